using Facets.Authoring;

namespace GameTests.Levels;

public sealed class AuthoringToolTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "facets-authoring-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter output = new();
    private readonly StringWriter errors = new();

    public AuthoringToolTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private int Run(params string[] args) => AuthoringCommands.Run(args, output, errors);

    [Fact]
    public void Prepare_rederives_stale_lists_and_numbers_so_that_validate_passes()
    {
        var path = Path.Combine(dir, "01-ring.json");
        var stale = LevelFixtures.Small();
        stale.stages[0].slots[1].kind = ECrystalsType.diamondGreen;   // the lists still say White
        stale.stages[1].countCrystallsInt = [5];
        LevelFileWriter.Write(stale, path);

        Assert.Equal(1, Run("validate", path));
        Assert.Contains($"{path}: stages[0].slots[1].kind: diamondGreen is not in the stage's allTypesInLevel", errors.ToString());

        Assert.Equal(0, Run("prepare", path));
        var prepared = LevelFileReader.Read(path);
        Assert.Equal([ECrystalsType.diamondRed, ECrystalsType.diamondGreen], prepared.stages[0].allTypesInLevel);
        Assert.Equal([2], prepared.stages[1].countCrystallsInt);
        Assert.Equal(["1", "2", "1"], prepared.stages[0].slots.Select(s => s.number));

        errors.GetStringBuilder().Clear();
        Assert.Equal(0, Run("validate", path));
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void Validate_reports_every_file_and_what_only_a_set_of_files_shows()
    {
        var a = Path.Combine(dir, "01-a.json");
        var b = Path.Combine(dir, "02-b.json");
        var broken = Path.Combine(dir, "03-broken.json");
        var drifted = LevelFixtures.Small();
        drifted.model.vertexCount = 12;
        LevelFileWriter.Write(LevelFixtures.Small(), a);
        LevelFileWriter.Write(drifted, b);
        File.WriteAllText(broken, "{");

        Assert.Equal(1, Run("validate", a, b, broken));

        var lines = errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains($"{b}: model.vertexCount: 12, but the design \"Solitaire Ring\" now has 4480 vertices", lines);
        Assert.Contains($"{b}: levelName: \"Fixture Ring\" is also the name of {a}", lines);
        Assert.Contains($"{b}: levelBuildIndex: 1 is also the build index of {a}", lines);
        Assert.Contains(lines, l => l.StartsWith($"{broken}: not valid JSON: "));
        Assert.DoesNotContain(lines, l => l.StartsWith(a));
    }

    [Theory]
    [InlineData(new[] { "mirror" }, 2)]
    [InlineData(new[] { "--help" }, 0)]
    [InlineData(new string[0], 2)]
    [InlineData(new[] { "paint" }, 2)]
    [InlineData(new[] { "validate" }, 2)]
    public void Commands_other_than_the_level_ones_answer_with_their_exit_code(string[] args, int code)
    {
        Assert.Equal(code, Run(args));
    }
}
