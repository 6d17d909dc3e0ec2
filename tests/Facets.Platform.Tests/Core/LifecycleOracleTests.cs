/*
 * Compares two call logs: the probes write the engine's calls to heard, and World writes the
 * model's predictions to expected. World's constructor loads a scene and adds a kept root and the
 * Driver; Run then alternates random changes with frames. Within a frame the Driver calls
 * ChangeDuringUpdate, which predicts the calls up to Update and makes changes, and
 * ExpectFrameAfterUpdate predicts the rest once Step returns. Check compares both logs and empties
 * them. Random choices come from one seeded generator, so the order of draws is part of a seed's
 * scenario.
 */
using System.Text;
using Facets.Platform.Hosting;

namespace Facets.Platform.Tests.Core;

/// <summary>
/// Random hierarchies changed at random over many frames, the engine's lifecycle calls held against
/// a model that keeps no cache at all: after every change and every frame the model walks its own
/// copy of the whole hierarchy from scratch and says which behaviour gets which call, in which order.
/// Changes come between frames and from inside the Update pass, where the pass goes on over the
/// behaviours it started with.
/// </summary>
public class LifecycleOracleTests
{
    // Every recorder is made and called on the test's own thread, so the log needs no wiring at AddComponent time.
    [ThreadStatic] private static List<(Behaviour Who, string Call)>? heard;

    public abstract class Probe : Behaviour
    {
        /// <summary>
        /// Keeps the behaviour itself instead of a name, because a call can come before the world
        /// has a Model for it. With no log set, the call is dropped.
        /// </summary>
        protected void Note(string call) => heard?.Add((this, call));

        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    /// <summary>No per-frame call of its own.</summary>
    public sealed class Quiet : Probe { }

    /// <summary>
    /// The execution order and overridden phases of the probe classes are repeated by hand in
    /// AddBehaviour. Changing one here without the other makes the model predict wrong calls.
    /// </summary>
    public sealed class EveryPhase : Probe
    {
        protected internal override void FixedUpdate() => Note("FixedUpdate");
        protected internal override void Update() => Note("Update");
        protected internal override void LateUpdate() => Note("LateUpdate");
    }

    [ExecutionOrder(-20)]
    public sealed class EarlyUpdater : Probe
    {
        protected internal override void Update() => Note("Update");
    }

    [ExecutionOrder(15)]
    public sealed class LateStepper : Probe
    {
        protected internal override void FixedUpdate() => Note("FixedUpdate");
        protected internal override void LateUpdate() => Note("LateUpdate");
    }

    /// <summary>Makes the world's changes from inside the Update pass, ahead of every probe.</summary>
    [ExecutionOrder(-1000)]
    private sealed class Driver : Behaviour
    {
        /// <summary>
        /// The driver is not a Probe, so its own calls never reach the log.
        /// </summary>
        public Action? OnUpdate;

        protected internal override void Update() => OnUpdate?.Invoke();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    [InlineData(1234)]
    [InlineData(20261225)]
    public void Random_changes_over_many_frames_get_the_calls_a_full_walk_predicts(int seed)
    {
        // Set before the world is built, because loading the first scene already makes calls.
        heard = new();
        try
        {
            using var world = new World(seed);
            world.Run(frames: 300);
        }
        finally
        {
            heard = null;
        }
    }

    /// <summary>
    /// The model's copy of one object. A null Parent means a root, and Persistent then tells which
    /// of the two root lists holds it; objects under a kept root do not carry the flag themselves.
    /// </summary>
    private sealed class Node(SceneObject obj)
    {
        public readonly SceneObject Obj = obj;
        public Node? Parent;
        public readonly List<Node> Children = new();
        public readonly List<Model> Behaviours = new();
        public bool ActiveSelf = true;
        public bool Destroyed;
        public bool Persistent;
    }

    [Flags]
    private enum Phases { None = 0, Fixed = 1, Update = 2, Late = 4 }

