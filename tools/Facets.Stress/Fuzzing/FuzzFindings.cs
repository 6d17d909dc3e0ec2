namespace Facets.Stress.Fuzzing;

/// <summary>
/// Unexpected results from every worker: all are counted, by kind; the first inputs of each kind
/// (and only the first few kinds) are saved under the output folder, so a run that hits one fault a
/// million times leaves a handful of files, not a million.
/// </summary>
public sealed class FuzzFindings(string outputDirectory, string prefix, int keptPerKind = 3, int keptKinds = 20)
{
    private readonly object gate = new();
    private readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);
    private readonly List<FuzzFinding> kept = new();
    private int saved;

    public long Total { get; private set; }

    public void Add(string signature, string detail, byte[] input)
    {
        lock (gate)
        {
            Total++;
            counts.TryGetValue(signature, out int seen);
            counts[signature] = seen + 1;
            if (seen >= keptPerKind || (seen == 0 && counts.Count > keptKinds)) return;
            saved++;
            string path = Path.Combine(outputDirectory, $"{prefix}-unexpected-{saved:000}.bin");
            string? savedAs = null;
            try
            {
                File.WriteAllBytes(path, input);
                savedAs = path;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            kept.Add(new FuzzFinding(signature, detail, savedAs));
        }
    }

    public IReadOnlyList<FuzzFinding> Kept
    {
        get { lock (gate) return kept.ToList(); }
    }

    public IReadOnlyList<KeyValuePair<string, int>> CountsByKind
    {
        get { lock (gate) return counts.OrderByDescending(c => c.Value).ToList(); }
    }
}
