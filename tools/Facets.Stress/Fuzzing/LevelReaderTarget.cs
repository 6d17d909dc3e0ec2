namespace Facets.Stress.Fuzzing;

/// <summary>
/// The level file reader, fed from memory. A <see cref="LevelFileException"/> is its own refusal. A
/// file it accepts must then give what the level scene is built from (its model's design and its
/// materials) and must survive the authoring tool's rewrite: written out again, it reads again.
/// </summary>
public sealed class LevelReaderTarget : IFuzzTarget
{
    public const string SourceName = "fuzz-input.json";

    public FuzzOutcome Execute(byte[] input, out string? problem)
    {
        LevelFile file;
        try
        {
            file = LevelFileReader.Parse(input, SourceName);
        }
        catch (LevelFileException)
        {
            problem = null;
            return FuzzOutcome.Rejected;
        }
        problem = BuildCheck(file);
        return problem is null ? FuzzOutcome.Accepted : FuzzOutcome.Unexpected;
    }

    private static string? BuildCheck(LevelFile file)
    {
        if (file.model.generator != LevelModelData.JewelleryDesignsGenerator) return $"accepted with the model generator \"{file.model.generator}\", which no level can be built from";
        if (LevelModels.IndexOfDesign(file.model.design) < 0) return $"accepted with the unknown design \"{file.model.design}\"";
        try
        {
            LevelMaterials.Resolve(file.baseModelMaterials);
            LevelMaterials.Resolve(file.completeModelMaterials);
        }
        catch (ArgumentException e)
        {
            return "accepted, but its materials do not resolve: " + e.Message;
        }
        try
        {
            LevelFileReader.Parse(LevelFileWriter.ToJson(file), SourceName);
        }
        catch (LevelFileException e)
        {
            return "accepted, but rejected once written out again: " + e.Faults[0];
        }
        return null;
    }
}