    private sealed class Model(Probe b, Node node, string name, int order, Phases phases)
    {
        public readonly Probe B = b;
        public readonly Node Node = node;
        public readonly string Name = name;
        public readonly int Order = order;
        public readonly Phases Phases = phases;
        /// <summary>
        /// Enabled and Destroyed hold the state asked for, while Awoken, EnabledCalled and Started
        /// hold the calls already predicted. Settle, Runs and End work from the difference between
        /// the two.
        /// </summary>
        public bool Enabled = true, Awoken, EnabledCalled, Started, Destroyed;
    }

    /// <summary>The engine under test and the model, changed in step.</summary>
    private sealed class World : IDisposable
    {
        private readonly int seed;
        private readonly Random rng;
        private readonly HeadlessHost host;
        private readonly Dictionary<Behaviour, Model> models = new();
        private List<Node> sceneRoots = new();
        private readonly List<Node> persistentRoots = new();
        /// <summary>
        /// Roots of a scene under construction wait here, apart from sceneRoots, because the old
        /// scene's last calls still have to be predicted from the old lists.
        /// </summary>
        private List<Node> staged = new();
        private List<Node> stagedKept = new();
        private readonly List<Model> endingBehaviours = new();
        private readonly List<Node> endingObjects = new();
        private readonly List<string> expected = new();
        /// <summary>
        /// Filled by ChangeDuringUpdate and read by ExpectFrameAfterUpdate in the same frame.
        /// </summary>
        private List<Model> updateSnapshot = new();
        private readonly List<string> inFrameChanges = new();
        /// <summary>
        /// True while BuildScene runs: new roots then go to staged, and no Awake or OnEnable is
        /// predicted yet.
        /// </summary>
        private bool building;
        private bool loadAsked;
        private int nextId;
        /// <summary>
        /// Stays 0 during construction, which ChangeDuringUpdate takes as the sign to make no
        /// changes.
        /// </summary>
        private int frame;

        public void Dispose() => host.Dispose();

        public World(int seed)
        {
            this.seed = seed;
            rng = new Random(seed);
            // One fixed step per frame, exactly.
            host = new HeadlessHost(frameTime: 0.02f);
            host.Engine.Scenes.Register("first", _ => BuildScene());
            host.Engine.Scenes.Register("next", _ => BuildScene());
            host.LoadScene(0);
            TakeStagedScene();
            Check("first load");

            var keep = host.Engine.CreateObject("keep");
            host.Engine.DontDestroyOnLoad(keep);
            var node = new Node(keep) { Persistent = true };
            persistentRoots.Add(node);
            AddBehaviour(node);
            AddBehaviour(node);
            Check("persistent root");

            // Its own root, kept across loads and unknown to the model, so no change ever reaches it.
            var driverObject = host.Engine.CreateObject("driver");
            host.Engine.DontDestroyOnLoad(driverObject);
            driverObject.AddComponent<Driver>().OnUpdate = ChangeDuringUpdate;
            host.Step(); // the driver starts
            // Has to follow Step: the driver adds the Start and FixedUpdate predictions during the
            // step, and this appends the later ones.
            ExpectFrameAfterUpdate();
            Check("the driver's first frame");
        }

        public void Run(int frames)
        {
            using (host)
            {
                for (frame = 1; frame <= frames; frame++)
                {
                    int changes = rng.Next(0, 5);
                    // Checked after each change, so a difference is pinned to the one change that
                    // caused it.
                    for (int i = 0; i < changes; i++) Check(Change());
                    // Emptied before the step, because the driver fills it while the step runs.
                    inFrameChanges.Clear();
                    host.Step();
                    ExpectFrameAfterUpdate();
                    Check("the frame, with changes during Update: " + (inFrameChanges.Count == 0 ? "none" : string.Join("; ", inFrameChanges)));
                }
            }
        }

        // ---- changes, made to the engine and the model alike ----------------------------

