/*
 * Makes game callbacks throw and checks that the error is logged once per failed call while the
 * rest of the frame goes on. The first theory runs three Probes through load, frames, destruction
 * and a scene change with the middle one failing in a chosen lifecycle call. The second builds a
 * small UI scene and breaks one delay, async method, tween, listener or pointer handler per row.
 * Both compare the host's error lines with the calls the probes recorded.
 */
using System.Numerics;
using Facets.Platform.Diagnostics;
using Facets.Platform.Hosting;
using Facets.Platform.Rendering;
using Facets.Platform.Tests.UI;
using Facets.Platform.Tweens;
using Facets.Platform.UI;

namespace Facets.Platform.Tests.Core;

/// <summary>A call into game code that throws is logged with its stack and stops only that call.</summary>
public class FailedCallTests
{
    /// <summary>Records its lifecycle calls and throws in the one named by <see cref="FailIn"/>.</summary>
    private sealed class Probe : Behaviour
    {
        public CallLog Calls = new();
        public string Label = "";
        public string FailIn = "";
        public Action? OnUpdate;

        private void Note(string call)
        {
            // Recorded before the throw, so a failed call still counts; the tests match error
            // lines against these records.
            Calls.Add(Label + "." + call);
            if (call == FailIn) throw new InvalidOperationException(call + " broke");
        }

        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");
        protected internal override void FixedUpdate() => Note("FixedUpdate");
        protected internal override void LateUpdate() => Note("LateUpdate");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");

        protected internal override void Update()
        {
            // Comes first, so a probe told to fail in Update never reaches its OnUpdate.
            Note("Update");
            OnUpdate?.Invoke();
        }
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void A_throwing_lifecycle_call_is_logged_with_its_stack_and_the_pass_and_the_frames_go_on(string call)
    {
        var calls = new CallLog();
        var objects = new List<SceneObject>();
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("three", e =>
        {
            foreach (var name in new[] { "a", "bad", "c" })
            {
                var obj = e.CreateObject(name);
                // The log, label and failing call are set only after AddComponent. The "Awake" row
                // relies on Awake not having run yet while the scene is still being built.
                var probe = obj.AddComponent<Probe>();
                probe.Calls = calls;
                probe.Label = name;
                if (name == "bad") probe.FailIn = call;
                objects.Add(obj);
            }
        });
        host.Engine.Scenes.Register("next", _ => { });
        // Loading is inside this scope too, because Awake and OnEnable can already fail there.
        using (host.ExpectingErrors())
        {
            host.LoadScene(0);
            host.Step(2);
            // The last frame destroys the three and asks for the next scene: both still happen.
            foreach (var obj in objects) host.Engine.Destroy(obj);
            host.Engine.Scenes.LoadScene(1);
            host.Step();
        }

        // One line for each failed call (Update and LateUpdate fail in both frames), each with the stack.
        var lines = host.LogSink.Lines(LogLevel.Error).ToArray();
        // Compared with the recorded calls instead of a constant, since the number of FixedUpdate
        // calls is not tied to the number of frames.
        Assert.Equal(calls.Calls.Count(c => c == "bad." + call), lines.Length);
        Assert.All(lines, line =>
        {
            Assert.StartsWith($"Probe.{call} on 'bad' failed: System.InvalidOperationException: {call} broke", line);
            // The trace has to name Note, so renaming that method breaks this check. Stack traces
            // print a nested type with a dot where Type.FullName has a plus, hence the name is put
            // together by hand.
            Assert.Contains($"at {typeof(FailedCallTests).FullName}.Probe.Note(", line);
        });
        // Each time the call was made, it was made on all three in order: the pass went on past "bad".
        var made = calls.Of(call).ToArray();
        Assert.NotEmpty(made);
        // The division rounds down, so a lost call still shows: five recorded calls give one
        // expected round of three, and the sequences differ.
        Assert.Equal(Enumerable.Repeat(new[] { "a." + call, "bad." + call, "c." + call }, made.Length / 3).SelectMany(x => x), made);
        // Every frame ran through: two Updates and LateUpdates each, then the end of the frame.
        Assert.All(new[] { "a", "bad", "c" }, name =>
        {
            // Three frames were stepped, but the objects were destroyed before the third, which
            // therefore adds no Update.
            Assert.Equal(2, calls.Calls.Count(c => c == name + ".Update"));
            Assert.Equal(2, calls.Calls.Count(c => c == name + ".LateUpdate"));
            Assert.Contains(name + ".OnDestroy", calls.Calls);
        });
        Assert.Equal(1, host.Engine.Scenes.ActiveSceneIndex);
    }

    /// <summary>
    /// Fails on the press but counts releases, to show that the pointer's state survives a broken
    /// press.
    /// </summary>
    private sealed class PressProbe : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        public int releases;

        public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("press broke");

        public void OnPointerUp(PointerEventData eventData) => releases++;
    }

