/*
 * Compares the physics world's answers with plain loops that test colliders or triangles one by
 * one. The tests build random but repeatable scenes, change them in stages and hand each stage to
 * Compare or ComparePile. These use BruteRaycast and Queryable to work out the expected result
 * from the colliders' own tests. Two further tests check a mesh collider directly, against its
 * triangles. One seeded random source runs through each test, so an added or removed draw changes
 * all that follows it. Minimum hit or overlap counts keep most of the tests from passing on
 * queries that find nothing.
 */
using System.Numerics;
using Facets.Platform.Physics;

namespace Facets.Platform.Tests.Physics;

/// <summary>
/// The hierarchy must answer exactly what testing every collider would: the same nearest hit and
/// the same overlap sets, however the scene has changed since the tree was built.
/// </summary>
public class TreeAgreementTests
{
    /// <summary>
    /// Drawn from at random in Compare. Together they allow and exclude the three layers that
    /// RandomCollider hands out.
    /// </summary>
    private static readonly int[] Masks = [PhysicsWorld.DefaultRaycastLayers, PhysicsWorld.AllLayers, LayerMask.Of(5), LayerMask.Of(Layers.Default, Layers.IgnoreRaycast)];

    [Fact]
    public void Tree_answers_equal_a_brute_force_scan_through_moves_arrivals_and_removals()
    {
        using var scene = new PhysicsScene();
        var rng = new Random(61125);
        var model = scene.Engine.CreateObject("model").Transform;
        var colliders = new List<Collider>();
        // Even-numbered colliders go under the model, so a later move of that one transform
        // carries 150 of these 300 along.
        for (int i = 0; i < 300; i++) colliders.Add(RandomCollider(scene, rng, i % 2 == 0 ? model : null));
        // The single mesh, which Pick passes over, so it is never moved, destroyed or disabled and
        // takes part in all the stages.
        colliders.Add(scene.MeshObject(TestMeshes.Torus(4f, 1.2f, 48, 16), RandomPoint(rng, 3f), RandomEuler(rng), new Vector3(1.5f, 0.7f, 1.1f)));
        Compare(scene, colliders, rng, "freshly built");

        // The same collider may be picked twice, so this moves up to 12. The few movers contrast
        // with the later stage that moves half the scene at once.
        for (int i = 0; i < 12; i++) Pick(colliders, rng).Transform.LocalPosition = RandomPoint(rng, 10f);
        Compare(scene, colliders, rng, "after a few moves");

        for (int i = 0; i < 5; i++) colliders.Add(RandomCollider(scene, rng, null));
        Compare(scene, colliders, rng, "with a few newcomers");

        // Alternates between destroying the whole object and destroying just the collider on it,
        // as both routes must remove it from the answers.
        for (int i = 0; i < 20; i++)
        {
            var c = Pick(colliders, rng);
            if (i % 2 == 0) scene.Engine.Destroy(c.SceneObject);
            else scene.Engine.Destroy(c);
        }
        // Runs before the Step on purpose: the destroyed colliders are still in the list, and
        // Queryable drops them by IsAlive, as the world's queries must too.
        Compare(scene, colliders, rng, "right after destroying");
        scene.Host.Step();
        // Comes after the Step and drops the dead from the list, so both sides now work on the
        // remaining colliders.
        colliders.RemoveAll(c => !c.IsAlive);
        Compare(scene, colliders, rng, "after the removals went through");

        // No collider's own transform is touched here; the world must notice the change through
        // the parent.
        model.LocalEulerAngles = new Vector3(10, 80, 0);
        model.LocalPosition = new Vector3(2, 0, 0);
        Compare(scene, colliders, rng, "after moving the model with half the colliders");

        // A large batch of newcomers, against 5 earlier, and all under the model that has since
        // been turned and moved. The disabling that follows tests filtering on the same changed
        // scene.
        for (int i = 0; i < 60; i++) colliders.Add(RandomCollider(scene, rng, model));
        for (int i = 0; i < 10; i++) Pick(colliders, rng).Enabled = false;
        Compare(scene, colliders, rng, "after many arrivals");
    }

