using System.Diagnostics;
using System.Numerics;
using Facets.Platform;
using Facets.Platform.Physics;

namespace Facets.Bench;

/// <summary>
/// Ray casts and sphere queries on a ring of box slots plus a 50,000-triangle mesh, through the
/// physics world and by the best simple scan of the same scene (<see cref="FlatScan"/>: a flat array
/// of world boxes tested first, then the exact shape), in the same run. Every query's answer is
/// checked against the scan's: the same nearest collider at the same distance, the same overlap set.
/// A second series shrinks the slots as their number grows, so the ring stays covered about as
/// densely as with 1,000 slots: it shows the tree's own growth, apart from a crowding ring.
/// Both strew their slots at random, overlapping where they fall, which no level can: its slots
/// keep at least the sum of their half sizes apart, and 100,000 slots of the first series' size
/// would cover the ring twenty times over. The growth goal is judged on a third series, shrunk as
/// the second but laid as a design lays its slots (see <see cref="RingScene"/>); the first two
/// series' growth is printed beside it.
/// <para>
/// The machine's speed drifts over minutes, so the scenes of a series are all built first and then
/// timed in turn, round after round (1,000, 10,000, 100,000; again; ...): drift then hits every
/// size alike, and the figure of a scene is the median of its rounds. The rays are random points
/// of the ring, so a query reads memory the previous one did not, as a stroke in play does.
/// </para>
/// </summary>
internal static class PhysicsBench
{
    private const int MeshTriangles = 50_000;
    private const float PaintRadius = 0.2f;
    private const int QueryCount = 1024; // a power of two: queries cycle through by masking
    private const int CheckedQueries = QueryCount;
    private const double RayGoal = 100, SphereGoal = 10, GrowthGoal = 2;
    private const int Rounds = 9;
    // Within a round, each figure is the median of a few short samples after a short warm-up.
    private const int SamplesPerRound = 5;
    private const double SampleMilliseconds = 10;
    // The scan is slow at large counts and needed only for the ratios: timed in the first rounds alone.
    private const int BruteRounds = 3;

    private readonly record struct Row(int Boxes, float SlotSize, double FirstQueryMs, double Ray, double RayBrute, double Sphere, double SphereBrute,
        double RayBytes, double SphereBytes, double HitRate, double MeanOverlaps, int Disagreements, int Ties, double BoxesOnRay, double LeastGrowth, double MostGrowth);

    public static int Run(string[] args)
    {
        int[] sizes = args.Length > 0 ? args.Select(int.Parse).ToArray() : [1_000, 10_000, 100_000];
        Console.WriteLine($"physics: box slots on a ring (torus radius {RingScene.RingRadius}, tube {RingScene.TubeRadius}) + one {MeshTriangles:N0}-triangle torus mesh collider");
        Console.WriteLine($"per query: the scenes of a series timed in turn over {Rounds} rounds, median of the rounds (each round: median of {SamplesPerRound} samples of {SampleMilliseconds} ms after a warm-up)");
        Console.WriteLine($"scan: the queryable colliders' world boxes in one flat array, each box tested, then the exact shape of those met; timed in the first {BruteRounds} rounds; sphere radius {PaintRadius}");
        Console.WriteLine("first ms: the first query, which builds the collider tree (and the mesh's triangle tree)");
        Console.WriteLine("on ray: colliders whose world box a ray enters before its hit, the fewest exact tests a tree of boxes can make");
        Console.WriteLine($"growth: ray cost over the first size's, per round, least to most");
        Console.WriteLine("differ: queries whose answer is not the scan's (each printed as a FAULT); ties: rays meeting two colliders at one distance, each side's answer checked by its own exact test");

        Console.WriteLine();
        Console.WriteLine($"slots of size {RingScene.SlotSize}, strewn at random (overlapping; faces summed over the ring's area: {Coverage(sizes, _ => RingScene.SlotSize)}):");
        var rows = Series(sizes, _ => RingScene.SlotSize, keepApart: false);

        Console.WriteLine();
        Console.WriteLine("slots shrunk with their number (size 0.05 * sqrt(1000 / boxes)), strewn at random (overlapping):");
        var even = Series(sizes, Shrunk, keepApart: false);

        Console.WriteLine();
        Console.WriteLine("slots shrunk with their number, kept apart as a level keeps them (no two closer than their size):");
        var apart = Series(sizes, Shrunk, keepApart: true);

        Console.WriteLine();
        bool ok = true;
        var at10k = rows.FirstOrDefault(r => r.Boxes == 10_000);
        if (at10k.Boxes > 0)
        {
            ok &= Goal($"ray at 10,000 boxes at least {RayGoal}x the flat scan: {at10k.RayBrute / at10k.Ray:F1}x", at10k.RayBrute / at10k.Ray >= RayGoal);
            ok &= Goal($"sphere at 10,000 boxes at least {SphereGoal}x the flat scan: {at10k.SphereBrute / at10k.Sphere:F1}x", at10k.SphereBrute / at10k.Sphere >= SphereGoal);
        }
        var small = rows.FirstOrDefault(r => r.Boxes == 1_000);
        var large = rows.FirstOrDefault(r => r.Boxes == 100_000);
        if (small.Boxes > 0 && large.Boxes > 0)
        {
            double grown = apart.First(r => r.Boxes == 100_000).Ray / apart.First(r => r.Boxes == 1_000).Ray;
            ok &= Goal($"ray cost from 1,000 to 100,000 boxes grows at most {GrowthGoal}x, on a ring a level can hold (slots kept apart): {grown:F2}x", grown <= GrowthGoal);
            var evenLarge = even.First(r => r.Boxes == 100_000);
            var evenSmall = even.First(r => r.Boxes == 1_000);
            Console.WriteLine($"      (slots strewn overlapping: {large.Ray / small.Ray:F2}x with size {RingScene.SlotSize}, {evenLarge.Ray / evenSmall.Ray:F2}x shrunk to keep the ring's coverage)");
        }
        var all = rows.Concat(even).Concat(apart).ToList();
        ok &= Goal("no managed allocation per query", all.All(r => r.RayBytes == 0 && r.SphereBytes == 0));
        ok &= Goal($"tree answers equal the flat scan's ({CheckedQueries} rays and spheres per scene)", all.All(r => r.Disagreements == 0));
        return ok ? 0 : 1;
    }