    [Theory]
    [InlineData("delay", "Delay continuation failed: System.InvalidOperationException: delay broke")]
    [InlineData("async", "Posted work failed: System.InvalidOperationException: async broke")]
    [InlineData("tween step", "Tween step failed: System.InvalidOperationException: step broke")]
    [InlineData("tween completion", "Tween completion failed: System.InvalidOperationException: completion broke")]
    [InlineData("tap listener", "Button.OnClick listener on 'B' failed: System.InvalidOperationException: tap broke")]
    [InlineData("press handler", "PressProbe.OnPointerDown on 'W' failed: System.InvalidOperationException: press broke")]
    [InlineData("slider listener", "Slider.OnValueChanged listener on 'S' failed: System.InvalidOperationException: slide broke")]
    public void A_throwing_callback_is_logged_and_only_it_stops(string kind, string expected)
    {
        Probe probe = null!;
        Button button = null!;
        Slider slider = null!;
        PressProbe pressed = null!;
        using var host = UIScene.Build(c =>
        {
            probe = c.Engine.CreateObject("probe").AddComponent<Probe>();
            button = UIFactory.CreateButton(c.Transform, "B", new Vector2(300, 120), "Go");
            button.RectTransform.Place(new Vector2(0.5f, 0.75f), new Vector2(300, 120), Vector2.Zero);
            slider = UIFactory.CreateSlider(c.Transform, "S", new Vector2(600, 60));
            var widget = UIFactory.CreateImage(c.Transform, "W", Color.White);
            widget.RectTransform.Place(new Vector2(0.5f, 0.25f), new Vector2(300, 120), Vector2.Zero);
            pressed = widget.SceneObject.AddComponent<PressProbe>();
        });
        using var expecting = host.ExpectingErrors();
        // Counts calls to a listener added after the throwing one; it reaches 1 only if the event
        // goes on to its remaining listeners.
        int otherListener = 0;
        Tween tween = default;
        switch (kind)
        {
            case "delay":
                host.Engine.Delay(0.05f).GetAwaiter().OnCompleted(() => throw new InvalidOperationException("delay broke"));
                host.Step(10);
                break;
            case "async":
                // Started inside a frame, as game code is: the failure of an async void method comes back to the main thread.
                probe.OnUpdate = () => { probe.OnUpdate = null; Broken(host.Engine); };
                host.Step(10);
                break;
            case "tween step":
                // Ten frames are stepped but a single error line is allowed below, so the tween
                // has to stop at its first failing step.
                tween = host.Engine.Tweens.To(() => 0f, _ => { }, 1f, 1f).OnStep(() => throw new InvalidOperationException("step broke"));
                host.Step(10);
                Assert.False(tween.IsActive);
                break;
            case "tween completion":
                tween = host.Engine.Tweens.To(() => 0f, _ => { }, 1f, 0.05f).OnComplete(() => throw new InvalidOperationException("completion broke"));
                host.Step(10);
                Assert.False(tween.IsActive);
                break;
            case "tap listener":
                button.OnClick.AddListener(() => throw new InvalidOperationException("tap broke"));
                button.OnClick.AddListener(() => otherListener++);
                host.Tap(button.Centre());
                Assert.Equal(1, otherListener);
                break;
            case "press handler":
                host.Tap(pressed.SceneObject.GetComponent<RectTransform>()!.Centre());
                Assert.Equal(1, pressed.releases); // the press it broke is still released
                Assert.False(host.Engine.UI.Events.IsPressActive);
                break;
            case "slider listener":
                slider.OnValueChanged.AddListener(_ => throw new InvalidOperationException("slide broke"));
                slider.OnValueChanged.AddListener(_ => otherListener++);
                // Setting the value inside Update shows that the setter contains the failure: had
                // the exception escaped, the line would blame Probe.Update and miss the expected
                // prefix.
                probe.OnUpdate = () => { probe.OnUpdate = null; slider.Value = 0.5f; };
                host.Step();
                Assert.Equal(1, otherListener);
                // The new value stays in place although a listener threw.
                Assert.Equal(0.5f, slider.Value);
                break;
        }

        var line = Assert.Single(host.LogSink.Lines(LogLevel.Error));
        Assert.StartsWith(expected, line);
        Assert.Contains("   at ", line);
        // Each of those frames ran to its end, and the next ones run.
        int updates = probe.Calls.Of("Update").Count();
        Assert.Equal(updates, probe.Calls.Of("LateUpdate").Count());
        host.Step(2);
        Assert.Equal(updates + 2, probe.Calls.Of("LateUpdate").Count());
        // Still the same single line, so the failure does not come back in later frames.
        Assert.Single(host.LogSink.Lines(LogLevel.Error));
    }

    /// <summary>
    /// Async void is needed here: with no task to hold the exception, it is raised on the
    /// synchronization context captured at the call, where it is logged as posted work. A method
    /// returning a Task would keep the exception to itself.
    /// </summary>
    private static async void Broken(Engine engine)
    {
        await engine.Delay(0.05f);
        throw new InvalidOperationException("async broke");
    }
}
