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
        Assert.InRange(mesh.TriangleCount, 20, 140);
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

    [Fact]
    public void Pictures_are_opaque_inside_clear_outside_and_deterministic()
    {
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
