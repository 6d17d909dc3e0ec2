using Facets.Platform;
using Velkor;

/// <summary>
/// How the player likes their time-lapses saved, kept under a store key of its own (the player record
/// keeps only its own fields): one animated PNG by default, or a folder of numbered PNG frames.
/// </summary>
[Serializable]
public sealed class KeepsakeOptions
{
    public const string Key = "keepsakeOptions";

    public bool timeLapseAsFrames;

    public static KeepsakeOptions Load(Engine engine) => SaveExtension.Load(engine, Key, new KeepsakeOptions());

    public void Save(Engine engine) => SaveExtension.Save(engine, this, Key);
}
