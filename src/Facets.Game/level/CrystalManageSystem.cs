using System.Diagnostics;
using System.Numerics;
using Facets.Platform;
using Velkor;

/// <summary>
/// Runs the level's stages: activates the current stage, publishes its slots, kinds and counts
/// through <see cref="GameData"/>, counts every set slot off its kind, and decides when a kind,
/// a stage and the whole level are done. It is the only place that moves on to the next stage
/// and the only source of <c>OnLoadStage</c>, <c>OnCrystalTypeEnded</c> and <c>OnAllCrystalsSetted</c>.
/// <para>
/// Counting runs inside the set of a slot (its <c>OnSetCrystal</c>), so when a slot finishes a
/// stage the next stage is loaded, and its listeners have run, before that slot's flight starts.
/// </para>
/// </summary>
public partial class CrystalManageSystem : GameSystem, IIniting
{
    /// <summary>0-based index of the stage being played.</summary>
    public int currentStageNum;

    // Kinds of the current stage that still have unset slots.
    private int unsettedCrystalsTypes;

    // The counting handler, made once so every slot is subscribed and unsubscribed with the same delegate.
    [NonSerialized] private Action<CrystalComponent>? countHandler;

    // The stage of every slot the counting handler is on. It goes on every stage's slots at the first
    // stage load and stays: adding it to a slot that has other listeners makes that slot a new list,
    // so subscribing stage by stage cost each later stage load a list per slot. Sets of slots outside
    // the current stage are not counted, as when only the current stage was subscribed.
    [NonSerialized] private Dictionary<CrystalComponent, int>? stageOfSlot;

    public void OnInit()
    {
        if (game.levelComponent is null)
        {
            // The level hand-over runs first in a level scene; without it there is no stage to play.
            Log.Error("CrystalManageSystem: no level has been handed over, so no stage is loaded.");
            return;
        }
        int slots = TotalSlots();
        game.settedCrystals = new List<CrystalComponent>(slots);
        game.allCrystalls = new List<CrystalComponent>(slots);
        TakeSavedRun();
        LoadStage();
    }

    /// <summary>Makes stage <see cref="currentStageNum"/> current and announces it.</summary>
    public void LoadStage()
    {
        // A diagnostic of how long loading took: it never feeds back into play, so it may read the
        // machine's clock (the game clock stands still within a frame).
        long started = Stopwatch.GetTimestamp();
        var level = game.levelComponent!;
        var stage = level.stagesParent!.GetChild(currentStageNum).SceneObject;
        stage.SetActive(true);
        game.currentStageNum = currentStageNum;
        game.crystallStage = stage.GetComponent<CrystallStage>();
        game.stageTemp = stage.GetComponent<TempCrystalls>();
        var temp = game.stageTemp!;
        AddNewCrystallsInAllCrystallsList(temp.crystalls);
        if (game.crystallStage is not null) game.crystallStage.setCrystallsPivot = level.setCrystallsPoint;
        // The counts are refilled in place: a stage load in the middle of a stroke makes nothing new.
        game.countCrystals.Clear();
        game.startCountCrystalls.Clear();
        unsettedCrystalsTypes = temp.allTypesInLevel.Count;
        SubsribeOnCrystals();
        for (int i = 0; i < temp.countCrystallsECrystalsType.Count; i++)
        {
            var kind = temp.countCrystallsECrystalsType[i];
            int count = temp.countCrystallsInt[i];
            game.countCrystals[kind] = count;
            game.startCountCrystalls[kind] = count;
        }
        RestoreCurrentStage();
        EventManager.Instance?.LoadStage();
        Log.Info("Stage " + currentStageNum + " loaded in " + Stopwatch.GetElapsedTime(started));
    }

    public void AddNewCrystallsInAllCrystallsList(CrystalComponent[] crystalls) => game.allCrystalls.AddRange(crystalls);

    /// <summary>Puts the counting handler on the slots of every stage, once; later calls find it there.</summary>
    public void SubsribeOnCrystals()
    {
        if (stageOfSlot is not null) return;
        countHandler ??= RemoveCrystalFromCrystalCount;
        stageOfSlot = new Dictionary<CrystalComponent, int>(TotalSlots());
        var stages = game.levelComponent!.stagesParent!;
        for (int s = 0; s < stages.ChildCount; s++)
        {
            var temp = stages.GetChild(s).SceneObject.GetComponent<TempCrystalls>();
            if (temp is null) continue;
            foreach (var slot in temp.crystalls)
            {
                if (!stageOfSlot.TryAdd(slot, s)) continue;
                slot.OnSetCrystal += countHandler;
            }
        }
    }

