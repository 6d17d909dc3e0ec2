/*
 * Verifies the generated jewellery levels as data: difficulty order, slot placement, kind regions,
 * repeatable generation and camera limits. Most tests read one lazily built array of designs, and
 * the theories pick from it by menu index. Tests of repeatability and of model-only building call
 * JewelleryDesigns.Create for fresh copies. Neighbour questions go through a uniform grid in
 * Neighbourhoods, used directly for regions and through Nearest for overlap, while
 * DistanceToTriangle measures how far a slot lies from the mesh.
 */
using System.Numerics;

public class DesignTests
{
    /// <summary>
    /// Built on first use and then shared by the tests in this class, so they must treat the
    /// designs as read-only; a change made in one would leak into the others.
    /// </summary>
    private static readonly Lazy<LevelDesign[]> all = new(() => JewelleryDesigns.CreateAll().ToArray());

    /// <summary>
    /// Cases come from Count alone, so listing them does not build the designs. Each index must
    /// also be valid in the array above.
    /// </summary>
    public static TheoryData<int> Indices => new(Enumerable.Range(0, JewelleryDesigns.Count));

    [Fact]
    public void Designs_grow_harder_in_menu_order()
    {
        var designs = all.Value;
        Assert.True(designs.Length >= 12);
        Assert.Equal(designs.Length, designs.Select(d => d.name).Distinct().Count());
        var first = designs[0];
        Assert.Single(first.stages);
        Assert.InRange(first.AllKinds().Count(), 2, 3);
        Assert.InRange(first.SlotCount, 20, 80);
        // Stage counts may stay level from one design to the next but must not drop.
        for (int i = 1; i < designs.Length; i++) Assert.True(designs[i].stages.Length >= designs[i - 1].stages.Length, designs[i].name);
        foreach (var late in designs[^3..])
        {
            Assert.True(late.SlotCount > 1500, $"{late.name}: {late.SlotCount} slots");
            Assert.InRange(late.AllKinds().Count(), 10, 20);
            Assert.InRange(late.stages.Length, 3, 4);
        }
        Assert.Contains(designs[^2..], d => d.SlotCount >= 5000);
        Assert.All(designs, d => Assert.True(d.AllKinds().Count() <= 20, d.name));
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Slots_are_spread_without_overlap_and_fly_in_along_their_normals(int index)
    {
        var design = all.Value[index];
        Assert.Equal(index, design.index);
        Assert.All(design.stages, s => Assert.NotEmpty(s.slots));
        var slots = design.stages.SelectMany(s => s.slots).ToArray();
        foreach (var s in slots)
        {
            Assert.Equal(1f, s.normal.Length(), 3);
            Assert.True(s.size > 0);
            // Height of the landed gem above its slot, measured along the normal: it must be
            // positive, so the gem is not sunk, and at most one gem size, so it does not float.
            float rest = Vector3.Dot(s.endPoint - s.position, s.normal);
            Assert.InRange(rest, 1e-4f, s.size);
            Assert.True(Vector3.Dot(s.startPoint - s.endPoint, s.normal) > s.size, "the flight starts out from the surface");
        }
        var nearest = Nearest(slots);
        for (int i = 0; i < slots.Length; i++)
        {
            // A nearest index of -1 means no other slot lies within three times the largest size,
            // so there is nothing to overlap. Otherwise the centres must be further apart than the
            // larger of the two gems.
            Assert.True(nearest[i] < 0 || Vector3.Distance(slots[i].position, slots[nearest[i]].position) > MathF.Max(slots[i].size, slots[nearest[i]].size),
                $"{design.name}: slot {i} overlaps a neighbour");
        }
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Slots_sit_on_the_body(int index)
    {
        var design = all.Value[index];
        var mesh = design.model.mesh;
        var pos = mesh.Positions;
        var idx = mesh.Indices;
        var slots = design.stages.SelectMany(s => s.slots).ToArray();
        // Seeding with the design's index draws the same slots on each run, so a failure can be
        // repeated. The 40 draws are a sample and may repeat a slot.
        var rng = new Random(index);
        for (int k = 0; k < 40; k++)
        {
            var s = slots[rng.Next(slots.Length)];
            // A quarter of the slot's size, but at least 0.01: size 0.1 allows 0.025, while size
            // 0.02 would give 0.005 and is raised to 0.01. The scan stops at the first triangle
            // within tolerance, so best is not necessarily the true minimum.
            float tolerance = MathF.Max(0.01f, s.size * 0.25f), best = float.MaxValue;
            for (int t = 0; t < idx.Length && best > tolerance; t += 3)
            {
                Vector3 a = pos[idx[t]], b = pos[idx[t + 1]], c = pos[idx[t + 2]];
                // The triangle's box is widened by the tolerance, so skipping a slot outside it
                // cannot discard a triangle that is close enough. If no box contains the slot,
                // best stays at float.MaxValue and appears so in the failure message.
                var lo = Vector3.Min(a, Vector3.Min(b, c)) - new Vector3(tolerance);
                var hi = Vector3.Max(a, Vector3.Max(b, c)) + new Vector3(tolerance);
                var p = s.position;
                if (p.X < lo.X || p.Y < lo.Y || p.Z < lo.Z || p.X > hi.X || p.Y > hi.Y || p.Z > hi.Z) continue;
                float distance = DistanceToTriangle(p, a, b, c);
                // A triangle folded to a point (a plate's centre fan) has no distance of its own.
                if (!float.IsNaN(distance)) best = MathF.Min(best, distance);
            }
            Assert.True(best <= tolerance, $"{design.name}: a {s.kind} slot at {s.position} is {best} from the body");
        }
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Kinds_form_regions_and_generation_repeats(int index)
    {
        var design = all.Value[index];
        foreach (var stage in design.stages)
        {
            // With a single kind every neighbour matches, so the stage would prove nothing.
            if (stage.Kinds().Count < 2) continue;
            // A slot is inside a region when at least half of its close neighbours share its kind; noise would
            // give about one in the number of kinds.
            var slots = stage.slots;
            var near = Neighbourhoods(slots, slots.Max(x => x.size) * 2);
            int inside = 0;
            for (int i = 0; i < slots.Length; i++)
            {
                int same = near[i].Count(j => slots[j].kind == slots[i].kind);
                // Doubling instead of dividing keeps the half exact for odd counts: of 5
                // neighbours, 3 must match. A slot with no neighbours counts as outside, which
                // lowers the share tested below.
                if (near[i].Count > 0 && same * 2 >= near[i].Count) inside++;
            }
            Assert.True(inside >= slots.Length * 0.8, $"{design.name}/{stage.name}: only {inside} of {slots.Length} slots sit among their own kind");
        }
        var again = JewelleryDesigns.Create(index);
        // A fresh build is compared with the shared one without tolerance, so even a tiny drift in
        // the last slot's position fails.
        Assert.Equal(design.SlotCount, again.SlotCount);
        Assert.Equal(design.stages[^1].slots[^1].position, again.stages[^1].slots[^1].position);
        Assert.Equal(design.model.mesh.TriangleCount, again.model.mesh.TriangleCount);
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void A_body_built_alone_is_the_body_of_the_whole_design(int index)
    {
        var whole = JewelleryDesigns.Create(index);
        LevelDesign alone;
        // Model-only mode lasts as long as the returned scope, so the design must be created
        // before it is disposed. The final assertion in this test checks that disposal brings the
        // stages back.
        using (DesignBuilder.BuildModelOnly()) alone = JewelleryDesigns.Create(index);
        Assert.Empty(alone.stages);
        Assert.Equal(whole.model.mesh.Positions, alone.model.mesh.Positions);
        Assert.Equal(whole.model.mesh.Indices, alone.model.mesh.Indices);
        Assert.NotEmpty(JewelleryDesigns.Create(index).stages);
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Camera_values_frame_the_piece(int index)
    {
        var d = all.Value[index];
        Assert.InRange(d.cameraRoatationSensitivity, 0.05f, 1);
        Assert.InRange(d.minCameraDistance, 0.1f, 100);
        // At least half a unit must remain between the limits, so the player has some room to
        // zoom.
        Assert.InRange(d.maxCameraDistance, d.minCameraDistance + 0.5f, 100);
        Assert.InRange(d.switchTargetCameraDistacne, d.minCameraDistance, d.maxCameraDistance);
        Assert.InRange(d.endCameraDistance, d.minCameraDistance, d.maxCameraDistance);
        var b = d.model.mesh.Bounds;
        // The camera paints around a point inside the piece, on the part that carries slots, and
        // circles it at the end; the hair between the two points is the side the level opens on.
        var slots = d.stages.SelectMany(x => x.slots).ToArray();
        var slotBox = Facets.Platform.Bounds.Empty;
        foreach (var slot in slots) slotBox.Encapsulate(slot.position);
        Assert.True(b.Contains(d.setCrystallsPoint) && slotBox.Contains(d.setCrystallsPoint));
        // The lower bound keeps the two points distinct, since coinciding points would give no
        // opening direction.
        Assert.InRange(Vector3.Distance(d.rotationAroundPoint, d.setCrystallsPoint), 0.005f, 0.02f);
        Assert.InRange(d.startCameraDistance, d.minCameraDistance, d.maxCameraDistance);
        // At the painting distance even the smallest slot's number is readable.
        Assert.True(d.switchTargetCameraDistacne <= LevelCameraFraming.ReadableDistance(slots.Min(x => x.size)));
        Assert.InRange(MathF.Max(b.Size.X, MathF.Max(b.Size.Y, b.Size.Z)), 1.5f, 5f);
    }

    /// <summary>For every slot, the index of its nearest other slot (or -1).</summary>
    private static int[] Nearest(SlotDesign[] slots)
    {
        // The search radius exceeds the largest slot, so any slot close enough to overlap is among
        // the candidates.
        var near = Neighbourhoods(slots, slots.Max(s => s.size) * 3);
        var nearest = new int[slots.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            nearest[i] = -1;
            float best = float.MaxValue;
            foreach (var j in near[i])
            {
                // Squared distances rank the same as distances and save a square root. On a tie
                // the first one found stays.
                float d = Vector3.DistanceSquared(slots[i].position, slots[j].position);
                if (d < best) (best, nearest[i]) = (d, j);
            }
        }
        return nearest;
    }

    /// <summary>For every slot, the other slots within <paramref name="radius"/>, found through a uniform grid.</summary>
    private static List<int>[] Neighbourhoods(SlotDesign[] slots, float radius)
    {
        // Cells are as wide as the radius, so two slots within reach differ by at most one cell on
        // each axis and the 27 cells around a slot suffice. With radius 0.2, x = 0.39 falls in
        // cell 1 and x = 0.41 in cell 2. Floor keeps cells equally wide across zero: -0.1 goes to
        // cell -1, where a plain cast would give 0. The radius must be above zero.
        var grid = new Dictionary<(int, int, int), List<int>>();
        (int, int, int) Key(Vector3 p) => ((int)MathF.Floor(p.X / radius), (int)MathF.Floor(p.Y / radius), (int)MathF.Floor(p.Z / radius));
        for (int i = 0; i < slots.Length; i++)
        {
            var k = Key(slots[i].position);
            if (!grid.TryGetValue(k, out var list)) grid[k] = list = [];
            list.Add(i);
        }
        var result = new List<int>[slots.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            var (x, y, z) = Key(slots[i].position);
            result[i] = [];
            for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
            for (int dz = -1; dz <= 1; dz++)
            {
                if (!grid.TryGetValue((x + dx, y + dy, z + dz), out var list)) continue;
                foreach (var j in list)
                {
                    // The surrounding cells reach beyond the radius, so the real distance still
                    // decides; a slot exactly at the radius counts, the slot itself does not.
                    if (j != i && Vector3.DistanceSquared(slots[i].position, slots[j].position) <= radius * radius) result[i].Add(j);
                }
            }
        }
        return result;
    }

    /// <summary>
    /// Tests corners and edges first and returns at the first region that holds the point, so the
    /// face formula at the end is reached once the others are ruled out. For a = (0,0,0), b =
    /// (1,0,0), c = (0,1,0) and p = (0.25,0.25,1), the weights va, vb and vc are 0.5, 0.25 and
    /// 0.25, the closest point is (0.25,0.25,0) and the distance is 1.
    /// </summary>
    private static float DistanceToTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // Closest point on a triangle by its Voronoi regions.
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        // The point lies behind a along both edges, so a is closest. Three identical corners also
        // end here, with an ordinary distance.
        if (d1 <= 0 && d2 <= 0) return Vector3.Distance(p, a);
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return Vector3.Distance(p, b);
        float vc = d1 * d4 - d3 * d2;
        // A vc of zero or less puts the point beyond edge ab, and d1 / (d1 - d3) is the fraction
        // along it. If a and b coincide, d1 and d3 are both 0 and the division gives NaN, which
        // the caller discards.
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return Vector3.Distance(p, a + ab * (d1 / (d1 - d3)));
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return Vector3.Distance(p, c);
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return Vector3.Distance(p, a + ac * (d2 / (d2 - d6)));
        float va = d3 * d6 - d5 * d4;
        // d4 - d3 and d5 - d6 are the point's projections on edge bc measured from b and from c.
        // Their sum is the edge's squared length, so the quotient is the fraction of the way from
        // b to c.
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return Vector3.Distance(p, b + (c - b) * ((d4 - d3) / (d4 - d3 + d5 - d6)));
        // Scales the three weights to sum to one; the weight of a is implied because the point is
        // built outward from a.
        float denom = 1 / (va + vb + vc);
        return Vector3.Distance(p, a + ab * (vb * denom) + ac * (vc * denom));
    }
}
