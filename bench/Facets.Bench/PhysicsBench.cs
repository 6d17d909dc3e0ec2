using System.Diagnostics;
using System.Numerics;
using Facets.Platform;
using Facets.Platform.Physics;

namespace Facets.Bench;

/// <summary>
/// Ray casts and sphere queries on a ring of box slots plus a 50,000-triangle mesh, through the
/// physics world and by a plain scan over every collider of the same scene, in the same run.
/// A second series shrinks the slots as their number grows, so the ring stays covered about as
/// densely as with 1,000 slots: it shows the tree's own growth, apart from a crowding ring.
/// </summary>
internal static class PhysicsBench
{
    private const int MeshTriangles = 50_000;
    private const float PaintRadius = 0.2f;
    private const int QueryCount = 1024; // a power of two: queries cycle through by masking
    private const int CheckedQueries = 256;

    private readonly record struct Row(int Boxes, float SlotSize, double FirstQueryMs, double Ray, double RayBrute, double Sphere, double SphereBrute,
        double RayBytes, double SphereBytes, double HitRate, double MeanOverlaps, int Disagreements, double BoxesOnRay);

    public static int Run(string[] args)
    {
        int[] sizes = args.Length > 0 ? args.Select(int.Parse).ToArray() : [1_000, 10_000, 100_000];
        Console.WriteLine($"physics: box slots on a ring (torus radius {RingScene.RingRadius}, tube {RingScene.TubeRadius}) + one {MeshTriangles:N0}-triangle torus mesh collider");
        Console.WriteLine($"per query, median of 15 timed rounds after a warm-up; brute force tests every collider of the same scene; sphere radius {PaintRadius}");
        Console.WriteLine("first ms: the first query, which builds the collider tree (and the mesh's triangle tree)");
        Console.WriteLine("on ray: colliders whose world box a ray enters before its hit, the fewest exact tests a tree of boxes can make");

        Console.WriteLine();
        Console.WriteLine($"slots of size {RingScene.SlotSize}:");
        PrintHeader();
        var rows = new List<Row>();
        foreach (int n in sizes)
        {
            var row = Measure(n, RingScene.SlotSize, bruteForce: true);
            rows.Add(row);
            PrintRow(row);
        }

        Console.WriteLine();
        Console.WriteLine("slots shrunk with their number (size 0.05 * sqrt(1000 / boxes)), tree only:");
        PrintHeader();
        var even = new List<Row>();
        foreach (int n in sizes)
        {
            var row = Measure(n, RingScene.SlotSize * MathF.Sqrt(1000f / n), bruteForce: false);
            even.Add(row);
            PrintRow(row);
        }

        Console.WriteLine();
        bool ok = true;
        var at10k = rows.FirstOrDefault(r => r.Boxes == 10_000);
        if (at10k.Boxes > 0)
        {
            ok &= Goal($"ray at 10,000 boxes at least 50x brute force: {at10k.RayBrute / at10k.Ray:F0}x", at10k.RayBrute / at10k.Ray >= 50);
            ok &= Goal($"sphere at 10,000 boxes at least 10x brute force: {at10k.SphereBrute / at10k.Sphere:F0}x", at10k.SphereBrute / at10k.Sphere >= 10);
        }
        var small = rows.FirstOrDefault(r => r.Boxes == 1_000);
        var large = rows.FirstOrDefault(r => r.Boxes == 100_000);
        if (small.Boxes > 0 && large.Boxes > 0)
        {
            ok &= Goal($"ray cost from 1,000 to 100,000 boxes grows at most 2x: {large.Ray / small.Ray:F2}x", large.Ray / small.Ray <= 2);
            var evenLarge = even.First(r => r.Boxes == 100_000);
            var evenSmall = even.First(r => r.Boxes == 1_000);
            Console.WriteLine($"      (with slots shrunk to keep the ring's coverage: {evenLarge.Ray / evenSmall.Ray:F2}x)");
        }
        ok &= Goal("no managed allocation per query", rows.Concat(even).All(r => r.RayBytes == 0 && r.SphereBytes == 0));
        ok &= Goal($"tree answers equal brute force ({CheckedQueries} rays and spheres per scene)", rows.All(r => r.Disagreements == 0));
        return ok ? 0 : 1;
    }

    private static void PrintHeader() =>
        Console.WriteLine($"{"boxes",8} {"slot",7} {"first ms",9} | {"ray us",8} {"brute us",9} {"x",6} | {"sphere us",9} {"brute us",9} {"x",5} | {"B/ray",5} {"B/sphere",8} | {"hits",5} {"found",6} {"differ",6} {"on ray",6}");