        private string Change()
        {
            var alive = AliveNodes();
            // A destroyed behaviour stays in its node's list until the end of the frame, so it has
            // to be filtered out here.
            var behaviours = alive.SelectMany(n => n.Behaviours).Where(m => !m.Destroyed).ToList();
            int roll = rng.Next(100);
            // Rolls that would add things become 90, which lands in the range that destroys an
            // object: with 41 alive, a roll of 12 destroys instead of adding.
            if (alive.Count > 40 && roll < 40) roll = 90; // keep the scene from growing without end
            if (roll < 18 || alive.Count == 0)
            {
                var n = AddObject(alive.Count == 0 || rng.Next(3) == 0 ? null : Pick(alive));
                return $"add object {n.Obj.Name}";
            }
            if (roll < 30 && alive.Count > 0)
            {
                var m = AddBehaviour(Pick(alive));
                return $"add behaviour {m.Name}";
            }
            if (roll < 45)
            {
                var n = Pick(alive);
                n.Obj.SetActive(!n.ActiveSelf);
                n.ActiveSelf = !n.ActiveSelf;
                // Only after the model's flag has changed, since Settle predicts from the model's
                // state.
                Settle();
                return $"set {n.Obj.Name} active {n.ActiveSelf}";
            }
            if (roll < 57 && behaviours.Count > 0)
            {
                var m = Pick(behaviours);
                m.B.enabled = !m.Enabled;
                m.Enabled = !m.Enabled;
                Settle();
                return $"set {m.Name} enabled {m.Enabled}";
            }
            if (roll < 70) return Reparent(alive);
            if (roll < 78)
            {
                // Not a kept root: the engine's list of those also holds the driver, which the model leaves out.
                var n = Pick(alive);
                if (n.Persistent) return "nothing to move";
                var list = SiblingsOf(n);
                // The upper bound is exclusive, so this draws from -1 to Count and goes past both
                // ends of the valid range.
                int index = rng.Next(-1, list.Count + 1);
                n.Obj.Transform.SetSiblingIndex(index);
                list.Remove(n);
                // The index counts positions after the node was taken out. With A, B, C, moving A
                // to 3 leaves B, C, clamps to 2 and gives B, C, A; -1 clamps to 0.
                list.Insert(Math.Clamp(index, 0, list.Count), n);
                return $"move {n.Obj.Name} to sibling index {index}";
            }
            if (roll < 86 && behaviours.Count > 0)
            {
                var m = Pick(behaviours);
                host.Engine.Destroy(m.B);
                // Only marked here: Walk skips it from now on, and its OnDisable and OnDestroy are
                // predicted at the end of the frame.
                m.Destroyed = true;
                endingBehaviours.Add(m);
                return $"destroy behaviour {m.Name}";
            }
            if (roll < 98)
            {
                var n = Pick(alive);
                host.Engine.Destroy(n.Obj);
                // Before Parent is cleared, because SiblingsOf uses it to find the list. Once out
                // of the list, the node can't be picked for another change; endingObjects keeps it
                // for its last calls.
                SiblingsOf(n).Remove(n);
                n.Parent = null;
                MarkDestroyed(n);
                endingObjects.Add(n);
                return $"destroy object {n.Obj.Name}";
            }
            // One load at a time; a second roll before the frame ends changes nothing.
            if (!loadAsked)
            {
                host.Engine.Scenes.LoadScene(1);
                loadAsked = true;
                return "load the next scene";
            }
            return "nothing";
        }

        private string Reparent(List<Node> alive)
        {
            var movable = alive.Where(n => !n.Persistent).ToList();
            if (movable.Count == 0) return "nothing to move";
            var child = Pick(movable);
            // IsUnder is also true for the child itself, so this leaves out the child and
            // everything below it, and no cycle can form.
            var targets = alive.Where(n => !IsUnder(n, child)).ToList();
            Node? parent = targets.Count == 0 || rng.Next(4) == 0 ? null : Pick(targets);
            // Drawing the current parent changes nothing, whereas going on would move the child
            // behind its siblings in the model.
            if (parent == child.Parent) return "same parent";
            child.Obj.Transform.SetParent(parent?.Obj.Transform);
            // SiblingsOf has to see the old parent, so the removal comes before the new one is
            // set.
            SiblingsOf(child).Remove(child);
            child.Parent = parent;
            (parent?.Children ?? sceneRoots).Add(child);
            // Moving into or out of an inactive branch can enable, disable or first awaken
            // behaviours below the child.
            Settle();
            return $"move {child.Obj.Name} under {parent?.Obj.Name ?? "the scene"}";
        }