    /// <summary>
    /// Thousands of small boxes piled many deep on a shell, as slots crowd a model: the tree is many
    /// levels deep, a ray passes through the boxes of many others before its hit, and refits run
    /// both ways (a few movers walking up, many in one pass).
    /// </summary>
    [Fact]
    public void Deep_tree_over_piled_boxes_answers_as_brute_force_through_few_and_many_moves()
    {
        using var scene = new PhysicsScene();
        var rng = new Random(4242);
        var model = scene.Engine.CreateObject("model").Transform;
        var colliders = new List<Collider>();
        for (int i = 0; i < 3000; i++)
        {
            // The small offset keeps a point at exactly zero from being normalised, which would
            // give NaN. Scaling by 3 puts the box's centre on a sphere of radius 3.
            var normal = Vector3.Normalize(RandomPoint(rng, 1f) + new Vector3(1e-3f));
            // The broad faces add up to 3000 * 0.16 = 480 square units on a shell of about 113, so
            // the boxes lie some four deep on average.
            var box = scene.Box(normal * 3f, new Vector3(0.4f, 0.4f, 0.1f), RandomEuler(rng), null, i % 3 == 0 ? model : null);
            // About one box in fifteen is disabled, so rays and spheres must also pass over boxes
            // hidden in the pile.
            if (rng.Next(15) == 0) box.Enabled = false;
            colliders.Add(box);
        }
        ComparePile(scene, colliders, rng, "freshly built");

        // At most 10 boxes move, to a shell slightly further out. The model has not been turned
        // yet, so the local radius of 3.1 is also the world radius for its children.
        for (int i = 0; i < 10; i++) Pick(colliders, rng).Transform.LocalPosition = Vector3.Normalize(RandomPoint(rng, 1f)) * 3.1f;
        ComparePile(scene, colliders, rng, "after a few moves");

        // Turning the parent moves its 1000 children in one go, against the handful moved before.
        model.LocalEulerAngles = new Vector3(0, 40, 15);
        ComparePile(scene, colliders, rng, "after a third moved with their parent");
    }

    /// <summary>
    /// Fires 300 rays and 100 spheres at the shell and holds the answers against a loop over all
    /// the colliders. The stage text goes into the failure messages, to tell which change broke the
    /// agreement.
    /// </summary>
    private static void ComparePile(PhysicsScene scene, List<Collider> colliders, Random rng, string stage)
    {
        var found = new List<Collider>();
        int hits = 0;
        for (int i = 0; i < 300; i++)
        {
            var origin = Vector3.Normalize(RandomPoint(rng, 1f)) * 8f;
            // Starts at radius 8, well outside the shell, and aims at a point in a cube of half
            // width 2.5 around the middle, so most rays run into the pile.
            var ray = new Ray(origin, RandomPoint(rng, 2.5f) - origin);
            bool hit = scene.Physics.Raycast(ray, out var treeHit);
            bool expected = BruteRaycast(colliders, ray, float.PositiveInfinity, PhysicsWorld.DefaultRaycastLayers, out var bruteHit);
            Assert.True(expected == hit, $"{stage}: ray {i} hit {hit}, brute force {expected}");
            // Both sides agree on a miss by now, so there is no distance left to compare.
            if (!hit) continue;
            hits++;
            // Just the distance is compared, not the collider.
            Assert.True(MathF.Abs(treeHit.Distance - bruteHit.Distance) <= 1e-5f, $"{stage}: ray {i} at {treeHit.Distance}, brute force {bruteHit.Distance}");
        }
        for (int i = 0; i < 100; i++)
        {
            // Centres lie within 0.2 of the shell's radius of 3, where the boxes are thickest, so
            // that even small spheres have something to touch.
            var centre = Vector3.Normalize(RandomPoint(rng, 1f)) * Range(rng, 2.8f, 3.2f);
            float radius = Range(rng, 0.05f, 0.6f);
            scene.Physics.OverlapSphere(centre, radius, found);
            // No mask is passed to the sphere query above, which then takes all layers, so the
            // expected set uses AllLayers as well. The ray comparison uses the default ray mask
            // for the same reason.
            var expected = colliders.Where(c => Queryable(c, PhysicsWorld.AllLayers) && c.OverlapsSphere(centre, radius)).ToHashSet();
            Assert.True(expected.SetEquals(found), $"{stage}: sphere {i} found {found.Count}, brute force {expected.Count}");
        }
        // More than two thirds of the rays must hit, or the agreement would rest on misses.
        Assert.True(hits > 200, $"{stage}: only {hits} hits");
    }

