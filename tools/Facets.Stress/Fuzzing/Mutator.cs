using System.Text;

namespace Facets.Stress.Fuzzing;

/// <summary>
/// Makes new inputs from old ones: byte flips, inserted, deleted and duplicated spans, splices
/// between inputs, and edits that know JSON's shape (a value swapped for a huge, negative, NaN-like,
/// empty or absent one, a key deleted, doubled or renamed, deep nesting). One to four edits are
/// stacked per input. Every choice comes from the seeded random, so one seed and one pool give the
/// same inputs in the same order, and a finding can be made again from its seed.
/// </summary>
public sealed class Mutator
{
    /// <summary>Inputs are cut back to this size: an input that only grows makes the fuzzer slower, not better.</summary>
    public const int DefaultMaxSize = 2 * 1024 * 1024;

    private static readonly byte[] interestingBytes =
        [0x00, 0x01, 0x7F, 0x80, 0xC0, 0xC3, 0xE2, 0xED, 0xEF, 0xF0, 0xFE, 0xFF, (byte)'"', (byte)'\\', (byte)'{', (byte)'}', (byte)'[', (byte)']',
         (byte)',', (byte)':', (byte)'-', (byte)'.', (byte)'e', (byte)'0', (byte)'9', (byte)' ', (byte)'\n', (byte)'/', (byte)'*', (byte)'u'];

    private static readonly byte[][] interestingValues = Utf8(
        "0", "-0", "-1", "1", "2", "0.5", "-0.0000001", "2147483647", "2147483648", "-2147483648", "-2147483649",
        "4294967296", "9223372036854775807", "9223372036854775808", "-9223372036854775809", "1e308", "1e309", "-1e309", "1e-400",
        "3.4028235e38", "3.5e38", "-3.5e38", "1.7976931348623157e308", "NaN", "Infinity", "-Infinity", "\"NaN\"", "\"Infinity\"",
        "\"-Infinity\"", "null", "true", "false", "\"\"", "\" \"", "[]", "{}", "[null]", "[[]]", "{\"\":0}", "\"\\u0000\"", "\"\\ud800\"",
        "\"\\udc00\\ud800\"", "\"\\x\"", "\"\\u12\"", "\"\u00e9\u4e2d\ud83d\udc8e\"", "00", "01", "1.", ".5", "-", "1e", "+1", "0x10", "1_000",
        "\"1\"", "\"true\"", "\"Ruby\"", "\"Clay\"", new string('9', 400), "\"" + new string('a', 70000) + "\"");

    private static readonly byte[][] oddKeys = Utf8("\"\"", "\"__proto__\"", "\"LevelCount\"", "\"levelcount\"", "\"\\u006cevelCount\"");

    private static readonly MutationKind[] kinds = Enum.GetValues<MutationKind>();

    private readonly Random random;
    private readonly int maxSize;

    public Mutator(int seed, int maxSize = DefaultMaxSize)
    {
        random = new Random(seed);
        this.maxSize = Math.Max(1, maxSize);
    }

    /// <summary>A new input made from <paramref name="parent"/>, splicing from <paramref name="pool"/> now and then; the parent is not changed.</summary>
    public byte[] Mutate(byte[] parent, IReadOnlyList<byte[]> pool)
    {
        var data = parent;
        int edits = random.Next(4) switch { 0 or 1 => 1, 2 => 2, _ => 2 + random.Next(3) };
        for (int i = 0; i < edits; i++)
        {
            data = Apply(kinds[random.Next(kinds.Length)], data, pool);
            if (data.Length > maxSize) data = data[..maxSize];
        }
        // An edit with nothing to work on (an empty input, no JSON value found) may leave it as it was.
        if (ReferenceEquals(data, parent)) data = Apply(MutationKind.InsertRandomBytes, data, pool);
        return data.Length > maxSize ? data[..maxSize] : data;
    }