    /// <summary>Takes the counting handler off every slot it is on.</summary>
    public void UnsubsribeOnCrystals()
    {
        if (countHandler is null || stageOfSlot is null) return;
        foreach (var slot in stageOfSlot.Keys) slot.OnSetCrystal -= countHandler;
        stageOfSlot = null;
    }

    /// <summary>Counts a set slot off its kind; the kind's last slot ends the kind, the stage's last kind ends the stage.</summary>
    public void RemoveCrystalFromCrystalCount(CrystalComponent crystalComponent)
    {
        if (stageOfSlot is null || !stageOfSlot.TryGetValue(crystalComponent, out int stage) || stage != currentStageNum) return;
        game.settedCrystals.Add(crystalComponent);
        var kind = crystalComponent.crystallType;
        // Authored stages count every kind they hold; a slot of an uncounted kind cannot end anything.
        if (!game.countCrystals.TryGetValue(kind, out int left)) return;
        left--;
        game.countCrystals[kind] = left;
        if (left != 0) return;

        unsettedCrystalsTypes--;
        EventManager.Instance?.CrystalsTypeEnded(kind);
        if (unsettedCrystalsTypes != 0) return;

        currentStageNum++;
        if (currentStageNum >= game.levelComponent!.stages.Length)
        {
            EventManager.Instance?.AllCrystalsSetted();
            return;
        }
        LoadStage();
    }

    /// <summary>The current stage's unset slots of <paramref name="currentType"/>, in slot order, as a new list.</summary>
    public List<CrystalComponent> GetActiveCrystalls(ECrystalsType currentType)
    {
        var result = new List<CrystalComponent>();
        foreach (var slot in game.stageTemp!.crystalls)
        {
            if (slot.crystallType == currentType && !slot.wasSetted) result.Add(slot);
        }
        return result;
    }

    /// <summary>
    /// The object of the current stage's unset slot of <paramref name="currentType"/> nearest to
    /// <paramref name="cameraPos"/>, or null when none is left; of equally near slots the later one wins.
    /// </summary>
    public SceneObject? FindCrystallTargetToCamera(ECrystalsType currentType, Vector3 cameraPos)
    {
        // One walk without a list: a change of kind at a stage load happens in a painted frame.
        int found = 0;
        CrystalComponent? first = null;
        float best = float.PositiveInfinity;
        SceneObject? chosen = null;
        foreach (var slot in game.stageTemp!.crystalls)
        {
            if (slot.crystallType != currentType || slot.wasSetted) continue;
            if (found++ == 0) first = slot;
            float d = Vector3.Distance(slot.Transform.Position, cameraPos);
            if (d <= best)
            {
                chosen = slot.SceneObject;
                best = d;
            }
        }
        if (found == 0) return null;
        return found == 1 ? first!.SceneObject : chosen;
    }

    /// <summary>The leftmost (or rightmost) local x among the current stage's slots, never past 0 on the wrong side.</summary>
    public float FindFarrestCrystalCoordinateX(bool onLeft)
    {
        float result = 0f;
        foreach (var slot in game.stageTemp!.crystalls)
        {
            float x = slot.Transform.LocalPosition.X;
            result = onLeft ? MathF.Min(x, result) : MathF.Max(x, result);
        }
        return result;
    }

    /// <summary>Rewrites every label of the current stage with its kind's number (its place in the kind list plus one).</summary>
    public void SetCrystallsNum()
    {
        var temp = game.stageTemp!;
        foreach (var slot in temp.crystalls)
        {
            int p = temp.allTypesInLevel.IndexOf(slot.crystallType);
            if (p < 0 || slot.text is null) continue;
            slot.text.Text = (p + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private int TotalSlots()
    {
        int total = 0;
        var level = game.levelComponent;
        if (level?.stagesParent is null) return 0;
        for (int i = 0; i < level.stagesParent.ChildCount; i++)
        {
            var temp = level.stagesParent.GetChild(i).SceneObject.GetComponent<TempCrystalls>();
            if (temp is not null) total += temp.crystalls.Length;
        }
        return total;
    }
}
