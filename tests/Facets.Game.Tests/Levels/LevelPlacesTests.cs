/*
 * Checks that saved completion flags, which are kept by position, still belong to the right levels
 * when files are missing, broken, unlisted or put back. The constructor writes four sound levels
 * and a list naming them; a test then damages the folder, saves progress, registers the levels and
 * lets the menu run before it looks at the entries, cards and save. The order matters: progress
 * must be saved before the menu scene loads, and the save is read back afterwards to catch a menu
 * that rewrites it. The last test records a level start without the menu and expects the same
 * bookkeeping.
 */
using Facets.Platform.Diagnostics;
using GameTests.Support;
using Velkor;

namespace GameTests.Levels;

/// <summary>A level keeps its place in the menu and in the saved progress whatever happens to its file.</summary>
[Collection(SceneTests.Name)]
public sealed class LevelPlacesTests : IDisposable
{
    /// <summary>
    /// The order here is the order of the places. A level whose file cannot be read is titled from
    /// its file name, so 03-drop-earrings.json gives Drop Earrings.
    /// </summary>
    private static readonly string[] FileNames = ["01-ring.json", "02-pendant.json", "03-drop-earrings.json", "04-star.json"];

    private readonly TempFolder temp = new("facets-places-");
    private readonly string dir;

    public LevelPlacesTests()
    {
        dir = temp.Path;
        for (int i = 0; i < FileNames.Length; i++)
        {
            var file = LevelFixtures.Small();
            // Differs from the title the file name would give, so a test can tell a level that was
            // read from one that was only listed.
            file.levelName = "Piece " + (i + 1);
            file.levelBuildIndex = i + 1;
            LevelFileWriter.Write(file, Path.Combine(dir, FileNames[i]));
        }
        // The list keeps a name for each place, so a deleted file still leaves a gap that can be
        // seen.
        LevelManifest.Write(dir, FileNames);
    }

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// One digit for each level in order: "0010" means that only the third is complete.
    /// </summary>
    private static bool[] Flags(string digits) => digits.Select(c => c == '1').ToArray();

    private static void Seed(GameHost host, string flags) =>
        SaveExtension.Save(host.Engine, new PlayerData { isLevelCompleteList = Flags(flags) }, Bootstrap.saveKey);

    private static PlayerData Saved(GameHost host) => SaveExtension.Load(host.Engine, Bootstrap.saveKey, new PlayerData());

    private void Break(string how, string fileName)
    {
        var path = Path.Combine(dir, fileName);
        // The file goes in each case, since a folder cannot be made while a file has its name. For
        // "missing" nothing more is done; "broken" puts back text that stops in the middle of the
        // object.
        File.Delete(path);
        if (how == "folder") Directory.CreateDirectory(path);
        if (how == "broken") File.WriteAllText(path, "{\"formatVersion\":1,");
    }

    [Theory]
    [InlineData("missing", "the level file is missing")]
    [InlineData("folder", "a folder stands where the level file should be")]
    [InlineData("broken", "not valid JSON")]
    public void A_level_whose_file_cannot_be_used_keeps_its_place_and_no_completion_moves(string how, string reason)
    {
        Break(how, FileNames[2]);
        using var host = new GameHost();
        host.Host.AllowErrors = true; // the unusable file is logged as an error, checked below
        Seed(host, "0010"); // the third piece was finished, the fourth never played

        var levels = GameScenes.Register(host.Engine, dir, host.Host.Log);
        host.Host.LoadScene(0);
        host.Step(3);

        Assert.Equal(["Piece 1", "Piece 2", "Drop Earrings", "Piece 4"], levels.Select(l => l.levelName));
        Assert.Equal([1, 2, 3, 4], levels.Select(l => l.levelBuildIndex));
        Assert.Equal([true, true, false, true], levels.Select(l => l.isAvailable));
        // Had the unusable level been dropped from the list, the fourth would have moved to the
        // third flag and appeared finished.
        Assert.False(levels[3].isComplete);
        // Read after the menu has run, so a menu that shortened or shifted the list would be
        // caught.
        Assert.Equal(Flags("0010"), Saved(host).isLevelCompleteList);
        var error = Assert.Single(host.Lines(LogLevel.Error));
        Assert.Contains(Path.Combine(dir, FileNames[2]), error);
        Assert.Contains(reason, error);
        Assert.Contains(reason, levels[2].unavailableReason);
        var cards = host.Engine.FindObjectsOfType<LevelUIComponent>();
        Assert.Equal(4, cards.Length);
        // The cards come in level order, so the third is the unusable one and the fourth must show
        // no badge.
        Assert.False(cards[2].button!.Interactable);
        Assert.False(cards[3].completeBadge!.ActiveSelf);
    }

