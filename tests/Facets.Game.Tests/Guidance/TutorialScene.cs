using System.Numerics;
using Facets.Platform;
using Facets.Platform.UI;
using GameTests.Support;
using Velkor;

namespace GameTests.Guidance;

/// <summary>
/// A scene that holds a tutorial and nothing that raises its events: the framework scaffold in the
/// Game state, the tutorial built by <see cref="TutorialInstaller"/> from level-file steps whose points
/// sit on the screen, so the test alone raises the events through the hub and every point stays where
/// it was put.
/// </summary>
internal sealed class TutorialScene : IDisposable
{
    private TutorialScene(GameHost host) => Host = host;

    public GameHost Host { get; }
    public TutorialSystemBase System { get; private set; } = null!;
    public EventManager Hub => EventManager.Instance!;
    public Transform Hand => System.tutorialMovingObject!;
    public Facets.Platform.UI.Image Pointer => System.tutorialImage!;
    public Text Caption { get; private set; } = null!;

    public static TutorialScene Start(LevelTutorialData tutorial, bool savedComplete = false)
    {
        var scene = new TutorialScene(new GameHost());
        if (savedComplete) SaveExtension.Save(scene.Host.Engine, new PlayerData { isTutorialComplete = true }, Bootstrap.saveKey);
        scene.Host.Load(engine =>
        {
            var config = GameConfigs.Default();
            var scaffold = SceneScaffold.Create(engine, config, [EGamestate.Game], new Dictionary<EGamestate, EGamestate[]> { [EGamestate.Game] = [] });
            var context = new LevelSceneContext
            {
                Engine = engine,
                Level = engine.CreateObject("Level").AddComponent<LevelComponent>(),
                Bootstrap = scaffold.Bootstrap,
                LoadingState = scaffold.Setter(EGamestate.Game),
                GameState = scaffold.Setter(EGamestate.Game),
                Camera = scaffold.Camera,
                Canvas = scaffold.Canvas,
                GameScreen = scaffold.Screen(EGamestate.Game),
                Config = config,
                CrystalTemplates = new Dictionary<ECrystalsType, CrystalComponent>(),
            };
            TutorialInstaller.Install(context, tutorial);
        });
        scene.System = scene.Host.Engine.FindObjectOfType<TutorialSystemBase>()!;
        scene.Caption = scene.Host.Engine.FindObjectOfType<TutorialCaption>()!.label!;
        return scene;
    }

    /// <summary>Step 0 never plays, so every tutorial here starts with this one.</summary>
    public static LevelTutorialStep Placeholder => Step(ETutorialType.SelectCrystall);

    /// <summary>A step of <paramref name="type"/> with points at these offsets from the screen's centre (one at the centre by default).</summary>
    public static LevelTutorialStep Step(ETutorialType type, params Vector2[] offsets)
    {
        if (offsets.Length == 0) offsets = [Vector2.Zero];
        return new LevelTutorialStep
        {
            tutorialType = type.ToString(),
            text = type.ToString(),
            points = offsets.Select(o => new LevelTutorialPoint { anchor = TutorialAnchors.Screen, offset = o }).ToArray(),
            spriteOnPoints = offsets.Select(_ => TutorialSprites.Hand).ToArray(),
            movingTime = 0.1f,
        };
    }

    public static LevelTutorialData Tutorial(string system, params LevelTutorialStep[] steps) => new() { system = system, steps = steps };

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Raises the event a step of <paramref name="type"/> waits for, as its raiser does.</summary>
    public void Raise(ETutorialType type)
    {
        switch (type)
        {
            case ETutorialType.CameraRotation: Hub.CameraRotation(type); break;
            case ETutorialType.CameraZooming: Hub.CameraZoom(type); break;
            case ETutorialType.SwitchingCrystall: Hub.CrystalChooseTutorial(type); break;
            case ETutorialType.SettingCrystall: Hub.CrystallSetTutorial(type); break;
            case ETutorialType.SelectCrystall: Hub.SelectCrystalTurotial(type); break;
        }
    }

    public PlayerData Saved() => SaveExtension.Load(Host.Engine, Bootstrap.saveKey, new PlayerData());

    /// <summary>The place on screen of point <paramref name="j"/> of step <paramref name="i"/>.</summary>
    public Vector3 Point(int i, int j) => System.tutorialParts[i].points[j].Position;

    public void Dispose() => Host.Dispose();
}
