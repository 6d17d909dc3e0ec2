/// <summary>A level file that cannot be used: missing, not JSON, of another version, or breaking a field's rule. Lists every fault found.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string file, IReadOnlyList<LevelFileFault> faults, Exception? inner = null)
        : base(string.Join(Environment.NewLine, faults), inner)
    {
        File = file;
        Faults = faults;
    }

    public string File { get; }
    public IReadOnlyList<LevelFileFault> Faults { get; }
}
