/// <summary>
/// Resuming a saved run: before the saved stage is loaded, every earlier stage is shown finished;
/// once it is loaded, its saved slots are set and counted off before the stage is announced, so the
/// palette is built on the counts the run had. Nothing here plays an effect or raises a per-slot
/// event: those slots were announced when they were painted.
/// </summary>
public partial class CrystalManageSystem
{
    // The run being laid over the stages; cleared once the saved stage has taken its slots.
    [NonSerialized] private LevelRunRecord? resuming;

    /// <summary>The saved run this start resumed, or null for a fresh start.</summary>
    public LevelRunRecord? ResumedRun { get; private set; }

    private void TakeSavedRun()
    {
        var level = game.levelComponent!;
        var list = player.isLevelCompleteList;
        int index = player.currentLevelIndex;
        bool finished = list is not null && index >= 0 && index < list.Length && list[index];
        var run = LevelRunStore.TakeFor(Engine, level, finished);
        if (run is null) return;
        resuming = run;
        ResumedRun = run;
        for (int s = 0; s < run.stage; s++)
        {
            var stage = level.stagesParent!.GetChild(s).SceneObject;
            stage.SetActive(true);
            var temp = stage.GetComponent<TempCrystalls>();
            if (temp is null) continue;
            AddNewCrystallsInAllCrystallsList(temp.crystalls);
            foreach (var slot in temp.crystalls)
            {
                slot.SetRestored();
                game.settedCrystals.Add(slot);
            }
        }
        currentStageNum = run.stage;
        Log.Info($"Resuming '{LevelRunStore.NameOf(level)}' at stage {run.stage + 1}: {run.setSlots} of {run.totalSlots} slots set.");
    }

    private void RestoreCurrentStage()
    {
        if (resuming is not { } run) return;
        resuming = null;
        var slots = game.stageTemp!.crystalls;
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (!run.IsSet(i) || slot.wasSetted) continue;
            slot.SetRestored();
            game.settedCrystals.Add(slot);
            if (!game.countCrystals.TryGetValue(slot.crystallType, out int left)) continue;
            game.countCrystals[slot.crystallType] = --left;
            if (left == 0) unsettedCrystalsTypes--;
        }
    }
}
