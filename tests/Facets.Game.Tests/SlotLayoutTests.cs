using System.Numerics;

/// <summary>How the generated parts lay their slots, and what the design builder keeps of them.</summary>
public class SlotLayoutTests
{
    private const float Spacing = 0.1f;

    public static TheoryData<string> Outlines => new() { "star", "heart", "ellipse", "rounded square", "teardrop" };

    private static PolarOutline Outline(string name) => name switch
    {
        "star" => PolarOutline.Star(5, 1.2f, 0.55f, 1.5f),
        "heart" => PolarOutline.Heart(2.3f),
        "ellipse" => PolarOutline.Ellipse(0.5f, 0.8f),
        "rounded square" => PolarOutline.RoundedSquare(0.66f, 5),
        _ => PolarOutline.Teardrop(0.6f, 1.2f),
    };

    /// <summary>
    /// A face is laid with no stone nearer the rim than the first row, none crowding another, and no hole:
    /// every point of the face a first-row stone's width in from the rim has a stone within a spacing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outlines))]
    public void A_face_is_laid_in_rows_inside_its_rim_without_holes_or_crowding(string name)
    {
        var outline = Outline(name);
        const float margin = 0.6f;
        var stones = PlateRows.Lay(outline, Spacing, margin * Spacing);

        Assert.All(stones, p => Assert.True(outline.Rho(p) < 1 && outline.Inset(p) >= margin * Spacing * 0.9f, $"{p} sits {outline.Inset(p)} from the rim"));
        for (int i = 0; i < stones.Count; i++)
            for (int j = i + 1; j < stones.Count; j++)
                Assert.True(Vector2.Distance(stones[i], stones[j]) >= Spacing * 0.9f, $"{stones[i]} and {stones[j]} crowd each other");
        for (float y = -1.5f; y <= 1.5f; y += Spacing * 0.37f)
        for (float x = -1.5f; x <= 1.5f; x += Spacing * 0.37f)
        {
            var p = new Vector2(x, y);
            if (outline.Rho(p) >= 1 || outline.Inset(p) < (margin + 0.5f) * Spacing) continue;
            Assert.True(stones.Any(s => Vector2.Distance(s, p) <= Spacing * 1.05f), $"a hole at {p}");
        }
    }

    /// <summary>The outermost row runs along the whole rim, into every point of a star.</summary>
    [Fact]
    public void The_first_row_follows_the_outline_into_the_points()
    {
        var star = PolarOutline.Star(5, 1.2f, 0.55f, 1.5f);
        var stones = PlateRows.Lay(star, Spacing, 0.6f * Spacing);
        for (int k = 0; k < 5; k++)
        {
            float a = MathF.PI / 2 + k * MathF.Tau / 5;
            var tip = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 1.2f;
            Assert.Contains(stones, s => Vector2.Distance(s, tip) < Spacing * 2.5f);
        }
    }

    public static TheoryData<string> Surfaces => new() { "sphere", "dome", "torus", "tube" };

    /// <summary>A surface of revolution, a torus or a tube: neighbours a spacing apart at the seams and the poles too, and no gap.</summary>
    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Curved_parts_lay_rows_without_gaps_or_crowding_at_seams_and_poles(string name)
    {
        var mesh = new MeshBuilder();
        var samples = name switch
        {
            "sphere" => Shapes.Sphere(mesh, Frame.At(Vector3.Zero), 0.5f, Spacing),
            "dome" => Shapes.Revolution(mesh, Frame.At(Vector3.Zero), t => new Vector2(0.6f * MathF.Cos(t * MathF.PI / 2), 0.4f * MathF.Sin(t * MathF.PI / 2)), Spacing),
            "torus" => Shapes.Torus(mesh, Frame.At(Vector3.Zero), 1f, 0.2f, Spacing),
            _ => Shapes.Tube(mesh, s => new Vector3(-1 + 2 * s, 0.3f * MathF.Sin(s * 3), 0), 0.15f, Spacing, Vector3.UnitZ),
        };
        var points = samples.Select(s => s.position).ToArray();
        for (int i = 0; i < points.Length; i++)
            for (int j = i + 1; j < points.Length; j++)
                Assert.True(Vector3.Distance(points[i], points[j]) >= Spacing * 0.9f, $"{name}: {points[i]} and {points[j]} crowd each other");
        // Every vertex of the part's own mesh (away from an open tube's end caps) has a slot within a spacing.
        var body = mesh.ToMesh(name);
        foreach (var v in body.Positions)
        {
            if (name == "tube" && MathF.Abs(v.X) > 0.8f) continue;
            if (name == "dome" && v.Y < Spacing * 0.5f) continue;
            Assert.True(points.Any(p => Vector3.Distance(p, v) <= Spacing * 1.1f), $"{name}: a gap at {v}");
        }
        if (name is "sphere" or "dome") Assert.Contains(points, p => Vector3.Distance(p, name == "sphere" ? new Vector3(0, 0.5f, 0) : new Vector3(0, 0.4f, 0)) < 1e-3f);
    }

    /// <summary>The builder drops what lies under another part or off the body, counts why, and keeps the rest.</summary>
    [Fact]
    public void The_builder_drops_slots_under_another_part_or_off_the_body()
    {
        var d = new DesignBuilder("Probe", MetalKind.Silver, Spacing);
        var ball = Shapes.Sphere(d.Mesh, Frame.At(Vector3.Zero), 1f, Spacing);
        var cap = new Vector3(0, 1.1f, 0);
        Shapes.Sphere(d.Mesh, Frame.At(cap), 0.3f, float.MaxValue);

        d.BeginStage("Ball");
        int added = d.AddSlots(ball, _ => ECrystalsType.diamondWhite);
        bool floating = d.TryAdd(new Vector3(3, 0, 0), Vector3.UnitX, d.SlotSize, ECrystalsType.diamondWhite);
        var design = d.Build(0, 0.5f);

        Assert.False(floating);
        Assert.Equal(1, design.dropped.offSurface);
        Assert.True(design.dropped.underAnotherPart > 0);
        Assert.Equal(ball.Count, added + design.dropped.underAnotherPart + design.dropped.overlapping);
        float reach = SlotPlacement.Clearance(d.SlotSize);
        foreach (var s in design.stages[0].slots)
        {
            // A kept slot's outward ray misses the small ball over the top (ray against sphere, worked out directly).
            var o = s.position - cap;
            float b = Vector3.Dot(o, s.normal), c = o.LengthSquared() - 0.3f * 0.3f, disc = b * b - c;
            bool meets = disc >= 0 && -b + MathF.Sqrt(disc) > 0 && -b - MathF.Sqrt(disc) < reach;
            Assert.False(meets, $"the slot at {s.position} lies under the small ball");
        }
    }
}
