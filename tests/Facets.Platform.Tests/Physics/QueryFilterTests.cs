/*
 * Checks which colliders the world's ray and sphere queries report and which they pass over, as
 * layers, enabling, activity, position and lifetime change. Most tests place colliders along the z
 * axis, change one thing, and read the nearest hit through FirstHit, so a filtered collider shows
 * up as the next one behind it or as null. The tests with a Step check what has changed once a
 * frame has run. All but the last test build their colliders in a PhysicsScene; the last uses
 * scene builders on a bare host.
 */
using System.Numerics;
using Facets.Platform.Hosting;
using Facets.Platform.Physics;

namespace Facets.Platform.Tests.Physics;

/// <summary>Which colliders a query may find: layers, activity, enabling, and the collider's life in the scene.</summary>
public class QueryFilterTests
{
    /// <summary>
    /// Starts at the origin, so a default box centred at z is entered at z - 0.5.
    /// </summary>
    private static readonly Ray AlongZ = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>
    /// Null stands for a miss, which lets a test compare the outcome with a collider or with null
    /// in one assertion.
    /// </summary>
    private static Collider? FirstHit(PhysicsWorld physics, int mask = PhysicsWorld.DefaultRaycastLayers) =>
        physics.Raycast(AlongZ, out var hit, float.PositiveInfinity, mask) ? hit.Collider : null;

    [Fact]
    public void Default_ray_mask_passes_through_the_ignore_raycast_layer_and_masks_pick_layers()
    {
        using var scene = new PhysicsScene();
        var ignored = scene.Box(new Vector3(0, 0, 5));
        ignored.Layer = Layers.IgnoreRaycast;
        var far = scene.Box(new Vector3(0, 0, 10));
        far.Layer = 5;

        // The nearer box is on the layer that the default mask leaves out, so the ray goes on to
        // the one behind it. The two null results below come from masks that hold neither box's
        // layer: the first names Default and 7, the second takes 5 out of the default mask.
        Assert.Same(far, FirstHit(scene.Physics));
        Assert.Same(ignored, FirstHit(scene.Physics, PhysicsWorld.AllLayers));
        Assert.Same(far, FirstHit(scene.Physics, LayerMask.Of(5)));
        Assert.Null(FirstHit(scene.Physics, LayerMask.Of(Layers.Default, 7)));
        Assert.Null(FirstHit(scene.Physics, LayerMask.Without(PhysicsWorld.DefaultRaycastLayers, 5)));

        // Sphere queries take every layer unless told otherwise.
        Assert.Equal(2, scene.Physics.OverlapSphere(new Vector3(0, 0, 7.5f), 2.1f, new List<Collider>()));
        // The facing sides lie at z = 5.5 and 9.5, both 2 from the centre, so a radius of 2.1
        // reaches both boxes and the mask alone drops one.
        Assert.Single(scene.Physics.OverlapSphere(new Vector3(0, 0, 7.5f), 2.1f, LayerMask.Of(5)));
    }