    /// <summary>
    /// A block of touching boxes, faces shared with their neighbours, and rays that meet the walk's
    /// hard cases: along an axis (an inverse direction of infinity in two lanes), from inside a box
    /// (which it does not hit), grazing a face plane, and straight through the shared faces, where
    /// two boxes are met at one distance and either is the nearest as long as its own test agrees.
    /// </summary>
    [Theory]
    [InlineData("along an axis")]
    [InlineData("from inside a box")]
    [InlineData("grazing a face")]
    [InlineData("through shared faces")]
    public void Tree_finds_what_brute_force_finds_among_touching_boxes(string kind)
    {
        using var scene = new PhysicsScene();
        // The four names differ in length (13, 17, 14 and 20), so each case gets its own sequence.
        // Unlike a string's hash code, which changes from one process to the next in .NET, the
        // length repeats the same scene in each run.
        var rng = new Random(kind.Length * 7919);
        var colliders = new List<Collider>();
        for (int x = 0; x < 12; x++)
        for (int y = 0; y < 3; y++)
        for (int z = 0; z < 12; z++)
        {
            if (rng.Next(6) == 0) continue; // gaps, so some rays pass between the boxes
            // Unit boxes at whole-number positions: a box at x = 4 spans 3.5 to 4.5 and shares
            // that last plane with its neighbour at 5. About five sixths of the 432 cells are
            // filled.
            colliders.Add(scene.Box(new Vector3(x, y, z), Vector3.One));
        }
        var axes = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        int hits = 0;
        for (int i = 0; i < 400; i++)
        {
            // The cell may be one of the gaps, so a ray meant to start inside a box sometimes
            // starts in empty space; the two sides must agree there too.
            var cell = new Vector3(rng.Next(12), rng.Next(3), rng.Next(12));
            // The last arm sets x to a half above a whole number and z to a half below one. A ray
            // along z at x = 4.5 then runs in the plane between columns 4 and 5, and a ray along y
            // follows an edge where four cells meet. The outermost values, such as x = 11.5, lie
            // on the block's outer face.
            var ray = kind switch
            {
                "along an axis" => Along(cell + new Vector3(Range(rng, -0.5f, 0.5f), Range(rng, -0.5f, 0.5f), Range(rng, -0.5f, 0.5f)), axes[rng.Next(6)]),
                "from inside a box" => new Ray(cell + RandomPoint(rng, 0.4f), RandomPoint(rng, 1f) + new Vector3(1e-3f)),
                // In the plane of a layer's top faces, heading across the block.
                "grazing a face" => new Ray(new Vector3(-3f, rng.Next(3) + 0.5f, Range(rng, -1f, 12f)), new Vector3(1f, 0f, Range(rng, -0.5f, 0.5f))),
                _ => Along(new Vector3(rng.Next(12) + 0.5f, Range(rng, -0.5f, 2.5f), rng.Next(12) - 0.5f), axes[rng.Next(6)]),
            };
            bool hit = scene.Physics.Raycast(ray, out var treeHit);
            bool expected = BruteRaycast(colliders, ray, float.PositiveInfinity, PhysicsWorld.DefaultRaycastLayers, out var bruteHit);
            Assert.True(expected == hit, $"{kind}: ray {i} hit {hit}, brute force {expected}");
            if (!hit) continue;
            hits++;
            Assert.True(MathF.Abs(treeHit.Distance - bruteHit.Distance) <= 1e-5f, $"{kind}: ray {i} at {treeHit.Distance}, brute force {bruteHit.Distance}");
            // With two boxes met at one distance, the tree and the loop may name different
            // colliders, so identity is not compared. Instead the collider found must report
            // exactly the same distance when asked by itself, with no tolerance, as both answers
            // should come from the same test.
            Assert.True(treeHit.Collider.Raycast(ray, out var own) && own.Distance == treeHit.Distance, $"{kind}: ray {i}: the collider found does not meet the ray there by its own test");
        }
        Assert.True(hits > 100, $"{kind}: only {hits} hits");

        // From well outside the block, back along the axis, so the ray crosses the whole block.
        static Ray Along(Vector3 through, Vector3 axis) => new(through - axis * 20f, axis);
    }

