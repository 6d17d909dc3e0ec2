using System.Text.Json;

/// <summary>
/// Reads a level file. Every way a file can fail (missing, unreadable, not JSON, another format version,
/// a field missing, of the wrong type or out of range, an unknown kind name, a broken invariant of the
/// prepared lists) ends in one <see cref="LevelFileException"/> listing each fault by file and field,
/// so a caller can leave the level out and carry on.
/// </summary>
public static class LevelFileReader
{
    /// <summary>Reads and checks the file at <paramref name="path"/>; throws <see cref="LevelFileException"/> when it cannot be used.</summary>
    /// <param name="validate">False reads a well-formed file without checking its rules (the authoring tool re-prepares such files).</param>
    public static LevelFile Read(string path, bool validate = true)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw Fail(path, "", "the level file is missing", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw Fail(path, "", "the level file cannot be read: " + e.Message, e);
        }
        return Parse(bytes, path, validate);
    }

    /// <summary>Like <see cref="Read"/>, without throwing: false with the faults when the file cannot be used.</summary>
    public static bool TryRead(string path, out LevelFile? file, out IReadOnlyList<LevelFileFault> faults)
    {
        try
        {
            file = Read(path);
            faults = [];
            return true;
        }
        catch (LevelFileException e)
        {
            file = null;
            faults = e.Faults;
            return false;
        }
    }

    /// <summary>Parses and checks a file's text; <paramref name="path"/> names the file in the faults.</summary>
    public static LevelFile Parse(string json, string path, bool validate = true) => Parse(System.Text.Encoding.UTF8.GetBytes(json), path, validate);

    public static LevelFile Parse(ReadOnlyMemory<byte> utf8, string path, bool validate = true)
    {
        LevelFile file;
        var faults = new LevelFileFaults(path);
        try
        {
            file = LevelJsonParser.Parse(utf8.Span, faults);
        }
        catch (JsonException e)
        {
            throw Fail(path, "", "not valid JSON: " + e.Message, e);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or OverflowException)
        {
            throw Fail(path, "", "the file cannot be parsed: " + e.Message, e);
        }
        var found = faults.List;
        if (found.Count == 0 && validate) found = LevelFileValidator.Validate(file, path);
        if (found.Count == 0 && file.model.generator == LevelModelData.FileGenerator)
        {
            file.model.resolvedFile = ModelFilePath.Resolve(path, file.model.file);
            if (validate) CheckModelFile(file.model, faults, found);
        }
        if (found.Count == 0 && file.model.body.Length > 0 && ModelFilePath.BodyFault(file.model.body) is null)
        {
            // The body is only named here: it is read when the model is first wanted, and one that
            // cannot be used is generated instead, so it never keeps the level out of play.
            file.model.resolvedBody = ModelFilePath.Resolve(path, file.model.body);
            LevelModels.RememberBody(file.model);
        }
        if (found.Count > 0) throw new LevelFileException(path, found);
        return file;
    }

    /// <summary>Reads the level's model file now, so one that is missing or broken is a fault of this level.</summary>
    private static void CheckModelFile(LevelModelData model, LevelFileFaults faults, List<LevelFileFault> found)
    {
        if (ModelFilePath.Fault(model.file) is not null) return;
        try
        {
            var mesh = LevelModels.MeshOf(model);
            if (mesh.VertexCount != model.vertexCount || mesh.TriangleCount != model.triangleCount)
            {
                found.Add(new LevelFileFault(faults.Path, "model.file", $"the model has {mesh.VertexCount} vertices and {mesh.TriangleCount} triangles; the slots were placed on {model.vertexCount} and {model.triangleCount}"));
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            found.Add(new LevelFileFault(faults.Path, "model.file", e.Message));
        }
    }

    private static LevelFileException Fail(string path, string field, string message, Exception? inner) =>
        new(path, [new LevelFileFault(path, field, message)], inner);
}