        private Node AddObject(Node? parent)
        {
            string name = "n" + nextId++;
            var obj = parent is null ? host.Engine.CreateObject(name) : host.Engine.CreateObject(name, parent.Obj.Transform);
            var node = new Node(obj) { Parent = parent };
            (parent?.Children ?? (building ? staged : sceneRoots)).Add(node);
            // One object in five is switched off before it gets behaviours, so their Awake has to
            // wait until the object becomes active.
            if (rng.Next(5) == 0)
            {
                obj.SetActive(false);
                node.ActiveSelf = false;
            }
            int count = rng.Next(0, 3);
            for (int i = 0; i < count; i++) AddBehaviour(node);
            return node;
        }

        private Model AddBehaviour(Node node)
        {
            var obj = node.Obj;
            int kind = rng.Next(4);
            // Awake may come inside AddComponent: the calls heard are named only when they are checked.
            string name = "b" + nextId++;
            Probe b = kind switch
            {
                0 => obj.AddComponent<Quiet>(),
                1 => obj.AddComponent<EveryPhase>(),
                2 => obj.AddComponent<EarlyUpdater>(),
                _ => obj.AddComponent<LateStepper>(),
            };
            // Has to match the class chosen for the same kind above: the order is its attribute,
            // the phases are the per-frame methods it overrides.
            var (order, phases) = kind switch
            {
                0 => (0, Phases.None),
                1 => (0, Phases.Fixed | Phases.Update | Phases.Late),
                2 => (-20, Phases.Update),
                _ => (15, Phases.Fixed | Phases.Late),
            };
            var m = new Model(b, node, $"{name}({b.GetType().Name}) on {obj.Name}", order, phases);
            node.Behaviours.Add(m);
            models[b] = m;
            if (!building) Settle();
            return m;
        }

        /// <summary>
        /// Called by the engine as it loads a scene. For a load asked for during Run this happens
        /// inside Step, before ExpectFrameAfterUpdate has dealt with the old scene, so the result
        /// is only staged.
        /// </summary>
        private void BuildScene()
        {
            building = true;
            staged = new List<Node>();
            stagedKept = new List<Node>();
            int roots = rng.Next(1, 5);
            for (int r = 0; r < roots; r++)
            {
                var root = AddObject(null);
                var under = new List<Node> { root };
                int more = rng.Next(0, 6);
                // Each new object picks its parent from those already in this tree, which gives
                // hierarchies of varying depth.
                for (int i = 0; i < more; i++) under.Add(AddObject(Pick(under)));
                if (rng.Next(6) == 0)
                {
                    // Kept across loads while the scene is built: it starts with the scene all the same.
                    host.Engine.DontDestroyOnLoad(root.Obj);
                    // Leaves staged for stagedKept, or the next walk would visit it twice.
                    staged.Remove(root);
                    root.Persistent = true;
                    stagedKept.Add(root);
                }
            }
            building = false;
        }

        private void TakeStagedScene()
        {
            sceneRoots = staged;
            staged = new List<Node>();
            // Appended behind the older kept roots, since Walk takes this list's order as call
            // order.
            persistentRoots.AddRange(stagedKept);
            stagedKept = new List<Node>();
            // The new behaviours were added without predictions, so their Awake and OnEnable are
            // predicted here in one walk over the whole scene.
            Settle();
        }

        // ---- the model: everything recomputed from the hierarchy alone ---------------------

        /// <summary>Every living behaviour, by execution order, then depth first through the scene's roots, then the kept ones.</summary>
        private List<Model> Walk()
        {
            var all = new List<Model>();
            void Visit(Node n)
            {
                foreach (var m in n.Behaviours) if (!m.Destroyed) all.Add(m);
                foreach (var c in n.Children) Visit(c);
            }
            foreach (var r in sceneRoots) Visit(r);
            foreach (var r in persistentRoots) Visit(r);
            return all.OrderBy(m => m.Order).ToList(); // a stable sort keeps the hierarchy order
        }

