using System.Globalization;
using Facets.Platform;

/// <summary>
/// The order in which the player set a finished level's slots (indices in <see cref="PieceSlots"/>
/// order), kept in the store under a key of the level's own, beside the player record and apart
/// from it. The text is compact: "1:" + the level's slot count + ":" + how many were recorded + ":" + the
/// indices as base-64 variable-length numbers, under two bytes a slot. A text that does not read back
/// whole (cut short, made on another slot count, an index out of range or set twice) is left out with a warning: the replay then shows the
/// level's own order instead.
/// </summary>
public static class ReplayRecord
{
    public const string KeyPrefix = "replay.";
    private const string Version = "1";

    public static string KeyOf(string levelName) => KeyPrefix + levelName;

    /// <summary>
    /// The record's text. It is made in the frame that finishes a level, so it allocates the numbers'
    /// bytes at their exact length and writes the text once, its base-64 straight into it.
    /// </summary>
    public static string Encode(ReadOnlySpan<int> order, int slotCount)
    {
        int length = 0;
        foreach (int index in order) length += VarintLength((uint)index);
        var bytes = new byte[length];
        int n = 0;
        foreach (int index in order) n += WriteVarint(bytes.AsSpan(n), (uint)index);
        return Encode(bytes, length, order.Length, slotCount);
    }

    /// <summary>
    /// The record's text from the numbers' bytes already written (<paramref name="length"/> bytes of
    /// <paramref name="varints"/>, <paramref name="count"/> slots), as a recorder keeps them while the
    /// slots are set: the frame that finishes the level only writes the text.
    /// </summary>
    public static string Encode(byte[] varints, int length, int count, int slotCount)
    {
        string head = string.Create(CultureInfo.InvariantCulture, $"{Version}:{slotCount}:{count}:");
        return string.Create(head.Length + (length + 2) / 3 * 4, (head, varints, length), static (text, parts) =>
        {
            parts.head.AsSpan().CopyTo(text);
            Convert.TryToBase64Chars(parts.varints.AsSpan(0, parts.length), text[parts.head.Length..], out _);
        });
    }

    /// <summary>Writes <paramref name="v"/> as a variable-length number at the start of <paramref name="into"/>; returns its length.</summary>
    public static int WriteVarint(Span<byte> into, uint v)
    {
        int n = 0;
        while (v >= 0x80)
        {
            into[n++] = (byte)(v | 0x80);
            v >>= 7;
        }
        into[n++] = (byte)v;
        return n;
    }

    /// <summary>The most bytes one slot index of a level of <paramref name="slotCount"/> slots takes.</summary>
    public static int MaxVarintLength(int slotCount) => VarintLength((uint)Math.Max(0, slotCount - 1));

    private static int VarintLength(uint v)
    {
        int length = 1;
        while (v >= 0x80)
        {
            v >>= 7;
            length++;
        }
        return length;
    }

    /// <summary>The order the text holds, or null with <paramref name="fault"/> saying why it cannot be used for a level of <paramref name="slotCount"/> slots.</summary>
    public static int[]? Decode(string text, int slotCount, out string? fault)
    {
        fault = null;
        var parts = text.Split(':');
        if (parts.Length != 4 || parts[0] != Version) return Fail("it is not a replay record of this game", out fault);
        if (!int.TryParse(parts[1], out int slots) || slots != slotCount) return Fail($"it was made on {parts[1]} slots, the level has {slotCount}", out fault);
        if (!int.TryParse(parts[2], out int count) || count < 0 || count > slotCount) return Fail($"it says it holds {parts[2]} slots", out fault);
        byte[] bytes;
        try { bytes = Convert.FromBase64String(parts[3]); }
        catch (FormatException) { return Fail("its order is cut or garbled", out fault); }
        var order = new List<int>(slotCount);
        var seen = new bool[slotCount];
        int at = 0;
        while (at < bytes.Length)
        {
            uint v = 0;
            int shift = 0;
            while (true)
            {
                if (at >= bytes.Length || shift > 28) return Fail("its order is cut or garbled", out fault);
                byte b = bytes[at++];
                v |= (uint)(b & 0x7F) << shift;
                if ((b & 0x80) == 0) break;
                shift += 7;
            }
            if (v >= (uint)slotCount) return Fail($"it names slot {v} of {slotCount}", out fault);
            if (seen[v]) return Fail($"it names slot {v} twice", out fault);
            seen[v] = true;
            order.Add((int)v);
        }
        if (order.Count != count) return Fail($"it holds {order.Count} of its {count} slots", out fault);
        return order.ToArray();
    }

    /// <summary>Stores a recorder's kept bytes under the level's key, replacing an earlier replay of it.</summary>
    public static void Save(Engine engine, string levelName, byte[] varints, int length, int count, int slotCount) =>
        engine.Store.Set(KeyOf(levelName), Encode(varints, length, count, slotCount));

    /// <summary>Stores the order under the level's key, replacing an earlier replay of it.</summary>
    public static void Save(Engine engine, string levelName, ReadOnlySpan<int> order, int slotCount) =>
        engine.Store.Set(KeyOf(levelName), Encode(order, slotCount));

    /// <summary>The stored order, or null when there is none or it cannot be used (with a warning).</summary>
    public static int[]? Load(Engine engine, string levelName, int slotCount)
    {
        var key = KeyOf(levelName);
        var text = engine.Store.Get(key);
        if (text is null) return null;
        var order = Decode(text, slotCount, out var fault);
        if (order is null) engine.Log.Warning($"The replay saved under '{key}' is left out: {fault}.");
        return order;
    }

    /// <summary>
    /// The order to show: the recorded one, then any slot it lacks (set before recording began, as when
    /// a level is resumed) in the level's own order, at the front, since those were there first.
    /// </summary>
    public static int[] Complete(int[]? recorded, int slotCount)
    {
        var result = new int[slotCount];
        var inRecord = new bool[slotCount];
        int n = 0;
        if (recorded is not null) foreach (int i in recorded) if ((uint)i < (uint)slotCount) inRecord[i] = true;
        for (int i = 0; i < slotCount; i++) if (!inRecord[i]) result[n++] = i;
        if (recorded is not null) foreach (int i in recorded) if ((uint)i < (uint)slotCount && n < slotCount) result[n++] = i;
        return result;
    }

    private static int[]? Fail(string why, out string? fault)
    {
        fault = why;
        return null;
    }
}
