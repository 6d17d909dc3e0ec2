namespace Facets.Authoring;

/// <summary>
/// <c>import MODEL --slots N --kinds K [--stages S] --name NAME [--out LEVEL.json] [--build-index I]</c>:
/// a level on a glTF model. The model is centred and scaled (<see cref="ModelImport"/>) and written as
/// a .glb beside the level file, under the level file's name, which the level names in <c>model.file</c>
/// (format version 3); the level is then checked as the game reads it.
/// </summary>
public static class ImportCommand
{
    public static int Run(string modelPath, ImportRequest request, string? outPath, int? buildIndex, TextWriter output, TextWriter errors)
    {
        var levelPath = Path.GetFullPath(outPath ?? Path.Combine(AuthoringCommands.DefaultLevelsDirectory, KeepsakeFileNames.Stem(request.Name) + ".json"));
        var levelDir = Path.GetDirectoryName(levelPath)!;
        var sidecarName = Path.GetFileNameWithoutExtension(levelPath) + ".glb";
        var sidecarPath = Path.Combine(levelDir, sidecarName);
        Facets.Platform.Rendering.Mesh source;
        int[] materials;
        try
        {
            source = GltfMeshReader.Read(modelPath, out materials);
        }
        catch (InvalidDataException e)
        {
            errors.WriteLine("Facets.Authoring: " + e.Message);
            return AuthoringCommands.Faulty;
        }
        var model = ModelImport.Normalise(source);
        GltfMeshWriter.WriteGlb(model, sidecarPath, materials);
        // The level is made on the mesh as the game will read it from the written file.
        var carried = GltfMeshReader.Read(sidecarPath, out var carriedMaterials);
        int index = buildIndex ?? Directory.EnumerateFiles(levelDir, "*.json").Count(p => !string.Equals(Path.GetFullPath(p), levelPath, StringComparison.Ordinal)) + 1;
        ModelImport.Result result;
        try
        {
            result = ModelImport.Make(carried, carriedMaterials, request, sidecarName, index);
        }
        catch (InvalidOperationException e)
        {
            errors.WriteLine("Facets.Authoring: import: " + e.Message);
            return AuthoringCommands.Faulty;
        }
        LevelFileWriter.Write(result.File, levelPath);
        if (!LevelFileReader.TryRead(levelPath, out _, out var faults))
        {
            foreach (var f in faults) errors.WriteLine(f);
            return AuthoringCommands.Faulty;
        }
        output.WriteLine($"{levelPath}: \"{request.Name}\", {result.File.SlotCount} slots of {request.Kinds} kinds in {result.File.stages.Length} stage(s), spacing {result.Spacing:0.####}, on {sidecarName} ({carried.VertexCount} vertices, {carried.TriangleCount} triangles).");
        output.WriteLine("List it in the menu by adding its file name at the end of levels.txt.");
        return AuthoringCommands.Ok;
    }
}
