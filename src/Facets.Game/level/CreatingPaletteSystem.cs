using Facets.Platform;
using Velkor;

/// <summary>
/// Rebuilds the palette whenever a stage loads: for every kind of the new stage, in the stage's kind
/// order, it finds that kind's crystal template and hands the templates to the palette, so palette
/// element n and the slots labelled n are the same kind.
/// </summary>
public class CreatingPaletteSystem : GameSystem
{
    /// <summary>One crystal template per kind; the first template of a kind is the one used.</summary>
    public SceneObject[] allCrystalls = [];

    private SceneObject?[] crystallsPrefabsInGame = [];
    private List<ECrystalsType> crystallsTypesInLevel = new();

    // The stage's templates handed to the palette; refilled at every stage load.
    [NonSerialized] private readonly List<CrystalComponent> templates = new();

    protected override void OnEnable()
    {
        if (EventManager.Instance is { } hub) hub.OnLoadStage += RecreatPalette;
    }

    protected override void OnDisable()
    {
        if (EventManager.Instance is { } hub) hub.OnLoadStage -= RecreatPalette;
    }

    /// <summary>Empties the palette, selects the stage's first kind and builds the palette for the stage (taking the elements it already has).</summary>
    public void RecreatPalette()
    {
        var palette = Bootstrap.GetSystem<PaletteMenuUISystem>();
        // Every element the level will show is made at its start, hidden; stage loads only take them.
        palette.PrepareElements(LargestStageKinds());
        palette.ReleaseCrystalls();
        GetCrystallsPrefabToPlay();
        var templates = this.templates;
        templates.Clear();
        foreach (var prefab in crystallsPrefabsInGame)
        {
            if (prefab is null) continue;
            templates.Add(prefab.GetComponent<CrystalComponent>()
                ?? throw new InvalidOperationException($"Crystal template '{prefab.Name}' carries no {nameof(CrystalComponent)}."));
        }
        Bootstrap.GetSystem<PaintingSystem>().SetCurrentCrystallType(crystallsTypesInLevel[0]);
        palette.SpawnCrystalls(templates);
    }

    private int LargestStageKinds()
    {
        int most = 0;
        if (game.levelComponent?.stagesParent is not { } stages) return 0;
        for (int i = 0; i < stages.ChildCount; i++)
        {
            if (stages.GetChild(i).SceneObject.GetComponent<TempCrystalls>() is { } temp) most = Math.Max(most, temp.allTypesInLevel.Count);
        }
        return most;
    }

    /// <summary>Takes the current stage's kind list and finds the template of each kind (none where a kind has no template).</summary>
    public void GetCrystallsPrefabToPlay()
    {
        var stage = game.stageTemp ?? throw new InvalidOperationException("No stage has been loaded: there is no kind list to build the palette from.");
        crystallsTypesInLevel = stage.allTypesInLevel;
        if (crystallsPrefabsInGame.Length != crystallsTypesInLevel.Count) crystallsPrefabsInGame = new SceneObject?[crystallsTypesInLevel.Count];
        else Array.Clear(crystallsPrefabsInGame);
        for (int i = 0; i < crystallsTypesInLevel.Count; i++)
        {
            foreach (var candidate in allCrystalls)
            {
                var crystal = candidate.GetComponent<CrystalComponent>()
                    ?? throw new InvalidOperationException($"Crystal template '{candidate.Name}' carries no {nameof(CrystalComponent)}.");
                if (crystal.crystallType != crystallsTypesInLevel[i]) continue;
                crystallsPrefabsInGame[i] = candidate;
                break;
            }
        }
    }
}
