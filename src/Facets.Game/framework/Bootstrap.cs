using Facets.Platform;
using Facets.Platform.Storage;
using Velkor.Pooling;

namespace Velkor;

/// <summary>
/// Starts the framework in each scene and drives it. Before the scene's first frame it builds the
/// pools, registers the systems, loads the player record, builds the states, injects the shared
/// records, fits the cameras and activates the states; then it forwards every frame and fixed
/// step to the current state's systems.
/// <para>
/// Its order of 500 places it after every default-order component in each phase: the others have
/// been created and have run their own Start before start-up begins, and each frame their own
/// Update runs before the state's systems are dispatched.
/// </para>
/// <para>
/// The static members are the framework's process-wide face. They outlive a scene load and are
/// replaced by the next scene's start-up; between an unload and the next start-up they still
/// refer to the old scene's objects.
/// </para>
/// </summary>
[ExecutionOrder(500)]
public class Bootstrap : Behaviour
{
    /// <summary>The key under which the player record is stored.</summary>
    public const string saveKey = "saveKey";

    /// <summary>The scene's configuration asset, injected into every system; must be set.</summary>
    public GameConfig? config;

    /// <summary>Names of the states in the order start-up activates them.</summary>
    public static string[] statesOrder = [];

    public static PlayerData playerData = new();

    public static FSMProcessor<GameState> fsm = null!;

    /// <summary>Every system of the scene by its exact class, in the order the scene query found them.</summary>
    public static OrderedDictionary<Type, GameSystem> systems = new();

    /// <summary>The state that was current at the last change by value; 0 (no state) until then, never reset.</summary>
    public static EGamestate lastState;

    // The engine of the scene that started last: saving and restarting go through its store and scenes.
    private static Engine? engine;

    // ---- process-wide operations ----------------------------------------------------------

    /// <summary>Records the current state in <see cref="lastState"/>, then changes to <paramref name="type"/> (even a refused change records it).</summary>
    public static void ChangeGameState(EGamestate type, bool openScreen)
    {
        lastState = GetCurrentGamestate();
        ChangeGameState(CorvaneExtensions.GetName(type), openScreen);
    }

    /// <summary>
    /// Deactivates the current state, asks the machine to change, then activates whatever state is
    /// current afterwards. After a refused change that is the old state again: its screens reopen
    /// and, if it restarts, its systems are disposed and initialised anew.
    /// </summary>
    private static void ChangeGameState(string stateName, bool openScreen)
    {
        fsm.State!.Deactivate();
        fsm.ChangeState(stateName);
        fsm.State!.Activate(openScreen);
    }

    public static EGamestate GetCurrentGamestate() => fsm.State!.Type;

    public static EGamestate GetLastGamestate() => lastState;

    /// <summary>The system registered under exactly the class <typeparamref name="T"/>; a base class finds nothing.</summary>
    public static T GetSystem<T>() where T : GameSystem
    {
        if (systems.TryGetValue(typeof(T), out var system)) return (T)system;
        throw new KeyNotFoundException($"No system of class '{typeof(T).Name}' is registered in this scene.");
    }

    /// <summary>
    /// Stores the player record under <see cref="saveKey"/>, replacing the stored text. A store that
    /// cannot write (a full disk, a read-only file) does not stop the game: the stored record stays
    /// as it was, the first failure of a run is warned about and shown to the player, and the next
    /// save tries again.
    /// </summary>
    public static void SaveGame()
    {
        var running = RunningEngine;
        try
        {
            SaveExtension.Save(running, playerData, saveKey);
        }
        catch (Exception e) when (StoreFailure.Is(e))
        {
            ReportSave(running, e);
            return;
        }
        ReportSave(running, null);
    }

    /// <summary>
    /// As <see cref="SaveGame"/>, for a frame that must not wait for the disk (the one that finishes
    /// a level): the record is written out now, as it stands, and its commit is handed to the
    /// engine's background writer, which has it done by the frame's end and before anyone reads the
    /// store; a failure is reported then, as <see cref="SaveGame"/> reports it.
    /// </summary>
    public static void SaveGameInBackground()
    {
        RunningEngine.SetInBackground(saveKey, JsonRecords.ToJson(playerData), SavedInBackground);
    }

    private static readonly Action<Exception?> SavedInBackground = ReportBackgroundSave;

    private static void ReportBackgroundSave(Exception? failure)
    {
        // A fault that is no disk's (a bug) is the game's, as it would be from the save itself.
        if (failure is not null && !StoreFailure.Is(failure)) throw new InvalidOperationException("The background save failed.", failure);
        if (engine is { } running) ReportSave(running, failure);
    }