    [Fact]
    public void A_file_back_in_place_finds_its_completion_where_it_was()
    {
        // Both starts use this data directory, so what the first one saves is there for the
        // second.
        var data = Path.Combine(dir, "data");
        // Set aside in the level folder itself, but under a name the list does not hold, so it
        // takes no place in the menu.
        var kept = Path.Combine(dir, "kept.json");
        File.Move(Path.Combine(dir, FileNames[2]), kept);
        (bool[] available, bool[] badges) MenuStart(string? flags)
        {
            GameHost.ResetPools();
            // Errors are allowed only in the start that is given flags, when a file is absent. The
            // second start passes null: it must run without errors and saves nothing of its own,
            // so its badges come from what the first left behind.
            using var host = new Facets.Platform.Hosting.HeadlessHost(dataDirectory: data) { AllowErrors = flags is not null };
            if (flags is not null) SaveExtension.Save(host.Engine, new PlayerData { isLevelCompleteList = Flags(flags) }, Bootstrap.saveKey);
            var levels = GameScenes.Register(host.Engine, dir, host.Log);
            host.LoadScene(0);
            host.Step(3);
            var badges = host.Engine.FindObjectsOfType<LevelUIComponent>().Select(c => c.completeBadge!.ActiveSelf).ToArray();
            return (levels.Select(l => l.isAvailable).ToArray(), badges);
        }

        // The third level is finished in the save, but its file is gone, so its card shows no
        // badge for now.
        var (available, badges) = MenuStart("1010");
        Assert.Equal([true, true, false, true], available);
        Assert.Equal([true, false, false, false], badges);
        File.Move(kept, Path.Combine(dir, FileNames[2]));
        (available, badges) = MenuStart(null);
        Assert.All(available, Assert.True);
        // With the file back, the third badge returns, which proves that the first start did not
        // erase the flag.
        Assert.Equal(Flags("1010"), badges);
    }

    [Fact]
    public void Without_the_level_folder_the_saved_list_is_kept_whole()
    {
        using var host = new GameHost();
        host.Host.AllowErrors = true; // the missing folder is logged as an error
        Seed(host, "1101");

        // No levels are registered, so a menu that fitted the saved list to the level count would
        // empty it.
        var levels = GameScenes.Register(host.Engine, Path.Combine(dir, "gone"), host.Host.Log);
        host.Host.LoadScene(0);
        host.Step(3);

        Assert.Empty(levels);
        Assert.Equal(Flags("1101"), Saved(host).isLevelCompleteList);
        Assert.Equal("No pieces found. The game's level files are missing.", Bootstrap.GetSystem<LevelsMenuUISystem>().unavailableNotice!.Value);
    }

    [Fact]
    public void A_file_the_list_does_not_name_is_left_out_with_a_warning_and_a_listed_name_with_a_folder_is_refused()
    {
        File.Copy(Path.Combine(dir, FileNames[0]), Path.Combine(dir, "05-extra.json"));
        // A listed name must be a plain file name of the folder; this one leads out of it.
        File.AppendAllText(LevelManifest.PathIn(dir), "../outside.json\n");
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        var entries = GameScenes.ReadLevelList(dir, log);

        // The four listed files and the refused line make five entries. The refused line holds a
        // place, while the unlisted file gets only a warning.
        Assert.Equal(5, entries.Count);
        Assert.False(entries[4].IsAvailable);
        Assert.Contains("is not the name of a level file of that folder", entries[4].Fault);
        Assert.Contains(sink.Lines(LogLevel.Warning), l => l.Contains("05-extra.json is not listed in levels.txt"));
    }

    [Fact]
    public void A_level_started_from_the_command_line_is_recorded_as_the_menu_records_it()
    {
        Break("missing", FileNames[1]);
        using var host = new GameHost();
        // The saved list has one flag although four levels exist, so recording a start also has to
        // lengthen it: [true] becomes 1000.
        SaveExtension.Save(host.Engine, new PlayerData { currentLevelIndex = 0, levelCount = 4, isLevelCompleteList = [true] }, Bootstrap.saveKey);
        var levels = GameScenes.Register(host.Engine, dir, host.Host.Log);

        Assert.True(DirectLevelStart.Record(host.Engine, levels, 3, out var refusal));
        Assert.Null(refusal);
        // The second level's file is missing, so this start is refused. The checks below run after
        // it and show that it changed neither the save nor the log of starts.
        Assert.False(DirectLevelStart.Record(host.Engine, levels, 2, out refusal));
        Assert.Contains("level 2 'Pendant' cannot be played", refusal);

        var saved = Saved(host);
        // The level number counts from 1 and the saved index from 0, so level 3 is saved as 2. The
        // level count goes from 4 to 5 with the one start that was accepted.
        Assert.Equal(2, saved.currentLevelIndex);
        Assert.Equal(5, saved.levelCount);
        Assert.Equal(Flags("1000"), saved.isLevelCompleteList);
        var start = Assert.Single(host.Engine.Analytics.ReadLog());
        Assert.Equal([("level_number", (object)3), ("level_name", "Piece 3"), ("level_count", 5), ("level_random", 0)],
            start.Values.Select(v => (v.Key, v.Value)));
    }
}