        private static bool Live(Node n)
        {
            // One destroyed or inactive ancestor is enough to stop everything below it.
            for (Node? p = n; p is not null; p = p.Parent)
            {
                if (p.Destroyed || !p.ActiveSelf) return false;
            }
            return true;
        }

        /// <summary>After a change: Awake, OnEnable and OnDisable wherever a behaviour's standing differs from its calls so far.</summary>
        private void Settle()
        {
            foreach (var m in Walk())
            {
                bool live = Live(m.Node);
                // Awake doesn't depend on Enabled: a disabled behaviour on an active object gets
                // Awake now and OnEnable only when it is enabled. Awoken stays set, so switching
                // it off and on again predicts OnDisable and OnEnable but no second Awake.
                if (live && !m.Awoken)
                {
                    m.Awoken = true;
                    Expect(m, "Awake");
                }
                if (live && m.Enabled && !m.EnabledCalled)
                {
                    m.EnabledCalled = true;
                    Expect(m, "OnEnable");
                }
                else if ((!live || !m.Enabled) && m.EnabledCalled)
                {
                    m.EnabledCalled = false;
                    Expect(m, "OnDisable");
                }
            }
        }

        /// <summary>
        /// Started is set only in ChangeDuringUpdate, ahead of that frame's changes, so a behaviour
        /// added in the middle of a frame gets no Update or LateUpdate until the next.
        /// </summary>
        private static bool Runs(Model m) => !m.Destroyed && m.Started && m.Enabled && Live(m.Node);

        /// <summary>The driver's Update, first in the pass: the frame so far, then changes made in the middle of the pass.</summary>
        private void ChangeDuringUpdate()
        {
            // The engine has already made this frame's Start and FixedUpdate calls when the driver
            // runs, so they are predicted from the model before any change below touches it. This
            // one walk also gives the order of the Update pass.
            var order = Walk();
            foreach (var m in order)
            {
                if (m.Awoken && !m.Started && m.Enabled && Live(m.Node))
                {
                    m.Started = true;
                    Expect(m, "Start");
                }
            }
            foreach (var m in order) if ((m.Phases & Phases.Fixed) != 0 && Runs(m)) Expect(m, "FixedUpdate");
            // Not filtered by Runs yet, because the changes below can still stop a behaviour
            // before its turn comes.
            updateSnapshot = order.Where(m => (m.Phases & Phases.Update) != 0).ToList();
            if (frame == 0) return;
            int changes = rng.Next(0, 3);
            // Calls caused by these changes are added to expected at once, which puts them ahead
            // of the other behaviours' Update calls.
            for (int i = 0; i < changes; i++) inFrameChanges.Add(Change());
        }

        private void ExpectFrameAfterUpdate()
        {
            // The pass goes over the list it began with: what joined meanwhile waits for the next frame.
            foreach (var m in updateSnapshot) if (Runs(m)) Expect(m, "Update");
            // A fresh walk, unlike Update: objects moved during the pass get LateUpdate at their
            // new place.
            foreach (var m in Walk()) if ((m.Phases & Phases.Late) != 0 && Runs(m)) Expect(m, "LateUpdate");
            EndDestroyed();
            // The load comes after the frame's own destructions. Old roots end as whole objects in
            // root order, then the staged scene takes over; kept roots are left alone.
            if (loadAsked)
            {
                loadAsked = false;
                foreach (var r in sceneRoots)
                {
                    MarkDestroyed(r);
                    endingObjects.Add(r);
                }
                sceneRoots = new List<Node>();
                EndDestroyed();
                TakeStagedScene();
            }
        }