    /// <summary>
    /// A mesh of thousands of triangles, turned and stretched: its triangle tree finds what testing
    /// every triangle finds; the larger one is built in parallel subtrees.
    /// </summary>
    [Theory]
    [InlineData(96, 32)]
    [InlineData(256, 80)]
    public void Triangle_tree_finds_the_nearest_triangle_a_scan_of_all_finds(int segments, int sides)
    {
        using var scene = new PhysicsScene();
        var rng = new Random(99);
        var mesh = TestMeshes.Torus(3f, 1f, segments, sides);
        var collider = scene.MeshObject(mesh, new Vector3(0.5f, -0.2f, 1f), new Vector3(20, 35, 5), new Vector3(1.3f, 0.8f, 1f));
        // Origins are random and may lie inside the tube, from where the surface is met from
        // behind, so back faces have to count.
        collider.HitBackFaces = true;
        var toLocal = collider.Transform.WorldToLocalMatrix;
        var positions = mesh.Positions.ToArray();
        var indices = mesh.Indices.ToArray();
        int hits = 0;
        for (int i = 0; i < 400; i++)
        {
            var origin = RandomPoint(rng, 8f);
            var ray = new Ray(origin, RandomPoint(rng, 3f) - origin);
            // Asks the collider itself and not the world, which leaves the world's tree of
            // colliders out of the comparison.
            bool hit = collider.Raycast(ray, out var treeHit);
            var o = Vector3.Transform(ray.Origin, toLocal);
            // The direction is not normalised after the transform. A point at parameter t along
            // the world ray then maps to the same t along the local one, so the local results can
            // be compared with the collider's distance directly.
            var d = Vector3.TransformNormal(ray.Direction, toLocal);
            float best = float.PositiveInfinity;
            bool expected = false;
            for (int t = 0; t < indices.Length; t += 3)
            {
                // The best distance so far is passed as the limit, so a triangle beyond it is
                // turned down and no further comparison is needed. Three consecutive indices form
                // one triangle.
                if (!Intersections.RayTriangle(positions[indices[t]], positions[indices[t + 1]], positions[indices[t + 2]], o, d, best, true, out float at)) continue;
                best = at;
                expected = true;
            }
            Assert.True(expected == hit, $"ray {i} hit {hit}, every triangle {expected}");
            if (!hit) continue;
            hits++;
            // The tolerance allows for rounding in the transform to local space.
            Assert.True(MathF.Abs(treeHit.Distance - best) <= 1e-4f, $"ray {i} at {treeHit.Distance}, every triangle {best}");
        }
        Assert.True(hits > 100, $"only {hits} hits");
    }

