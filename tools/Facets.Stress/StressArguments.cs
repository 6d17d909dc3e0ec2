/*
 * Splits a command's arguments into options and plain words, then converts option values on
 * request. The constructor does the splitting; Number, Seconds and IntList all fetch through Text,
 * which records the name as read, and Int goes through Number. A command therefore reads its
 * options first and calls CheckAllRead after them, before starting work, since an option not yet
 * read by then is reported as unknown. Bad input ends in a StressUsageException.
 */
using System.Globalization;

namespace Facets.Stress;

/// <summary>
/// The options after a command's name: <c>--name value</c> pairs and plain words. Each option is read
/// once by name; whatever is left unread at the end is a usage error, so a misspelt option never
/// runs a command with its default silently.
/// </summary>
public sealed class StressArguments
{
    private readonly List<string> words = new();
    private readonly Dictionary<string, string> options = new(StringComparer.Ordinal);
    private readonly HashSet<string> read = new(StringComparer.Ordinal);

    public StressArguments(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (!a.StartsWith("--", StringComparison.Ordinal))
            {
                words.Add(a);
                continue;
            }
            if (i + 1 >= args.Count) throw new StressUsageException($"{a} needs a value");
            // The value is taken whatever it looks like: "--seed -5" stores "-5", and "--a --b"
            // stores "--b" under "--a". The ++i keeps the loop from treating the value as an
            // argument of its own.
            if (!options.TryAdd(a, args[++i])) throw new StressUsageException($"{a} is given twice");
        }
    }

    public IReadOnlyList<string> Words => words;

    public bool Has(string name) => options.ContainsKey(name);

    public string? Text(string name)
    {
        // Marked even when the option is absent. Has does not mark, so an option tested only with
        // Has still fails CheckAllRead.
        read.Add(name);
        return options.TryGetValue(name, out var v) ? v : null;
    }

    public long Number(string name, long fallback, long min = 0, long max = long.MaxValue)
    {
        string? v = Text(name);
        if (v is null) return fallback;
        if (!long.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n) || n < min || n > max)
        {
            throw new StressUsageException($"{name} needs a whole number from {min} to {max}, got '{v}'");
        }
        return n;
    }

    /// <summary>
    /// The cast cannot overflow: a parsed value lies between two int bounds, and the fallback is an
    /// int.
    /// </summary>
    public int Int(string name, int fallback, int min = 0, int max = int.MaxValue) => (int)Number(name, fallback, min, max);

    public double Seconds(string name, double fallback)
    {
        string? v = Text(name);
        if (v is null) return fallback;
        // The form !(s > 0) also turns away NaN, which s <= 0 would let through.
        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !(s > 0) || double.IsInfinity(s))
        {
            throw new StressUsageException($"{name} needs a positive number of seconds, got '{v}'");
        }
        return s;
    }

    public List<int> IntList(string name)
    {
        var result = new List<int>();
        string? v = Text(name);
        if (v is null) return result;
        foreach (var part in v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            {
                throw new StressUsageException($"{name} needs whole numbers separated by commas, got '{v}'");
            }
            result.Add(n);
        }
        // A value such as "," splits into no parts and is refused here, while an absent option has
        // already returned an empty list.
        if (result.Count == 0) throw new StressUsageException($"{name} needs at least one number");
        return result;
    }

    /// <summary>Fails on any option no command read.</summary>
    public void CheckAllRead(string command)
    {
        foreach (var name in options.Keys)
        {
            if (!read.Contains(name)) throw new StressUsageException($"{command} has no option {name}");
        }
    }
}
