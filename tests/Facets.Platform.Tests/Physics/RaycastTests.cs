/*
 * Checks what a ray reports for boxes, spheres and meshes: the collider, distance, point and
 * normal, worked out by hand for turned, stretched and sheared placements. Other tests cover the
 * distance limit, rays that start inside a shape, back faces and meshes edited in place.
 * PreparedTreeTests compares a mesh whose tree was prepared ahead with an equal mesh left alone,
 * in two separate scenes. Distances are compared to four or five decimals and vectors through
 * AssertNear, because the placements involve rounding.
 */
using System.Numerics;
using Facets.Platform.Physics;

namespace Facets.Platform.Tests.Physics;

public class RaycastTests
{
    private static readonly Ray AlongZ = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>
    /// Measures the length of the difference, so one tolerance covers all three components
    /// together.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The boxes are centred at z = 10, and the distance is 10 less the reach towards the ray.
    /// Stretched: 0.5 * 3 = 1.5, giving 8.5. Turned by 30 degrees: the face is 1 away along its own
    /// normal, so 1 / cos 30 = 1.155 along z, giving 8.845. Turned by 90 degrees: the stretched x
    /// axis lies along z, and 0.5 * 4 = 2 gives 8.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, float, Vector3> Boxes => new()
    {
        // name, size, euler, scale, distance along +z, normal
        { "unit", new(2, 2, 2), Vector3.Zero, Vector3.One, 9f, -Vector3.UnitZ },
        { "stretched", new(1, 1, 1), Vector3.Zero, new(1, 1, 3), 8.5f, -Vector3.UnitZ },
        { "turned", new(2, 2, 2), new(0, 30, 0), Vector3.One, 10f - 1f / MathF.Cos(MathF.PI / 6), new(-0.5f, 0, -MathF.Sqrt(3) / 2) },
        { "turned and stretched", new(1, 1, 1), new(0, 90, 0), new(4, 1, 1), 8f, -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_hit_on_its_placed_face(string name, Vector3 size, Vector3 euler, Vector3 scale, float distance, Vector3 normal)
    {
        using var scene = new PhysicsScene();
        var box = scene.Box(new Vector3(0, 0, 10), size, euler, scale);

        Assert.True(scene.Physics.Raycast(AlongZ, out var hit), name);
        Assert.Same(box, hit.Collider);
        Assert.Same(box.Transform, hit.Transform);
        Assert.Equal(distance, hit.Distance, 4);
        AssertNear(new Vector3(0, 0, distance), hit.Point);
        AssertNear(normal, hit.Normal);
    }

    [Fact]
    public void A_turned_box_under_a_stretched_parent_is_hit_on_its_sheared_face()
    {
        using var scene = new PhysicsScene();
        var parent = scene.Engine.CreateObject("parent").Transform;
        // The stretch is on the parent and the turn on the child, so the stretch is applied after
        // the turn. That order shears the box; a scale on the child itself would leave its corners
        // square.
        parent.LocalScale = new Vector3(2, 1, 1);
        scene.Box(new Vector3(0, 0, 10), new Vector3(2, 2, 2), new Vector3(0, 45, 0), parent: parent);

        // With s = sin 45: the child's local x axis lands on world (2s, 0, -s) and its z axis on
        // (2s, 0, s). A ray along z at world x = 0.3 enters through the local +x face at local
        // z = 0.15 / s - 1, that is at world z = 10.15 - 2s. The face's world normal is the
        // gradient of local x, (1, 0, -2) normalised, not the merely turned axis.
        float s = MathF.Sqrt(0.5f);
        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(0.3f, 0, 0), Vector3.UnitZ), out var hit));
        // Comes to 10.15 - 1.414 = 8.736.
        Assert.Equal(10.15f - 2f * s, hit.Distance, 4);
        AssertNear(Vector3.Normalize(new Vector3(1, 0, -2)), hit.Normal);
    }

    [Fact]
    public void A_sphere_takes_its_largest_axis_scale_and_reports_the_radial_normal()
    {
        using var scene = new PhysicsScene();
        // The largest scale is 4, so the world radius is 0.5 * 4 = 2 in all directions and the
        // axis ray hits at 10 - 2 = 8.
        var sphere = scene.Sphere(new Vector3(0, 0, 10), 0.5f, new Vector3(1, 4, 2));

        Assert.True(scene.Physics.Raycast(AlongZ, out var hit));
        Assert.Same(sphere, hit.Collider);
        Assert.Equal(8f, hit.Distance, 4);
        AssertNear(-Vector3.UnitZ, hit.Normal);

        // One unit off the centre, the sphere's half depth is sqrt(2 * 2 - 1 * 1) = sqrt(3), so
        // the hit is at about 8.268. The normal is the offset (1, 0, -sqrt(3)) divided by the
        // radius 2. A ray 2.01 off passes just outside.
        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(1, 0, 0), Vector3.UnitZ), out hit));
        Assert.Equal(10f - MathF.Sqrt(3f), hit.Distance, 4);
        AssertNear(new Vector3(0.5f, 0, -MathF.Sqrt(3f) / 2), hit.Normal);
        Assert.False(scene.Physics.Raycast(new Ray(new Vector3(2.01f, 0, 0), Vector3.UnitZ), out _));
    }

    [Fact]
    public void A_turned_and_stretched_mesh_is_hit_with_the_normal_of_its_placed_surface()
    {
        using var scene = new PhysicsScene();
        var parent = scene.Engine.CreateObject("turntable").Transform;
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        // Child at parent (0, 0, 5) = world (5, 0, 0); its plane z = x, stretched twice along its x.
        var mesh = scene.MeshObject(TestMeshes.TiltedPlane(), new Vector3(0, 0, 5), scale: new Vector3(2, 1, 1), parent: parent);

        // This ray meets the plane at the child's own origin, which no stretch moves, so a wrong
        // scale would show in the normal but not in the distance. The second ray, off the axis,
        // tests the distance.
        Assert.True(scene.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out var hit));
        Assert.Same(mesh, hit.Collider);
        Assert.Equal(5f, hit.Distance, 4);
        AssertNear(new Vector3(5, 0, 0), hit.Point);
        // Local normal (1, 0, -1) through the stretch's inverse: (0.5, 0, -1); turned 90 degrees
        // about y (x -> -z, z -> x): (-1, 0, -0.5), normalised.
        AssertNear(Vector3.Normalize(new Vector3(-1, 0, -0.5f)), hit.Normal);

        // Off the axis the stretched plane is still found where its stretched equation says.
        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(0, 0.5f, 1f), Vector3.UnitX), out hit));
        // World z = 1 is the child's local -x direction (turned), local x = -1/2 after the stretch; the plane z = x
        // gives local z = -0.5, which is world x = 5 - 0.5.
        Assert.Equal(4.5f, hit.Distance, 4);
    }

    [Fact]
    public void A_mesh_is_hit_from_behind_only_when_asked()
    {
        using var scene = new PhysicsScene();
        var quad = scene.MeshObject(TestMeshes.Quad(), new Vector3(0, 0, 5), scale: new Vector3(2, 3, 1));
        var fromBehind = new Ray(new Vector3(0, 1.4f, 10), -Vector3.UnitZ);

        // Scaled by 3, the quad's half height is 1.5, so the rays at 1.4 and 1.6 fall on either
        // side of its edge.
        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(0, 1.4f, 0), Vector3.UnitZ), out var front));
        AssertNear(-Vector3.UnitZ, front.Normal);
        Assert.False(scene.Physics.Raycast(new Ray(new Vector3(0, 1.6f, 0), Vector3.UnitZ), out _));
        Assert.False(scene.Physics.Raycast(fromBehind, out _));

        quad.HitBackFaces = true;
        Assert.True(scene.Physics.Raycast(fromBehind, out var back));
        Assert.Equal(5f, back.Distance, 4);
        // The reported normal is turned towards the ray's side, the opposite of the one for a hit
        // from the front.
        AssertNear(Vector3.UnitZ, back.Normal);
    }

    [Fact]
    public void The_nearest_of_several_hits_wins_within_the_distance_limit()
    {
        using var scene = new PhysicsScene();
        // The far box is added first, so a query that returned the first collider it met would
        // fail here.
        var far = scene.Box(new Vector3(0, 0, 20));
        var near = scene.Box(new Vector3(0, 0, 10));

        Assert.True(scene.Physics.Raycast(AlongZ, out var hit));
        Assert.Same(near, hit.Collider);
        // The near box's face is at 9.5: a limit equal to the distance still hits and 9.4 does
        // not. A negative limit gives a miss.
        Assert.True(scene.Physics.Raycast(AlongZ, out hit, maxDistance: 9.5f));
        Assert.False(scene.Physics.Raycast(AlongZ, out _, maxDistance: 9.4f));
        Assert.False(scene.Physics.Raycast(AlongZ, out _, maxDistance: -1f));

        near.Enabled = false;
        Assert.True(scene.Physics.Raycast(AlongZ, out hit));
        Assert.Same(far, hit.Collider);
    }

    [Fact]
    public void A_ray_that_starts_inside_a_box_or_sphere_does_not_hit_it()
    {
        using var scene = new PhysicsScene();
        scene.Box(Vector3.Zero, new Vector3(2, 2, 2));
        scene.Sphere(new Vector3(5, 0, 0), 1f);

        // The other shape is off each ray's line, so a miss depends just on the shape around the
        // start.
        Assert.False(scene.Physics.Raycast(AlongZ, out _));
        Assert.False(scene.Physics.Raycast(new Ray(new Vector3(5, 0, 0), Vector3.UnitZ), out _));
    }

    [Fact]
    public void A_mesh_edited_in_place_is_hit_as_it_is_now_and_shares_its_tree()
    {
        using var scene = new PhysicsScene();
        var mesh = TestMeshes.Quad();
        var a = scene.MeshObject(mesh, new Vector3(0, 0, 5));
        var b = scene.MeshObject(mesh, new Vector3(10, 0, 5));
        // The ray makes the mesh's tree exist before it is inspected. The second collider is off
        // to the side at x = 10, yet it must show the same tree, since both use one mesh.
        Assert.True(scene.Physics.Raycast(AlongZ, out _));
        Assert.NotNull(a.Tree);
        Assert.Same(a.Tree, b.Tree);

        // Move the geometry one unit back: the collider follows without being told.
        mesh.Set([new(-0.5f, -0.5f, 1f), new(-0.5f, 0.5f, 1f), new(0.5f, 0.5f, 1f), new(0.5f, -0.5f, 1f)], [0, 1, 2, 0, 2, 3]);
        Assert.True(scene.Physics.Raycast(AlongZ, out var hit));
        // The new local z of 1 adds to the object's 5. Both colliders must again share one tree
        // after the edit.
        Assert.Equal(6f, hit.Distance, 4);
        Assert.Same(a.Tree, b.Tree);
    }
}

