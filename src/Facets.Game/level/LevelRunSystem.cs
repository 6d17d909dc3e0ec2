using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.Storage;
using Velkor;

/// <summary>
/// Keeps the level in play saved as it goes, so closing the game (or losing it) costs at most the
/// stroke under way: the run is written when a stroke ends and, during a long stroke, at most every
/// <see cref="WriteInterval"/> seconds while slots are being set; each write is one atomic store
/// write of a <see cref="LevelRunRecord"/>. At completion the run is cleared (after the completion
/// itself is saved). On a resumed start it gives back what the slots do not hold: the seconds
/// played, the palette's selected kind and its finished kinds, and the camera's pose, taking the
/// place of the start-up flight.
/// <para>
/// It is the Game state's last system, so at its start every other system has done its own.
/// </para>
/// </summary>
public class LevelRunSystem : GameSystem, IIniting, IUpdating
{
    public const float WriteInterval = 2f;

    private string key = "";
    private string layout = "";
    private int totalSlots;

    // Slots of the stages before each stage: they are all set while that stage is in play. (The set
    // list of the play record is no count: the shining borrows slots from it.)
    private int[] slotsBefore = [0];
    private bool started;
    private bool finished;
    private bool dirty;
    private bool failing;
    private double lastWrite;
    private System.Numerics.Vector3 lastCameraPosition;
    private CameraMovementSystem? movement;
    private readonly LevelRunRecord record = new();

    [NonSerialized] private Action? setHandler;
    [NonSerialized] private Action? finishHandler;
    [NonSerialized] private Action<Exception?>? clearedHandler;
    [NonSerialized] private EventManager? hub;

    /// <summary>Writes done since the level started (a bench and the tests count them).</summary>
    public int Writes { get; private set; }

    protected override void OnEnable()
    {
        hub = EventManager.Instance;
        if (hub is null) return;
        setHandler ??= MarkDirty;
        finishHandler ??= ClearFinishedRun;
        clearedHandler ??= OnRunCleared;
        hub.OnCrystallSet += setHandler;
        hub.OnLoadStage += setHandler;
        // Subscribed after the result system, so the completion is saved before its run is cleared.
        hub.OnAllCrystalsSetted += finishHandler;
    }

    protected override void OnDisable()
    {
        if (hub is null) return;
        hub.OnCrystallSet -= setHandler;
        hub.OnLoadStage -= setHandler;
        hub.OnAllCrystalsSetted -= finishHandler;
        hub = null;
    }

    public void OnInit()
    {
        if (game.levelComponent is not { } level || !Engine.HasStore) return;
        key = LevelRunStore.KeyOf(LevelRunStore.NameOf(level));
        layout = LevelRunLayout.Of(level);
        int stages = level.stagesParent!.ChildCount;
        slotsBefore = new int[stages + 1];
        for (int i = 0; i < stages; i++)
        {
            slotsBefore[i + 1] = slotsBefore[i] + (level.stagesParent.GetChild(i).SceneObject.GetComponent<TempCrystalls>()?.crystalls.Length ?? 0);
        }
        totalSlots = slotsBefore[stages];
        movement = Bootstrap.GetSystem<CameraMovementSystem>();
        started = true;
        dirty = false;
        if (Bootstrap.GetSystem<CrystalManageSystem>().ResumedRun is { } run) Restore(run);
        lastWrite = Engine.Time.TimeAsDouble;
        lastCameraPosition = CameraPosition();
    }

    public void OnUpdate()
    {
        if (!started || finished) return;
        var input = Engine.Input;
        if (input.GetMouseButtonUp(0))
        {
            // The end of a stroke, or of a turn of the camera: both are worth keeping.
            // (The orbit re-places the camera every frame; a drift of rounding is no turn.)
            if (dirty || System.Numerics.Vector3.DistanceSquared(CameraPosition(), lastCameraPosition) > 1e-6f) Write();
        }
        else if (dirty && input.GetMouseButton(0) && Engine.Time.TimeAsDouble - lastWrite >= WriteInterval)
        {
            Write();
        }
    }

