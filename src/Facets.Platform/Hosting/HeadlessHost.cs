using System.Numerics;
using Facets.Platform.Diagnostics;
using Facets.Platform.Storage;

namespace Facets.Platform.Hosting;

/// <summary>
/// Runs the engine without a window: a fixed frame time, a chosen screen size, scripted device
/// input and a data folder (a temporary one unless given) holding the SQLite store. Tests and
/// benchmarks drive whole game flows through it;
/// steps read like a player's: <c>Press</c>, <c>DragTo</c>, <c>Release</c>, <c>RunFrames</c>.
/// <para>
/// The engine logs a failed call into game code and goes on, so the host is where such a failure
/// reaches a test: after any frame, and after <see cref="LoadScene"/>, it throws an
/// <see cref="UnexpectedErrorLogException"/> carrying every error line logged since it last looked
/// (lines from start-up or from the test's own calls included), unless errors are expected: see
/// <see cref="AllowErrors"/> and <see cref="ExpectingErrors"/>.
/// </para>
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool ownsDataDirectory;
    private readonly ErrorLineWatch errorLines;
    private SqliteKeyValueStore? ownedStore;
    private Vector2 pointer;
    private bool pressed;

    public HeadlessHost(int width = 1080, int height = 1920, float frameTime = 1f / 60f, string? dataDirectory = null, bool openStore = true,
        Func<string, IKeyValueStore>? storeFactory = null)
    {
        StoreFactory = storeFactory;
        Log = new Log();
        LogSink = new MemoryLogSink();
        Log.AddSink(LogSink);
        errorLines = new ErrorLineWatch(this);
        Log.AddSink(errorLines);
        Engine = new Engine(Log);
        Engine.Screen.SetSize(width, height);
        FrameTime = frameTime;
        if (dataDirectory is null)
        {
            dataDirectory = Path.Combine(Path.GetTempPath(), "facets-headless-" + Guid.NewGuid().ToString("N"));
            ownsDataDirectory = true;
        }
        Directory.CreateDirectory(dataDirectory);
        DataDirectory = dataDirectory;
        Engine.DataDirectory = dataDirectory;
        if (openStore) OpenStore();
    }

    public Engine Engine { get; }
    public Log Log { get; }

    /// <summary>Every log line, for assertions on the exact texts the game writes.</summary>
    public MemoryLogSink LogSink { get; }

    /// <summary>
    /// Whether error lines are tolerated: while true they are only logged, and the host does not
    /// fail on them. For runs that log their errors and go on (the game's own headless run) and
    /// tests that produce errors on purpose; a test usually prefers the scope of <see cref="ExpectingErrors"/>.
    /// </summary>
    public bool AllowErrors { get; set; }

    /// <summary>Tolerates error lines until the returned scope is disposed (see <see cref="AllowErrors"/>).</summary>
    public IDisposable ExpectingErrors()
    {
        bool before = AllowErrors;
        AllowErrors = true;
        return new ErrorScope(this, before);
    }

    private sealed class ErrorScope(HeadlessHost host, bool before) : IDisposable
    {
        public void Dispose() => host.AllowErrors = before;
    }

    public float FrameTime { get; set; }
    public string DataDirectory { get; }

    /// <summary>Whether <see cref="Press"/> also puts a first finger down (a phone), besides mouse button 0.</summary>
    public bool PointerIsTouch { get; set; } = true;

    /// <summary>
    /// Opens the store the engine uses, given the data folder. Set it (or pass it to the constructor)
    /// to plug in another store, a shared one in tests; the caller keeps ownership of such a store.
    /// Without it the host opens a <see cref="SqliteKeyValueStore"/> in the data folder and disposes it.
    /// </summary>
    public Func<string, IKeyValueStore>? StoreFactory { get; set; }

    /// <summary>
    /// Opens the engine's store through <see cref="StoreFactory"/> or, without one, the SQLite store
    /// in the data folder, closing a store the host opened before: a restart of the game's storage.
    /// </summary>
    public void OpenStore()
    {
        CloseOwnedStore();
        if (StoreFactory is not null)
        {
            Engine.Store = StoreFactory(DataDirectory);
            return;
        }
        var store = new SqliteKeyValueStore(DataFolder.StorePath(DataDirectory), Log);
        ownedStore = store;
        Engine.Store = store;
    }

    private void CloseOwnedStore()
    {
        ownedStore?.Dispose();
        ownedStore = null;
    }

    public void SetScreenSize(int width, int height) => Engine.Screen.SetSize(width, height);

    /// <summary>Builds the scene at <paramref name="buildIndex"/> now.</summary>
    public void LoadScene(int buildIndex)
    {
        Engine.LoadFirstScene(buildIndex);
        errorLines.ThrowIfAny();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Tick();
    }

    /// <summary>One frame; fails on error lines nobody expects.</summary>
    private void Tick()
    {
        Engine.Tick(FrameTime);
        errorLines.ThrowIfAny();
    }

    public void RunFrames(int frames) => Step(frames);

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(float seconds)
    {
        double end = Engine.Time.TimeAsDouble + seconds - 1e-6;
        while (Engine.Time.TimeAsDouble < end) Tick();
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/> frames.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Tick();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Condition not met within {maxFrames} frames.");
    }

    // ---- scripted input (screen pixels, origin bottom-left, y up) ----------------------

    public void MoveTo(Vector2 position)
    {
        pointer = position;
        Engine.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, position));
        if (pressed && PointerIsTouch) Engine.Input.Enqueue(new InputEvent(InputEventKind.TouchMove, position, 0));
    }

    public void MoveTo(float x, float y) => MoveTo(new Vector2(x, y));

    public void Press(Vector2 position)
    {
        pointer = position;
        pressed = true;
        Engine.Input.Enqueue(new InputEvent(InputEventKind.ButtonDown, position, 0));
        if (PointerIsTouch) Engine.Input.Enqueue(new InputEvent(InputEventKind.TouchDown, position, 0));
    }

    public void Press(float x, float y) => Press(new Vector2(x, y));

    public void Release()
    {
        pressed = false;
        Engine.Input.Enqueue(new InputEvent(InputEventKind.ButtonUp, pointer, 0));
        if (PointerIsTouch) Engine.Input.Enqueue(new InputEvent(InputEventKind.TouchUp, pointer, 0));
    }

    /// <summary>Moves the held pointer to <paramref name="target"/> in even steps, one frame each.</summary>
    public void DragTo(Vector2 target, int frames = 10)
    {
        var start = pointer;
        frames = Math.Max(1, frames);
        for (int i = 1; i <= frames; i++)
        {
            MoveTo(Vector2.Lerp(start, target, i / (float)frames));
            Step();
        }
    }

    /// <summary>Press, one frame, release, one frame: a tap as a finger makes it.</summary>
    public void Tap(Vector2 position)
    {
        Press(position);
        Step();
        Release();
        Step();
    }

    public void Tap(float x, float y) => Tap(new Vector2(x, y));

    public void Scroll(float notches) => Engine.Input.Enqueue(new InputEvent(InputEventKind.Scroll, pointer, 0, notches));

    public void TouchDown(int finger, Vector2 position) => Engine.Input.Enqueue(new InputEvent(InputEventKind.TouchDown, position, finger));
    public void TouchMove(int finger, Vector2 position) => Engine.Input.Enqueue(new InputEvent(InputEventKind.TouchMove, position, finger));
    public void TouchUp(int finger, Vector2 position) => Engine.Input.Enqueue(new InputEvent(InputEventKind.TouchUp, position, finger));

    public Vector2 PointerPosition => pointer;

    public void Dispose()
    {
        Engine.Shutdown();
        CloseOwnedStore();
        if (ownsDataDirectory)
        {
            try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
