using Facets.Platform.Diagnostics;
using Facets.Platform.Storage;
using Facets.Platform.UI;
using Microsoft.Data.Sqlite;
using GameTests.Support;
using Velkor;

namespace GameTests.Flow;

/// <summary>A store that cannot write (a full disk): the game plays on, says so once, and saves again once it can.</summary>
[Collection(SceneTests.Name)]
public class FailedSaveTests
{
    private const string FullDiskNotice = "Progress could not be saved: the disk is full. Trying again at the next save.";

    /// <summary>A store in memory that fails every write the way SQLite does on a full disk while <see cref="Full"/> is set.</summary>
    private sealed class FullDiskStore : IKeyValueStore
    {
        public readonly MemoryKeyValueStore Inner = new();
        public bool Full;
        public int FailedWrites;

        public bool HasKey(string key) => Inner.HasKey(key);
        public string? Get(string key) => Inner.Get(key);
        public void Delete(string key) => Inner.Delete(key);

        public void Set(string key, string value)
        {
            if (Full)
            {
                FailedWrites++;
                throw new SqliteException("SQLite Error 13: 'database or disk is full'.", 13);
            }
            Inner.Set(key, value);
        }
    }

    private static StorageNoticeToast Toast(FlowGame game) => game.Engine.FindObjectOfType<StorageNoticeToast>()!;

    private static string[] StorageLines(FlowGame game, LogLevel level) =>
        game.Host.Lines(level).Where(l => l.StartsWith("Storage:", StringComparison.Ordinal)).ToArray();

    [JsonFact]
    public void A_full_disk_keeps_the_game_playing_warns_once_shows_a_toast_and_the_next_save_after_it_succeeds()
    {
        using var game = new FlowGame(levelCount: 2);
        var store = new FullDiskStore();
        game.Engine.Store = store;
        game.Seed(new PlayerData { levelCount = 4, isLevelCompleteList = [true, false] });
        string before = store.Inner.Get(Bootstrap.saveKey)!;
        store.Full = true;

        game.Start(0);
        game.Host.Step(30);
        Assert.Equal(EGamestate.Menu, Bootstrap.GetCurrentGamestate());
        Assert.Equal(FullDiskNotice, Toast(game).ShownText);
        // The toast lets the pointer through to whatever is under it (here the level list).
        game.Engine.UI.ForceLayout();
        var card = Toast(game).card!.GetComponent<RectTransform>()!;
        var under = game.Engine.UI.Raycast(card.ScreenRect.Center);
        Assert.NotNull(under);
        Assert.False(under.Transform.IsChildOf(Toast(game).Transform));

        // Starting a level saves again: it fails again, the level starts all the same, no second warning.
        Bootstrap.GetSystem<SpawnLevelSystem>().SpawnLevel(1);
        game.Host.Step(5);
        Assert.Equal(2, game.ActiveScene);
        Assert.True(store.FailedWrites >= 2);
        Assert.Equal(before, store.Inner.Get(Bootstrap.saveKey));
        var warning = Assert.Single(StorageLines(game, LogLevel.Warning));
        Assert.Equal("Storage: progress could not be saved (SQLite Error 13: 'database or disk is full'.); the game goes on and tries again at the next save.", warning);
        Assert.Empty(game.Host.Lines(LogLevel.Error));
        // Not yet shown in full in the menu, so the level's own toast shows it, then it fades.
        Assert.Equal(FullDiskNotice, Toast(game).ShownText);
        game.Host.Host.RunFor(StorageNoticeToast.HoldSeconds + 1f);
        Assert.Null(Toast(game).ShownText);

        store.Full = false;
        Bootstrap.SaveGame();
        Assert.Equal(JsonRecords.ToJson(Bootstrap.playerData), store.Inner.Get(Bootstrap.saveKey));
        Assert.Equal(5, SaveExtension.Load(game.Engine, Bootstrap.saveKey, new PlayerData()).levelCount);
        Assert.Equal($"Storage: progress saved again after {store.FailedWrites} failed save(s).", Assert.Single(StorageLines(game, LogLevel.Information)));
        Assert.Single(StorageLines(game, LogLevel.Warning));
        Assert.Null(game.Engine.StorageStatus.SaveFailure);
    }

    [Fact]
    public void A_run_on_a_temporary_store_keeps_its_notice_in_the_menu_and_shows_it_as_a_level_opens()
    {
        using var game = new FlowGame(levelCount: 1);
        game.Engine.StorageStatus.MarkTemporary("Progress will not be saved this run: the data folder cannot be used.");

        game.Start(0);
        game.Host.Host.RunFor(StorageNoticeToast.HoldSeconds * 2);
        Assert.Equal("Progress will not be saved this run: the data folder cannot be used.", Toast(game).ShownText);

        Bootstrap.GetSystem<SpawnLevelSystem>().SpawnLevel(0);
        game.Host.Step(30);
        Assert.Equal(1, game.ActiveScene);
        Assert.Equal("Progress will not be saved this run: the data folder cannot be used.", Toast(game).ShownText);
        game.Host.Host.RunFor(StorageNoticeToast.HoldSeconds + 1f);
        Assert.Null(Toast(game).ShownText);
    }
}
