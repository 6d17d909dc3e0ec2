using System.Numerics;
using Facets.Platform.Rendering;

public class GemTests
{
    public static TheoryData<GemCut> Cuts => new(Enum.GetValues<GemCut>());

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Gem_meshes_are_flat_faceted_outward_and_modest(GemCut cut)
    {
        var mesh = GemMeshes.Get(cut);
        Assert.Same(mesh, GemMeshes.Get(cut));
        var pos = mesh.Positions;
        var nor = mesh.Normals;
        var idx = mesh.Indices;
        Assert.InRange(mesh.TriangleCount, 20, 200);
        var centre = mesh.Bounds.Center;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = pos[idx[t]], b = pos[idx[t + 1]], c = pos[idx[t + 2]];
            var n = nor[idx[t]];
            Assert.Equal(1f, n.Length(), 3);
            // Flat: the three corners share the facet normal; winding agrees with it.
            Assert.Equal(n, nor[idx[t + 1]]);
            Assert.Equal(n, nor[idx[t + 2]]);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0, $"{cut}: triangle {t / 3} is wound against its normal");
            if (GemCuts.IsConvex(cut)) Assert.True(Vector3.Dot(n, (a + b + c) / 3 - centre) > 0, $"{cut}: facet {t / 3} faces inward");
        }
        // About one unit across at the girdle, table up.
        var size = mesh.Bounds.Size;
        Assert.InRange(MathF.Max(size.X, size.Z), 0.8f, 1.3f);
        Assert.True(mesh.Bounds.Max.Y > 0.1f && mesh.Bounds.Min.Y < -0.3f);
    }

    // Straight-sided outlines (their odd corners are the midpoints of the sides) put the two upper girdle
    // facets beside a star in one plane, and the two lower girdle facets beside a main point likewise.
    [Theory]
    [InlineData(GemCut.RoundBrilliant, false)]
    [InlineData(GemCut.Oval, false)]
    [InlineData(GemCut.Cushion, false)]
    [InlineData(GemCut.Pear, false)]
    [InlineData(GemCut.Marquise, false)]
    [InlineData(GemCut.Trillion, false)]
    [InlineData(GemCut.Princess, true)]
    [InlineData(GemCut.Octagon, true)]
    [InlineData(GemCut.Pentagon, true)]
    [InlineData(GemCut.Hexagon, true)]
    public void Brilliants_have_flat_kites_and_mains_between_their_stars_and_lower_girdle_facets(GemCut cut, bool straightSides)
    {
        // Every table corner has a star beside it, a kite under it and two upper girdle facets; every second
        // girdle corner a pavilion main and two lower girdle facets. A kite or main bent along its split
        // would count twice, so the count of distinct facet planes shows they are flat.
        int half = GemOutlines.Of(cut).Length / 2, pairs = straightSides ? 1 : 2;
        var mesh = GemMeshes.Get(cut);
        var (crown, pavilion) = (new HashSet<(int, int, int)>(), new HashSet<(int, int, int)>());
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var n = mesh.Normals[idx[t]];
            float y = (mesh.Positions[idx[t]].Y + mesh.Positions[idx[t + 1]].Y + mesh.Positions[idx[t + 2]].Y) / 3;
            if (MathF.Abs(n.Y) < 0.05f) continue; // the girdle band
            var key = ((int)MathF.Round(n.X * 200), (int)MathF.Round(n.Y * 200), (int)MathF.Round(n.Z * 200));
            (y > 0 ? crown : pavilion).Add(key);
        }
        Assert.Equal(1 + (2 + pairs) * half, crown.Count);
        Assert.Equal((1 + pairs) * half, pavilion.Count);
    }

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Set_stones_hold_their_claws_over_the_girdle_in_a_second_part(GemCut cut)
    {
        var stone = GemMeshes.Get(cut);
        var set = GemMeshes.Set(cut);
        var parts = set.SubMeshes;
        Assert.Equal(2, parts.Length);
        Assert.Equal(stone.Indices.Length, parts[0].count);
        Assert.Equal(stone.Indices.ToArray(), set.Indices[..parts[0].count].ToArray());
        var outline = GemOutlines.Of(cut);
        var claws = set.Indices.Slice(parts[GemMeshes.SettingSubMesh].start, parts[GemMeshes.SettingSubMesh].count).ToArray();
        float girdleTop = cut == GemCut.Cube ? 0.36f : 0.025f;
        foreach (float place in GemSettings.ClawPlaces(cut))
        {
            // Each claw reaches down into the piece and its tip bends in over the stone's rim.
            var at = GemSettings.OnOutline(outline, place);
            var near = claws.Select(i => set.Positions[i]).Where(p => Vector2.Distance(new Vector2(p.X, p.Z), at) < 0.15f).ToArray();
            Assert.Contains(near, p => p.Y < -0.2f);
            Assert.Contains(near, p => p.Y > girdleTop + 0.03f && new Vector2(p.X, p.Z).Length() < at.Length());
        }
        // The claws hug the girdle: stones spaced as the designs space them keep clear of each other's claws.
        foreach (int i in claws)
        {
            var p = new Vector2(set.Positions[i].X, set.Positions[i].Z);
            float nearest = float.MaxValue;
            for (int k = 0; k < outline.Length; k++)
            {
                Vector2 a = outline[k], ab = outline[(k + 1) % outline.Length] - a;
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
                nearest = MathF.Min(nearest, Vector2.Distance(p, a + ab * t));
            }
            Assert.True(nearest < 0.1f, $"{cut}: a claw reaches {nearest:F3} from the girdle");
        }
    }

    [Fact]
    public void Pictures_are_opaque_inside_clear_outside_and_deterministic()
    {
        // Drawn as the game draws them, a batch on a few workers that reuse their working rows: each
        // picture is still the one a drawing of its own gives.
        GemPictures.DrawAll();
        foreach (var info in CrystalCatalogue.All)
        {
            var sprite = GemPictures.Get(info.kind);
            Assert.Equal(GemPictures.DefaultSize, sprite.Width);
            var px = sprite.Pixels;
            int s = sprite.Width;
            Assert.Equal(0, px[3]);
            Assert.Equal(255, px[((s / 2) * s + s / 2) * 4 + 3]);
            Assert.Equal(px.ToArray(), GemPictures.Draw(info, s));
        }
    }

    [Fact]
    public void Pictures_asked_for_from_many_threads_at_once_are_drawn_once_per_kind()
    {
        const int size = 24; // a size nothing else asks for, so every kind is drawn here
        var seen = new Sprite[8][];
        Parallel.For(0, seen.Length, t => seen[t] = CrystalCatalogue.All.Select(info => GemPictures.Get(info.kind, size)).ToArray());
        for (int t = 1; t < seen.Length; t++) Assert.Equal(seen[0], seen[t]); // the same sprite objects
        Assert.Equal(seen[0][3].Pixels.ToArray(), GemPictures.Draw(CrystalCatalogue.All[3], size));
    }
}
