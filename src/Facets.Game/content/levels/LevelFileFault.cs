/// <summary>One fault of a level file: the file, the field (a path such as <c>stages[1].slots[17].kind</c>) and what is wrong.</summary>
public readonly record struct LevelFileFault(string File, string Field, string Message)
{
    public override string ToString() => Field.Length == 0 ? $"{File}: {Message}" : $"{File}: {Field}: {Message}";
}
