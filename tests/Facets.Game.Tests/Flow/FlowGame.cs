using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.Services;
using Facets.Platform.UI;
using GameTests.Support;
using Velkor;

namespace GameTests.Flow;

/// <summary>
/// A small game on one headless host: the menu scene at build index 0 and a few hand-made
/// levels (a flat plate with two slots per stage) at 1..n, in menu order, as the real build
/// table lays them out. Scenes are rebuilt at every load; the last one built is kept here.
/// </summary>
public sealed class FlowGame : IDisposable
{
    private readonly float buttonWait;
    private readonly bool debugPanel;

    public FlowGame(int levelCount = 3, int stages = 1, float buttonWait = 2f, bool debugPanel = false)
    {
        this.buttonWait = buttonWait;
        this.debugPanel = debugPanel;
        Levels = new LevelInMenuScripableObj[levelCount];
        for (int i = 0; i < levelCount; i++) Levels[i] = new LevelInMenuScripableObj { levelName = "Piece " + (i + 1), levelBuildIndex = i + 1 };
        Host.Register("menu", BuildMenu);
        for (int i = 0; i < levelCount; i++)
        {
            var design = PlateDesign(i, stages);
            var level = Levels[i];
            Host.Register("level " + (i + 1), e => BuildLevel(e, design, level));
        }
    }

    public GameHost Host { get; } = new();
    public Engine Engine => Host.Engine;
    public LevelInMenuScripableObj[] Levels { get; }
    public MenuSceneContext? Menu { get; private set; }
    public LevelSceneContext? Level { get; private set; }
    public PlayProbe? Probe { get; private set; }

    public int ActiveScene => Engine.Scenes.ActiveSceneIndex;
    public GameData Game => Probe!.Game;
    public ResultSystem Result => Bootstrap.GetSystem<ResultSystem>();

    /// <summary>Stores <paramref name="record"/> as the saved player record, as a previous session left it.</summary>
    public void Seed(PlayerData record) => SaveExtension.Save(Engine, record, Bootstrap.saveKey);

    /// <summary>The player record as saved now.</summary>
    public PlayerData Saved() => SaveExtension.Load(Engine, Bootstrap.saveKey, new PlayerData());

    /// <summary>Loads the scene at <paramref name="buildIndex"/> and runs its start-up frame.</summary>
    public void Start(int buildIndex)
    {
        Host.Host.LoadScene(buildIndex);
        Host.Step();
    }

    public IReadOnlyList<AnalyticsEvent> SentEvents() => Engine.Analytics.ReadLog();

    public bool Logged(string line) => Host.LogSink.Contains(line);

    /// <summary>A real tap at the centre of the button's rectangle on screen.</summary>
    public void Tap(Button button)
    {
        Engine.UI.ForceLayout();
        Host.Host.Tap(button.GetComponent<RectTransform>()!.ScreenRect.Center);
    }

    public static (string, object)[] ValuesOf(AnalyticsEvent e) => e.Values.Select(v => (v.Key, v.Value)).ToArray();

    private GameConfig Config()
    {
        var config = GameConfigs.Default();
        config.gameValueConfigs.Single(v => v.type == EGameValue.TimeForNextLevelButtonActivation).value = buttonWait;
        return config;
    }

    private void BuildMenu(Engine e) => Menu = MenuSceneBuilder.Build(e, Levels, Config(), debugPanel);

    private void BuildLevel(Engine e, LevelDesign design, LevelInMenuScripableObj level)
    {
        Level = LevelSceneBuilder.Build(e, design, level, Config(), debugPanel);
        Probe = Level.AddSystem<PlayProbe>(Level.GameState, "Probe");
    }

    /// <summary>A 2 x 2 plate facing -z with two slots of two kinds per stage.</summary>
    private static LevelDesign PlateDesign(int index, int stageCount)
    {
        var mesh = new Mesh("plate");
        mesh.Set([new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)], [0, 2, 1, 0, 3, 2]);
        var stages = new StageDesign[stageCount];
        for (int s = 0; s < stageCount; s++)
        {
            float y = -0.6f + 0.6f * s;
            stages[s] = new StageDesign
            {
                name = "Stage " + (s + 1),
                slots = [Slot(new Vector3(-0.4f, y, 0f), ECrystalsType.diamondWhite), Slot(new Vector3(0.4f, y, 0f), ECrystalsType.diamondBlue)],
            };
        }
        return new LevelDesign
        {
            name = "Plate " + (index + 1),
            index = index,
            model = new ModelDesign("plate", mesh, MetalKind.YellowGold),
            stages = stages,
            switchTargetCameraDistacne = 4f,
            cameraRoatationSensitivity = 0.6f,
            minCameraDistance = 2f,
            maxCameraDistance = 10f,
            endCameraDistance = 7f,
        };
    }

    private static SlotDesign Slot(Vector3 position, ECrystalsType kind) => new()
    {
        position = position,
        normal = -Vector3.UnitZ,
        size = 0.2f,
        kind = kind,
        startPoint = position - Vector3.UnitZ,
        endPoint = position,
    };

    public void Dispose() => Host.Dispose();
}
