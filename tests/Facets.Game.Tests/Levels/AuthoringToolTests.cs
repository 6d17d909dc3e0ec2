/*
 * Runs the level authoring commands in process on files in a temporary folder, and checks their
 * exit codes and error text. Run hands its arguments to AuthoringCommands together with two
 * writers, which gather text over all the calls of one test; xUnit creates a new instance for each
 * test, so neither files nor messages carry over. The validate and prepare tests change copies
 * from Shipped, while the verify-save tests first let PlayedFolder write a level file, a saved
 * record and a log of reports.
 */
using Facets.Authoring;

namespace GameTests.Levels;

public sealed class AuthoringToolTests : IDisposable
{
    private readonly TempFolder temp = new("facets-authoring-");
    private readonly string dir;
    private readonly StringWriter output = new();
    private readonly StringWriter errors = new();

    public AuthoringToolTests() => dir = temp.Path;

    public void Dispose() => temp.Dispose();

    private int Run(params string[] args) => AuthoringCommands.Run(args, output, errors);

    /// <summary>
    /// A shipped level, whose slots keep to its model, to break in one place; written elsewhere
    /// without its cooked body, whose file stays behind.
    /// </summary>
    private static LevelFile Shipped()
    {
        var file = LevelFileReader.Read(Path.Combine(GameScenes.DefaultLevelsDirectory, "01-solitaire-ring.json"));
        file.model.body = "";
        return file;
    }

    [Fact]
    public void Prepare_rederives_stale_lists_and_numbers_so_that_validate_passes()
    {
        var path = Path.Combine(dir, "01-ring.json");
        var stale = Shipped();
        var stage = stale.stages[0];
        stage.slots[1].kind = ECrystalsType.diamondGreen;   // the lists still say otherwise
        // A second, separate staleness: the count no longer matches the slots, whatever their
        // kinds are.
        stage.countCrystallsInt[0] += 5;
        LevelFileWriter.Write(stale, path);

        Assert.Equal(1, Run("validate", path));
        Assert.Contains($"{path}: stages[0].slots[1].kind: diamondGreen is not in the stage's allTypesInLevel", errors.ToString());

        Assert.Equal(0, Run("prepare", path));
        var prepared = LevelFileReader.Read(path).stages[0];
        // The place of green is looked up, not assumed, because prepare decides the order of the
        // kinds. The slot's number must then be that place plus one.
        int green = prepared.allTypesInLevel.IndexOf(ECrystalsType.diamondGreen);
        Assert.True(green >= 0);
        Assert.Equal(prepared.allTypesInLevel, prepared.countCrystallsECrystalsType);
        Assert.Equal(1, prepared.countCrystallsInt[green]);
        // No slot counts as set in a level file, so the counts of all kinds together have to cover
        // each slot once.
        Assert.Equal(prepared.slots.Length, prepared.countCrystallsInt.Sum());
        Assert.Equal((green + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), prepared.slots[1].number);

        // The writer still holds the messages of the first validate, so without clearing it the
        // check for empty output below would fail.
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
        var drifted = Shipped();
        drifted.model.vertexCount = 12;
        LevelFileWriter.Write(Shipped(), a);
        // The second file keeps the name and build index of the first. Both clashes are reported
        // against this later file, and the first one stays free of messages.
        LevelFileWriter.Write(drifted, b);
        File.WriteAllText(broken, "{");
        var farStart = Path.Combine(dir, "04-far-start.json");
        // Gets a name and build index of its own, so that it does not join the clashes above. Its
        // start distance of 1.5 lies below the minimum of 2.
        var opensOutside = Shipped();
        (opensOutside.levelName, opensOutside.levelBuildIndex) = ("Far Start", 4);
        (opensOutside.minCameraDistance, opensOutside.maxCameraDistance, opensOutside.startCameraDistance) = (2f, 8f, 1.5f);
        LevelFileWriter.Write(opensOutside, farStart);

        Assert.Equal(1, Run("validate", a, b, broken, farStart));

        var lines = errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains($"{b}: model.vertexCount: 12, but the design \"Solitaire Ring\" now has {Shipped().model.vertexCount} vertices", lines);
        Assert.Contains($"{b}: levelName: \"Solitaire Ring\" is also the name of {a}", lines);
        Assert.Contains($"{b}: levelBuildIndex: 1 is also the build index of {a}", lines);
        Assert.Contains(lines, l => l.StartsWith($"{broken}: not valid JSON: "));
        Assert.Contains($"{farStart}: startCameraDistance: 1.5 lies outside the level's zoom limits 2 to 8", lines);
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
        // Code 2 stands for a command line that cannot be carried out, such as an unknown command
        // or validate without files, and differs from the 1 that validate returns when it finds
        // faults.
        Assert.Equal(code, Run(args));
    }