        /// <summary>The end of the frame: single behaviours first, then whole objects, each in the order destroyed.</summary>
        private void EndDestroyed()
        {
            foreach (var m in endingBehaviours)
            {
                End(m);
                // Taken out of the node, so the pass over whole objects below does not meet it
                // again.
                m.Node.Behaviours.Remove(m);
            }
            endingBehaviours.Clear();
            foreach (var root in endingObjects)
            {
                var under = new List<Model>();
                void Visit(Node n)
                {
                    under.AddRange(n.Behaviours);
                    foreach (var c in n.Children) Visit(c);
                }
                Visit(root);
                // Sorted within one root, not across roots: orders 0, -20 and 15 under the same
                // root end as -20, 0, 15, and then the next root begins.
                foreach (var m in under.OrderBy(m => m.Order)) End(m);
            }
            endingObjects.Clear();
        }

        /// <summary>
        /// A behaviour that never awoke gets neither call, and one that is awake but disabled gets
        /// OnDestroy alone. Clearing the flags keeps a second pass from predicting the calls again.
        /// </summary>
        private void End(Model m)
        {
            if (m.EnabledCalled)
            {
                m.EnabledCalled = false;
                Expect(m, "OnDisable");
            }
            if (m.Awoken)
            {
                m.Awoken = false;
                Expect(m, "OnDestroy");
            }
        }

        /// <summary>
        /// Marks the whole branch at once, so nothing in it runs for the rest of the frame.
        /// Children stay attached, because EndDestroyed still walks them.
        /// </summary>
        private static void MarkDestroyed(Node n)
        {
            n.Destroyed = true;
            foreach (var m in n.Behaviours) m.Destroyed = true;
            foreach (var c in n.Children) MarkDestroyed(c);
        }

        // ---- helpers ----------------------------------------------------------------------

        private void Expect(Model m, string call) => expected.Add(m.Name + "." + call);

        private void Check(string change)
        {
            // Names are looked up only now, when AddBehaviour has registered its models. A
            // behaviour missing from the table shows as "unknown", which matches no prediction.
            var actual = heard!.Select(h => models.TryGetValue(h.Who, out var m) ? m.Name + "." + h.Call : "unknown." + h.Call).ToList();
            heard!.Clear();
            int at = 0;
            while (at < actual.Count && at < expected.Count && actual[at] == expected[at]) at++;
            // Also catches a log that merely stops early: with five expected calls and three equal
            // actual ones, at is 3, which is below 5.
            if (at < actual.Count || at < expected.Count)
            {
                var why = new StringBuilder();
                why.AppendLine($"Seed {seed}, frame {frame}, after: {change}. First difference at call {at}.");
                // Shows up to ten calls, beginning three before the first difference.
                why.AppendLine("Expected: " + string.Join(", ", expected.Skip(Math.Max(0, at - 3)).Take(10)));
                why.AppendLine("Actual:   " + string.Join(", ", actual.Skip(Math.Max(0, at - 3)).Take(10)));
                Assert.Fail(why.ToString());
            }
            // Both logs are now empty, so the next check sees only the calls made after this one.
            expected.Clear();
        }

        /// <summary>
        /// The order depends on the model's lists alone, which lets a seed pick the same nodes
        /// again on a rerun.
        /// </summary>
        private List<Node> AliveNodes()
        {
            var all = new List<Node>();
            void Visit(Node n)
            {
                all.Add(n);
                foreach (var c in n.Children) Visit(c);
            }
            foreach (var r in sceneRoots) Visit(r);
            foreach (var r in persistentRoots) Visit(r);
            return all;
        }

        /// <summary>
        /// Meant for nodes still in the hierarchy; the list returned is the live one, and callers
        /// change it in place.
        /// </summary>
        private List<Node> SiblingsOf(Node n) => n.Parent?.Children ?? (n.Persistent ? persistentRoots : sceneRoots);

        private static bool IsUnder(Node n, Node ancestor)
        {
            for (Node? p = n; p is not null; p = p.Parent)
            {
                if (p == ancestor) return true;
            }
            return false;
        }

        /// <summary>
        /// The list must not be empty: Next(0) returns 0, and the indexer would then throw.
        /// </summary>
        private T Pick<T>(List<T> list) => list[rng.Next(list.Count)];
    }
}
