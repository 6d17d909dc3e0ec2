/*
 * Checks that the engine's rendering lists hold the mesh renderers and text labels of live scene
 * objects, which join on a scene load or an Instantiate and leave after a destroy or a scene
 * change. Each test builds its own HeadlessHost, registers its scenes, loads the first and reads
 * host.Engine.Rendering. After a destroy or a scene change the tests run host.Step() before
 * reading the lists, because the entries leave with the frame. Piece adds one renderer and one
 * label, so both lists grow together.
 */
using System.Numerics;
using Facets.Platform.Hosting;
using Facets.Platform.Rendering;

namespace Facets.Platform.Tests.Rendering;

public class RenderWorldTests
{
    private static readonly Mesh Quad = MakeQuad();

    /// <summary>
    /// Two triangles share four corners and span -1 to 1 in X and Y at Z = 0; the numbers in the
    /// bounds test rest on this extent.
    /// </summary>
    private static Mesh MakeQuad()
    {
        var m = new Mesh("quad");
        m.Set([new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)], [0, 1, 2, 0, 2, 3]);
        return m;
    }

    /// <summary>
    /// The label sits on a child object, so destroying or deactivating the piece has to reach down
    /// the hierarchy to affect it.
    /// </summary>
    private static SceneObject Piece(Engine e, string name)
    {
        var o = e.CreateObject(name);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Quad;
        r.Material = Material.Clay("clay", Color.Gray);
        var label = e.CreateObject(name + " label", o.Transform).AddComponent<TextLabel>();
        label.Text = "7";
        return o;
    }

    [Fact]
    public void Renderers_and_labels_join_with_the_scene_and_leave_when_destroyed()
    {
        using var host = new HeadlessHost();
        var pieces = new List<SceneObject>();
        host.Engine.Scenes.Register("pieces", e => { for (int i = 0; i < 3; i++) pieces.Add(Piece(e, $"p{i}")); });
        host.LoadScene(0);
        var world = host.Engine.Rendering;
        Assert.Equal(3, world.Renderers.Count);
        Assert.Equal(3, world.Labels.Count);

        host.Engine.Destroy(pieces[0]); // leaves at the end of the frame; the last entry takes its place
        host.Step();
        Assert.Equal(2, world.Renderers.Count);
        Assert.Equal(2, world.Labels.Count);
        Assert.DoesNotContain(world.Renderers, r => r.SceneObject == pieces[0]);

        // With p0 gone and the last entry moved into its place, the order is now p2, p1. Removing
        // both in one frame fails if a moved entry kept its old index.
        host.Engine.Destroy(pieces[2]);
        host.Engine.Destroy(pieces[1]);
        host.Step();
        Assert.Empty(world.Renderers);
        Assert.Empty(world.Labels);
    }

    [Fact]
    public void Templates_stay_out_and_their_copies_join_on_their_own()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("empty", _ => { });
        host.LoadScene(0);
        var e = host.Engine;
        var template = e.CreateTemplate("gem");
        template.AddComponent<MeshRenderer>().Mesh = Quad;
        template.AddComponent<TextLabel>().Text = "3";
        Assert.Empty(e.Rendering.Renderers);
        Assert.Empty(e.Rendering.Labels);

        var a = e.Instantiate(template);
        var b = e.Instantiate(template);
        Assert.Equal(2, e.Rendering.Renderers.Count);
        Assert.Equal(2, e.Rendering.Labels.Count);
        e.Destroy(a);
        host.Step();
        // Assert.Single returns the sole entry, so this proves the survivor is b's renderer and
        // not merely that one is left.
        Assert.Same(b.GetComponent<MeshRenderer>(), Assert.Single(e.Rendering.Renderers));
        Assert.Same(b.GetComponent<TextLabel>(), Assert.Single(e.Rendering.Labels));
    }

    [Fact]
    public void A_scene_load_empties_the_lists_and_inactive_objects_are_not_visible()
    {
        using var host = new HeadlessHost();
        SceneObject? first = null;
        host.Engine.Scenes.Register("one", e => first = Piece(e, "a"));
        host.Engine.Scenes.Register("two", _ => { });
        host.LoadScene(0);
        var renderer = host.Engine.Rendering.Renderers[0];
        Assert.True(renderer.IsVisible);
        first!.SetActive(false);
        Assert.False(renderer.IsVisible);
        Assert.False(host.Engine.Rendering.Labels[0].IsVisible);
        // Activated again first, so that the disabled renderer alone accounts for the next result.
        first.SetActive(true);
        renderer.Enabled = false;
        Assert.False(renderer.IsVisible);

        host.Engine.Scenes.LoadScene(1);
        host.Step();
        Assert.Empty(host.Engine.Rendering.Renderers);
        Assert.Empty(host.Engine.Rendering.Labels);
    }

    [Fact]
    public void World_bounds_follow_the_transform_and_materials_cover_every_sub_mesh()
    {
        using var host = new HeadlessHost();
        MeshRenderer? r = null;
        host.Engine.Scenes.Register("one", e => r = Piece(e, "a").GetComponent<MeshRenderer>());
        host.LoadScene(0);
        r!.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        r.Transform.LocalScale = new Vector3(2f);
        var b = r.WorldBounds;
        // The quad's ±1 doubles to ±2 around X = 10, giving 8 to 12; Z stays 0 because the mesh is
        // flat.
        Assert.Equal(new Vector3(8f, -2f, 0f), b.Min);
        Assert.Equal(new Vector3(12f, 2f, 0f), b.Max);

        var gold = Material.Metal("gold", Color.White);
        var stone = Material.Gem("stone", Color.Red);
        r.Materials = [gold, stone];
        Assert.Same(gold, r.MaterialFor(0));
        Assert.Same(stone, r.MaterialFor(1));
        Assert.Same(stone, r.MaterialFor(5)); // more sub-meshes than materials: the last one draws them
    }
}
