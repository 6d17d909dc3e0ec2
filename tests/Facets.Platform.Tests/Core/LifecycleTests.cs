/*
 * Steps small scenes on a headless host and checks the order in which components receive their
 * lifecycle calls. HostWith registers a builder as scene 0 and loads it, Add hangs a labelled
 * recorder on an object, and the recorders of a test write into one CallLog, so calls on different
 * objects can be compared. A test then steps frames or changes the scene and reads the log,
 * clearing it first when earlier calls would blur the result. Full-log checks that span a normal
 * frame filter out FixedUpdate, whose count depends on accumulated time.
 */
using Facets.Platform.Hosting;

namespace Facets.Platform.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The log is assigned only after AddComponent returns, so an Awake that ran inside that call
    /// would go unrecorded. Within a scene builder this does no harm, because Awake waits until the
    /// builder is done.
    /// </summary>
    private static T Add<T>(SceneObject obj, CallLog log, string label) where T : Recorder, new()
    {
        var r = obj.AddComponent<T>();
        r.Calls = log;
        r.Label = label;
        return r;
    }

    /// <summary>
    /// The builder is the first scene registered, hence index 0. Awake and OnEnable have run for
    /// active objects by the time this returns, without a Step. The caller disposes the host.
    /// </summary>
    private static HeadlessHost HostWith(Action<Engine> build)
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("test", build);
        host.LoadScene(0);
        return host;
    }

    /// <summary>
    /// The late recorder is added first and the early one last, so neither creation nor attachment
    /// order can explain the result: -100 comes first, then the recorders without an attribute,
    /// parent before child, then 500. Awake and OnEnable run as a pair per component, not as two
    /// passes.
    /// </summary>
    [Fact]
    public void Scene_start_runs_awake_and_enable_by_order_then_hierarchy_and_start_before_first_update()
    {
        var log = new CallLog();
        using var host = HostWith(e =>
        {
            var a = e.CreateObject("a");
            Add<LateRecorder>(a, log, "boot");
            Add<Recorder>(a, log, "a");
            var child = e.CreateObject("child", a.Transform);
            Add<Recorder>(child, log, "child");
            Add<EarlyRecorder>(e.CreateObject("b"), log, "events");
        });
        Assert.Equal(new[]
        {
            "events.Awake", "events.OnEnable", "a.Awake", "a.OnEnable", "child.Awake", "child.OnEnable", "boot.Awake", "boot.OnEnable",
        }, log.Calls);

        log.Calls.Clear();
        host.Step();
        Assert.Equal(new[] { "events.Start", "a.Start", "child.Start", "boot.Start" }, log.Of("Start"));
        Assert.Equal(new[] { "events.Update", "a.Update", "child.Update", "boot.Update" }, log.Of("Update"));
        // The order inside the Start and Update phases is already checked, so comparing the last
        // call of one phase with the first of the next proves that the phases don't interleave.
        int lastStart = log.Calls.IndexOf("boot.Start"), firstUpdate = log.Calls.IndexOf("events.Update");
        Assert.True(lastStart < firstUpdate);
        Assert.True(log.Calls.IndexOf("boot.Update") < log.Calls.IndexOf("events.LateUpdate"));
    }

    /// <summary>
    /// SetActive(true) runs Awake and OnEnable before it returns. The second off-and-on cycle adds
    /// only OnDisable and OnEnable, and Start still comes just once, in the next frame.
    /// </summary>
    [Fact]
    public void Inactive_objects_wait_for_activation_and_awake_runs_once()
    {
        var log = new CallLog();
        SceneObject hidden = null!;
        using var host = HostWith(e =>
        {
            hidden = e.CreateObject("hidden");
            hidden.SetActive(false);
            Add<Recorder>(hidden, log, "h");
        });
        host.Step(2);
        Assert.Empty(log.Calls);

        hidden.SetActive(true);
        Assert.Equal(new[] { "h.Awake", "h.OnEnable" }, log.Calls);
        hidden.SetActive(false);
        hidden.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "h.Awake", "h.OnEnable", "h.OnDisable", "h.OnEnable", "h.Start", "h.Update", "h.LateUpdate" },
            log.Calls.Where(c => !c.EndsWith("FixedUpdate", StringComparison.Ordinal)));
    }

    /// <summary>
    /// StartRoutine runs the body to its first yield, giving tick 1, and three frames with the
    /// behaviour disabled bring it to 4. After deactivation three more frames add nothing.
    /// </summary>
    [Fact]
    public void Disabling_a_behaviour_keeps_its_routines_but_deactivating_its_object_stops_them()
    {
        var log = new CallLog();
        Recorder r = null!;
        using var host = HostWith(e => r = Add<Recorder>(e.CreateObject("o"), log, "r"));
        host.Step();
        int ticks = 0;
        IEnumerator<object?> Count() { while (true) { ticks++; yield return null; } }
        var handle = r.StartRoutine(Count());

        r.enabled = false;
        host.Step(3);
        Assert.True(handle.IsRunning);
        Assert.Equal(4, ticks);
        Assert.Contains("r.OnDisable", log.Calls);

        // Enabled again first, so that deactivating the object is the only thing that can stop the
        // routine.
        r.enabled = true;
        r.SceneObject.SetActive(false);
        host.Step(3);
        Assert.False(handle.IsRunning);
        Assert.Equal(4, ticks);
    }

    /// <summary>
    /// Destroying the parent makes the child dead and hides it from queries immediately, while its
    /// callbacks wait for the next Step. That frame logs only OnDisable and OnDestroy, so a dead
    /// component gets no further update of either kind.
    /// </summary>
    [Fact]
    public void Destroy_reads_dead_at_once_and_calls_disable_and_destroy_at_the_end_of_the_frame()
    {
        var log = new CallLog();
        SceneObject parent = null!, child = null!;
        using var host = HostWith(e =>
        {
            parent = e.CreateObject("parent");
            child = e.CreateObject("child", parent.Transform);
            Add<Recorder>(child, log, "c");
        });
        host.Step();
        log.Calls.Clear();

        host.Engine.Destroy(parent);
        host.Engine.Destroy(parent); // idempotent
        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Null(host.Engine.FindObjectOfType<Recorder>());
        Assert.Empty(log.Calls);

        host.Step();
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy" }, log.Calls);
        Assert.Empty(host.Engine.Scenes.RootObjects);
    }

    /// <summary>
    /// Awake and OnEnable run inside the spawner's Update, but even LateUpdate of that same frame
    /// passes the newcomer by. Start, Update and LateUpdate follow in the second frame.
    /// </summary>
    [Fact]
    public void A_component_added_during_update_first_updates_in_the_next_frame()
    {
        var log = new CallLog();
        using var host = HostWith(e => e.CreateObject("spawner").AddComponent<Spawner>().Calls = log);
        host.Step();
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, log.Calls);
        host.Step();
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "late.Start", "late.Update", "late.LateUpdate" },
            log.Calls.Where(c => !c.EndsWith("FixedUpdate", StringComparison.Ordinal)));
    }

    private sealed class Spawner : Behaviour
    {
        public CallLog? Calls;
        private bool done;

        protected internal override void Update()
        {
            if (done) return;
            done = true;
            // The object is switched off before the recorder is added, which holds Awake back
            // until the log and label are set. Without this, late.Awake and late.OnEnable would be
            // missing from the log.
            var obj = Engine.CreateObject("late");
            obj.SetActive(false);
            var r = obj.AddComponent<Recorder>();
            r.Calls = Calls;
            r.Label = "late";
            obj.SetActive(true);
        }
    }

    /// <summary>
    /// The update order must match a depth-first walk of the roots a, b, c after additions, a move,
    /// a removal and a reparented root.
    /// </summary>
    [Fact]
    public void Changes_under_one_root_keep_hierarchy_order_across_all_roots()
    {
        var log = new CallLog();
        SceneObject a = null!, b = null!, c = null!;
        using var host = HostWith(e =>
        {
            a = e.CreateObject("a");
            Add<Recorder>(a, log, "a");
            b = e.CreateObject("b");
            Add<Recorder>(b, log, "b");
            c = e.CreateObject("c");
            Add<Recorder>(c, log, "c");
        });
        host.Step();

        // A newcomer under the first root, a move from the last root under the second, a removal.
        Add<Recorder>(EngineOf(host).CreateObject("a2", a.Transform), log, "a2");
        var moved = EngineOf(host).CreateObject("c2", c.Transform);
        Add<Recorder>(moved, log, "c2");
        // This frame runs with c2 still under c, so the changes below alter an order that has
        // already been in use.
        host.Step();
        moved.Transform.SetParent(b.Transform);
        // The component is dead at once, so a.Update is missing from the very next frame although
        // the object a and its child a2 live on.
        host.Engine.Destroy(a.GetComponent<Recorder>());
        log.Calls.Clear();
        host.Step();
        Assert.Equal(new[] { "a2.Update", "b.Update", "c2.Update", "c.Update" }, log.Of("Update"));

        // A root made a child of another keeps nothing of its own gathering.
        c.Transform.SetParent(a.Transform);
        log.Calls.Clear();
        host.Step();
        // c joins behind a2 as the last child of a, and therefore now updates before b.
        Assert.Equal(new[] { "a2.Update", "c.Update", "b.Update", "c2.Update" }, log.Of("Update"));

        static Engine EngineOf(HeadlessHost h) => h.Engine;
    }

    [Fact]
    public void Starts_of_behaviours_enabled_later_run_in_list_order()
    {
        var log = new CallLog();
        SceneObject first = null!, last = null!;
        using var host = HostWith(e =>
        {
            first = e.CreateObject("first");
            Add<Recorder>(first, log, "first");
            // These recorders have no log and stay silent; they only put 40 entries between first
            // and last in the list.
            for (int i = 0; i < 40; i++) e.CreateObject("filler" + i).AddComponent<Recorder>();
            last = e.CreateObject("last");
            Add<Recorder>(last, log, "last");
            first.SetActive(false);
            last.SetActive(false);
        });
        host.Step();
        log.Calls.Clear();

        // Enabled in reverse order, started in list order.
        last.SetActive(true);
        first.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "first.Start", "last.Start" }, log.Of("Start"));
    }

    /// <summary>
    /// Four frames of 0.05 make 0.2 seconds, or ten fixed steps of 0.02. Dropping the half step
    /// left over in each frame would give only 8, so the remainder has to carry over.
    /// </summary>
    [Fact]
    public void Fixed_steps_follow_the_accumulated_time()
    {
        var log = new CallLog();
        using var host = HostWith(e => Add<Recorder>(e.CreateObject("o"), log, "r"));
        host.FrameTime = 0.05f; // two and a half fixed steps per frame
        host.Step(4);
        Assert.Equal(10, log.Of("FixedUpdate").Count());
    }

    /// <summary>
    /// The child's recorder is attached before its parent's, yet the parent's is found first. The
    /// inactive object remains a root, and its recorder is returned only when inactive ones are
    /// asked for.
    /// </summary>
    [Fact]
    public void Scene_queries_see_active_living_objects_in_hierarchy_order()
    {
        Recorder first = null!, second = null!, hidden = null!;
        using var host = HostWith(e =>
        {
            var a = e.CreateObject("a");
            second = e.CreateObject("a2", a.Transform).AddComponent<Recorder>();
            first = a.AddComponent<Recorder>();
            var off = e.CreateObject("off");
            hidden = off.AddComponent<Recorder>();
            off.SetActive(false);
        });
        Assert.Equal(new[] { first, second }, host.Engine.FindObjectsOfType<Recorder>());
        Assert.Equal(new[] { hidden }, host.Engine.Scenes.RootObjects[1].GetComponentsInChildren<Recorder>(includeInactive: true));
        Assert.Empty(host.Engine.Scenes.RootObjects[1].GetComponentsInChildren<Recorder>());
    }
}