    /// <summary>
    /// Boxes turned under a stretched parent are sheared in the world, and the tree measures their
    /// nearest point apart from the unsheared boxes beside them: both kinds, in the same nodes,
    /// must be found exactly as their own tests find them.
    /// </summary>
    [Fact]
    public void Sphere_queries_over_sheared_and_unsheared_boxes_find_what_their_own_tests_find()
    {
        using var scene = new PhysicsScene();
        var rng = new Random(777);
        // Half of the boxes become turned children of this unevenly scaled parent, which shears
        // them. The other half have no parent and stay square-cornered.
        var stretched = scene.Engine.CreateObject("stretched").Transform;
        stretched.LocalScale = new Vector3(2.5f, 0.6f, 1.3f);
        var colliders = new List<Collider>();
        for (int i = 0; i < 800; i++)
        {
            var position = RandomPoint(rng, 3f);
            var size = new Vector3(Range(rng, 0.1f, 0.6f), Range(rng, 0.1f, 0.6f), Range(rng, 0.1f, 0.6f));
            // Multiplying a free box's position by the parent's scale spreads both kinds over the
            // same region, so they end up side by side in the tree.
            colliders.Add(i % 2 == 0
                ? scene.Box(position, size, RandomEuler(rng), null, stretched)
                : scene.Box(position * new Vector3(2.5f, 0.6f, 1.3f), size, RandomEuler(rng)));
        }
        // A box with real bounds but zero SquaredHalfAxes counts as sheared. The upper end of the
        // range is the 400 even-numbered boxes that have the stretched parent.
        var sheared = colliders.Count(c => c.Bounds.Size != Vector3.Zero && c.shape.SquaredHalfAxes == Vector3.Zero);
        Assert.InRange(sheared, 300, 400); // the stretched parent's turned children, and no others

        var found = new List<Collider>();
        int overlaps = 0;
        for (int i = 0; i < 400; i++)
        {
            // Centres reach 8, 3.2 and 4.8 along the axes, a little past the 7.5, 1.8 and 3.9 of
            // the box positions, so spheres at the rim and some that touch nothing are tried as
            // well.
            var centre = RandomPoint(rng, 4f) * new Vector3(2f, 0.8f, 1.2f);
            float radius = Range(rng, 0.05f, 1f);
            scene.Physics.OverlapSphere(centre, radius, found);
            // No Queryable filter is needed, as none of these boxes is disabled, hidden or given
            // another layer.
            var expected = colliders.Where(c => c.OverlapsSphere(centre, radius)).ToHashSet();
            Assert.True(expected.SetEquals(found), $"sphere {i} found {found.Count}, their own tests {expected.Count}");
            overlaps += found.Count;
        }
        // Asks for more than one overlap per sphere on average, so that empty results cannot carry
        // the test.
        Assert.True(overlaps > 400, $"only {overlaps} overlaps");
    }

    /// <summary>
    /// The last value tells whether the mesh goes under a stretched parent. With its own turn this
    /// shears it, which no scale on the mesh object alone would do. The negative x scale of the
    /// mirrored case reverses the winding of the triangles in the world.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, bool> MeshPlacements => new()
    {
        { "turned and stretched", new Vector3(0.5f, -0.2f, 1f), new Vector3(20, 35, 5), new Vector3(1.3f, 0.8f, 1f), false },
        { "turned under a stretched parent (sheared)", new Vector3(0.5f, -0.2f, 1f), new Vector3(20, 35, 5), new Vector3(1f, 1f, 1f), true },
        { "small and far from the origin", new Vector3(300f, -100f, 80f), new Vector3(0, 70, 10), new Vector3(0.2f, 0.2f, 0.2f), false },
        { "mirrored", new Vector3(0f, 1f, 0f), new Vector3(10, 0, 40), new Vector3(-1f, 1.5f, 1f), false },
    };

