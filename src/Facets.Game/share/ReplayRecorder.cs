using Facets.Platform;
using Velkor;

/// <summary>
/// Writes down, while a level is played, the order in which its slots are set, and keeps it with the
/// finished level (<see cref="ReplayRecord"/>) when the last stage is done. Each set costs one array
/// write and the few bytes of its index in the record's own form: the room for both is taken once,
/// when play starts, and the frame that finishes the level only writes the record's text.
/// </summary>
public sealed class ReplayRecorder : Behaviour
{
    public LevelComponent? level;

    private CrystalComponent[] slots = [];
    private readonly Dictionary<CrystalComponent, int> indexOf = new();
    private int[] order = [];
    private byte[] encoded = [];
    private int encodedLength;
    private bool[] recorded = [];
    private int count;
    private Action<CrystalComponent>? onSet;
    [NonSerialized] private EventManager? subscribedHub;

    /// <summary>The level's slots in record order.</summary>
    public CrystalComponent[] Slots => slots;

    /// <summary>The slots set so far, in the order they were set.</summary>
    public ReadOnlySpan<int> Order => order.AsSpan(0, count);

    protected override void Awake()
    {
        if (level is null) return;
        slots = PieceSlots.Of(level);
        order = new int[slots.Length];
        encoded = new byte[slots.Length * ReplayRecord.MaxVarintLength(slots.Length)];
        recorded = new bool[slots.Length];
        onSet = Record;
        for (int i = 0; i < slots.Length; i++)
        {
            indexOf[slots[i]] = i;
            slots[i].OnSetCrystal += onSet;
        }
        // The record's text is made once at load with nothing in it, so its code is compiled here
        // and not in the frame that finishes the level.
        _ = ReplayRecord.Encode(encoded, 0, 0, slots.Length);
    }

    protected override void OnEnable()
    {
        subscribedHub = EventManager.Instance;
        if (subscribedHub is not null) subscribedHub.OnAllCrystalsSetted += Keep;
    }

    protected override void OnDisable()
    {
        if (keepPending) KeepNow();
        if (subscribedHub is not null) subscribedHub.OnAllCrystalsSetted -= Keep;
        subscribedHub = null;
    }

    protected override void OnDestroy()
    {
        if (onSet is null) return;
        foreach (var slot in slots) slot.OnSetCrystal -= onSet;
    }

    private void Record(CrystalComponent slot)
    {
        if (!indexOf.TryGetValue(slot, out int i) || recorded[i]) return;
        recorded[i] = true;
        order[count++] = i;
        encodedLength += ReplayRecord.WriteVarint(encoded.AsSpan(encodedLength), (uint)i);
    }

    /// <summary>
    /// Stores the order with the finished level, in the frame after the one that finishes it: that
    /// frame already saves the completion and reports it, and nobody reads the replay before the
    /// finish view is shown. Nothing is written after it in the finishing frame, so the store sees
    /// the writes in the same order. Leaving the scene first writes it on the way out.
    /// </summary>
    public void Keep() => keepPending = true;

    private bool keepPending;

    /// <summary>Whether the finished level's order is still to be stored.</summary>
    public bool KeepPending => keepPending;

    protected override void Update()
    {
        if (keepPending) KeepNow();
    }

    private void KeepNow()
    {
        keepPending = false;
        var name = level?.levelInMenu?.levelName;
        if (string.IsNullOrEmpty(name) || count == 0) return;
        ReplayRecord.Save(Engine, name, encoded, encodedLength, count, slots.Length);
    }
}
