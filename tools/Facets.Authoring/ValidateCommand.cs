namespace Facets.Authoring;

/// <summary>
/// <c>validate FILE...</c>: every rule the game reads a level file by, and beyond it what only a whole
/// set of files or the model itself can show: that the model still has the vertices and triangles the
/// slots were placed on, that the slots keep to it as <see cref="SlotLayoutChecks"/> says (spacing,
/// surface contact, nothing over them, coverage, kinds per stage), that a cooked body holds, byte for
/// byte, what its design generates today (so the two never drift apart), and that no two levels share
/// a name or a build index.
/// </summary>
public static class ValidateCommand
{
    public static int Run(IReadOnlyList<string> paths, TextWriter output, TextWriter errors)
    {
        var faults = new List<LevelFileFault>();
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        var buildIndices = new Dictionary<int, string>();
        foreach (var path in paths)
        {
            if (!LevelFileReader.TryRead(path, out var file, out var fileFaults))
            {
                faults.AddRange(fileFaults);
                continue;
            }
            // A design's body is generated afresh here: the check is of the design, and of the cooked
            // body against it, never of a body read back from that file.
            int design = file!.model.generator == LevelModelData.JewelleryDesignsGenerator ? LevelModels.IndexOfDesign(file.model.design) : -1;
            var mesh = design >= 0 ? LevelModels.Generate(design) : LevelModels.MeshOf(file.model);
            if (file.model.resolvedBody is { } body) faults.AddRange(CookedBodyCheck.Check(path, body, mesh));
            if (mesh.VertexCount != file.model.vertexCount)
            {
                faults.Add(new(path, "model.vertexCount", $"{file.model.vertexCount}, but the design \"{file.model.design}\" now has {mesh.VertexCount} vertices"));
            }
            if (mesh.TriangleCount != file.model.triangleCount)
            {
                faults.Add(new(path, "model.triangleCount", $"{file.model.triangleCount}, but the design \"{file.model.design}\" now has {mesh.TriangleCount} triangles"));
            }
            else if (mesh.VertexCount == file.model.vertexCount)
            {
                faults.AddRange(SlotLayoutChecks.Check(file, mesh, path));
            }
            if (names.TryGetValue(file.levelName, out var other)) faults.Add(new(path, "levelName", $"\"{file.levelName}\" is also the name of {other}"));
            else names[file.levelName] = path;
            if (buildIndices.TryGetValue(file.levelBuildIndex, out other)) faults.Add(new(path, "levelBuildIndex", $"{file.levelBuildIndex} is also the build index of {other}"));
            else buildIndices[file.levelBuildIndex] = path;
        }
        foreach (var f in faults) errors.WriteLine(f);
        int bad = faults.Select(f => f.File).Distinct().Count();
        output.WriteLine(faults.Count == 0
            ? $"{paths.Count} level file(s) pass."
            : $"{faults.Count} fault(s) in {bad} of {paths.Count} level file(s).");
        return faults.Count == 0 ? AuthoringCommands.Ok : AuthoringCommands.Faulty;
    }
}