    /// <summary>Saves the run as it stands now: one store write.</summary>
    public void Write()
    {
        if (!started || finished || game.stageTemp is not { } temp) return;
        var slots = temp.crystalls;
        var bits = new byte[(slots.Length + 7) / 8];
        int set = 0;
        for (int i = 0; i < slots.Length; i++)
        {
            if (!slots[i].wasSetted) continue;
            bits[i >> 3] |= (byte)(1 << (i & 7));
            set++;
        }
        int stage = Math.Clamp(game.currentStageNum, 0, slotsBefore.Length - 1);
        record.layout = layout;
        record.stage = game.currentStageNum;
        record.setBits = bits;
        record.setSlots = slotsBefore[stage] + set;
        record.totalSlots = totalSlots;
        record.countTime = game.countTime;
        record.selectedKind = temp.allTypesInLevel.IndexOf(Bootstrap.GetSystem<PaintingSystem>().GetCurrentCrystallType());
        record.pivot = movement?.pivotPosition ?? default;
        record.distance = movement?.distanceToTarget ?? 0f;
        record.cameraPosition = CameraPosition();
        lastWrite = Engine.Time.TimeAsDouble;
        lastCameraPosition = record.cameraPosition;
        dirty = false;
        try
        {
            Engine.Store.Set(key, record.Encode());
            Writes++;
            failing = false;
        }
        catch (Exception e) when (StoreFailure.Is(e))
        {
            // Said once per spell of failures; the next stroke tries again.
            if (!failing) Log.Warning($"Storage: the level in play could not be saved ({e.Message}); the game goes on and tries again after the next stroke.");
            failing = true;
        }
    }

    private void MarkDirty() => dirty = true;

    private void ClearFinishedRun()
    {
        finished = true;
        if (!started) return;
        // Handed on with the completion's save, after it, so the finishing frame waits for neither.
        Engine.DeleteInBackground(key, clearedHandler);
    }

    private void OnRunCleared(Exception? failure)
    {
        if (failure is null) return;
        if (!StoreFailure.Is(failure)) throw new InvalidOperationException("Clearing the finished level's run failed.", failure);
        // A run left behind is cleared when the finished level is next entered.
        Log.Warning($"Storage: the finished level's saved run could not be cleared ({failure.Message}).");
    }

    private System.Numerics.Vector3 CameraPosition() =>
        movement is { cam: { } cam } && cam.IsAlive ? cam.Transform.Position : default;

    /// <summary>Gives back the seconds, the palette's selection and finished kinds, and the camera pose of a resumed run.</summary>
    private void Restore(LevelRunRecord run)
    {
        game.countTime = run.countTime;
        RestorePalette(run);
        RestoreCamera(run);
    }

    private void RestorePalette(LevelRunRecord run)
    {
        var kinds = game.stageTemp!.allTypesInLevel;
        var palette = Bootstrap.GetSystem<PaletteMenuUISystem>();
        foreach (var (kind, left) in game.countCrystals)
        {
            if (left == 0) palette.ChangeCrystallUIComponent(kind);
        }
        if (run.selectedKind < 0 || run.selectedKind >= kinds.Count || run.selectedKind >= palette.crystallUIComponents.Count) return;
        var selected = kinds[run.selectedKind];
        // Chosen without announcing a change: the announcement would fly the camera away from the pose given back below.
        Bootstrap.GetSystem<PaintingSystem>().currentCrystallType = selected;
        palette.SetCyrrentChoosenCrystall(run.selectedKind);
        Bootstrap.GetSystem<SelectingCrystalSystem>().SelectCrystalls(selected);
    }

    /// <summary>
    /// Puts the camera back on its saved side of the model at its saved distance. The centre is the
    /// level's own (the same in play unless its file moved it) and the distance stays within the
    /// level's limits, so a level file given other camera values since still frames its model.
    /// </summary>
    private void RestoreCamera(LevelRunRecord run)
    {
        var side = run.cameraPosition - run.pivot;
        if (movement is null || Component.IsNullOrDead(movement.cam) || run.distance <= 0f || side.LengthSquared() < 1e-12f) return;
        var level = game.levelComponent!;
        float distance = level.maxCameraDistance > 0f
            ? Math.Clamp(run.distance, Math.Min(level.minCameraDistance, level.maxCameraDistance), level.maxCameraDistance)
            : run.distance;
        movement.pivotGlide.Kill();
        movement.canNavigate = false;
        movement.distanceToTarget = distance;
        var zoomSlider = Bootstrap.GetSystem<CameraZoomingComponent>().slider;
        if (zoomSlider is not null) zoomSlider.Value = distance;
        var pivot = movement.pivotPosition;
        var t = movement.cam.Transform;
        t.Position = pivot + System.Numerics.Vector3.Normalize(side) * distance;
        t.LookAt(pivot);
    }
}