    private static float Shrunk(int boxes) => RingScene.SlotSize * MathF.Sqrt(1000f / boxes);

    /// <summary>The slots' faces of each size summed, over the ring's surface: above 1, they cannot all lie apart.</summary>
    private static string Coverage(int[] sizes, Func<int, float> slotSize)
    {
        float area = 4f * MathF.PI * MathF.PI * RingScene.RingRadius * RingScene.TubeRadius;
        return string.Join(", ", sizes.Select(n => $"{n * slotSize(n) * slotSize(n) / area:F2} at {n:N0}"));
    }

    /// <summary>Builds the scenes of one series, checks them, times them in interleaved rounds and prints their rows.</summary>
    private static List<Row> Series(int[] sizes, Func<int, float> slotSize, bool keepApart)
    {
        var subjects = new List<Subject>();
        try
        {
            foreach (int n in sizes) subjects.Add(new Subject(n, slotSize(n), keepApart));
            var rounds = new double[subjects.Count][][];
            for (int s = 0; s < subjects.Count; s++) rounds[s] = new double[Rounds][];
            for (int round = 0; round < Rounds; round++)
            {
                for (int s = 0; s < subjects.Count; s++) rounds[s][round] = subjects[s].TimeRound(round < BruteRounds);
            }

            PrintHeader();
            var rows = new List<Row>();
            for (int s = 0; s < subjects.Count; s++)
            {
                var growth = new double[Rounds];
                for (int round = 0; round < Rounds; round++) growth[round] = rounds[s][round][0] / rounds[0][round][0];
                var row = subjects[s].Row(rounds[s], growth.Min(), growth.Max());
                rows.Add(row);
                PrintRow(row);
            }
            return rows;
        }
        finally
        {
            foreach (var subject in subjects) subject.Dispose();
        }
    }

    private static void PrintHeader() =>
        Console.WriteLine($"{"boxes",8} {"slot",7} {"first ms",9} | {"ray us",8} {"scan us",9} {"x",6} | {"sphere us",9} {"scan us",9} {"x",5} | {"B/ray",5} {"B/sphere",8} | {"hits",5} {"found",6} {"differ",6} {"ties",5} {"on ray",6} | {"growth",11}");

    private static void PrintRow(Row r) =>
        Console.WriteLine($"{r.Boxes,8:N0} {r.SlotSize,7:F4} {r.FirstQueryMs,9:F1} | {r.Ray / 1000,8:F2} {r.RayBrute / 1000,9:F1} {r.RayBrute / r.Ray,6:F1} | {r.Sphere / 1000,9:F2} {r.SphereBrute / 1000,9:F1} {r.SphereBrute / r.Sphere,5:F1} | {r.RayBytes,5:F0} {r.SphereBytes,8:F0} | {r.HitRate,5:P0} {r.MeanOverlaps,6:F1} {r.Disagreements,6} {r.Ties,5} {r.BoxesOnRay,6:F1} | {r.LeastGrowth,5:F2}-{r.MostGrowth,-5:F2}");

