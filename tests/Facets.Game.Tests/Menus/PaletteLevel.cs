using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;
using GameTests.Support;
using Velkor;

namespace GameTests.Menus;

/// <summary>Gives a test the scene's shared play record.</summary>
public sealed class GameDataProbe : GameSystem
{
    public GameData Game => game;
}

/// <summary>
/// A real level scene with one flat stage whose slots are of the given kinds (in that order, each
/// kind <c>count</c> times), started and with its first stage loaded and its palette built.
/// </summary>
public sealed class PaletteLevel : IDisposable
{
    private PaletteLevel(GameHost host, LevelSceneContext scene, GameDataProbe probe)
    {
        Host = host;
        Scene = scene;
        Game = probe.Game;
    }

    public GameHost Host { get; }
    public LevelSceneContext Scene { get; }
    public GameData Game { get; }
    public EventManager Hub => EventManager.Instance!;
    public PaletteMenuUISystem Palette => Bootstrap.GetSystem<PaletteMenuUISystem>();
    public PaintingSystem Painting => Bootstrap.GetSystem<PaintingSystem>();
    public CameraMovementSystem CameraSystem => Bootstrap.GetSystem<CameraMovementSystem>();
    public List<CrystallUIComponent> Elements => Palette.crystallUIComponents;
    public Scrollbar Bar => Palette.scrollBarObject!.GetComponent<Scrollbar>()!;
    public TempCrystalls Stage => Scene.Level.stages[0].GetComponent<TempCrystalls>()!;

    public static PaletteLevel Start(params (ECrystalsType kind, int count)[] kinds) => StartAt(1080, 1920, kinds);

    /// <summary>The same level on a screen of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public static PaletteLevel StartAt(int width, int height, params (ECrystalsType kind, int count)[] kinds) =>
        StartAt(width, height, 7f, kinds);

    /// <summary>The same level with the camera circling the finished plate at <paramref name="endCameraDistance"/>.</summary>
    public static PaletteLevel StartAt(int width, int height, float endCameraDistance, params (ECrystalsType kind, int count)[] kinds)
    {
        var host = new GameHost(width, height);
        LevelSceneContext scene = null!;
        GameDataProbe probe = null!;
        host.Load(e =>
        {
            var design = Design(kinds);
            design.endCameraDistance = endCameraDistance;
            scene = LevelScenes.Build(e, design);
            // The play and camera installers bring these once they exist; the palette needs them.
            AddIfMissing<PaintingSystem>(scene, "Painting");
            AddIfMissing<CameraMovementSystem>(scene, "Camera Movement");
            probe = scene.AddSystem<GameDataProbe>(scene.GameState, "Probe");
        });
        host.Step();
        var level = new PaletteLevel(host, scene, probe);
        level.LoadFirstStageIfNeeded();
        host.Step();
        return level;
    }

    private static void AddIfMissing<T>(LevelSceneContext scene, string name) where T : GameSystem, new()
    {
        if (scene.GameState.SceneObject.GetComponentInChildren<T>(includeInactive: true) is null) scene.AddSystem<T>(scene.GameState, name);
    }

    /// <summary>Loads stage 0 the way stage progression does, unless it already has.</summary>
    private void LoadFirstStageIfNeeded()
    {
        if (Game.stageTemp is not null) return;
        var temp = Stage;
        Game.stageTemp = temp;
        Game.crystallStage = temp.GetComponent<CrystallStage>();
        for (int i = 0; i < temp.countCrystallsECrystalsType.Count; i++)
        {
            Game.startCountCrystalls[temp.countCrystallsECrystalsType[i]] = temp.countCrystallsInt[i];
            Game.countCrystals[temp.countCrystallsECrystalsType[i]] = temp.countCrystallsInt[i];
        }
        Hub.LoadStage();
    }

    public Vector2 Centre(CrystallUIComponent element) => element.GetComponent<RectTransform>()!.ScreenRect.Center;

    public Vector2 ScaleOf(int i) => new(Elements[i].Transform.LocalScale.X, Elements[i].Transform.LocalScale.Y);

    /// <summary>A flat plate facing the camera with the slots in a row across it.</summary>
    public static LevelDesign Design((ECrystalsType kind, int count)[] kinds)
    {
        var mesh = new Mesh("Plate");
        mesh.Set([new(-3, -1, 0), new(3, -1, 0), new(3, 1, 0), new(-3, 1, 0)], [0, 2, 1, 0, 3, 2]);
        mesh.RecalculateNormals();
        var slots = new List<SlotDesign>();
        float x = -2.5f;
        foreach (var (kind, count) in kinds)
        {
            for (int i = 0; i < count; i++, x += 0.3f)
            {
                var p = new Vector3(x, 0f, -0.01f);
                slots.Add(new SlotDesign { kind = kind, position = p, normal = -Vector3.UnitZ, size = 0.2f, startPoint = p - Vector3.UnitZ, endPoint = p });
            }
        }
        return new LevelDesign
        {
            name = "Plate",
            model = new ModelDesign("Plate", mesh, MetalKind.YellowGold),
            stages = [new StageDesign { name = "Stage 1", slots = slots.ToArray() }],
            switchTargetCameraDistacne = 4f,
            cameraRoatationSensitivity = 0.6f,
            minCameraDistance = 2f,
            maxCameraDistance = 10f,
            endCameraDistance = 7f,
            setCrystallsPoint = Vector3.Zero,
            rotationAroundPoint = Vector3.Zero,
        };
    }

    public void Dispose() => Host.Dispose();
}