    [Fact]
    public void Layer_outside_zero_to_31_is_refused()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box(Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => box.Layer = 32);
        Assert.Throws<ArgumentOutOfRangeException>(() => box.Layer = -1);
        // A refused assignment must leave the layer as it was before.
        Assert.Equal(Layers.Default, box.Layer);
    }

    [Fact]
    public void Inactive_objects_and_disabled_colliders_are_never_found()
    {
        using var scene = new PhysicsScene();
        var parent = scene.Engine.CreateObject("parent");
        var box = scene.Box(new Vector3(0, 0, 10), parent: parent.Transform);
        var results = new List<Collider>();
        var centre = new Vector3(0, 0, 10);

        // Each of the three switches is turned back on before the next is tried, so a null result
        // has a single cause. The check at the end shows that the box can be found again after all
        // three.
        box.Enabled = false;
        Assert.Null(FirstHit(scene.Physics));
        Assert.Equal(0, scene.Physics.OverlapSphere(centre, 1f, results));
        box.Enabled = true;

        box.SceneObject.SetActive(false);
        Assert.Null(FirstHit(scene.Physics));
        Assert.Equal(0, scene.Physics.OverlapSphere(centre, 1f, results));
        box.SceneObject.SetActive(true);

        // The box's own object stays active here; it is the parent's state that hides it.
        parent.SetActive(false);
        Assert.Null(FirstHit(scene.Physics));
        Assert.Equal(0, scene.Physics.OverlapSphere(centre, 1f, results));
        parent.SetActive(true);

        Assert.Same(box, FirstHit(scene.Physics));
        Assert.Equal(1, scene.Physics.OverlapSphere(centre, 1f, results));
    }

    /// <summary>
    /// A row of boxes along the ray, in a tree, the nearest ones unfindable in turn (disabled, on a
    /// layer the mask leaves out, of an inactive object): the ray goes on to the first findable one,
    /// or to a sphere hidden among them.
    /// </summary>
    [Fact]
    public void A_ray_passes_unfindable_boxes_in_front_to_the_first_findable_shape()
    {
        using var scene = new PhysicsScene();
        var row = new List<BoxCollider>();
        // Centres run 2, 4, 6 and on, so unit boxes leave gaps one unit wide. The sphere at 7
        // spans 6.75 to 7.25, in the gap between row[2], which ends at 6.5, and row[3], which
        // starts at 7.5.
        for (int i = 0; i < 64; i++) row.Add(scene.Box(new Vector3(0, 0, 2 + 2 * i)));
        var sphere = scene.Sphere(new Vector3(0, 0, 7f), 0.25f);
        Assert.Same(row[0], FirstHit(scene.Physics));

        row[0].Enabled = false;
        row[1].Layer = Layers.IgnoreRaycast;
        row[2].SceneObject.SetActive(false);
        Assert.Same(sphere, FirstHit(scene.Physics));
        // With all layers allowed, row[1] counts again, while row[0] stays out because it is
        // disabled.
        Assert.Same(row[1], FirstHit(scene.Physics, PhysicsWorld.AllLayers));

        sphere.Enabled = false;
        Assert.Same(row[3], FirstHit(scene.Physics));
        row[3].Enabled = false;
        Assert.True(scene.Physics.Raycast(AlongZ, out var hit));
        Assert.Same(row[4], hit.Collider);
        // row[4] is centred at 2 + 2 * 4 = 10, so its front face is at 9.5.
        Assert.Equal(9.5f, hit.Distance, 4);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        foreach (var box in row) box.Enabled = false;
        Assert.Null(FirstHit(scene.Physics));
    }

    [Fact]
    public void A_collider_moved_after_a_query_is_found_at_its_new_place()
    {
        using var scene = new PhysicsScene();
        var parent = scene.Engine.CreateObject("parent").Transform;
        var box = scene.Box(new Vector3(0, 0, 10), parent: parent);
        for (int i = 0; i < 40; i++) scene.Box(new Vector3(3 + i, 0, 10)); // a tree worth refitting
        Assert.Same(box, FirstHit(scene.Physics));

        // This query follows one that has already been answered, so an answer from the old
        // position would give 9.5 instead of 19.5.
        box.Transform.LocalPosition = new Vector3(0, 0, 20);
        Assert.True(scene.Physics.Raycast(AlongZ, out var hit));
        Assert.Equal(19.5f, hit.Distance, 4);

        // Moving the parent alone lifts the box to y = 4.5 to 5.5: the ray at y = 0 now misses it
        // and a ray at y = 5 meets it.
        parent.LocalPosition = new Vector3(0, 5, 0);
        Assert.Null(FirstHit(scene.Physics));
        Assert.Same(box, scene.Physics.Raycast(new Ray(new Vector3(0, 5, 0), Vector3.UnitZ), out hit) ? hit.Collider : null);

        box.Size = new Vector3(1, 11, 1); // a change of shape counts as a move
        // At height 11 around y = 5 the box reaches down to -0.5, so the ray at y = 0 meets it
        // again.
        Assert.Same(box, FirstHit(scene.Physics));
    }

    [Fact]
    public void A_destroyed_collider_is_gone_at_once_and_leaves_the_world_at_the_end_of_the_frame()
    {
        using var scene = new PhysicsScene();
        var near = scene.Box(new Vector3(0, 0, 5));
        var middle = scene.Box(new Vector3(0, 0, 10));
        var far = scene.Box(new Vector3(0, 0, 15));
        Assert.Same(near, FirstHit(scene.Physics));
        Assert.Equal(3, scene.Physics.ColliderCount);

        // One collider goes with its object and the next as a lone component. Both must vanish
        // from queries before the frame is stepped, while the collider count is checked after the
        // Step.
        scene.Engine.Destroy(near.SceneObject);
        Assert.Same(middle, FirstHit(scene.Physics));
        scene.Engine.Destroy(middle);
        Assert.Same(far, FirstHit(scene.Physics));

        scene.Host.Step();
        Assert.Equal(1, scene.Physics.ColliderCount);
        Assert.Same(far, FirstHit(scene.Physics));
        // The sphere spans z = 4 to 16 and would touch all three boxes, so a single result means
        // the destroyed two are gone.
        Assert.Single(scene.Physics.OverlapSphere(new Vector3(0, 0, 10), 6f));
    }

    [Fact]
    public void Templates_are_not_found_and_their_copies_are()
    {
        using var scene = new PhysicsScene();
        var template = scene.Engine.CreateTemplate("slot");
        var box = template.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 1, 4);
        box.Layer = 5;
        // The template sits right on the ray, so the null below comes from its being a template,
        // not from its place.
        template.Transform.LocalPosition = new Vector3(0, 0, 10);
        Assert.Null(FirstHit(scene.Physics));

        var copy = scene.Engine.Instantiate(template);
        Assert.True(scene.Physics.Raycast(AlongZ, out var hit));
        Assert.Same(copy, hit.Collider.SceneObject);
        // The copy carries over the position and the size: centre 10 less half of 4 is 8. The
        // layer is copied too, and the count of 1 shows that the template itself is not among the
        // world's colliders.
        Assert.Equal(8f, hit.Distance, 4);
        Assert.Equal(5, hit.Collider.Layer);
        Assert.Equal(1, scene.Physics.ColliderCount);
    }

    [Fact]
    public void Colliders_built_by_a_scene_builder_are_found_and_leave_with_their_scene()
    {
        using var host = new HeadlessHost();
        // Scenes are loaded by index in the order of registration: boxes are 0 and spheres are 1.
        host.Engine.Scenes.Register("boxes", e =>
        {
            var obj = e.CreateObject("box");
            obj.Transform.LocalPosition = new Vector3(0, 0, 10);
            obj.AddComponent<BoxCollider>();
        });
        host.Engine.Scenes.Register("spheres", e =>
        {
            var obj = e.CreateObject("sphere");
            obj.Transform.LocalPosition = new Vector3(0, 0, 20);
            obj.AddComponent<SphereCollider>();
        });
        host.LoadScene(0);
        Assert.IsType<BoxCollider>(FirstHit(host.Engine.Physics));

        host.Engine.Scenes.LoadScene(1);
        // The frame is stepped before looking. The box at 10 would hide the sphere at 20 if it
        // were still there, so finding the sphere shows that the first scene's collider has left.
        host.Step();
        Assert.IsType<SphereCollider>(FirstHit(host.Engine.Physics));
        Assert.Equal(1, host.Engine.Physics.ColliderCount);
    }
}