    /// <summary>A data folder as a played game leaves it: the saved record and the level reports in order.</summary>
    private string PlayedFolder(string savedRecord, params (string name, int level)[] reports)
    {
        var levelsDir = Path.Combine(dir, "levels");
        Directory.CreateDirectory(levelsDir);
        LevelFileWriter.Write(LevelFixtures.Small(), Path.Combine(levelsDir, "01-ring.json"));
        var data = Path.Combine(dir, "data");
        var engine = new Facets.Platform.Engine { DataDirectory = data };
        // Disposed when the method returns, so the database is closed before a command opens the
        // folder.
        using var store = new Facets.Platform.Storage.SqliteKeyValueStore(Path.Combine(data, "facets.db"), engine.Log);
        engine.Store = store;
        store.Set(Velkor.Bootstrap.saveKey, savedRecord);
        foreach (var (name, level) in reports)
        {
            // A start report carries only the level's number and name; a finish adds the result,
            // progress and time.
            var values = name == LevelAnalytics.LevelStart
                ? new (string, object?)[] { ("level_number", level), ("level_name", "Fixture Ring") }
                : [("level_number", level), ("level_name", "Fixture Ring"), ("result", "win"), ("progress", 100), ("time", 12)];
            engine.Analytics.Report(name, values);
        }
        engine.Analytics.Send();
        return data;
    }

    /// <summary>
    /// The first of two levels is recorded as won, so the log has to hold a matching finish for it.
    /// </summary>
    private const string OneLevelWon = "{\"levelCount\":2,\"isLevelCompleteList\":[true]}";

    [Theory]
    [InlineData(0, "start", "finish")]
    [InlineData(0, "start", "start", "finish")] // killed mid-level, started again
    [InlineData(0, "start", "finish", "start", "finish")] // killed between the report and the save, played again
    [InlineData(1, "finish", "start")]
    [InlineData(1, "start", "finish", "finish")]
    [InlineData(1, "start")]
    public void Verify_save_wants_a_start_before_every_finish(int expected, params string[] order)
    {
        // All the reports are for level 1, so only their order matters. In start, finish, finish
        // the second finish has no start of its own left and the command answers 1; a lone start
        // also gives 1, because the record claims a win that was never reported.
        var reports = order.Select(o => (o == "start" ? LevelAnalytics.LevelStart : LevelAnalytics.LevelFinish, 1)).ToArray();
        var data = PlayedFolder(OneLevelWon, reports);

        Assert.Equal(expected, Run("verify-save", data, "--levels-dir", Path.Combine(dir, "levels")));
        Assert.Equal(expected == 0, errors.ToString().Length == 0);
    }

    [Fact]
    public void Verify_save_shows_what_the_readers_warn_of()
    {
        // The record breaks off in the middle of its JSON while the reports are in good order, so
        // the exit code of 1 comes from the record alone.
        var data = PlayedFolder("{\"levelCount\":", (LevelAnalytics.LevelStart, 1), (LevelAnalytics.LevelFinish, 1));

        Assert.Equal(1, Run("verify-save", data, "--levels-dir", Path.Combine(dir, "levels")));
        Assert.Contains("warning: The record saved under 'saveKey' cannot be read", errors.ToString());
    }
}
