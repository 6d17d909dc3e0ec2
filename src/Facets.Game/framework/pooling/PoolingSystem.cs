using Facets.Platform;

namespace Velkor.Pooling;

/// <summary>
/// Process-wide pools of scene objects, one per template name: copies are lent out and taken back
/// instead of created and destroyed. An idle copy is inactive, under its pool's group object and
/// in the idle queue; a lent copy is active and in the lent map. A copy is found again by its
/// name and instance id, so callers must return only copies the pool lent, and must not rename them.
/// </summary>
public static class PoolingSystem
{
    /// <summary>A pooled copy and, per class listed in its description, the copy's component of that class.</summary>
    public sealed class ObjectData
    {
        public SceneObject sceneObject;
        public Dictionary<Type, Component> components;

        public ObjectData(SceneObject sceneObject, Dictionary<Type, Component> components)
        {
            this.sceneObject = sceneObject;
            this.components = components;
        }
    }

    public static int baseCapacity = 16;
    public static Dictionary<string, IPoolData> dataDictionary = new();
    public static Dictionary<string, Transform> objectGroupDictinary = new();
    public static Dictionary<string, Queue<ObjectData>> poolDictionary = new();
    public static Dictionary<string, Dictionary<long, ObjectData>> busyDictionary = new();

    /// <summary>Takes <paramref name="capacity"/> as the base capacity if it is 1 or more, then sets up each pool in order.</summary>
    public static void Init(IReadOnlyList<IPoolData> datas, int capacity)
    {
        if (capacity >= 1) baseCapacity = capacity;
        foreach (var data in datas) InitPool(data);
    }

    /// <summary>Sets up the pool of <paramref name="data"/>, unless a pool of its template's name exists.</summary>
    public static void InitPool(IPoolData data) => CreatePool(data);

    /// <summary>Lends a copy of <paramref name="template"/>, making one more if none is idle; the copy stays under its group, the caller places it.</summary>
    public static SceneObject GetObject(SceneObject template) => GetData(template).sceneObject;

    /// <summary>Takes a lent copy back: under its group, into the idle queue, deactivated.</summary>
    public static void Pool(SceneObject copy)
    {
        var lent = KeyedLookup.Get(busyDictionary, copy.Name, "pool with lent copies");
        if (!lent.Remove(copy.InstanceId, out var data))
        {
            throw new KeyNotFoundException($"'{copy.Name}' (instance {copy.InstanceId}) is not a lent copy of its pool.");
        }
        PoolEnqueue(data);
    }

    /// <summary>
    /// Takes a lent copy back after <paramref name="time"/> seconds of game time; returns at once.
    /// A copy destroyed meanwhile (its pool's group went with a scene) is not taken back.
    /// </summary>
    public static void Pool(SceneObject copy, float time)
    {
        // Registered on the game-clock awaiter: the return runs on the main thread inside a frame,
        // and an error in it is logged like any other failed call of a frame. The copy owns the
        // wait, so a copy of a pool that survives loads still comes back after one.
        copy.Engine.Delay(time, copy).GetAwaiter().OnCompleted(() => Pool(copy));
    }

    /// <summary>Takes back every copy of <paramref name="template"/> that is lent now.</summary>
    public static void PoolEverything(SceneObject template)
    {
        if (!busyDictionary.TryGetValue(template.Name, out var lent)) return;
        foreach (var data in lent.Values.ToArray()) Pool(data.sceneObject);
    }

    /// <summary>
    /// Before a scene change: pools that do not survive loads are forgotten (their copies go with
    /// the scene), surviving pools take all their copies back; no copy is lent afterwards.
    /// </summary>
    public static void Clear()
    {
        foreach (var data in dataDictionary.Values.ToArray())
        {
            string name = data.Prefab.Name;
            if (!data.DontDestroy)
            {
                poolDictionary.Remove(name);
                dataDictionary.Remove(name);
                objectGroupDictinary.Remove(name);
            }
            else
            {
                PoolEverything(data.Prefab);
            }
        }
        busyDictionary = new();
    }

    private static void CreatePool(IPoolData data)
    {
        var template = data.Prefab;
        string name = template.Name;
        if (!dataDictionary.TryAdd(name, data)) return;
        if (poolDictionary.ContainsKey(name)) return;
        int count = data.Capacity >= 1 ? data.Capacity : baseCapacity;
        poolDictionary.Add(name, new Queue<ObjectData>());
        var group = template.Engine.CreateObject("[POOL] " + name + " group");
        objectGroupDictinary.Add(name, group.Transform);
        if (data.DontDestroy) template.Engine.DontDestroyOnLoad(group);
        for (int i = 0; i < count; i++) ExtendPool(template);
    }

    private static void ExtendPool(SceneObject template)
    {
        string name = template.Name;
        var data = dataDictionary[name];
        var copy = template.Engine.Instantiate(template);
        if (data.DontDestroy) template.Engine.DontDestroyOnLoad(copy);
        copy.Name = name;
        var components = new Dictionary<Type, Component>();
        foreach (var component in data.Components)
        {
            var type = component.GetType();
            KeyedLookup.AddUnique(components, type, ComponentOfClass(copy, type), "pooled component class");
        }
        PoolEnqueue(new ObjectData(copy, components));
    }

    private static ObjectData GetData(SceneObject template)
    {
        string name = template.Name;
        CheckQueue(template);
        var data = poolDictionary[name].Dequeue();
        if (!busyDictionary.TryGetValue(name, out var lent))
        {
            lent = new Dictionary<long, ObjectData>();
            busyDictionary.Add(name, lent);
        }
        float poolTime = dataDictionary[name].PoolTime;
        if (poolTime > 0f) Pool(data.sceneObject, poolTime);
        lent.Add(data.sceneObject.InstanceId, data);
        data.sceneObject.SetActive(true);
        return data;
    }

    /// <summary>An empty idle queue gets exactly one more copy: a pool grows by demand and never shrinks.</summary>
    private static void CheckQueue(SceneObject template)
    {
        var queue = KeyedLookup.Get(poolDictionary, template.Name, "pool");
        if (queue.Count == 0) ExtendPool(template);
    }

    private static void PoolEnqueue(ObjectData data)
    {
        var copy = data.sceneObject;
        copy.Transform.SetParent(objectGroupDictinary[copy.Name]);
        poolDictionary[copy.Name].Enqueue(data);
        copy.SetActive(false);
    }

    private static Component ComponentOfClass(SceneObject copy, Type type)
    {
        foreach (var component in copy.Components)
        {
            if (type.IsInstanceOfType(component)) return component;
        }
        throw new KeyNotFoundException($"The copy of '{copy.Name}' has no component of class '{type.Name}'.");
    }
}
