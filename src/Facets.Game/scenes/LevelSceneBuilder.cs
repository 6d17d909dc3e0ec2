using Facets.Platform;
using Facets.Platform.Physics;
using Facets.Platform.Rendering;
using Velkor;

/// <summary>
/// Builds a level scene from a level design: the framework scaffold (it starts in Loading, whose
/// hand-over system enters Game),
/// the level model with its renderer and collider, the stages (stage 0 active, the rest inactive)
/// with their slots, prepared kind lists and numbers, and then the systems of every subsystem
/// through their installers.
/// </summary>
public static class LevelSceneBuilder
{
    public static LevelSceneContext Build(Engine engine, LevelDesign design, LevelInMenuScripableObj levelInMenu, GameConfig config)
    {
        var scaffold = SceneScaffold.Create(engine, config, [EGamestate.Loading], new Dictionary<EGamestate, EGamestate[]>
        {
            [EGamestate.Loading] = [EGamestate.Game],
            [EGamestate.Game] = [EGamestate.Result],
        });

        var root = engine.CreateObject(design.name);
        var level = root.AddComponent<LevelComponent>();
        level.levelInMenu = levelInMenu;
        level.index = design.index;
        level.switchTargetCameraDistacne = design.switchTargetCameraDistacne;
        level.cameraRoatationSensitivity = design.cameraRoatationSensitivity;
        level.minCameraDistance = design.minCameraDistance;
        level.maxCameraDistance = design.maxCameraDistance;
        level.endCameraDistance = design.endCameraDistance;
        root.AddComponent<CrystallsComponent>();

        var around = engine.CreateObject("Rotation Around Point", root.Transform);
        around.Transform.Position = design.rotationAroundPoint;
        level.rotationAroundPoint = around.Transform;
        var paintPoint = engine.CreateObject("Set Crystalls Point", root.Transform);
        paintPoint.Transform.Position = design.setCrystallsPoint;
        level.setCrystallsPoint = paintPoint.Transform;

        var model = engine.CreateObject("Model", root.Transform);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = design.model.mesh;
        level.baseModelMaterials = [ModelMaterials.Clay];
        level.completeModelMaterials = [ModelMaterials.Metal(design.model.metal)];
        renderer.Materials = level.baseModelMaterials;
        level.modelMeshRenderer = renderer;
        model.AddComponent<MeshCollider>().Mesh = design.model.mesh;

        var stagesParent = engine.CreateObject("Stages", root.Transform);
        level.stagesParent = stagesParent.Transform;
        var stages = new List<SceneObject>();
        for (int i = 0; i < design.stages.Length; i++)
        {
            var stageDesign = design.stages[i];
            var stage = engine.CreateObject(string.IsNullOrEmpty(stageDesign.name) ? $"Stage {i + 1}" : stageDesign.name, stagesParent.Transform);
            stage.AddComponent<CrystallStage>();
            var temp = stage.AddComponent<TempCrystalls>();
            foreach (var slot in stageDesign.slots)
            {
                SlotFactory.Create(engine, stage.Transform, slot.kind, slot.position, slot.normal, slot.size, slot.startPoint);
            }
            temp.Prepare();
            temp.SetNums();
            stage.SetActive(i == 0);
            stages.Add(stage);
        }
        level.stages = stages.ToArray();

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
            CrystalTemplates = CrystalTemplates.All(engine),
        };
        PlaySystemsInstaller.Install(context);
        CameraSystemsInstaller.Install(context);
        PaletteInstaller.Install(context);
        ResultFlowInstaller.Install(context);
        return context;
    }
}