public class PreparedTreeTests
{
    [Fact]
    public void A_tree_prepared_on_a_worker_answers_as_one_built_on_first_use()
    {
        var prepared = TestMeshes.Torus(1f, 0.25f, 96, 48);
        var plain = TestMeshes.Torus(1f, 0.25f, 96, 48);
        // Runs before any collider uses the mesh. The equal mesh gets no such call, so its tree
        // comes about through the queries themselves.
        MeshCollider.PrepareTree(prepared);
        using var scene = new PhysicsScene();
        var a = scene.MeshObject(prepared, new Vector3(0, 0, 0));
        // A second scene keeps the two meshes, placed at the same spot, from hiding one another.
        using var other = new PhysicsScene();
        var b = other.MeshObject(plain, new Vector3(0, 0, 0));

        var random = new Random(7);
        for (int i = 0; i < 64; i++)
        {
            // Origins lie 3 up, over a square 4 wide, and the directions slant downwards, so the
            // rays come in at varied angles. The fixed seed repeats the same 64 rays in each run.
            var origin = new Vector3(random.NextSingle() * 4 - 2, 3f, random.NextSingle() * 4 - 2);
            var ray = new Ray(origin, Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, -1f, random.NextSingle() - 0.5f)));
            bool hitA = scene.Physics.Raycast(ray, out var ha);
            bool hitB = other.Physics.Raycast(ray, out var hb);
            // Whether there is a hit must agree first; the distance is compared after a hit, as a
            // miss has none to compare.
            Assert.Equal(hitB, hitA);
            if (hitA) Assert.Equal(hb.Distance, ha.Distance, 5);
        }
    }
}
