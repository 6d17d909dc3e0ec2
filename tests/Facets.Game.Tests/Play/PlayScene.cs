using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using GameTests.Support;
using Velkor;

namespace GameTests.Play;

/// <summary>
/// A real level scene on the headless host, played through pointer input. Every system of the
/// level runs: the real hand-over enters the Game state, the palette picks the kinds and the orbit
/// camera places itself. Strokes wait for the camera to come to rest first and aim at the slots as
/// the camera then shows them. It journals the play events as "Name" or "Name:detail" lines, slot
/// events with the slot's index.
/// </summary>
public sealed class PlayScene : IDisposable
{
    private readonly Dictionary<CrystalComponent, int> slotIds = new();

    private PlayScene(GameHost host) => Host = host;

    public GameHost Host { get; }
    public LevelSceneContext Scene { get; private set; } = null!;
    public PlayProbe Probe { get; private set; } = null!;
    public List<string> Events { get; } = new();

    public GameData Game => Probe.Game;
    public Camera Camera => Scene.Camera;
    public PaintingSystem Painting => Bootstrap.GetSystem<PaintingSystem>();
    public CrystalManageSystem Stages => Bootstrap.GetSystem<CrystalManageSystem>();

    /// <summary>Every slot of the level, stage after stage, in slot order.</summary>
    public List<CrystalComponent> AllSlots { get; } = new();

    /// <param name="extend">Adds to the scene while it is built.</param>
    /// <param name="savedRecord">The player record in the store before the scene starts, as its JSON text.</param>
    /// <param name="randomShine">
    /// Whether the random shine runs: it borrows crystals from the shared set list while they shine,
    /// so scenes that check the list against the slots leave it off.
    /// </param>
    public static PlayScene Start(LevelDesign design, Action<LevelSceneContext>? extend = null, string? savedRecord = null, bool randomShine = false)
    {
        var play = new PlayScene(new GameHost());
        if (savedRecord is not null) play.Host.Engine.Store.Set(Bootstrap.saveKey, savedRecord);
        // The camera keeps one radius from the start on, so every view of the plate is alike.
        var config = GameConfigs.Default();
        config.gameValueConfigs.First(v => v.type == EGameValue.StartCameraDistance).value = FlatDesign.CameraRadius;
        play.Host.Load(engine =>
        {
            var scene = LevelScenes.Build(engine, design, config);
            play.Scene = scene;
            play.Probe = scene.AddSystem<PlayProbe>(scene.GameState, "Probe");
            play.JournalSlots(scene.Level);
            engine.FindObjectOfType<CrystalsShiningSystem>()!.useRandomShine = randomShine;
            extend?.Invoke(scene);
        });
        play.JournalEvents(EventManager.Instance!);
        play.Host.Step();
        play.Settle();
        return play;
    }

    /// <summary>Picks <paramref name="kind"/> as a tap on its palette element does; the camera then flies to it.</summary>
    public void Pick(ECrystalsType kind) => Bootstrap.GetSystem<PaletteMenuUISystem>().SwitchCrystallOnTap(kind);

    /// <summary>
    /// Runs frames until the camera is at rest: no glide or zoom tween left (slot flights end too)
    /// and no flight under way. By then the palette strip has also eased onto its pick.
    /// </summary>
    public void Settle()
    {
        var movement = Bootstrap.GetSystem<CameraMovementSystem>();
        float flight = Scene.Config.GetValue(EGameValue.TimeForNavigationToTarget);
        Host.Host.RunUntil(() => Host.Engine.Tweens.Count == 0 && (!movement.canNavigate || movement.spendedTimeForNavigation >= flight), 1200);
    }

    public int IdOf(CrystalComponent slot) => slotIds[slot];

    /// <summary>The screen point of a slot's centre.</summary>
    public Vector2 ScreenOf(CrystalComponent slot)
    {
        var p = Camera.WorldToScreenPoint(slot.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Once the camera is at rest, presses on the first slot, drags over the others in turn and lets go.</summary>
    public void Stroke(IReadOnlyList<CrystalComponent> slots)
    {
        Settle();
        StrokeThrough(slots.Select(ScreenOf).ToArray());
    }

    public void StrokeThrough(params Vector2[] points)
    {
        var host = Host.Host;
        host.Press(points[0]);
        host.Step();
        for (int i = 1; i < points.Length; i++) host.DragTo(points[i], 6);
        host.Release();
        host.Step();
    }

    public CrystalComponent[] CurrentStageSlots => Game.stageTemp!.crystalls;

    /// <summary>The current stage's unset slots of <paramref name="kind"/>, counted from the slots themselves.</summary>
    public int UnsetOf(ECrystalsType kind) => CurrentStageSlots.Count(s => s.crystallType == kind && !s.wasSetted);

    /// <summary>The shared counts agree with the slots: per kind of the current stage, and the set list.</summary>
    public void AssertCountsMatchSlots()
    {
        foreach (var kind in Game.stageTemp!.allTypesInLevel) Assert.Equal(UnsetOf(kind), Game.countCrystals[kind]);
        Assert.Equal(AllSlots.Count(s => s.wasSetted), Game.settedCrystals.Count);
    }

    private void JournalSlots(LevelComponent level)
    {
        // Subscribed while the scene is built, so ahead of stage counting, which subscribes at start-up.
        foreach (var stage in level.stages)
        {
            foreach (var slot in stage.GetComponent<TempCrystalls>()!.crystalls)
            {
                slotIds[slot] = AllSlots.Count;
                AllSlots.Add(slot);
                slot.OnSetCrystal += s => Events.Add("OnSetCrystal:" + slotIds[s]);
            }
        }
    }

    private void JournalEvents(EventManager events)
    {
        events.OnCrystallSetTutorial += t => Events.Add("OnCrystallSetTutorial:" + t);
        events.OnCrystallSet += () => Events.Add("OnCrystallSet");
        events.OnCrystalTypeEnded += k => Events.Add("OnCrystalTypeEnded:" + k);
        events.OnLoadStage += () => Events.Add("OnLoadStage");
        events.OnAllCrystalsSetted += () => Events.Add("OnAllCrystalsSetted");
        events.OnSelectedCrystallChanged += k => Events.Add("OnSelectedCrystallChanged:" + k);
    }

    public void Dispose() => Host.Dispose();
}
