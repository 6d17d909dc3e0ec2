using System.Numerics;
using Facets.Platform;
using Facets.Platform.Hosting;
using Facets.Platform.Physics;
using Facets.Platform.Rendering;

namespace Facets.Authoring;

/// <summary>
/// Rays against a model, through the engine's own mesh collider (and its triangle tree) on a headless
/// engine of its own: whether the outward ray from a point on the surface meets the model again
/// within a reach, from either side of a face (a face seen from behind means the point lies inside
/// another part).
/// </summary>
public sealed class SurfaceProbe : IDisposable
{
    private readonly HeadlessHost host = new(openStore: false);

    public SurfaceProbe(Mesh mesh)
    {
        host.Engine.Scenes.Register("probe", engine =>
        {
            var model = engine.CreateObject("Model");
            var collider = model.AddComponent<MeshCollider>();
            collider.Mesh = mesh;
            collider.HitBackFaces = true;
        });
        host.LoadScene(0);
        host.Step();
        Offset = MathF.Max(mesh.Bounds.Extents.Length(), 1e-3f) * 1e-4f;
    }

    /// <summary>How far off the surface a ray starts, so it does not meet its own face.</summary>
    public float Offset { get; }

    public bool Covered(Vector3 point, Vector3 normal, float reach) =>
        host.Engine.Physics.Raycast(new Ray(point + normal * Offset, normal), out _, reach);

    public void Dispose() => host.Dispose();
}
