namespace GameTests.Support;

/// <summary>The calls the test systems received, in order, as "id.Call" lines.</summary>
public sealed class Journal
{
    private readonly List<string> lines = new();

    public IReadOnlyList<string> Lines => lines;

    public void Add(string line) => lines.Add(line);

    public void Clear() => lines.Clear();

    /// <summary>The lines that end with <paramref name="call"/> (for example ".OnInit").</summary>
    public string[] Of(string call) => lines.Where(l => l.EndsWith(call, StringComparison.Ordinal)).ToArray();
}
