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

    protected override void OnEnable()
    {
        if (EventManager.Instance is { } hub) hub.OnLoadStage += RecreatPalette;
    }

    protected override void OnDisable()
    {
        if (EventManager.Instance is { } hub) hub.OnLoadStage -= RecreatPalette;
    }

    /// <summary>Empties the palette, selects the stage's first kind and builds the palette for the stage.</summary>
    public void RecreatPalette()
    {
        var palette = Bootstrap.GetSystem<PaletteMenuUISystem>();
        palette.DeleteCrystalls();
        GetCrystallsPrefabToPlay();
        var templates = new List<CrystalComponent>();
        foreach (var prefab in crystallsPrefabsInGame)
        {
            if (prefab is null) continue;
            templates.Add(prefab.GetComponent<CrystalComponent>()
                ?? throw new InvalidOperationException($"Crystal template '{prefab.Name}' carries no {nameof(CrystalComponent)}."));
        }
        Bootstrap.GetSystem<PaintingSystem>().SetCurrentCrystallType(crystallsTypesInLevel[0]);
        palette.SpawnCrystalls(templates);
    }

    /// <summary>Takes the current stage's kind list and finds the template of each kind (none where a kind has no template).</summary>
    public void GetCrystallsPrefabToPlay()
    {
        var stage = game.stageTemp ?? throw new InvalidOperationException("No stage has been loaded: there is no kind list to build the palette from.");
        crystallsTypesInLevel = stage.allTypesInLevel;
        crystallsPrefabsInGame = new SceneObject?[crystallsTypesInLevel.Count];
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
