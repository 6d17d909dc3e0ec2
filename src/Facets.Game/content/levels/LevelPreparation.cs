using Facets.Platform;
using Facets.Platform.Diagnostics;


/// <summary>
/// Turns designs into level files and prepares level files: the authoring tool writes them out, and a
/// design played directly (tests, benches) becomes one in memory, so every level scene is built from a
/// level file the same way. Every stage is built as the game builds it,
/// on an engine of its own with no scene running, and its <see cref="TempCrystalls.Prepare"/> and
/// <see cref="TempCrystalls.SetNums"/> run there; the lists and numbers they leave are stored in the file.
/// </summary>
public static class LevelPreparation
{
    /// <summary>
    /// A level file for <paramref name="design"/>, at build index <paramref name="buildIndex"/>, with every stage
    /// prepared. <paramref name="inMemory"/> keeps the design's own mesh in the file's model (never stored), so a
    /// design that is not one of the shipped ones plays too; <paramref name="tutorial"/> gives the file the
    /// tutorial the shipped game has at that place.
    /// </summary>
    public static LevelFile FromDesign(LevelDesign design, int buildIndex, bool inMemory = false, bool tutorial = true)
    {
        var file = new LevelFile
        {
            levelName = design.name,
            levelBuildIndex = buildIndex,
            index = design.index,
            model = new LevelModelData
            {
                design = design.name,
                vertexCount = design.model.mesh.VertexCount,
                triangleCount = design.model.mesh.TriangleCount,
                mesh = inMemory ? design.model.mesh : null,
            },
            baseModelMaterials = [LevelMaterials.Clay],
            completeModelMaterials = [LevelMaterials.NameOf(design.model.metal)],
            switchTargetCameraDistacne = design.switchTargetCameraDistacne,
            cameraRoatationSensitivity = design.cameraRoatationSensitivity,
            minCameraDistance = design.minCameraDistance,
            maxCameraDistance = design.maxCameraDistance,
            endCameraDistance = design.endCameraDistance,
            startCameraDistance = design.startCameraDistance > 0f ? design.startCameraDistance : null,
            rotationAroundPoint = design.rotationAroundPoint,
            setCrystallsPoint = design.setCrystallsPoint,
            tutorial = !tutorial ? null : TutorialDesigns.For(buildIndex, design.stages.Length == 0 ? 0 : design.stages[0].slots.Select(x => x.kind).Distinct().Count()),
            stages = design.stages.Select(s => new LevelStageData
            {
                name = s.name,
                slots = s.slots.Select(x => new LevelSlotData
                {
                    kind = x.kind,
                    position = x.position,
                    normal = x.normal,
                    size = x.size,
                    start = x.startPoint,
                    end = x.endPoint,
                }).ToArray(),
            }).ToArray(),
        };
        Prepare(file, takeEndPoints: true);
        return file;
    }

    /// <summary>A design as a level file in memory, prepared, without a tutorial: how tests and benches play a design.</summary>
    public static LevelFile InMemory(LevelDesign design) => FromDesign(design, 1, inMemory: true, tutorial: false);

    /// <summary>
    /// Runs Prepare and SetNums on every stage of <paramref name="file"/> and stores their results: the
    /// three lists and each slot's number. With <paramref name="takeEndPoints"/> each slot also takes the
    /// resting point the slot builder gives it.
    /// </summary>
    public static void Prepare(LevelFile file, bool takeEndPoints = false)
    {
        var engine = new Engine(new Log());
        foreach (var stage in file.stages)
        {
            var stageObject = engine.CreateObject(stage.name);
            var temp = stageObject.AddComponent<TempCrystalls>();
            foreach (var s in stage.slots)
            {
                SlotFactory.Create(engine, stageObject.Transform, s.kind, s.position, s.normal, s.size, s.start);
            }
            temp.Prepare();
            temp.SetNums();
            if (temp.crystalls.Length != stage.slots.Length)
            {
                throw new InvalidOperationException($"Stage '{stage.name}': {temp.crystalls.Length} slots were prepared for {stage.slots.Length} in the file.");
            }
            stage.allTypesInLevel = new List<ECrystalsType>(temp.allTypesInLevel);
            stage.countCrystallsInt = new List<int>(temp.countCrystallsInt);
            stage.countCrystallsECrystalsType = new List<ECrystalsType>(temp.countCrystallsECrystalsType);
            for (int j = 0; j < stage.slots.Length; j++)
            {
                var slot = temp.crystalls[j];
                stage.slots[j].number = slot.text!.Text;
                if (takeEndPoints) stage.slots[j].end = slot.endCrystalPoint!.Position;
            }
        }
    }

    /// <summary>The file name of a level: its menu place and its name, such as "01-solitaire-ring.json".</summary>
    public static string FileName(int buildIndex, string levelName)
    {
        var slug = new string(levelName.ToLowerInvariant().Select(c => char.IsLetterOrDigit(c) ? c : '-').ToArray());
        while (slug.Contains("--")) slug = slug.Replace("--", "-");
        return $"{buildIndex:00}-{slug.Trim('-')}.json";
    }
}
