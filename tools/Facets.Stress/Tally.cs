namespace Facets.Stress;

/// <summary>Findings counted by kind, with the first detail of each kind kept for the report.</summary>
public sealed class Tally
{
    private readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> firstDetails = new(StringComparer.Ordinal);
    private readonly List<string> order = new();

    public int Total { get; private set; }

    public void Add(string signature, string detail)
    {
        Total++;
        if (counts.TryGetValue(signature, out int n))
        {
            counts[signature] = n + 1;
            return;
        }
        counts[signature] = 1;
        firstDetails[signature] = detail;
        order.Add(signature);
    }

    public void AddAll(Tally other)
    {
        foreach (var signature in other.order)
        {
            for (int i = 0; i < other.counts[signature]; i++) Add(signature, other.firstDetails[signature]);
        }
    }

    /// <summary>Each kind in the order first seen: its signature, how many, and the first one's detail.</summary>
    public IEnumerable<(string Signature, int Count, string FirstDetail)> Kinds =>
        order.Select(s => (s, counts[s], firstDetails[s]));

    /// <summary>Prints each kind on one line, with the first few lines of its first detail under it.</summary>
    public void Write(TextWriter output, string label, int detailLines = 4)
    {
        foreach (var (signature, count, detail) in Kinds)
        {
            output.WriteLine($"  {label} x{count}: {signature}");
            foreach (var line in detail.Split('\n').Take(detailLines)) output.WriteLine("      " + line.TrimEnd('\r'));
        }
    }
}
