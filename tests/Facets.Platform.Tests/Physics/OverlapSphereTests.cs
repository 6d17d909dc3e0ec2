using System.Numerics;
using Facets.Platform.Physics;

namespace Facets.Platform.Tests.Physics;

public class OverlapSphereTests
{
    public static TheoryData<string, float, bool> TurnedBox => new()
    {
        // A 2-unit box turned 45 degrees about y; the query centre sits along the diagonal of its
        // bounding box, 1.2 * sqrt(2) = 1.697 from the centre, in front of a face 1 away.
        { "inside the bounds but clear of the face", 0.69f, false },
        { "just touching the face", 0.71f, true },
    };

    [Theory]
    [MemberData(nameof(TurnedBox))]
    public void A_box_counts_by_its_closest_point_not_its_bounds(string name, float radius, bool expected)
    {
        using var scene = new PhysicsScene();
        scene.Box(Vector3.Zero, new Vector3(2, 2, 2), new Vector3(0, 45, 0));
        var centre = new Vector3(1.2f, 0, 1.2f);
        Assert.True(expected == (scene.Physics.OverlapSphere(centre, radius).Length == 1), name);
    }

    [Fact]
    public void A_stretched_box_and_a_sphere_inside_it_count()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box(new Vector3(0, 0, 0), new Vector3(1, 1, 1), scale: new Vector3(1, 1, 6));
        Assert.Equal([box], scene.Physics.OverlapSphere(new Vector3(0, 0, 2.9f), 0.05f));
        Assert.Equal([box], scene.Physics.OverlapSphere(new Vector3(0, 0, 3.2f), 0.21f));
        Assert.Empty(scene.Physics.OverlapSphere(new Vector3(0, 0, 3.2f), 0.19f));
    }

    [Fact]
    public void Spheres_count_by_their_centres_distance()
    {
        using var scene = new PhysicsScene();
        var sphere = scene.Sphere(new Vector3(5, 0, 0), 0.5f, new Vector3(2, 1, 1)); // world radius 1
        Assert.Equal([sphere], scene.Physics.OverlapSphere(new Vector3(6.45f, 0, 0), 0.5f));
        Assert.Empty(scene.Physics.OverlapSphere(new Vector3(6.55f, 0, 0), 0.5f));
    }

    [Fact]
    public void A_mesh_counts_when_a_triangle_is_touched_measured_in_world_space()
    {
        using var scene = new PhysicsScene();
        var mesh = scene.MeshObject(TestMeshes.TiltedPlane(), new Vector3(0, 0, 5), scale: new Vector3(2, 1, 1));
        // The stretched plane's world normal is (0.5, 0, -1) normalised; go 0.3 off it.
        var centre = new Vector3(0, 0, 5) + 0.3f * Vector3.Normalize(new Vector3(0.5f, 0, -1));
        Assert.Empty(scene.Physics.OverlapSphere(centre, 0.29f));
        Assert.Equal([mesh], scene.Physics.OverlapSphere(centre, 0.31f));
        // Inside the mesh's bounds but 1.5 away from its plane.
        Assert.Empty(scene.Physics.OverlapSphere(new Vector3(1.8f, 0, 4.2f), 0.4f));
    }

    [Fact]
    public void A_sphere_over_a_crowd_finds_each_queryable_collider_once()
    {
        using var scene = new PhysicsScene();
        var expected = new HashSet<Collider>();
        // A block of 1,000 small boxes, every seventh disabled and every eleventh on a hidden object:
        // far more than one query notes at a time before it filters.
        for (int i = 0; i < 1000; i++)
        {
            var box = scene.Box(new Vector3(i % 10, i / 10 % 10, i / 100) * 0.1f, new Vector3(0.05f));
            if (i % 7 == 0) box.Enabled = false;
            else if (i % 11 == 0) box.SceneObject.SetActive(false);
            else expected.Add(box);
        }
        var found = new List<Collider>();
        scene.Physics.OverlapSphere(new Vector3(0.45f), 2f, found);
        Assert.Equal(expected.Count, found.Count);
        Assert.True(expected.SetEquals(found));
    }

    [Fact]
    public void The_list_overload_clears_the_list_and_returns_the_count()
    {
        using var scene = new PhysicsScene();
        var a = scene.Box(new Vector3(0, 0, 0));
        var b = scene.Box(new Vector3(1, 0, 0));
        scene.Box(new Vector3(9, 0, 0));
        var results = new List<Collider> { a, a, a };

        Assert.Equal(2, scene.Physics.OverlapSphere(new Vector3(0.5f, 0, 0), 0.2f, results));
        Assert.Equal(new HashSet<Collider> { a, b }, results.ToHashSet());
        Assert.Equal(0, scene.Physics.OverlapSphere(new Vector3(50, 0, 0), 1f, results));
        Assert.Empty(results);
    }
}
