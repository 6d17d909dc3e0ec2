using System.Numerics;
using Facets.Platform;
using Facets.Platform.Physics;
using Facets.Platform.Rendering;
using Velkor;

/// <summary>
/// Builds a level scene: the framework scaffold (it starts in Loading, whose hand-over system enters
/// Game), the level model with its
/// renderer and collider, the stages (stage 0 active, the rest inactive) with their slots, prepared
/// kind lists and numbers, and then the systems of every subsystem through their installers.
/// A level file brings its prepared lists and slot numbers with it, and they are used as stored; a
/// design (for tests and benches) is first made a level file in memory, so there is one way to build.
/// </summary>
public static class LevelSceneBuilder
{
    /// <summary>A design's scene: the design becomes a level file in memory and is built as the game builds a level file.</summary>
    public static LevelSceneContext Build(Engine engine, LevelDesign design, LevelInMenuScripableObj levelInMenu, GameConfig config, bool debugPanel = false) =>
        Build(engine, LevelPreparation.InMemory(design), levelInMenu, config, debugPanel);

    /// <summary>
    /// Builds the scene of a level file. Each stage's <see cref="TempCrystalls"/> takes the file's
    /// prepared lists and each slot the file's number label, as authored; nothing is recounted.
    /// </summary>
    public static LevelSceneContext Build(Engine engine, LevelFile file, LevelInMenuScripableObj levelInMenu, GameConfig config, bool debugPanel = false)
    {
        // The model's mesh is made on a worker while the slots are built here, and its collider's
        // triangle tree follows on another as soon as the mesh exists (at once when the menu made it).
        var meshTask = LevelModels.MeshOfAsync(file.model, engine.Log);
        meshTask.ContinueWith(t => MeshCollider.PrepareTree(t.Result), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        PrepareDrawnAssets(file);
        var scaffold = CreateScaffold(engine, config);
        // The stones' settings are in the finished piece's metal.
        var complete = LevelMaterials.Resolve(file.completeModelMaterials);
        var setting = complete.Length > 0 ? complete[0] : null;
        var level = CreateLevel(engine, file.levelName, levelInMenu, file.index,
            new CameraValues(file.switchTargetCameraDistacne, file.cameraRoatationSensitivity, file.minCameraDistance, file.maxCameraDistance, file.endCameraDistance, file.startCameraDistance ?? 0f),
            file.rotationAroundPoint, file.setCrystallsPoint,
            null, LevelMaterials.Resolve(file.baseModelMaterials), complete);

        var stages = new SceneObject[file.stages.Length];
        for (int i = 0; i < file.stages.Length; i++)
        {
            var data = file.stages[i];
            var stage = CreateStage(engine, level, data.name, i);
            var temp = stage.AddComponent<TempCrystalls>();
            var slots = new CrystalComponent[data.slots.Length];
            for (int j = 0; j < slots.Length; j++)
            {
                var s = data.slots[j];
                var slot = SlotFactory.Create(engine, stage.Transform, s.kind, s.position, s.normal, s.size, s.start, setting, withPicture: false);
                slot.endCrystalPoint!.Position = s.end;
                slot.text!.Text = s.number;
                slots[j] = slot;
            }
            temp.crystalls = slots;
            temp.allTypesInLevel = new List<ECrystalsType>(data.allTypesInLevel);
            temp.countCrystallsInt = new List<int>(data.countCrystallsInt);
            temp.countCrystallsECrystalsType = new List<ECrystalsType>(data.countCrystallsECrystalsType);
            stage.SetActive(i == 0);
            stages[i] = stage;
        }
        level.stages = stages;
        SlotFactory.ReserveEffects(engine, file.SlotCount);
        // The kinds' pictures were being drawn on workers while the slots were built; handed out now, the
        // build waits for them once instead of slot by slot, and never draws one itself in the meantime.
        foreach (var stage in stages)
        {
            foreach (var slot in stage.GetComponent<TempCrystalls>()!.crystalls) slot.sprite = GemPictures.Get(slot.crystallType);
        }

        var mesh = meshTask.GetAwaiter().GetResult();
        if (mesh.VertexCount != file.model.vertexCount || mesh.TriangleCount != file.model.triangleCount)
        {
            engine.Log.Warning($"Level '{file.levelName}': the model '{file.model.design}' now has {mesh.VertexCount} vertices and {mesh.TriangleCount} triangles; its file was made on {file.model.vertexCount} and {file.model.triangleCount}.");
        }
        SetModelMesh(level, mesh);
        return Install(engine, level, scaffold, config, debugPanel, file.tutorial, KindsOf(file));
    }

    /// <summary>
    /// What the slots and the play's systems draw or make for themselves on first use (the kinds'
    /// pictures and set stones, the hint and tutorial hands) is started on workers here, so the main
    /// thread finds it made while it builds the slots instead of making each piece in turn.
    /// </summary>
    private static ECrystalsType[] KindsOf(LevelFile file) => file.stages.SelectMany(stage => stage.allTypesInLevel).Distinct().ToArray();

    private static void PrepareDrawnAssets(LevelFile file)
    {
        var kinds = KindsOf(file);
        GemPictures.Prepare(kinds);
        _ = Task.Run(() =>
        {
            foreach (var kind in kinds) GemMeshes.For(kind);
        });
        _ = Task.Run(() =>
        {
            HintSprites.TapFrames();
            foreach (var name in TutorialSprites.Names) TutorialSprites.Get(name);
        });
        // Then every other kind's picture, for the menu's gallery after the level.
        _ = GemPictures.PrepareAll();
    }

    private static void SetModelMesh(LevelComponent level, Mesh mesh)
    {
        var renderer = level.modelMeshRenderer!;
        renderer.Mesh = mesh;
        renderer.SceneObject.GetComponent<MeshCollider>()!.Mesh = mesh;
    }

    private static SceneScaffold CreateScaffold(Engine engine, GameConfig config) =>
        SceneScaffold.Create(engine, config, [EGamestate.Loading], new Dictionary<EGamestate, EGamestate[]>
        {
            [EGamestate.Loading] = [EGamestate.Game],
            [EGamestate.Game] = [EGamestate.Result],
        });

    private readonly record struct CameraValues(float SwitchTarget, float Sensitivity, float Min, float Max, float End, float Start);

    private static LevelComponent CreateLevel(Engine engine, string name, LevelInMenuScripableObj levelInMenu, int index, CameraValues camera,
        Vector3 rotationAroundPoint, Vector3 setCrystallsPoint, Mesh? mesh, Material[] baseMaterials, Material[] completeMaterials)
    {
        var root = engine.CreateObject(name);
        var level = root.AddComponent<LevelComponent>();
        level.levelInMenu = levelInMenu;
        level.index = index;
        level.switchTargetCameraDistacne = camera.SwitchTarget;
        level.cameraRoatationSensitivity = camera.Sensitivity;
        level.minCameraDistance = camera.Min;
        level.maxCameraDistance = camera.Max;
        level.endCameraDistance = camera.End;
        level.startCameraDistance = camera.Start;
        root.AddComponent<CrystallsComponent>();

        var around = engine.CreateObject("Rotation Around Point", root.Transform);
        around.Transform.Position = rotationAroundPoint;
        level.rotationAroundPoint = around.Transform;
        var paintPoint = engine.CreateObject("Set Crystalls Point", root.Transform);
        paintPoint.Transform.Position = setCrystallsPoint;
        level.setCrystallsPoint = paintPoint.Transform;

        var model = engine.CreateObject("Model", root.Transform);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        level.baseModelMaterials = baseMaterials;
        level.completeModelMaterials = completeMaterials;
        renderer.Materials = level.baseModelMaterials;
        level.modelMeshRenderer = renderer;
        model.AddComponent<MeshCollider>().Mesh = mesh;

        var stagesParent = engine.CreateObject("Stages", root.Transform);
        level.stagesParent = stagesParent.Transform;
        return level;
    }

    private static SceneObject CreateStage(Engine engine, LevelComponent level, string name, int i)
    {
        var stage = engine.CreateObject(string.IsNullOrEmpty(name) ? $"Stage {i + 1}" : name, level.stagesParent!);
        stage.AddComponent<CrystallStage>();
        return stage;
    }

    private static LevelSceneContext Install(Engine engine, LevelComponent level, SceneScaffold scaffold, GameConfig config, bool debugPanel, LevelTutorialData? tutorial, ECrystalsType[] kinds)
    {
        var context = new LevelSceneContext
        {
            Engine = engine,
            Level = level,
            Bootstrap = scaffold.Bootstrap,
            LoadingState = scaffold.Setter(EGamestate.Loading),
            GameState = scaffold.Setter(EGamestate.Game),
            Camera = scaffold.Camera,
            Canvas = scaffold.Canvas,
            GameScreen = scaffold.Screen(EGamestate.Game),
            Config = config,
            DebugPanel = debugPanel,
            CrystalTemplates = CrystalTemplates.Of(engine, kinds),
        };
        PlaySystemsInstaller.Install(context);
        CameraSystemsInstaller.Install(context);
        PaletteInstaller.Install(context);
        ResultFlowInstaller.Install(context);
        EffectsInstaller.Install(context);
        HintsInstaller.Install(context);
        SlotFinderInstaller.Install(context);
        // The hand is drawn above the play's UI; the developer's panel above everything.
        TutorialInstaller.Install(context, tutorial);
        DebugPanelInstaller.Install(context);
        // Last of the Game state: it saves the run as it goes and, resuming, gives back what the other systems set up.
        context.AddSystem<LevelRunSystem>(context.GameState, "Level Run System");
        return context;
    }
}