    /// <summary>
    /// A sphere touches a placed mesh exactly when a triangle, measured in the world, lies within its
    /// radius: just beyond a sphere's distance to the nearest triangle it touches, just within it
    /// does not, however the mesh is placed.
    /// </summary>
    [Theory]
    [MemberData(nameof(MeshPlacements))]
    public void A_sphere_touches_a_placed_mesh_when_its_nearest_triangle_in_the_world_is_within_reach(string placement, Vector3 position, Vector3 euler, Vector3 scale, bool underStretchedParent)
    {
        using var scene = new PhysicsScene();
        var rng = new Random(31);
        Transform? parent = null;
        if (underStretchedParent)
        {
            parent = scene.Engine.CreateObject("stretched").Transform;
            parent.LocalScale = new Vector3(1.8f, 0.7f, 1.2f);
        }
        var mesh = TestMeshes.Torus(3f, 1f, 48, 16);
        var collider = scene.MeshObject(mesh, position, euler, scale, parent);
        var toWorld = collider.Transform.WorldMatrix;
        var positions = mesh.Positions.ToArray();
        var indices = mesh.Indices.ToArray();
        var corners = new Vector3[indices.Length];
        // Corners are moved into the world once and stored three to a triangle. Distances have to
        // be measured there, since under an uneven scale the nearest triangle in local space need
        // not be the nearest in the world.
        for (int i = 0; i < indices.Length; i++) corners[i] = Vector3.Transform(positions[indices[i]], toWorld);
        var bounds = collider.Bounds;

        for (int i = 0; i < 150; i++)
        {
            // The factor of up to 0.6 either way covers the bounds, which end at 0.5, and goes a
            // tenth of their size beyond on each side. Centres therefore fall inside the mesh's
            // bounds as well as just outside them.
            var centre = bounds.Center + (RandomPoint(rng, 0.6f) * bounds.Size);
            float nearest = float.PositiveInfinity;
            for (int t = 0; t < corners.Length; t += 3)
            {
                var p = Intersections.ClosestPointOnTriangle(centre, corners[t], corners[t + 1], corners[t + 2]);
                nearest = MathF.Min(nearest, Vector3.Distance(p, centre));
            }
            // Half a percent either way brackets the true distance: with the nearest triangle at
            // 2, a radius of 2.01 must touch and 1.99 must not. The first check catches a measure
            // that is too long, the second one that is too short.
            Assert.True(collider.OverlapsSphere(centre, nearest * 1.005f), $"{placement}: sphere {i} just beyond {nearest}");
            Assert.False(collider.OverlapsSphere(centre, nearest * 0.995f), $"{placement}: sphere {i} just within {nearest}");
        }
    }

    /// <summary>
    /// Draws again until it finds a living collider that is not a mesh, so the list has to hold at
    /// least one or the loop does not end. The number of draws depends on how many are turned down.
    /// </summary>
    private static Collider Pick(List<Collider> colliders, Random rng)
    {
        while (true)
        {
            var c = colliders[rng.Next(colliders.Count)];
            if (c.IsAlive && c is not MeshCollider) return c;
        }
    }

    /// <summary>
    /// Builds a sphere one time in three and otherwise a turned box, at a position local to the
    /// parent. Random layers, disabling and hiding give the queries something to filter out.
    /// </summary>
    private static Collider RandomCollider(PhysicsScene scene, Random rng, Transform? parent)
    {
        var position = RandomPoint(rng, 10f);
        var scale = new Vector3(Range(rng, 0.5f, 2f), Range(rng, 0.5f, 2f), Range(rng, 0.5f, 2f));
        Collider c = rng.Next(3) == 0
            ? scene.Sphere(position, Range(rng, 0.1f, 1f), scale, parent)
            : scene.Box(position, new Vector3(Range(rng, 0.2f, 2f), Range(rng, 0.2f, 2f), Range(rng, 0.2f, 2f)), RandomEuler(rng), scale, parent);
        int roll = rng.Next(20);
        // Of twenty rolls, 0 to 2 give the ignored layer, 3 to 5 give layer 5 and the remaining
        // fourteen give the default.
        c.Layer = roll < 3 ? Layers.IgnoreRaycast : roll < 6 ? 5 : Layers.Default;
        // Disabling and hiding are drawn independently, so a collider can be both.
        if (rng.Next(10) == 0) c.Enabled = false;
        if (rng.Next(20) == 0) c.SceneObject.SetActive(false);
        return c;
    }

