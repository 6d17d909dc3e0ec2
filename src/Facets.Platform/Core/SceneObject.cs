namespace Facets.Platform;

/// <summary>
/// A node of the scene graph: a name, an own active flag, a <see cref="Transform"/> that
/// holds its place in the hierarchy, and its components in the order they were added.
/// Objects live either in the running scene (or the persistent set that survives scene
/// loads) or outside any scene as templates, whose components can be read but never run.
/// </summary>
public sealed class SceneObject
{
    private static long nextInstanceId;

    internal ComponentList components = new(3);
    internal int behaviourCount; // how many of the components are behaviours
    internal bool activeSelf = true;
    internal bool activeInHierarchy = true;
    internal bool inScene;
    internal bool destroyed;
    internal bool persistent;

    // As a scene root: its behaviours in hierarchy order as last gathered, and whether that is stale.
    internal GatheredBehaviours? gathered;
    internal bool gatheredDirty = true;

    public SceneObject(Engine engine, string name, Transform? parent = null)
    {
        Engine = engine;
        Name = name;
        InstanceId = Interlocked.Increment(ref nextInstanceId);
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (parent is null)
        {
            engine.Scenes.AddRoot(this);
        }
        else
        {
            Transform.SetParent(parent, false);
        }
    }

    /// <summary>Creates an object outside any scene: a template for <see cref="Engine.Instantiate"/>.</summary>
    internal SceneObject(Engine engine, string name, bool template)
    {
        Engine = engine;
        Name = name;
        InstanceId = Interlocked.Increment(ref nextInstanceId);
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        inScene = !template;
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public long InstanceId { get; }
    public Transform Transform { get; }

    /// <summary>A free tag for game code and tools (for example a layer name or an authoring id).</summary>
    public string Tag { get; set; } = "";

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and every ancestor is active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy && !destroyed;

    /// <summary>True for objects of the running scene (or the persistent set), false for templates.</summary>
    public bool IsInScene => inScene;

    public bool IsTemplate => !inScene;
    public bool IsAlive => !destroyed;

    public SceneObject? Parent => Transform.Parent?.SceneObject;
    public int ChildCount => Transform.ChildCount;
    public SceneObject GetChild(int index) => Transform.GetChild(index).SceneObject;

    public IReadOnlyList<Component> Components => components.AsReadOnly();

    public void SetActive(bool value) => Engine.Lifecycle.SetActive(this, value);

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    internal void AddComponentInstance(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{Name}'.");
        if (c is Transform) throw new InvalidOperationException("An object has exactly one Transform.");
        c.Attach(this);
        components.Add(c);
        if (c is Behaviour) behaviourCount++;
        Engine.Lifecycle.OnComponentAdded(c);
    }

    /// <summary>The first living component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        if (destroyed) return null;
        var list = components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].destroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        if (destroyed) return;
        var list = components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is T t && !c.destroyed) results.Add(t);
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>
    /// The first component of type <typeparamref name="T"/> on this object or its descendants,
    /// depth first in child order. Inactive objects are skipped unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (destroyed || (!includeInactive && !activeInHierarchy)) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (destroyed || (!includeInactive && !activeInHierarchy)) return;
        GetComponents(results);
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of child names ("Arm/Hand").</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            for (int i = 0; i < current.ChildCount; i++)
            {
                var child = current.GetChild(i);
                if (child.Name == part && child.IsAlive) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public override string ToString() => Name;
}
