namespace Velkor;

/// <summary>
/// At most one value per class. The key is always the call's type argument, never the run-time
/// class of the data, so a value stored as a base class is found only as that base class.
/// </summary>
public class TypeRepository<TValue>
{
    public TypeRepository() : this(new Dictionary<Type, TValue>())
    {
    }

    public TypeRepository(Dictionary<Type, TValue> dataBase)
    {
        this.dataBase = dataBase;
    }

    public Dictionary<Type, TValue> dataBase { get; }

    public T Get<T>() where T : TValue
    {
        if (dataBase.TryGetValue(typeof(T), out var value)) return (T)value!;
        throw new KeyNotFoundException($"No value of class '{typeof(T).Name}' is stored.");
    }

    /// <summary>Stores <paramref name="data"/> only if nothing is stored for <typeparamref name="T"/> yet.</summary>
    public void TryCreateData<T>(T data) where T : TValue => dataBase.TryAdd(typeof(T), data);

    /// <summary>Replaces the value for <typeparamref name="T"/> only if one is stored.</summary>
    public void OverrideData<T>(T data) where T : TValue
    {
        if (dataBase.ContainsKey(typeof(T))) dataBase[typeof(T)] = data;
    }

    /// <summary>Removes the entry for <typeparamref name="T"/>; <paramref name="data"/> is not consulted.</summary>
    public void Remove<T>(T data) where T : TValue => dataBase.Remove(typeof(T));

    public bool HasType<T>() where T : TValue => dataBase.ContainsKey(typeof(T));
}
