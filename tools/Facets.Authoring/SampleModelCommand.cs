namespace Facets.Authoring;

/// <summary>
/// <c>sample-model DESIGN OUT.glb</c>: writes one of the game's own generated jewellery designs (by name,
/// or by its place from 1) as a binary glTF, a model to try <c>import</c> on.
/// </summary>
public static class SampleModelCommand
{
    public static int Run(string design, string outPath, TextWriter output, TextWriter errors)
    {
        int index = LevelModels.IndexOfDesign(design);
        if (index < 0 && int.TryParse(design, out int place) && place >= 1 && place <= JewelleryDesigns.Count) index = place - 1;
        if (index < 0)
        {
            errors.WriteLine($"Facets.Authoring: sample-model: unknown design \"{design}\" (known: {string.Join(", ", JewelleryDesigns.Names.Select(n => "\"" + n + "\""))})");
            return AuthoringCommands.Usage;
        }
        var mesh = LevelModels.MeshOf(new LevelModelData { design = JewelleryDesigns.Names[index] });
        GltfMeshWriter.WriteGlb(mesh, outPath);
        output.WriteLine($"{Path.GetFullPath(outPath)}: \"{JewelleryDesigns.Names[index]}\", {mesh.VertexCount} vertices, {mesh.TriangleCount} triangles.");
        return AuthoringCommands.Ok;
    }
}
