/*
 * Checks how one scene replaces another and which objects survive. Scenes are registered in order,
 * which gives them their build indices, and the first is loaded through the host. A later
 * Scenes.LoadScene only requests the change, and the next Step carries it out at the end of its
 * frame.
 */
using Facets.Platform.Hosting;

namespace Facets.Platform.Tests.Core;

public class SceneLoadTests
{
    /// <summary>
    /// Static state outlives a single host, so the test only checks a lower bound.
    /// </summary>
    private static int StaticCounter;

    /// <summary>
    /// The old scene gets its complete last frame, is disabled and destroyed, and only then is the
    /// new one built and awakened, within a single Step. Start of the new scene waits for the
    /// following frame.
    /// </summary>
    [Fact]
    public void Load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_persistent_objects()
    {
        var log = new CallLog();
        using var host = new HeadlessHost();
        SceneObject keeper = null!;
        host.Engine.Scenes.Register("menu", e =>
        {
            var r = e.CreateObject("menu").AddComponent<Recorder>();
            r.Calls = log;
            r.Label = "menu";
            keeper = e.CreateObject("keeper");
            e.DontDestroyOnLoad(keeper);
        });
        host.Engine.Scenes.Register("level", e =>
        {
            var r = e.CreateObject("level").AddComponent<Recorder>();
            r.Calls = log;
            r.Label = "level";
            StaticCounter++;
        });
        host.LoadScene(0);
        host.Step();
        log.Calls.Clear();

        host.Engine.Scenes.LoadScene(1);
        Assert.Equal(0, host.Engine.Scenes.ActiveSceneIndex); // not before the end of the frame
        host.Step();
        Assert.Equal(1, host.Engine.Scenes.ActiveSceneIndex);
        Assert.Equal(new[] { "menu.Update", "menu.LateUpdate", "menu.OnDisable", "menu.OnDestroy", "level.Awake", "level.OnEnable" },
            log.Calls.Where(c => !c.EndsWith("FixedUpdate", StringComparison.Ordinal)));
        Assert.True(keeper.IsAlive);
        // The level object is the one root, so the surviving keeper is not counted among the
        // scene's roots.
        Assert.Single(host.Engine.Scenes.RootObjects);

        log.Calls.Clear();
        host.Step();
        Assert.Equal("level.Start", log.Calls.First(c => !c.EndsWith("FixedUpdate", StringComparison.Ordinal)));
        Assert.True(StaticCounter >= 1);
    }

    /// <summary>
    /// Marking an object persistent inside the builder neither skips nor hurries its Awake: it
    /// takes its turn after the scene object. The second load must not wake or start it again,
    /// while its updates continue.
    /// </summary>
    [Fact]
    public void An_object_the_builder_keeps_across_loads_starts_with_the_scene_and_only_once()
    {
        var log = new CallLog();
        using var host = new HeadlessHost();
        void Add(SceneObject obj, string label)
        {
            var r = obj.AddComponent<Recorder>();
            r.Calls = log;
            r.Label = label;
        }
        host.Engine.Scenes.Register("menu", e =>
        {
            Add(e.CreateObject("scene"), "scene");
            var kept = e.CreateObject("kept");
            Add(kept, "kept");
            e.DontDestroyOnLoad(kept);
        });
        host.Engine.Scenes.Register("level", e => Add(e.CreateObject("level"), "level"));
        host.LoadScene(0);
        host.Step();
        Assert.Equal(new[] { "scene.Awake", "scene.OnEnable", "kept.Awake", "kept.OnEnable" }, log.Calls.Take(4));
        Assert.Equal(new[] { "scene.Start", "kept.Start" }, log.Of("Start"));

        log.Calls.Clear();
        host.Engine.Scenes.LoadScene(1);
        // The first frame ends with the swap, and the second one is needed for level.Start.
        host.Step(2);
        Assert.Equal(new[] { "level.Awake" }, log.Of("Awake"));
        Assert.Equal(new[] { "level.OnEnable" }, log.Of("OnEnable"));
        Assert.Equal(new[] { "level.Start" }, log.Of("Start"));
        Assert.Contains("kept.Update", log.Calls);
    }

    /// <summary>
    /// With two scenes the valid indices are 0 and 1, so 2 is the first one past the end. The error
    /// comes from the call itself, not later at the end of the frame.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(7)]
    public void An_unknown_build_index_is_a_clear_error(int index)
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("a", _ => { });
        host.Engine.Scenes.Register("b", _ => { });
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => host.Engine.Scenes.LoadScene(index));
        Assert.Contains($"build index {index}", ex.Message);
        Assert.Contains("2 scene(s)", ex.Message);
    }
}