    internal byte[] Apply(MutationKind kind, byte[] data, IReadOnlyList<byte[]> pool)
    {
        switch (kind)
        {
            case MutationKind.FlipBit:
                if (data.Length == 0) return data;
                {
                    var copy = (byte[])data.Clone();
                    copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
                    return copy;
                }
            case MutationKind.SetInterestingByte:
                if (data.Length == 0) return data;
                {
                    var copy = (byte[])data.Clone();
                    copy[random.Next(copy.Length)] = interestingBytes[random.Next(interestingBytes.Length)];
                    return copy;
                }
            case MutationKind.InsertRandomBytes:
                {
                    var bytes = new byte[1 + random.Next(random.Next(2) == 0 ? 8 : 64)];
                    if (random.Next(2) == 0) random.NextBytes(bytes);
                    else for (int i = 0; i < bytes.Length; i++) bytes[i] = interestingBytes[random.Next(interestingBytes.Length)];
                    int at = random.Next(data.Length + 1);
                    return Replace(data, at, at, bytes);
                }
            case MutationKind.DeleteSpan:
                if (data.Length == 0) return data;
                {
                    int start = random.Next(data.Length);
                    return Replace(data, start, start + SpanLength(data.Length - start), []);
                }
            case MutationKind.DuplicateSpan:
                if (data.Length == 0) return data;
                {
                    int start = random.Next(data.Length);
                    int end = start + SpanLength(data.Length - start);
                    int repeats = random.Next(4) == 0 ? 2 + random.Next(30) : 1;
                    var span = data.AsSpan(start, end - start);
                    var block = new byte[span.Length * repeats];
                    for (int r = 0; r < repeats; r++) span.CopyTo(block.AsSpan(r * span.Length));
                    int at = random.Next(2) == 0 ? end : random.Next(data.Length + 1);
                    return Replace(data, at, at, block);
                }
            case MutationKind.Truncate:
                return data.Length == 0 ? data : data[..random.Next(data.Length)];
            case MutationKind.SpliceFromOther:
                {
                    var other = pool.Count > 0 ? pool[random.Next(pool.Count)] : data;
                    if (other.Length == 0) return data;
                    int from = random.Next(other.Length);
                    int length = SpanLength(other.Length - from);
                    int at = random.Next(data.Length + 1);
                    // Half the splices overwrite what was there, half push it along.
                    int end = random.Next(2) == 0 ? at : Math.Min(data.Length, at + length);
                    return Replace(data, at, end, other.AsSpan(from, length));
                }
            case MutationKind.ReplaceValue:
                {
                    int start = ValueAt(data);
                    if (start < 0) return data;
                    return Replace(data, start, JsonSpans.ValueEnd(data, start), InterestingValue());
                }
            case MutationKind.DeleteKey:
                {
                    int key = KeyAt(data);
                    if (key < 0) return data;
                    int end = JsonSpans.PairEnd(data, key);
                    // Take the comma after the pair along with it, or the one before it when it was the last.
                    int after = JsonSpans.SkipSpace(data, end);
                    if (after < data.Length && data[after] == (byte)',') end = after + 1;
                    else if (key > 0 && data[key - 1] == (byte)',') key--;
                    return Replace(data, key, end, []);
                }
            case MutationKind.DuplicateKey:
                {
                    int key = KeyAt(data);
                    if (key < 0) return data;
                    int end = JsonSpans.PairEnd(data, key);
                    var pair = new byte[end - key + 1];
                    data.AsSpan(key, end - key).CopyTo(pair);
                    pair[^1] = (byte)',';
                    return Replace(data, key, key, pair);
                }
            case MutationKind.RenameKey:
                {
                    int key = KeyAt(data);
                    if (key < 0) return data;
                    int end = JsonSpans.StringEnd(data, key);
                    // Another key of the same text (a field read twice, or where it does not belong), or an odd one.
                    int other = KeyAt(data);
                    ReadOnlySpan<byte> name = other >= 0 && random.Next(3) != 0
                        ? data.AsSpan(other, JsonSpans.StringEnd(data, other) - other)
                        : oddKeys[random.Next(oddKeys.Length)];
                    return Replace(data, key, end, name);
                }
            case MutationKind.DeepNesting:
                {
                    int start = ValueAt(data);
                    if (start < 0) start = random.Next(data.Length + 1);
                    int end = start < data.Length ? JsonSpans.ValueEnd(data, start) : start;
                    return Replace(data, start, end, Nesting());
                }
            case MutationKind.SwapValues:
                {
                    int start = ValueAt(data);
                    if (start < 0) return data;
                    var other = pool.Count > 0 && random.Next(2) == 0 ? pool[random.Next(pool.Count)] : data;
                    int from = ValueAt(other);
                    if (from < 0) return data;
                    var value = other.AsSpan(from, JsonSpans.ValueEnd(other, from) - from);
                    return Replace(data, start, JsonSpans.ValueEnd(data, start), value);
                }
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>A span length for byte edits: mostly short, now and then long.</summary>
    private int SpanLength(int available) =>
        Math.Max(1, Math.Min(available, random.Next(8) == 0 ? 1 + random.Next(Math.Max(1, available)) : 1 + random.Next(16)));

    private int ValueAt(byte[] data)
    {
        if (data.Length == 0) return -1;
        int start = JsonSpans.NextValueStart(data, random.Next(data.Length));
        return start >= 0 ? start : JsonSpans.NextValueStart(data, 0);
    }

    private int KeyAt(byte[] data)
    {
        if (data.Length == 0) return -1;
        int start = JsonSpans.NextKeyStart(data, random.Next(data.Length));
        return start >= 0 ? start : JsonSpans.NextKeyStart(data, 0);
    }

    private ReadOnlySpan<byte> InterestingValue()
    {
        if (random.Next(64) != 0) return interestingValues[random.Next(interestingValues.Length)];
        // A long array: a list far longer than the game has levels, or now and then a stage with a great many slots.
        int count = random.Next(8) != 0 ? 1 + random.Next(300) : 1 + random.Next(100_000);
        var item = random.Next(3) switch { 0 => "true,", 1 => "0,", _ => "{},", };
        var sb = new StringBuilder(count * item.Length + 2).Append('[');
        for (int i = 0; i < count; i++) sb.Append(item);
        sb.Length--;
        return Encoding.UTF8.GetBytes(sb.Append(']').ToString());
    }

    private byte[] Nesting()
    {
        int[] depths = [15, 16, 17, 63, 64, 65, 100, 1000, 10_000, 100_000];
        int depth = depths[random.Next(depths.Length)];
        string open = random.Next(2) == 0 ? "[" : "{\"a\":";
        string close = open == "[" ? "]" : "}";
        var sb = new StringBuilder(depth * (open.Length + 1) + 1);
        for (int i = 0; i < depth; i++) sb.Append(open);
        sb.Append('1');
        // Now and then the nesting is left open.
        int closes = random.Next(4) == 0 ? random.Next(depth) : depth;
        for (int i = 0; i < closes; i++) sb.Append(close);
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    private static byte[] Replace(byte[] data, int start, int end, ReadOnlySpan<byte> with)
    {
        var result = new byte[data.Length - (end - start) + with.Length];
        data.AsSpan(0, start).CopyTo(result);
        with.CopyTo(result.AsSpan(start));
        data.AsSpan(end).CopyTo(result.AsSpan(start + with.Length));
        return result;
    }

    private static byte[][] Utf8(params string[] texts) => texts.Select(Encoding.UTF8.GetBytes).ToArray();
}
