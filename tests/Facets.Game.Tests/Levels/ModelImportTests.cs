/*
 * Drives the authoring tool from a glTF model to a level file, then checks the slots' geometry and
 * plays the result in the game. Sample or SlabUnderAPlate makes a model, Import turns it into a
 * validated level under the test's folder, and the assertions read that file or load it through
 * GameScenes. Hits is an independent brute-force ray test used to confirm that slots are open. The
 * last tests edit an imported level's text to provoke reader faults. Import must run before
 * anything reads imported.json or its model.
 */
using System.Numerics;
using Facets.Authoring;
using Facets.Platform.Rendering;
using GameTests.Support;

namespace GameTests.Levels;

/// <summary>The authoring tool's import of glTF models, and the game playing what it makes.</summary>
[Collection(SceneTests.Name)]
public sealed class ModelImportTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder and writers, and
    /// Dispose removes the folder even when the test fails.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("facets-import-").FullName;
    private readonly StringWriter output = new();
    private readonly StringWriter errors = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private int Run(params string[] args) => AuthoringCommands.Run(args, output, errors);

    private string Sample(string design)
    {
        var glb = Path.Combine(folder, "sample.glb");
        Assert.Equal(0, Run("sample-model", design, glb));
        return glb;
    }

    /// <summary>
    /// Writes levels/imported.json, replacing the path's use of any earlier name with a fixed one
    /// that later tests rely on. The import's error text becomes the assertion message, and the
    /// level must also pass validate before it is read back.
    /// </summary>
    private LevelFile Import(string model, int slots, int kinds, int stages, string name = "Imported")
    {
        var level = Path.Combine(folder, "levels", "imported.json");
        Assert.True(Run("import", model, "--slots", slots.ToString(), "--kinds", kinds.ToString(), "--stages", stages.ToString(), "--name", name, "--out", level) == 0, errors.ToString());
        Assert.Equal(0, Run("validate", level));
        return LevelFileReader.Read(level);
    }

    private static LevelSlotData[] SlotsOf(LevelFile file) => file.stages.SelectMany(s => s.slots).ToArray();

    /// <summary>Whether the ray meets any triangle of the mesh within the reach: every triangle tried, from either side.</summary>
    private static bool Hits(Mesh mesh, Vector3 origin, Vector3 dir, float reach)
    {
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            // Solves for the point where the ray crosses the triangle's plane, written as corner a
            // plus u times e1 plus v times e2.
            var a = mesh.Positions[mesh.Indices[t * 3]];
            var e1 = mesh.Positions[mesh.Indices[t * 3 + 1]] - a;
            var e2 = mesh.Positions[mesh.Indices[t * 3 + 2]] - a;
            var p = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, p);
            // A determinant near zero means that the ray runs parallel to the triangle or the
            // triangle has no area, and dividing by it would be meaningless. Only its size is
            // tested, so both faces count.
            if (MathF.Abs(det) < 1e-12f) continue;
            var s = origin - a;
            float u = Vector3.Dot(s, p) / det;
            // The crossing lies inside the triangle when u and v are not negative and their sum is
            // at most 1. For example, u = 0.7 and v = 0.5 is outside.
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(dir, q) / det;
            if (v < 0f || u + v > 1f) continue;
            // The distance is in multiples of dir's length, so reach is a true distance only when
            // dir is a unit vector. Crossings behind the origin are negative and do not count.
            float hit = Vector3.Dot(e2, q) / det;
            if (hit > 0f && hit < reach) return true;
        }
        return false;
    }

    [Theory]
    [InlineData("Solitaire Ring", 90, 4, 2)]
    [InlineData("Heart Pendant", 40, 3, 1)]
    public void Import_of_a_generated_sample_makes_a_valid_level_of_evenly_spaced_open_slots(string design, int slots, int kinds, int stages)
    {
        var file = Import(Sample(design), slots, kinds, stages);
        var all = SlotsOf(file);

        Assert.Equal(LevelFile.ModelFileFormatVersion, file.formatVersion);
        Assert.Equal(("File", "imported.glb"), (file.model.generator, file.model.file));
        Assert.Equal(slots, all.Length);
        Assert.Equal(stages, file.stages.Length);
        Assert.Equal(kinds, all.Select(s => s.kind).Distinct().Count());
        Assert.All(file.stages, s => Assert.NotEmpty(s.slots));

        // No two gems overlap: every pair is further apart than a gem is wide.
        float size = all[0].size;
        // Compares each pair once, which is quadratic but cheap for at most 90 slots.
        float nearest = float.MaxValue;
        for (int i = 0; i < all.Length; i++)
            for (int j = i + 1; j < all.Length; j++)
                nearest = MathF.Min(nearest, Vector3.Distance(all[i].position, all[j].position));
        // Dividing the gem size by SizeOfSpacing gives back the spacing it was derived from. The
        // factor 0.999 leaves room for rounding.
        Assert.True(nearest >= size / ModelImport.SizeOfSpacing * 0.999f, $"two slots are {nearest} apart with gems of {size}");

        // Every slot's outward ray runs free: nothing of the model lies over it.
        var mesh = GltfMeshReader.Read(file.model.resolvedFile!);
        float reach = size / ModelImport.SizeOfSpacing * ModelImport.ClearReach;
        // The ray starts slightly above the surface so that it does not meet the triangle the slot
        // sits on.
        var covered = all.Where(s => Hits(mesh, s.position + s.normal * 1e-3f, s.normal, reach)).ToArray();
        Assert.Empty(covered);
    }

    /// <summary>A wide slab with a small one hovering just over its middle, as a setting sits over a band.</summary>
    private string SlabUnderAPlate(bool twoMaterials = false)
    {
        var positions = new List<Vector3>();
        var indices = new List<int>();
        void Box(Vector3 min, Vector3 max)
        {
            int b = positions.Count;
            // The bits of i choose the corner: bit 0 for X, bit 1 for Y and bit 2 for Z. Corner 5
            // (binary 101) is therefore max X, min Y, max Z.
            for (int i = 0; i < 8; i++) positions.Add(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z));
            int[][] faces = [[0, 2, 3, 1], [4, 5, 7, 6], [0, 1, 5, 4], [2, 6, 7, 3], [0, 4, 6, 2], [1, 3, 7, 5]];
            // Each four-cornered face is cut along its 0-2 diagonal into two triangles, making
            // twelve per box. Adding b shifts the indices past the boxes already added.
            foreach (var f in faces) indices.AddRange([b + f[0], b + f[1], b + f[2], b + f[0], b + f[2], b + f[3]]);
        }
        // The slab's top is at 0.05 and the plate's underside at 0.15, which leaves a gap of 0.1
        // where a slot would be hidden.
        Box(new Vector3(-1f, -0.05f, -1f), new Vector3(1f, 0.05f, 1f));
        Box(new Vector3(-0.3f, 0.15f, -0.3f), new Vector3(0.3f, 0.25f, 0.3f));
        // Flat-shaded: each face its own vertices, so normals are the faces' own.
        var flat = new List<Vector3>();
        var flatIndices = new List<int>();
        foreach (int i in indices) { flatIndices.Add(flat.Count); flat.Add(positions[i]); }
        var mesh = new Mesh("slab");
        mesh.Set(flat.ToArray(), flatIndices.ToArray());
        mesh.RecalculateNormals();
        // Make the normals point out of each box, whatever the winding above.
        var normals = mesh.Normals.ToArray();
        // A height of 0.1 lies in the gap between the boxes, so it tells which box a vertex
        // belongs to. A normal pointing towards its own box's centre is flipped.
        for (int i = 0; i < normals.Length; i++)
        {
            var centre = flat[i].Y > 0.1f ? new Vector3(0f, 0.2f, 0f) : Vector3.Zero;
            if (Vector3.Dot(normals[i], flat[i] - centre) < 0f) normals[i] = -normals[i];
        }
        mesh.Set(flat.ToArray(), flatIndices.ToArray(), normals);
        var path = Path.Combine(folder, "slab.glb");
        // The slab's twelve triangles come first, then the plate's.
        GltfMeshWriter.WriteGlb(mesh, path, twoMaterials ? Enumerable.Range(0, 24).Select(t => t < 12 ? 0 : 1).ToArray() : null);
        return path;
    }

    [Fact]
    public void No_slot_is_placed_under_another_part()
    {
        var file = Import(SlabUnderAPlate(), slots: 60, kinds: 2, stages: 1);
        var mesh = GltfMeshReader.Read(file.model.resolvedFile!);
        // The small plate's footprint on the slab's top, in the imported (centred, scaled) frame.
        var top = SlotsOf(file).Where(s => s.normal.Y > 0.9f).ToArray();
        Assert.NotEmpty(top);
        // The plate's top also faces up but lies higher, so the lowest upward-facing slots are
        // those on the slab. Without this split, slots on top of the plate would fail the
        // footprint check.
        float lowest = top.Min(s => s.position.Y);
        var onSlab = top.Where(s => s.position.Y < lowest + 1e-3f).ToArray();
        Assert.NotEmpty(onSlab);
        // The two boxes together span 2 by 0.3 by 2, so the half diagonal is the length of (1,
        // 0.15, 1), about 1.42. The import scales that to ModelRadius, and the plate's half width
        // of 0.3 scales with it.
        float scale = ModelImport.ModelRadius / new Vector3(1f, 0.15f, 1f).Length();
        Assert.All(onSlab, s => Assert.False(MathF.Abs(s.position.X) < 0.3f * scale && MathF.Abs(s.position.Z) < 0.3f * scale, $"slot at {s.position} is under the plate"));
        // The covered area must not cost slots: the full number asked for is still placed
        // elsewhere.
        Assert.Equal(60, SlotsOf(file).Length);
        Assert.True(mesh.TriangleCount == 24);
    }

    [Fact]
    public void On_a_model_of_several_materials_each_kind_region_keeps_to_one_material()
    {
        // Without the materials, position and normal would group the plate's top with the slab's.
        var file = Import(SlabUnderAPlate(twoMaterials: true), slots: 60, kinds: 2, stages: 1);
        // The number of kinds equals the number of materials, so each material can have one kind
        // to itself.
        var byKind = SlotsOf(file).GroupBy(s => s.kind).ToArray();
        Assert.Equal(2, byKind.Length);
        // The plate lies wholly above the model's centre, the slab wholly below it.
        Assert.All(byKind, kind => Assert.Single(kind.Select(s => s.position.Y > 0f).Distinct()));
    }

    [Fact]
    public void A_level_on_an_imported_model_loads_and_plays_in_the_game()
    {
        var file = Import(Sample("Solitaire Ring"), 30, 3, 2, name: "Sample Ring");
        var levels = Path.Combine(folder, "levels");
        // The manifest decides which levels the game registers; here it lists the imported one
        // alone, at index 0.
        LevelManifest.Write(levels, ["imported.json"]);
        using var host = new GameHost();

        var assets = GameScenes.Register(host.Engine, levels, host.Engine.Log);
        Assert.True(assets[0].isAvailable, assets[0].unavailableReason);
        // Level i is loaded as scene i + 1, since scene 0 is the menu.
        host.Host.LoadScene(1);
        host.Step(3);

        var level = host.Engine.FindObjectOfType<LevelComponent>()!;
        Assert.Equal(file.model.triangleCount, level.modelMeshRenderer!.Mesh!.TriangleCount);
        var slots = level.stages.SelectMany(s => s.GetComponent<TempCrystalls>()!.crystalls).ToArray();
        Assert.Equal(30, slots.Length);
        // Fills the stages in order, giving each slot its own kind. The steps after each stage let
        // the game react before the next one is filled.
        foreach (var stage in level.stages)
        {
            foreach (var slot in stage.GetComponent<TempCrystalls>()!.crystalls) slot.SetCrystalType(slot.crystallType);
            host.Step(3);
        }
        Assert.All(slots, s => Assert.True(s.wasSetted));
        // Completion is read back from the save rather than from the scene, so this also covers
        // the write of the player's progress. Entry 0 is the only level in the manifest.
        Assert.True(Velkor.SaveExtension.Load(host.Engine, Velkor.Bootstrap.saveKey, new Velkor.PlayerData()).isLevelCompleteList![0]);
    }

    [Fact]
    public void An_imported_level_listed_after_the_shipped_ones_shows_in_the_menu_and_starts_from_it()
    {
        var levels = Path.Combine(folder, "levels");
        Directory.CreateDirectory(levels);
        var shipped = Path.Combine(AppContext.BaseDirectory, "content", "levels");
        foreach (var f in Directory.GetFiles(shipped)) File.Copy(f, Path.Combine(levels, Path.GetFileName(f)));
        // Taken before the new level is added, this count serves both as the new level's
        // zero-based index and, plus one, as its file number and scene. With 6 shipped levels the
        // file would be 07-my-heart.json at index 6.
        int shippedCount = LevelManifest.Read(levels)!.Count;
        string fileName = $"{shippedCount + 1:00}-my-heart.json";
        var model = Sample("Heart Pendant");
        Assert.Equal(0, Run("import", model, "--slots", "24", "--kinds", "2", "--name", "My Heart", "--out", Path.Combine(levels, fileName)));
        // The level must be listed in the manifest as well as lie in the folder. Appending keeps
        // the shipped levels' indexes unchanged.
        File.AppendAllText(LevelManifest.PathIn(levels), fileName + "\n");
        using var host = new GameHost();

        var assets = GameScenes.Register(host.Engine, levels, host.Engine.Log);
        Assert.Equal(shippedCount + 1, assets.Count);
        Assert.True(assets[shippedCount].isAvailable, assets[shippedCount].unavailableReason);
        host.Host.LoadScene(0);
        host.Step(3);
        // SpawnLevel takes the zero-based level index, whereas the active scene checked below is
        // one higher because of the menu.
        Velkor.Bootstrap.GetSystem<SpawnLevelSystem>().SpawnLevel(shippedCount);
        host.Step(3);

        Assert.Equal(shippedCount + 1, host.Engine.Scenes.ActiveSceneIndex);
        Assert.Equal("My Heart", host.Engine.FindObjectOfType<LevelComponent>()!.levelInMenu!.levelName);
    }

    [Theory]
    [InlineData("missing.glb", "model.file: the model file")]
    [InlineData("../outside.glb", "must stay inside the level file's folder")]
    [InlineData("/etc/model.glb", "is not a relative path")]
    [InlineData("model.obj", "is not a glTF model")]
    public void A_level_whose_model_file_is_missing_or_reaches_outside_is_a_fault_of_that_level(string modelFile, string fault)
    {
        // Starts from a sound level, so the changed model file name is the only thing that can
        // cause the fault.
        Import(Sample("Heart Pendant"), 20, 2, 1);
        var path = Path.Combine(folder, "levels", "imported.json");
        // The replacement depends on the writer's exact spacing. If that changed, nothing would be
        // replaced, the file would still read and the assertion below would fail.
        var text = File.ReadAllText(path).Replace("\"file\": \"imported.glb\"", $"\"file\": \"{modelFile}\"");
        File.WriteAllText(path, text);

        Assert.False(LevelFileReader.TryRead(path, out _, out var faults));
        Assert.Contains(faults, f => f.ToString().Contains(fault));
    }

    [Fact]
    public void A_model_file_is_refused_in_a_version_2_file_and_old_files_read_as_before()
    {
        Import(Sample("Heart Pendant"), 20, 2, 1);
        var path = Path.Combine(folder, "levels", "imported.json");
        // Only the version is lowered, so the model file name stays in a file whose version does
        // not allow it.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"formatVersion\": 3", "\"formatVersion\": 2"));

        Assert.False(LevelFileReader.TryRead(path, out _, out var faults));
        Assert.Contains(faults, f => f.ToString().Contains("a model file needs format version 3"));
        var shipped = LevelFileReader.Read(Path.Combine(AppContext.BaseDirectory, "content", "levels", "01-solitaire-ring.json"));
        Assert.Equal((2, ""), (shipped.formatVersion, shipped.model.file));
    }
}