    // A failed save is warned about once per run of failures and shown to the player; the first save that works again says so.
    private static void ReportSave(Engine running, Exception? failure)
    {
        var status = running.StorageStatus;
        if (failure is not null)
        {
            if (status.ReportSaveFailed(StoreFailure.Describe(failure)))
                running.Log.Warning($"Storage: progress could not be saved ({failure.Message}); the game goes on and tries again at the next save.");
            return;
        }
        int failed = status.FailedSaves;
        if (status.ReportSaveSucceeded()) running.Log.Info($"Storage: progress saved again after {failed} failed save(s).");
    }

    /// <summary>Disposes every registered system (whatever its state), saves, clears the pools and loads <paramref name="sceneIndex"/>.</summary>
    public static void GameRestart(int sceneIndex)
    {
        foreach (var entry in systems) CorvaneExtensions.PerformAction<IDisposing>(entry.Value as IGameSystem);
        SaveGame();
        PoolingSystem.Clear();
        RunningEngine.Scenes.LoadScene(sceneIndex);
    }

    private static Engine RunningEngine =>
        engine ?? throw new InvalidOperationException("No Bootstrap has started yet: there is no scene to save or restart.");

    // ---- engine entry points --------------------------------------------------------------

    // Set once this Bootstrap's start-up has run to its end. A start-up that failed (the engine logs
    // it) leaves the process-wide members to the previous scene, or to none: this Bootstrap then
    // dispatches nothing rather than drive a state machine it never built.
    [NonSerialized] private bool startedUp;

    protected override void Start()
    {
        InitSystems();
        startedUp = true;
    }

    /// <summary>
    /// Calls the current state's updating systems. The state and its array are read afresh at
    /// every index, so a change of state during the pass continues with the new state's array;
    /// whether the state is initialised is asked once, before the pass.
    /// </summary>
    protected override void Update()
    {
        if (startedUp) DispatchFrame();
    }

    /// <summary>The same as <see cref="Update"/> for the fixed step.</summary>
    protected override void FixedUpdate()
    {
        if (startedUp) DispatchFixedStep();
    }

    internal static void DispatchFrame()
    {
        if (!fsm.State!.IsInited) return;
        for (int i = 0; i < fsm.State!.UpdateSystems.Length; i++) fsm.State!.UpdateSystems[i].OnUpdate();
    }

    internal static void DispatchFixedStep()
    {
        if (!fsm.State!.IsInited) return;
        for (int i = 0; i < fsm.State!.FixedUpdateSystems.Length; i++) fsm.State!.FixedUpdateSystems[i].OnFixedUpdate();
    }

    // ---- start-up ---------------------------------------------------------------------------

    private void InitSystems()
    {
        engine = Engine;
        CreatePools();
        ResolveSystems();
        LoadPlayerData();
        HandleGameStates();
        HandleInjections();
        HandleCamerasFOV();
        ActivateStates();
    }

    private void CreatePools() => Installer<PoolInstaller>().Init();

    private void ResolveSystems()
    {
        var found = new List<GameSystem>();
        Engine.FindObjectsOfType(found);
        var registry = new OrderedDictionary<Type, GameSystem>();
        foreach (var system in found) KeyedLookup.AddUnique(registry, system.GetType(), system, "system class");
        systems = registry;
    }

    // While saves fail, the record in memory is ahead of the stored one; reading the store would
    // undo what the player did since, so the record is kept and the next save writes it.
    private void LoadPlayerData()
    {
        if (Engine.StorageStatus.SaveFailure is not null) return;
        playerData = Installer<PlayerDataInstaller>().InstallData(saveKey);
    }

    private void HandleGameStates() => Installer<GameStateInstaller>().InstallGameStates(out fsm, out statesOrder);

    private void HandleInjections()
    {
        if (config is null)
        {
            throw new InvalidOperationException($"Bootstrap '{Name}' has no GameConfig: set its config before the scene starts.");
        }
        Installer<InjectionsInstaller>().Inject(systems.Values, [config, playerData, new GameData()]);
    }

    private void HandleCamerasFOV() => Installer<CameraInstaller>().Process();

    private static void ActivateStates()
    {
        fsm.State!.Activate(true);
        for (int i = 1; i < statesOrder.Length; i++) ChangeGameState(statesOrder[i], true);
    }

    private T Installer<T>() where T : Component
    {
        return SceneObject.GetComponentInChildren<T>()
            ?? throw new InvalidOperationException($"Bootstrap '{Name}' needs a {typeof(T).Name} on its object or an active descendant.");
    }
}
