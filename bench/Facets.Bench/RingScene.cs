using System.Numerics;
using Facets.Platform;
using Facets.Platform.Hosting;
using Facets.Platform.Physics;
using Facets.Platform.Rendering;
using Facets.Testing;

namespace Facets.Bench;

/// <summary>
/// A jewellery-like scene for the physics figures: small box slots spread over a torus (a ring
/// of radius 1 with a tube of radius 0.25), sitting just off a torus mesh collider of the ring.
/// Slots are strewn at random, overlapping where they fall; with <c>keepApart</c> they are laid
/// as a design lays them, each at least the sum of two half sizes from every other (a point too
/// near one placed before is drawn again), the only kind of ring a level can hold.
/// </summary>
internal sealed class RingScene : IDisposable
{
    public const float RingRadius = 1f;
    public const float TubeRadius = 0.25f;
    public const float SlotSize = 0.05f;

    private readonly Random random;

    public RingScene(int boxes, int meshTriangles, float slotSize = SlotSize, int seed = 7, bool keepApart = false)
    {
        random = new Random(seed);
        var apart = keepApart ? new SlotSpacing(slotSize) : null;
        Host = new HeadlessHost();
        Host.Engine.Scenes.Register("ring", engine =>
        {
            var ring = engine.CreateObject("ring");
            var mesh = ring.AddComponent<MeshCollider>();
            mesh.Mesh = TorusMesh(meshTriangles);
            Mesh = mesh;
            for (int i = 0; i < boxes; i++)
            {
                var (point, normal) = RandomSurfacePoint();
                var position = point + normal * (0.2f * slotSize);
                while (apart is not null && !apart.TryPlace(position))
                {
                    (point, normal) = RandomSurfacePoint();
                    position = point + normal * (0.2f * slotSize);
                }
                var slot = engine.CreateObject("slot", ring.Transform);
                slot.Transform.LocalPosition = position;
                slot.Transform.LocalRotation = Rotations.LookRotation(normal, Vector3.UnitY);
                var box = slot.AddComponent<BoxCollider>();
                box.Size = new Vector3(slotSize, slotSize, slotSize * 0.4f);
                Colliders.Add(box);
            }
            Colliders.Add(mesh);
        });
        Host.LoadScene(0);
    }

    public HeadlessHost Host { get; }
    public PhysicsWorld Physics => Host.Engine.Physics;
    public List<Collider> Colliders { get; } = new();
    public MeshCollider Mesh { get; private set; } = null!;

    /// <summary>A point on the ring's surface, uniform over the tube's angles, and the outward normal there.</summary>
    public (Vector3 point, Vector3 normal) RandomSurfacePoint()
    {
        float u = (float)random.NextDouble() * MathF.Tau;
        float v = (float)random.NextDouble() * MathF.Tau;
        var normal = new Vector3(MathF.Cos(v) * MathF.Cos(u), MathF.Sin(v), MathF.Cos(v) * MathF.Sin(u));
        var centre = new Vector3(RingRadius * MathF.Cos(u), 0f, RingRadius * MathF.Sin(u));
        return (centre + normal * TubeRadius, normal);
    }

    /// <summary>Rays from a camera-like position, in front of and above the ring, through points of it.</summary>
    public Ray[] CameraRays(int count)
    {
        var eye = new Vector3(0f, 1.6f, -3f);
        var rays = new Ray[count];
        for (int i = 0; i < count; i++)
        {
            // Aim at the surface with a little scatter, so some rays pass between slots or miss the ring.
            var target = RandomSurfacePoint().point + new Vector3((float)random.NextDouble() - 0.5f, 0f, (float)random.NextDouble() - 0.5f) * 0.1f;
            rays[i] = new Ray(eye, target - eye);
        }
        return rays;
    }

    public Vector3[] RingPoints(int count)
    {
        var points = new Vector3[count];
        for (int i = 0; i < count; i++) points[i] = RandomSurfacePoint().point;
        return points;
    }

    /// <summary>A torus of about <paramref name="triangles"/> triangles, front faces outward.</summary>
    private static Mesh TorusMesh(int triangles)
    {
        int sides = Math.Max(3, (int)MathF.Sqrt(triangles / 5f));
        int segments = Math.Max(3, triangles / (2 * sides));
        return TestMeshes.Torus(RingRadius, TubeRadius, segments, sides, "ring");
    }

    public void Dispose() => Host.Dispose();

    /// <summary>The slots placed so far, in a grid of cells one spacing wide, for the check that keeps them apart.</summary>
    private sealed class SlotSpacing(float spacing)
    {
        private readonly Dictionary<(int, int, int), List<Vector3>> cells = [];

        /// <summary>Records <paramref name="centre"/> unless a slot placed before lies nearer than the spacing.</summary>
        public bool TryPlace(Vector3 centre)
        {
            var cell = Cell(centre);
            for (int x = -1; x <= 1; x++)
            for (int y = -1; y <= 1; y++)
            for (int z = -1; z <= 1; z++)
            {
                if (!cells.TryGetValue((cell.Item1 + x, cell.Item2 + y, cell.Item3 + z), out var near)) continue;
                foreach (var other in near)
                {
                    if (Vector3.DistanceSquared(other, centre) < spacing * spacing) return false;
                }
            }
            if (!cells.TryGetValue(cell, out var list)) cells[cell] = list = [];
            list.Add(centre);
            return true;
        }

        private (int, int, int) Cell(Vector3 p) =>
            ((int)MathF.Floor(p.X / spacing), (int)MathF.Floor(p.Y / spacing), (int)MathF.Floor(p.Z / spacing));
    }
}
