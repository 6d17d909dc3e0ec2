namespace Facets.Authoring;

/// <summary>
/// <c>generate [DIR]</c>: one prepared level file per jewellery design with the design's body cooked
/// beside it (the game reads that instead of generating the body at load), and the level list that
/// puts them in menu order.
/// </summary>
public static class GenerateCommand
{
    public static int Run(string directory, TextWriter output, TextWriter errors)
    {
        try
        {
            Directory.CreateDirectory(directory);
            var names = new List<string>();
            for (int i = 0; i < JewelleryDesigns.Count; i++)
            {
                var design = JewelleryDesigns.Create(i);
                var file = LevelPreparation.FromDesign(design, i + 1);
                var faults = LevelFileValidator.Validate(file, design.name);
                if (faults.Count > 0)
                {
                    foreach (var f in faults) errors.WriteLine(f);
                    return AuthoringCommands.Faulty;
                }
                var path = Path.Combine(directory, LevelPreparation.FileName(file.levelBuildIndex, file.levelName));
                file.model.body = Path.ChangeExtension(Path.GetFileName(path), CookedBodyFormat.Extension);
                CookedBodyWriter.Write(design.model.mesh, Path.Combine(directory, file.model.body));
                LevelFileWriter.Write(file, path);
                names.Add(Path.GetFileName(path));
                output.WriteLine($"{path}: {file.stages.Length} stage(s), {file.SlotCount} slots; {design.dropped}");
            }
            LevelManifest.Write(directory, names);
            output.WriteLine($"{LevelManifest.PathIn(directory)}: {names.Count} level(s) in menu order");
            return AuthoringCommands.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"generate: cannot write into {directory}: {e.Message}");
            return AuthoringCommands.Faulty;
        }
    }
}