    /// <summary>
    /// Sends 400 random rays and 300 random spheres through the world and through the plain loops.
    /// Masks and ray limits vary from query to query, so filtering and cut-off are tested together
    /// with the search.
    /// </summary>
    private static void Compare(PhysicsScene scene, List<Collider> colliders, Random rng, string stage)
    {
        int hits = 0, overlaps = 0;
        var found = new List<Collider>();
        for (int i = 0; i < 400; i++)
        {
            var origin = RandomPoint(rng, 15f);
            var ray = new Ray(origin, RandomPoint(rng, 10f) - origin);
            int mask = Masks[rng.Next(Masks.Length)];
            // About a third of the rays get a limit between 5 and 30, so some hits lie beyond
            // reach; the rest are unlimited.
            float maxDistance = rng.Next(3) == 0 ? Range(rng, 5f, 30f) : float.PositiveInfinity;

            bool hit = scene.Physics.Raycast(ray, out var treeHit, maxDistance, mask);
            bool expected = BruteRaycast(colliders, ray, maxDistance, mask, out var bruteHit);
            Assert.True(expected == hit, $"{stage}: ray {i} hit {hit}, brute force {expected}");
            if (!hit) continue;
            hits++;
            Assert.True(MathF.Abs(treeHit.Distance - bruteHit.Distance) <= 1e-4f, $"{stage}: ray {i} at {treeHit.Distance}, brute force {bruteHit.Distance}");
            // A different collider is accepted when the two distances are practically equal,
            // because either may then count as the nearest.
            Assert.True(treeHit.Collider == bruteHit.Collider || MathF.Abs(treeHit.Distance - bruteHit.Distance) <= 1e-5f, $"{stage}: ray {i} found another collider");
        }
        for (int i = 0; i < 300; i++)
        {
            var centre = RandomPoint(rng, 12f);
            float radius = Range(rng, 0.1f, 3f);
            int mask = Masks[rng.Next(Masks.Length)];
            scene.Physics.OverlapSphere(centre, radius, found, mask);
            var expected = colliders.Where(c => Queryable(c, mask) && c.OverlapsSphere(centre, radius)).ToHashSet();
            Assert.True(expected.SetEquals(found), $"{stage}: sphere {i} found {found.Count}, brute force {expected.Count}");
            // SetEquals ignores repeats, so a collider listed twice would pass the check above;
            // this one catches it.
            Assert.Equal(found.Count, found.Distinct().Count());
            overlaps += found.Count;
        }
        // The random scene must exercise the queries, not miss everything.
        Assert.True(hits > 100 && overlaps > 100, $"{stage}: only {hits} hits and {overlaps} overlaps");
    }

    /// <summary>
    /// Gives the expected hit by asking all the queryable colliders in turn. With two at the same
    /// distance the earlier in the list is kept, and on a miss nearest stays at its default.
    /// </summary>
    private static bool BruteRaycast(List<Collider> colliders, Ray ray, float maxDistance, int mask, out RaycastHit nearest)
    {
        nearest = default;
        bool any = false;
        foreach (var c in colliders)
        {
            if (!Queryable(c, mask) || !c.Raycast(ray, out var hit, maxDistance)) continue;
            // The flag is needed because the default hit has distance 0, which no real hit could
            // undercut.
            if (!any || hit.Distance < nearest.Distance)
            {
                nearest = hit;
                any = true;
            }
        }
        return any;
    }

    /// <summary>
    /// States the conditions a collider must meet to be found. IsAlive comes first, so the
    /// remaining properties are not read on a destroyed collider. ActiveInHierarchy also covers
    /// inactive parents.
    /// </summary>
    private static bool Queryable(Collider c, int mask) =>
        c.IsAlive && c.Enabled && c.SceneObject.ActiveInHierarchy && LayerMask.Contains(mask, c.Layer);

    /// <summary>
    /// Draws the three coordinates separately, so points fill a cube of half width extent, not a
    /// ball, and corners lie further out than extent.
    /// </summary>
    private static Vector3 RandomPoint(Random rng, float extent) =>
        new(Range(rng, -extent, extent), Range(rng, -extent, extent), Range(rng, -extent, extent));

    private static Vector3 RandomEuler(Random rng) => new(Range(rng, 0, 360), Range(rng, 0, 360), Range(rng, 0, 360));

    /// <summary>
    /// Scales a draw between 0 and 1 linearly: with lo = 5 and hi = 30, a draw of 0.5 gives 17.5.
    /// </summary>
    private static float Range(Random rng, float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
}
