/*
 * Exercises the game's event hub on a test host, covering both how events are delivered and which
 * hub object is reachable through the static EventManager.Instance. Tests load a small scene so
 * that the hub registers, subscribe handlers that append to a list or bump a counter, raise an
 * event and compare what was recorded. Because Instance is shared by the whole process, the class
 * belongs to the scene test collection, which xUnit doesn't run in parallel with itself.
 */
using GameTests.Support;
using Facets.Platform;
using Facets.Platform.Diagnostics;

namespace GameTests.Events;

[Collection(SceneTests.Name)]
public class EventManagerTests
{
    /// <summary>
    /// The hub comes back through Instance rather than from AddComponent, so callers work with the
    /// registered object; the scene load has to come first, since that is when registration
    /// happens.
    /// </summary>
    private static EventManager Hub(GameHost host)
    {
        host.Load(e => e.CreateObject("events").AddComponent<EventManager>());
        return EventManager.Instance!;
    }

        /// <summary>
        /// Each name here needs a matching arm in Wire and a row in Events: the theory subscribes
        /// to this whole list but raises only the row's event.
        /// </summary>
        private static readonly string[] EventNames =
    [
        "OnAllCrystalsSetted", "OnLoadStage", "OnJoystickPress", "OnFillOutAllCrystall", "OnCrystallSet", "OnCrystalTypeEnded",
        "OnSelectedCrystallChanged", "OnCrystalChooseTutorial", "OnSelectCrystalTurotial", "OnCameraRotation", "OnCameraZoom", "OnCrystallSetTutorial",
    ];

    /// <summary>
    /// The second value is the exact text the recorder leaves: the bare name for an event without
    /// argument, otherwise name, colon and the argument's text, so raising JoystickPress(true)
    /// gives "OnJoystickPress:True".
    /// </summary>
    public static TheoryData<string, string> Events => new()
    {
        { "OnAllCrystalsSetted", "OnAllCrystalsSetted" },
        { "OnLoadStage", "OnLoadStage" },
        { "OnJoystickPress", "OnJoystickPress:True" },
        { "OnFillOutAllCrystall", "OnFillOutAllCrystall" },
        { "OnCrystallSet", "OnCrystallSet" },
        { "OnCrystalTypeEnded", "OnCrystalTypeEnded:diamond_35" },
        { "OnSelectedCrystallChanged", "OnSelectedCrystallChanged:diamondRed" },
        { "OnCrystalChooseTutorial", "OnCrystalChooseTutorial:SwitchingCrystall" },
        { "OnSelectCrystalTurotial", "OnSelectCrystalTurotial:SelectCrystall" },
        { "OnCameraRotation", "OnCameraRotation:CameraRotation" },
        { "OnCameraZoom", "OnCameraZoom:CameraZooming" },
        { "OnCrystallSetTutorial", "OnCrystallSetTutorial:SettingCrystall" },
    };

