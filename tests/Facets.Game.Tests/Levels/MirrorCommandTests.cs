/*
 * Runs the mirror command through AuthoringCommands.Run on level files in a temporary folder and
 * compares what is on disk before and after. OneSided writes the input with its first stage clear
 * of the plane x = 0, so each slot there needs an image. Run collects the command's text in two
 * writers shared by all runs of one test, and its return value is the exit code. The tests cover a
 * first mirroring, a repeated one, refused arguments and a separate target file.
 */
using System.Numerics;
using Facets.Authoring;

namespace GameTests.Levels;

/// <summary>The authoring tool's mirror command: one side of a piece in, both sides out.</summary>
public sealed class MirrorCommandTests : IDisposable
{
    private readonly TempFolder temp = new("facets-mirror-");
    private readonly string dir;
    private readonly StringWriter output = new();
    private readonly StringWriter errors = new();

    public MirrorCommandTests() => dir = temp.Path;

    public void Dispose() => temp.Dispose();

    private int Run(params string[] args) => AuthoringCommands.Run(args, output, errors);

    /// <summary>The fixture with its "Band" stage moved to one side (x &gt; 0.5), its "Stone" stage left as it is.</summary>
    private string OneSided()
    {
        var file = LevelFixtures.Small();
        // Position, start and end move together, so the slot keeps its shape; the normal is a
        // direction and needs no shift.
        foreach (var s in file.stages[0].slots)
        {
            var shift = new Vector3(1f, 0f, 0f);
            s.position += shift;
            s.start += shift;
            s.end += shift;
        }
        var path = Path.Combine(dir, "01-one-side.json");
        LevelFileWriter.Write(file, path);
        return path;
    }

    [Fact]
    public void The_named_stage_gains_the_mirror_image_of_each_slot_and_the_file_is_prepared_again()
    {
        var path = OneSided();
        var before = LevelFileReader.Read(path);

        Assert.Equal(0, Run("mirror", path, "--stage", "Band"));
        Assert.Equal("", errors.ToString());

        var after = LevelFileReader.Read(path);
        var band = after.stages[0].slots;
        var original = before.stages[0].slots;
        Assert.Equal(2 * original.Length, band.Length);
        // Images are appended after the originals in the same order, so with three slots the image
        // of slot 1 is slot 4.
        for (int i = 0; i < original.Length; i++)
        {
            var (a, m) = (original[i], band[original.Length + i]);
            Assert.Equal(a.kind, m.kind);
            Assert.Equal(a.size, m.size);
            AssertNear(Mirror(a.position), m.position);
            AssertNear(Mirror(a.normal), m.normal);
            AssertNear(Mirror(a.start), m.start);
            AssertNear(Mirror(a.end), m.end);
            AssertNear(a.position, band[i].position);
        }
        // The fixture's counts of 2 and 1 double. The numbers "1", "2", "1" repeat for the images,
        // since an image keeps its original's kind.
        Assert.Equal([4, 2], after.stages[0].countCrystallsInt);
        Assert.Equal(["1", "2", "1", "1", "2", "1"], band.Select(s => s.number));
        // A stage not named is left as it was.
        Assert.Equal(before.stages[1].slots.Select(s => s.position), after.stages[1].slots.Select(s => s.position));
        // The fixture's few slots float beside the model, so the game's own rules are what the result must keep.
        Assert.Empty(LevelFileValidator.Validate(LevelFileReader.Read(path), path));
    }

    [Fact]
    public void Mirroring_again_adds_nothing_as_every_image_lands_on_a_slot_already_there()
    {
        var path = OneSided();
        Assert.Equal(0, Run("mirror", path, "--stage", "Band"));
        var once = File.ReadAllText(path);

        Assert.Equal(0, Run("mirror", path, "--stage", "Band"));
        Assert.Equal(once, File.ReadAllText(path));
        // The output still holds the first run's text, but that run added three slots, so this
        // line comes from the second run.
        Assert.Contains("0 mirrored slot(s) added", output.ToString());
    }

    [Fact]
    public void An_unknown_stage_writes_nothing_and_a_missing_name_is_a_usage_error()
    {
        var path = OneSided();
        var text = File.ReadAllText(path);

        // A well-formed command naming an unknown stage returns 1, while a --stage option that is
        // absent or has no value returns 2.
        Assert.Equal(1, Run("mirror", path, "--stage", "Bnad"));
        Assert.Contains("no stage is named \"Bnad\"; the stages are \"Band\", \"Stone\"", errors.ToString());
        Assert.Equal(2, Run("mirror", path));
        Assert.Equal(2, Run("mirror", path, "--stage"));
        // Checked after the three failing runs, so none of them may have touched the file.
        Assert.Equal(text, File.ReadAllText(path));
    }

    [Fact]
    public void Out_writes_the_mirrored_level_beside_and_leaves_the_source_alone()
    {
        var path = OneSided();
        var text = File.ReadAllText(path);
        var target = Path.Combine(dir, "02-both-sides.json");

        Assert.Equal(0, Run("mirror", path, "--stage", "Band", "--stage", "Stone", "--out", target));
        Assert.Equal(text, File.ReadAllText(path));
        var both = LevelFileReader.Read(target);
        // The option may be repeated: Band goes from 3 slots to 6 and Stone from 2 to 4.
        Assert.Equal(6, both.stages[0].slots.Length);
        Assert.Equal(4, both.stages[1].slots.Length);
    }

    /// <summary>
    /// Reflects in the plane x = 0, which serves points and directions alike: (1, 2, 3) becomes
    /// (-1, 2, 3).
    /// </summary>
    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 2e-4f, $"{actual} is not {expected}");
}
