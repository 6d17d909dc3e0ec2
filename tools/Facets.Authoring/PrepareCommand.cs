namespace Facets.Authoring;

/// <summary><c>prepare FILE</c>: runs Prepare and SetNums on every stage of a level file and rewrites it.</summary>
public static class PrepareCommand
{
    public static int Run(string path, TextWriter output, TextWriter errors)
    {
        try
        {
            // The lists may be stale before preparing, so only the file's form is checked on reading.
            var file = LevelFileReader.Read(path, validate: false);
            LevelPreparation.Prepare(file);
            var faults = LevelFileValidator.Validate(file, path);
            if (faults.Count > 0)
            {
                foreach (var f in faults) errors.WriteLine(f);
                errors.WriteLine($"{path}: not rewritten.");
                return AuthoringCommands.Faulty;
            }
            LevelFileWriter.Write(file, path);
            output.WriteLine($"{path}: {file.stages.Length} stage(s), {file.SlotCount} slots prepared");
            return AuthoringCommands.Ok;
        }
        catch (LevelFileException e)
        {
            foreach (var f in e.Faults) errors.WriteLine(f);
            return AuthoringCommands.Faulty;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"{path}: cannot be rewritten: {e.Message}");
            return AuthoringCommands.Faulty;
        }
    }
}
