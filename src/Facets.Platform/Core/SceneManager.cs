namespace Facets.Platform;

/// <summary>
/// The running scene and the build-index table of scene builders. A builder is code that creates
/// a scene's objects; <see cref="LoadScene"/> replaces the running scene at the end of the frame.
/// Objects marked with <see cref="Engine.DontDestroyOnLoad"/> survive loads, as does static state.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly List<SceneBuilder> table = new();
    internal readonly List<SceneObject> roots = new();
    internal readonly List<SceneObject> persistentRoots = new();
    private int? requested;

    internal SceneManager(Engine engine) => this.engine = engine;

    /// <summary>Build index of the running scene; -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    public string ActiveSceneName => ActiveSceneIndex >= 0 ? table[ActiveSceneIndex].Name : "";

    public int SceneCount => table.Count;

    /// <summary>Counts completed scene loads.</summary>
    public int LoadCount { get; private set; }

    /// <summary>The objects at the top of the running scene, in order.</summary>
    public IReadOnlyList<SceneObject> RootObjects => roots;

    /// <summary>Adds a scene builder at the next build index and returns that index.</summary>
    public int Register(string name, Action<Engine> build)
    {
        table.Add(new SceneBuilder(name, build));
        return table.Count - 1;
    }

    public void ClearTable() => table.Clear();

    public string NameOf(int buildIndex)
    {
        CheckIndex(buildIndex);
        return table[buildIndex].Name;
    }

    /// <summary>Asks for the scene at <paramref name="buildIndex"/> to replace the running one at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        CheckIndex(buildIndex);
        requested = buildIndex;
    }

    public bool IsLoadPending => requested.HasValue;

    private void CheckIndex(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= table.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex,
                $"No scene with build index {buildIndex}: the build table holds {table.Count} scene(s).");
        }
    }

    /// <summary>Performs a requested load. Called by the engine at the end of a frame.</summary>
    internal void ProcessPendingLoad()
    {
        if (requested is not int index) return;
        requested = null;
        LoadNow(index);
    }

    /// <summary>Replaces the running scene immediately (hosts call this for the first scene).</summary>
    internal void LoadNow(int index)
    {
        CheckIndex(index);
        var old = roots.ToArray();
        foreach (var o in old) engine.Lifecycle.Destroy(o);
        engine.Lifecycle.FlushDestroyed();
        engine.OnSceneUnloaded();

        ActiveSceneIndex = index;
        engine.Lifecycle.BeginBatch();
        try
        {
            table[index].Build(engine);
        }
        finally
        {
            engine.Lifecycle.EndBatch();
        }
        LoadCount++;
        engine.Lifecycle.OnStructureChanged();
        engine.Lifecycle.ActivateScene();
    }

    internal void AddRoot(SceneObject obj)
    {
        obj.inScene = true;
        if (obj.persistent) persistentRoots.Add(obj);
        else roots.Add(obj);
        engine.Lifecycle.OnStructureChanged();
    }

    internal void RemoveRoot(SceneObject obj)
    {
        if (!roots.Remove(obj)) persistentRoots.Remove(obj);
        engine.Lifecycle.OnStructureChanged();
    }

    internal int RootIndexOf(SceneObject obj)
    {
        int i = roots.IndexOf(obj);
        return i >= 0 ? i : persistentRoots.IndexOf(obj);
    }

    internal void SetRootIndex(SceneObject obj, int index)
    {
        var list = roots.Contains(obj) ? roots : persistentRoots;
        list.Remove(obj);
        list.Insert(Math.Clamp(index, 0, list.Count), obj);
        engine.Lifecycle.OnStructureChanged();
    }

    internal void MakePersistent(SceneObject obj)
    {
        if (obj.Transform.Parent is not null) throw new InvalidOperationException($"Only a root object can survive scene loads; '{obj.Name}' has a parent.");
        if (obj.persistent) return;
        roots.Remove(obj);
        obj.persistent = true;
        persistentRoots.Add(obj);
        engine.Lifecycle.OnStructureChanged();
    }

    private readonly record struct SceneBuilder(string Name, Action<Engine> Build);
}