    private static void PrintRow(Row r)
    {
        string Brute(double v) => double.IsNaN(v) ? "-" : (v / 1000).ToString("F1");
        string Speedup(double brute, double tree) => double.IsNaN(brute) ? "-" : (brute / tree).ToString("F0");
        Console.WriteLine($"{r.Boxes,8:N0} {r.SlotSize,7:F4} {r.FirstQueryMs,9:F1} | {r.Ray / 1000,8:F2} {Brute(r.RayBrute),9} {Speedup(r.RayBrute, r.Ray),6} | {r.Sphere / 1000,9:F2} {Brute(r.SphereBrute),9} {Speedup(r.SphereBrute, r.Sphere),5} | {r.RayBytes,5:F0} {r.SphereBytes,8:F0} | {r.HitRate,5:P0} {r.MeanOverlaps,6:F1} {r.Disagreements,6} {r.BoxesOnRay,6:F1}");
    }

    private static bool Goal(string text, bool met)
    {
        Console.WriteLine($"{(met ? "met " : "MISS")}  {text}");
        return met;
    }

    private static Row Measure(int boxes, float slotSize, bool bruteForce)
    {
        using var scene = new RingScene(boxes, MeshTriangles, slotSize);
        var physics = scene.Physics;
        var colliders = scene.Colliders;
        var rays = scene.CameraRays(QueryCount);
        var centres = scene.RingPoints(QueryCount);
        var found = new List<Collider>(4096);
        var scanned = new List<Collider>(4096);

        var sw = Stopwatch.StartNew();
        physics.Raycast(rays[0], out _);
        double firstMs = sw.Elapsed.TotalMilliseconds;

        int hits = 0, overlaps = 0, differ = 0;
        long onRay = 0;
        for (int i = 0; i < QueryCount; i++)
        {
            bool hit = physics.Raycast(rays[i], out var treeHit);
            if (hit) hits++;
            onRay += BoxesEntered(colliders, rays[i], hit ? treeHit.Distance : float.PositiveInfinity);
            overlaps += physics.OverlapSphere(centres[i], PaintRadius, found);
            if (!bruteForce || i >= CheckedQueries) continue;
            bool bruteHit = BruteRaycast(colliders, rays[i], out var scanHit);
            if (hit != bruteHit || (hit && MathF.Abs(treeHit.Distance - scanHit.Distance) > 1e-5f)) differ++;
            BruteOverlap(colliders, centres[i], PaintRadius, scanned);
            if (found.Count != scanned.Count || !found.ToHashSet().SetEquals(scanned)) differ++;
        }

        Action<int> ray = i => physics.Raycast(rays[i & (QueryCount - 1)], out _);
        Action<int> sphere = i => physics.OverlapSphere(centres[i & (QueryCount - 1)], PaintRadius, found);
        Action<int> rayBrute = i => BruteRaycast(colliders, rays[i & (QueryCount - 1)], out _);
        Action<int> sphereBrute = i => BruteOverlap(colliders, centres[i & (QueryCount - 1)], PaintRadius, scanned);

        return new Row(
            boxes,
            slotSize,
            firstMs,
            BenchTimer.MedianNanoseconds(ray),
            bruteForce ? BenchTimer.MedianNanoseconds(rayBrute) : double.NaN,
            BenchTimer.MedianNanoseconds(sphere),
            bruteForce ? BenchTimer.MedianNanoseconds(sphereBrute) : double.NaN,
            BenchTimer.BytesPerCall(ray),
            BenchTimer.BytesPerCall(sphere),
            hits / (double)QueryCount,
            overlaps / (double)QueryCount,
            differ,
            onRay / (double)QueryCount);
    }

    /// <summary>The nearest hit by testing every collider that the default ray mask lets through.</summary>
    private static bool BruteRaycast(List<Collider> colliders, Ray ray, out RaycastHit nearest)
    {
        nearest = default;
        bool any = false;
        float best = float.PositiveInfinity;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Queryable(c, PhysicsWorld.DefaultRaycastLayers)) continue;
            if (c.Raycast(ray, out var hit, best))
            {
                best = hit.Distance;
                nearest = hit;
                any = true;
            }
        }
        return any;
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

    private static void BruteOverlap(List<Collider> colliders, Vector3 centre, float radius, List<Collider> results)
    {
        results.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (Queryable(c, PhysicsWorld.AllLayers) && c.OverlapsSphere(centre, radius)) results.Add(c);
        }
    }

    private static bool Queryable(Collider c, int mask) =>
        c.Enabled && c.SceneObject.ActiveInHierarchy && LayerMask.Contains(mask, c.Layer);
}