    private static bool Goal(string text, bool met)
    {
        Console.WriteLine($"{(met ? "met   " : "missed")}  {text}");
        return met;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Where(v => !double.IsNaN(v)).Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>One scene of a series: built, its first query timed, its answers checked against the flat scan, then timed round by round.</summary>
    private sealed class Subject : IDisposable
    {
        private readonly RingScene scene;
        private readonly int boxes;
        private readonly float slotSize;
        private readonly double firstMs;
        private readonly int hits, overlaps, differ, ties;
        private readonly long onRay;
        private readonly Action<int> ray, sphere, rayBrute, sphereBrute;

        public Subject(int boxes, float slotSize, bool keepApart)
        {
            this.boxes = boxes;
            this.slotSize = slotSize;
            scene = new RingScene(boxes, MeshTriangles, slotSize, keepApart: keepApart);
            var physics = scene.Physics;
            var colliders = scene.Colliders;
            var rays = scene.CameraRays(QueryCount);
            var centres = scene.RingPoints(QueryCount);
            var found = new List<Collider>(4096);
            var scanned = new List<Collider>(4096);
            // Built after the first query, which places every collider: a still scene's boxes are fixed from then on.
            FlatScan scan = null!;

            var sw = Stopwatch.StartNew();
            physics.Raycast(rays[0], out _);
            firstMs = sw.Elapsed.TotalMilliseconds;
            scan = new FlatScan(colliders, PhysicsWorld.DefaultRaycastLayers, PhysicsWorld.AllLayers);

            for (int i = 0; i < QueryCount; i++)
            {
                bool hit = physics.Raycast(rays[i], out var treeHit);
                if (hit) hits++;
                onRay += BoxesEntered(colliders, rays[i], hit ? treeHit.Distance : float.PositiveInfinity);
                overlaps += physics.OverlapSphere(centres[i], PaintRadius, found);
                if (i >= CheckedQueries) continue;
                bool scanHitAny = scan.Raycast(rays[i], out var scanHit);
                // Two slots whose faces meet where the ray arrives are hit at one distance: either is the
                // nearest, so a different collider is a fault only when its own exact test disagrees.
                bool tie = hit && scanHitAny && treeHit.Collider != scanHit.Collider && MathF.Abs(treeHit.Distance - scanHit.Distance) <= 1e-5f
                    && treeHit.Collider.Raycast(rays[i], out var again) && MathF.Abs(again.Distance - scanHit.Distance) <= 1e-5f;
                if (tie) ties++;
                else if (hit != scanHitAny || (hit && (treeHit.Collider != scanHit.Collider || MathF.Abs(treeHit.Distance - scanHit.Distance) > 1e-5f)))
                {
                    differ++;
                    Console.WriteLine($"FAULT: {boxes:N0} boxes, ray {i}: tree {(hit ? $"{treeHit.Collider.SceneObject.Name} at {treeHit.Distance}" : "no hit")}, scan {(scanHitAny ? $"{scanHit.Collider.SceneObject.Name} at {scanHit.Distance}" : "no hit")}");
                }
                scan.OverlapSphere(centres[i], PaintRadius, scanned);
                if (found.Count != scanned.Count || !found.ToHashSet().SetEquals(scanned))
                {
                    differ++;
                    Console.WriteLine($"FAULT: {boxes:N0} boxes, sphere {i}: tree found {found.Count}, scan {scanned.Count}, {found.Except(scanned).Count()} only in the tree's, {scanned.Except(found).Count()} only in the scan's");
                }
            }

            ray = i => physics.Raycast(rays[i & (QueryCount - 1)], out _);
            sphere = i => physics.OverlapSphere(centres[i & (QueryCount - 1)], PaintRadius, found);
            rayBrute = i => scan.Raycast(rays[i & (QueryCount - 1)], out _);
            sphereBrute = i => scan.OverlapSphere(centres[i & (QueryCount - 1)], PaintRadius, scanned);
        }

        /// <summary>Nanoseconds per call of the ray, the brute ray, the sphere and the brute sphere (NaN when left out), this round.</summary>
        public double[] TimeRound(bool withBruteForce) =>
        [
            Time(ray),
            withBruteForce ? Time(rayBrute) : double.NaN,
            Time(sphere),
            withBruteForce ? Time(sphereBrute) : double.NaN,
        ];

        private static double Time(Action<int> call) => BenchTimer.MedianNanoseconds(call, SamplesPerRound, SampleMilliseconds);

        public Row Row(double[][] rounds, double leastGrowth, double mostGrowth) => new(
            boxes,
            slotSize,
            firstMs,
            Median(rounds.Select(r => r[0])),
            Median(rounds.Select(r => r[1])),
            Median(rounds.Select(r => r[2])),
            Median(rounds.Select(r => r[3])),
            BenchTimer.BytesPerCall(ray),
            BenchTimer.BytesPerCall(sphere),
            hits / (double)QueryCount,
            overlaps / (double)QueryCount,
            differ,
            ties,
            onRay / (double)QueryCount,
            leastGrowth,
            mostGrowth);

        public void Dispose() => scene.Dispose();
    }

    /// <summary>How many colliders' world boxes the ray enters before <paramref name="distance"/>.</summary>
    private static int BoxesEntered(List<Collider> colliders, Ray ray, float distance)
    {
        var d = ray.Direction;
        var inv = new Vector3(1f / d.X, 1f / d.Y, 1f / d.Z);
        int entered = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var b = colliders[i].Bounds;
            var t1 = (b.Min - ray.Origin) * inv;
            var t2 = (b.Max - ray.Origin) * inv;
            var near = Vector3.Min(t1, t2);
            var far = Vector3.Max(t1, t2);
            float enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
            float exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, distance));
            if (enter <= exit) entered++;
        }
        return entered;
    }
}
