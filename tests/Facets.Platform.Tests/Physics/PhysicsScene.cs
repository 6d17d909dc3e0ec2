/*
 * Starts a headless engine with one empty scene, so that a test can add colliders at run time and
 * query them straight away. The constructor registers the scene before loading it by index 0. The
 * shape helpers then create an object, place it through Place and add the collider last. Disposing
 * ends the host, so tests hold an instance in a using declaration.
 */
using System.Numerics;
using Facets.Platform.Hosting;
using Facets.Platform.Physics;
using Facets.Platform.Rendering;

namespace Facets.Platform.Tests.Physics;

/// <summary>A loaded, empty scene to place colliders in at run time, with short helpers for the usual shapes.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        Host = new HeadlessHost();
        Host.Engine.Scenes.Register("physics", _ => { });
        Host.LoadScene(0);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public PhysicsWorld Physics => Host.Engine.Physics;

    public BoxCollider Box(Vector3 position, Vector3? size = null, Vector3? euler = null, Vector3? scale = null, Transform? parent = null)
    {
        var obj = parent is null ? Engine.CreateObject("box") : Engine.CreateObject("box", parent);
        Place(obj.Transform, position, euler, scale);
        var box = obj.AddComponent<BoxCollider>();
        // A null size keeps the collider's default, and tests rely on it: such a box at z = 10 is
        // hit at 9.5.
        if (size is { } s) box.Size = s;
        return box;
    }

    public SphereCollider Sphere(Vector3 position, float radius = 0.5f, Vector3? scale = null, Transform? parent = null)
    {
        var obj = parent is null ? Engine.CreateObject("sphere") : Engine.CreateObject("sphere", parent);
        Place(obj.Transform, position, null, scale);
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    public MeshCollider MeshObject(Mesh mesh, Vector3 position, Vector3? euler = null, Vector3? scale = null, Transform? parent = null)
    {
        var obj = parent is null ? Engine.CreateObject("mesh") : Engine.CreateObject("mesh", parent);
        Place(obj.Transform, position, euler, scale);
        var collider = obj.AddComponent<MeshCollider>();
        collider.Mesh = mesh;
        return collider;
    }

    /// <summary>
    /// The values are local, so under a parent they are relative to it. A null euler or scale
    /// leaves that part of the transform as it was created.
    /// </summary>
    private static void Place(Transform t, Vector3 position, Vector3? euler, Vector3? scale)
    {
        t.LocalPosition = position;
        if (euler is { } e) t.LocalEulerAngles = e;
        if (scale is { } s) t.LocalScale = s;
    }

    public void Dispose() => Host.Dispose();
}
