/*
 * Round-trips meshes through the cooked body format and checks what becomes of a body that is
 * damaged, missing or out of date. The first tests work on a tiny mesh: it is encoded, its bytes
 * or the expected counts are altered, and CookedBodyReader must give back the same arrays or name
 * the file and field at fault. The later ones go through LevelFileReader and LevelModels, as the
 * game does, and through the validate command. Those share process-wide state, so each clears
 * LevelModels before reading the level whose mesh it asks for. AssertSameArrays is the common
 * measure of equality.
 */
using System.Buffers.Binary;
using System.Numerics;
using Facets.Authoring;
using Facets.Platform.Diagnostics;
using Facets.Platform.Rendering;

namespace GameTests.Levels;

/// <summary>
/// The designs' bodies cooked beside their level files. The kept meshes and the cooked bodies the
/// reader remembers are process-wide, so these tests run alone and leave the shipped bodies remembered.
/// </summary>
[Collection(nameof(CookedBodyTests))]
[CollectionDefinition(nameof(CookedBodyTests), DisableParallelization = true)]
public sealed class CookedBodyTests : IDisposable
{
    /// <summary>
    /// Has to be the design that the shipped level file names, because the meshes read from disk
    /// are compared with what this name generates.
    /// </summary>
    private const string Ring = "Solitaire Ring";
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder and the
    /// repeated name small.body never meets a file left by another case.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "facets-body-" + Guid.NewGuid().ToString("N"));
    private static readonly string shippedRing = Path.Combine(GameScenes.DefaultLevelsDirectory, "01-solitaire-ring.json");