    /// <summary>A way to subscribe a recorder to the event, and to raise it with a sample argument.</summary>
    private static (Action subscribe, Action raise) Wire(EventManager hub, string name, List<string> calls)
    {
        // Both halves are returned as delegates, so nothing is subscribed or raised until the
        // caller invokes them. The last arm takes any name not listed above it; a new event
        // without its own arm would be wired to OnCrystallSetTutorial.
        return name switch
        {
            "OnAllCrystalsSetted" => (() => hub.OnAllCrystalsSetted += () => calls.Add(name), hub.AllCrystalsSetted),
            "OnLoadStage" => (() => hub.OnLoadStage += () => calls.Add(name), hub.LoadStage),
            "OnJoystickPress" => (() => hub.OnJoystickPress += v => calls.Add(name + ":" + v), () => hub.JoystickPress(true)),
            "OnFillOutAllCrystall" => (() => hub.OnFillOutAllCrystall += () => calls.Add(name), hub.FillOutAllCrystall),
            "OnCrystallSet" => (() => hub.OnCrystallSet += () => calls.Add(name), hub.CrystallSet),
            "OnCrystalTypeEnded" => (() => hub.OnCrystalTypeEnded += k => calls.Add(name + ":" + k), () => hub.CrystalsTypeEnded(ECrystalsType.diamond_35)),
            "OnSelectedCrystallChanged" => (() => hub.OnSelectedCrystallChanged += k => calls.Add(name + ":" + k), () => hub.SelectedCrystallChanged(ECrystalsType.diamondRed)),
            "OnCrystalChooseTutorial" => (() => hub.OnCrystalChooseTutorial += t => calls.Add(name + ":" + t), () => hub.CrystalChooseTutorial(ETutorialType.SwitchingCrystall)),
            "OnSelectCrystalTurotial" => (() => hub.OnSelectCrystalTurotial += t => calls.Add(name + ":" + t), () => hub.SelectCrystalTurotial(ETutorialType.SelectCrystall)),
            "OnCameraRotation" => (() => hub.OnCameraRotation += t => calls.Add(name + ":" + t), () => hub.CameraRotation(ETutorialType.CameraRotation)),
            "OnCameraZoom" => (() => hub.OnCameraZoom += t => calls.Add(name + ":" + t), () => hub.CameraZoom(ETutorialType.CameraZooming)),
            _ => (() => hub.OnCrystallSetTutorial += t => calls.Add(name + ":" + t), () => hub.CrystallSetTutorial(ETutorialType.SettingCrystall)),
        };
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_raise_reaches_its_own_events_handlers_only_with_its_argument(string name, string expected)
    {
        using var host = new GameHost();
        var hub = Hub(host);
        var calls = new List<string>();
        var wires = EventNames.ToDictionary(n => n, n => Wire(hub, n, calls));
        // All events share one list, so a raise that also reached another event's handler would
        // add a second entry and break the single-item comparison below.
        foreach (var wire in wires.Values) wire.subscribe();

        wires[name].raise();

        Assert.Equal([expected], calls);
    }

    [Fact]
    public void The_selection_change_is_logged_even_without_listeners()
    {
        using var host = new GameHost();
        Hub(host).SelectedCrystallChanged(ECrystalsType.diamondBlue);
        // The comparison covers all information lines of the host, so an extra one logged during
        // the scene load would fail it too.
        Assert.Equal(["Event: OnSelectedCrystallChanged"], host.Lines(LogLevel.Information));
        EventManager.Instance!.AllCrystalsSetted(); // nobody listens: not an error
    }

    [Fact]
    public void A_failing_handler_stops_the_raise_and_reaches_the_raiser()
    {
        using var host = new GameHost();
        var hub = Hub(host);
        var calls = new List<string>();
        hub.OnLoadStage += () => calls.Add("first");
        hub.OnLoadStage += () => throw new InvalidOperationException("boom");
        hub.OnLoadStage += () => calls.Add("third");
        // Handlers run in subscription order and the exception leaves the raise unwrapped, so
        // "first" is recorded and the third handler is never reached.
        Assert.Equal("boom", Assert.Throws<InvalidOperationException>(hub.LoadStage).Message);
        Assert.Equal(["first"], calls);
    }

    /// <summary>Subscribes when enabled and unsubscribes when disabled, as the game's listeners do.</summary>
    public sealed class Listener : Behaviour
    {
        public int heard;

        /// <summary>
        /// Needs Instance to be set already when the component is enabled; a null here would throw.
        /// </summary>
        protected override void OnEnable() => EventManager.Instance!.OnCrystallSet += Hear;

        protected override void OnDisable() => EventManager.Instance!.OnCrystallSet -= Hear;

        private void Hear() => heard++;
    }

    [Fact]
    public void The_hub_registers_before_listeners_earlier_in_the_scene_subscribe()
    {
        using var host = new GameHost();
        Listener listener = null!;
        host.Load(e =>
        {
            // Created ahead of the hub on purpose: its OnEnable can subscribe only if the hub
            // registers before it, whatever the hierarchy order.
            listener = e.CreateObject("listener first in the hierarchy").AddComponent<Listener>();
            e.CreateObject("events").AddComponent<EventManager>();
        });
        EventManager.Instance!.CrystallSet();
        Assert.Equal(1, listener.heard);

        // Switching off and on must remove one subscription and add one. Were the old one kept,
        // the next raise would count twice and heard would be 3 instead of 2.
        listener.enabled = false;
        listener.enabled = true;
        EventManager.Instance.CrystallSet();
        Assert.Equal(2, listener.heard); // once per raise, not twice
    }

    [Fact]
    public void A_second_hub_stays_unregistered_until_the_first_is_destroyed()
    {
        using var host = new GameHost();
        EventManager first = null!, second = null!;
        host.Load(e =>
        {
            first = e.CreateObject("first").AddComponent<EventManager>();
            second = e.CreateObject("second").AddComponent<EventManager>();
        });
        // The later hub neither takes over Instance nor is destroyed for being a duplicate.
        Assert.Same(first, EventManager.Instance);
        Assert.True(second.IsAlive);

        EventManager next = null!;
        // Loading another scene replaces the first hub's scene; the new hub can become Instance
        // only if the first gave up its registration.
        host.Register("next scene", e => next = e.CreateObject("next").AddComponent<EventManager>());
        host.Engine.Scenes.LoadScene(1);
        host.Step();
        Assert.Same(next, EventManager.Instance);
    }
}
