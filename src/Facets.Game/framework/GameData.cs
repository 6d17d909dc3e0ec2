using Facets.Platform;

namespace Velkor;

/// <summary>
/// The facts of one scene's play that its systems share: the level, the current stage and its
/// kind list, per-kind counts, the slots, the elapsed seconds. One new record per start-up,
/// never saved; a scene load discards it.
/// </summary>
public class GameData
{
    /// <summary>Unused by the game; stays empty.</summary>
    public SceneObject[,]? levels;

    public LevelComponent? levelComponent;
    public CrystallStage? crystallStage;
    public TempCrystalls? stageTemp;

    /// <summary>Per kind, the current stage's slot count when it loaded.</summary>
    public Dictionary<ECrystalsType, int> startCountCrystalls = new();

    /// <summary>Per kind, the current stage's slots still unset.</summary>
    public Dictionary<ECrystalsType, int> countCrystals = new();

    /// <summary>Every slot of every stage loaded so far in this level.</summary>
    public List<CrystalComponent> allCrystalls = new();

    public int currentStageNum;

    /// <summary>Whole seconds since the level's timer started.</summary>
    public int countTime;

    public bool isLevelComplete;

    /// <summary>Slots set so far in this level.</summary>
    public List<CrystalComponent> settedCrystals { get; set; } = new();
}