    public CookedBodyTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // The clear comes before the read: it drops whatever a test left behind, and the read then
        // fills the memory again from the shipped file.
        LevelModels.Clear();
        LevelFileReader.Read(shippedRing);
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>Two triangles in two parts: small enough that each field's place in the file is plain.</summary>
    private static Mesh Small()
    {
        var mesh = new Mesh("small");
        // Four vertices and six indices, which make two triangles. These are the 4 and 2 that the
        // tests pass to the reader as the level file's counts.
        mesh.Set([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 1)], [0, 1, 2, 0, 2, 3], uv: [new(0, 0), new(1, 0), new(0, 1), new(1, 1)]);
        // Each pair is a first index and an index count, so each part holds exactly one triangle.
        mesh.SetSubMeshes((0, 3), (3, 3));
        return mesh;
    }

    /// <summary>
    /// Each row holds a label, a change to the encoded bytes, the vertex and triangle counts the
    /// caller expects, and the field that must be blamed. The last two rows leave the bytes alone
    /// and expect 5 vertices or 3 triangles instead. The changed position skips the header and both
    /// part records, so the flipped bit lands in array data, where the length and counts still
    /// agree and the checksum has to catch it.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, int, int, string> Broken => new()
    {
        { "truncated", b => b[..^10], 4, 2, "length" },
        { "longer than its counts", b => [.. b, 0, 0, 0, 0], 4, 2, "length" },
        { "another magic", b => { b[0] = (byte)'X'; return b; }, 4, 2, "magic" },
        { "another version", b => { BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(4), 2); return b; }, 4, 2, "version" },
        { "a changed position", b => { b[CookedBodyFormat.HeaderBytes + 2 * CookedBodyFormat.SubMeshBytes + 5] ^= 0x40; return b; }, 4, 2, "checksum" },
        { "a changed checksum", b => { b[^1] ^= 1; return b; }, 4, 2, "checksum" },
        { "vertices other than the level file's", b => b, 5, 2, "vertexCount" },
        { "triangles other than the level file's", b => b, 4, 3, "triangleCount" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_body_that_cannot_be_used_is_refused_naming_the_file_and_the_field(string what, Func<byte[], byte[]> breakIt, int vertices, int triangles, string field)
    {
        var path = Path.Combine(dir, "small.body");
        // The mesh is encoded anew for each case because several of the changes write into the
        // array they are given.
        File.WriteAllBytes(path, breakIt(CookedBodyWriter.Encode(Small())));

        // The label serves only as the failure message, telling which row was wrongly accepted.
        Assert.False(CookedBodyReader.TryRead(path, vertices, triangles, "small", out var mesh, out var fault), what);

        Assert.Null(mesh);
        Assert.Equal((path, field), (fault.File, fault.Field));
    }

    [Fact]
    public void A_body_reads_back_to_the_arrays_and_parts_it_was_written_from()
    {
        var path = Path.Combine(dir, "small.body");
        var small = Small();
        CookedBodyWriter.Write(small, path);

        Assert.True(CookedBodyReader.TryRead(path, 4, 2, "small", out var mesh, out var fault), fault.Message);

        AssertSameArrays(small, mesh!);
        // A missing file is an ordinary false with a fault, not an exception, so a caller can fall
        // back on it like on any other unusable body.
        Assert.False(CookedBodyReader.TryRead(Path.Combine(dir, "none.body"), 4, 2, "none", out _, out fault));
        Assert.Equal("the cooked body is missing", fault.Message);
    }

    [Fact]
    public void A_shipped_body_equals_its_design_and_the_menu_and_the_level_get_that_one_mesh()
    {
        LevelModels.Clear();
        var file = LevelFileReader.Read(shippedRing);
        // Without this check the test could pass for the wrong reason: if no body had been
        // resolved, a generated mesh would equal the design just as well.
        Assert.NotNull(file.model.resolvedBody);
        var log = new Log();
        var told = new MemoryLogSink();
        log.AddSink(told);

        // The menu asks by design name alone, before any level is loaded; the level asks with its file's model.
        var forMenu = LevelModels.MeshOf(new LevelModelData { design = Ring });
        // The log goes in with the second request, so the empty sink below shows that the level
        // got its mesh without a complaint.
        var forLevel = LevelModels.MeshOf(file.model, log);

        Assert.Same(forMenu, forLevel);
        AssertSameArrays(LevelModels.Generate(LevelModels.IndexOfDesign(Ring)), forLevel);
        Assert.Empty(told.AllLines);
    }

    [Fact]
    public void A_level_whose_body_is_broken_gets_the_generated_body_and_says_which_file_and_why()
    {
        var path = Path.Combine(dir, "01-ring.json");
        // The level file is copied under a new name, but its model still names the body
        // 01-solitaire-ring.body, so the body has to keep that name beside it.
        var body = Path.Combine(dir, "01-solitaire-ring.body");
        File.Copy(shippedRing, path);
        var bytes = File.ReadAllBytes(Path.ChangeExtension(shippedRing, CookedBodyFormat.Extension));
        // Dropping the last byte is enough to make the length disagree with the counts in the
        // header.
        File.WriteAllBytes(body, bytes[..^1]);
        // A mesh kept from an earlier test would be handed out without looking at the broken file,
        // and no warning would come.
        LevelModels.Clear();
        var log = new Log();
        var told = new MemoryLogSink();
        log.AddSink(told);

        var file = LevelFileReader.Read(path);
        var mesh = LevelModels.MeshOf(file.model, log);

        AssertSameArrays(LevelModels.Generate(LevelModels.IndexOfDesign(Ring)), mesh);
        // Exactly one warning is allowed; it must open with the file, field and reason and close
        // with what was done instead.
        var line = Assert.Single(told.Lines(LogLevel.Warning));
        Assert.StartsWith($"{body}: length: truncated", line);
        Assert.EndsWith($"the body of \"{Ring}\" is generated from its design instead", line);
    }

    [Fact]
    public void Validate_holds_a_cooked_body_to_what_its_design_generates()
    {
        var path = Path.Combine(dir, "01-ring.json");
        var body = Path.Combine(dir, "01-solitaire-ring.body");
        File.Copy(shippedRing, path);
        File.Copy(Path.ChangeExtension(shippedRing, CookedBodyFormat.Extension), body);
        using var output = new StringWriter();
        using var errors = new StringWriter();
        // The untouched copy has to pass first, so that the failure further down can only come
        // from the body that replaces it.
        Assert.Equal(AuthoringCommands.Ok, AuthoringCommands.Run(["validate", path], output, errors));

        // A body cooked from a design that has since changed: sound as a file, but not the design's.
        var mesh = LevelModels.Generate(LevelModels.IndexOfDesign(Ring));
        var positions = mesh.Positions.ToArray();
        // One vertex moves by a thousandth. The vertex and triangle counts stay as they were, so
        // only a comparison with the generated arrays can tell the difference.
        positions[7] += new Vector3(0, 0.001f, 0);
        var drifted = new Mesh(Ring);
        drifted.Set(positions, mesh.Indices.ToArray(), mesh.Normals.ToArray(), mesh.Uv.ToArray());
        // Writes over the good body in place, with a fresh length and checksum that suit the
        // altered arrays.
        CookedBodyWriter.Write(drifted, body);

        Assert.Equal(AuthoringCommands.Faulty, AuthoringCommands.Run(["validate", path], output, errors));
        Assert.Contains($"{path}: model.body: {body} differs from what the design generates today", errors.ToString());
    }

    /// <summary>
    /// Compares element by element with no tolerance, so even a drift of 0.001 in one coordinate
    /// fails. The arrays are compared inside Assert.True to name the one that differs instead of
    /// printing its contents.
    /// </summary>
    private static void AssertSameArrays(Mesh expected, Mesh actual)
    {
        Assert.Equal(expected.VertexCount, actual.VertexCount);
        Assert.True(expected.Positions.SequenceEqual(actual.Positions), "positions differ");
        Assert.True(expected.Normals.SequenceEqual(actual.Normals), "normals differ");
        Assert.True(expected.Uv.SequenceEqual(actual.Uv), "uv differ");
        Assert.True(expected.Indices.SequenceEqual(actual.Indices), "indices differ");
        Assert.Equal(expected.SubMeshes.ToArray(), actual.SubMeshes.ToArray());
    }

}
