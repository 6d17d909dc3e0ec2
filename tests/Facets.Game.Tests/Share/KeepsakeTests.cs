/*
 * Plays a small generated level to its finish view, taps the keepsake buttons there and checks
 * what reaches the export folder, the toast, the log and the key-value store. Finish is the common
 * way in: it sets the renderer and export folder, sets every slot in a known order and hands back
 * the PieceKeepsakes component. Tests that need pixels then alternate game frames with drawing
 * through RunDrawing, because a requested picture starts out blank. The replay record and file
 * name rules are mostly checked directly, without playing a level. A second class taps the
 * time-lapse format row in the settings and starts the menu again to see that the choice was kept.
 */
using Facets.Platform.Rendering;
using Facets.Platform.Storage;
using Facets.Platform.UI;
using GameTests.Flow;
using Velkor;
using GameTests.Support;

namespace GameTests.Share;

/// <summary>The finish view's keepsakes: the saved picture, the replay record and the saved time-lapse.</summary>
[Collection(SceneTests.Name)]
public sealed class KeepsakeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own
    /// folder and game, and files or stored records can't carry over from one to the next.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("facets-keepsakes-").FullName;
    private readonly FlowGame game = new(levelCount: 1, stages: 3, buttonWait: 0f);

    public void Dispose()
    {
        game.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Plays the level to its end, setting each stage's second slot before its first: [1, 0, 3, 2, 5, 4].</summary>
    private PieceKeepsakes Finish(IPictureRenderer? renderer = null)
    {
        // With no renderer passed, the engine keeps the one it came with, which is how the test of
        // a host that draws nothing gets its case.
        if (renderer is not null) game.Engine.Rendering.Pictures = renderer;
        game.Engine.Exports = new ExportFolder(folder);
        game.Start(0);
        Bootstrap.GetSystem<SpawnLevelSystem>().SpawnLevel(0);
        game.Host.Step(2);
        // A stage has to be active before its slots are set. The three frames at the end of each
        // pass give the next stage time to come up, and the assertion at the top of the next pass
        // catches it if it hasn't.
        foreach (var stage in game.Level!.Level.stages)
        {
            var slots = stage.GetComponent<TempCrystalls>()!.crystalls;
            Assert.True(stage.ActiveInHierarchy);
            // Counting down sets slot 1 before slot 0 in each two-slot stage, giving 1, 0, 3, 2,
            // 5, 4 over the level. That differs from the plain level order, so a replay that
            // ignored the record would be noticed. Each slot is given its own crystal type.
            for (int i = slots.Length - 1; i >= 0; i--) slots[i].SetCrystalType(slots[i].crystallType);
            game.Host.Step(3);
        }
        Assert.True(game.Game.isLevelComplete);
        game.Host.Step(2);
        return game.Engine.FindObjectOfType<PieceKeepsakes>()!;
    }

    private Button ButtonNamed(string name) => game.Engine.FindObject(name)!.GetComponent<Button>()!;

    /// <summary>
    /// The order inside the loop matters: a picture requested during a frame gets its pixels only
    /// after that frame, so the game can first find it drawn on the next one. One frame alone would
    /// therefore not be enough to save anything.
    /// </summary>
    private void RunDrawing(DrawingPictureRenderer renderer, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            game.Host.Step();
            renderer.DrawPending();
        }
    }

    [Fact]
    public void Save_picture_writes_the_drawn_piece_at_2048_square_with_its_name_into_the_pictures_folder_and_says_where()
    {
        var renderer = new DrawingPictureRenderer();
        var keepsakes = Finish(renderer);
        var button = ButtonNamed("Save Picture Button");
        Assert.True(button.SceneObject.ActiveInHierarchy);

        game.Tap(button);
        RunDrawing(renderer, 4);

        // Only requests of the saved picture's width are counted, so pictures of other sizes asked
        // for by the scene don't disturb the check that one tap makes one request.
        var request = Assert.Single(renderer.Requests, r => r.Width == PieceKeepsakes.PictureSize);
        Assert.Equal((2048, 2048), (request.Width, request.Height));
        Assert.Equal("Piece 1", request.Caption);
        Assert.Equal(PieceKeepsakes.Backdrop, request.Background);
        var path = Path.Combine(folder, "facets-piece-1.png");
        var png = PngFile.Read(path);
        Assert.Equal((2048, 2048, 1), (png.Width, png.Height, png.Frames));
        // DistinctColours samples every 97th pixel, about 43,000 of them here. The renderer's ramp
        // gives far more than 100 colours, while a file written before the drawing, with all bytes
        // zero, would give one.
        Assert.True(png.DistinctColours() > 100, "the saved picture is flat");
        Assert.Equal("Picture saved to " + path, keepsakes.toast!.ShownText);
        // The next-level button kept its own tap: the row's taps went to the row's buttons.
        Assert.Equal(1, game.ActiveScene);

        // A second save keeps the first file.
        game.Tap(button);
        RunDrawing(renderer, 4);
        Assert.True(File.Exists(Path.Combine(folder, "facets-piece-1 (2).png")));
    }

    [Fact]
    public void A_host_that_draws_nothing_says_no_picture_could_be_made_and_writes_nothing()
    {
        var keepsakes = Finish();
        game.Tap(ButtonNamed("Save Picture Button"));
        game.Tap(ButtonNamed("Save Replay Button"));
        game.Host.Step(3);

        // File system entries include folders, so an empty time-lapse folder left behind would
        // fail this as well as a stray file.
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
        // Two buttons were tapped, and the toast is checked for the later message, the time-lapse
        // one. The picture's message is looked up in the log instead.
        Assert.True(game.Logged("No picture could be made: this run draws nothing."));
        Assert.Equal("No time-lapse could be made: this run draws nothing.", keepsakes.toast!.ShownText);
    }

    [Fact]
    public void A_picture_that_cannot_be_written_is_told_as_such_and_the_game_goes_on()
    {
        var renderer = new DrawingPictureRenderer();
        var keepsakes = Finish(renderer);
        // An ordinary file stands where the export folder should be, so nothing can be created
        // beneath it. This makes the write fail without relying on permissions. The folder is
        // swapped only after Finish, so the level itself plays as usual.
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        game.Engine.Exports = new ExportFolder(blocker);

        game.Tap(ButtonNamed("Save Picture Button"));
        RunDrawing(renderer, 4);

        Assert.StartsWith("The picture could not be saved", keepsakes.toast!.ShownText);
        Assert.Contains(game.Host.Lines(Facets.Platform.Diagnostics.LogLevel.Warning), l => l.StartsWith("The picture could not be saved"));
    }

    [Fact]
    public void The_order_of_play_is_kept_with_the_finished_level_and_the_replay_brings_the_gems_back_in_it()
    {
        var keepsakes = Finish();
        Assert.Equal([1, 0, 3, 2, 5, 4], keepsakes.recorder!.Order.ToArray());
        var text = game.Engine.Store.Get(ReplayRecord.KeyOf("Piece 1"))!;
        Assert.Equal([1, 0, 3, 2, 5, 4], ReplayRecord.Decode(text, 6, out _)!);
        // Six indices below 128 take one byte each, and six bytes make eight base64 characters.
        // With the six characters of "1:6:6:" that is 14, inside the limit of 18.
        Assert.True(text.Length <= 18, $"'{text}' is not compact");

        game.Tap(ButtonNamed("Replay Button"));
        var player = keepsakes.player!;
        var slots = keepsakes.recorder.Slots;
        Assert.True(player.IsPlaying);
        // The replay starts from the bare piece: all gems are hidden and the model is back on its
        // base materials. The complete materials are expected again only once playing has ended.
        Assert.All(slots, s => Assert.False(s.crystall!.ActiveSelf));
        var level = game.Level!.Level;
        Assert.Same(level.baseModelMaterials, level.modelMeshRenderer!.Materials);

        var seen = new List<int>();
        // The cap of 660 frames turns a replay that never ends into a failed assertion below
        // instead of a hanging test.
        for (int f = 0; f < 11 * 60 && player.IsPlaying; f++)
        {
            game.Host.Step();
            // A gem is noted in the first frame it is seen active. Gems that appear in the same
            // frame are noted by rising index, so finding 1 ahead of 0 also shows that slot 1 came
            // back in an earlier frame.
            for (int i = 0; i < slots.Length; i++) if (slots[i].crystall!.ActiveSelf && !seen.Contains(i)) seen.Add(i);
        }
        Assert.False(player.IsPlaying);
        Assert.Equal([1, 0, 3, 2, 5, 4], seen);
        Assert.Same(level.completeModelMaterials, level.modelMeshRenderer.Materials);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_time_lapse_saves_as_an_animated_png_or_as_numbered_frames(bool asFrames)
    {
        var renderer = new DrawingPictureRenderer();
        var keepsakes = Finish(renderer);
        // The format is saved to the engine's store before the tap, as the button takes no format
        // from the test.
        new KeepsakeOptions { timeLapseAsFrames = asFrames }.Save(game.Engine);

        game.Tap(ButtonNamed("Save Replay Button"));
        RunDrawing(renderer, 4);

        Assert.Equal(TimeLapseFrames.Count, renderer.Requests.Count(r => r.Width == TimeLapseFrames.Size));
        // Frame count times delay fixes the running time at ten seconds, so changing one of the
        // constants means changing the other with it.
        Assert.Equal(TimeLapseFrames.Count * TimeLapseFrames.DelayMilliseconds, 10_000);
        if (asFrames)
        {
            var dir = Path.Combine(folder, "facets-piece-1-time-lapse");
            // Directory.GetFiles promises no order, so the names are sorted before comparing. The
            // four-digit padding makes the ordinal order the play order, which also lets names[0]
            // and names[^1] stand for the first and last frames.
            var names = Directory.GetFiles(dir).Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToArray();
            Assert.Equal(Enumerable.Range(1, TimeLapseFrames.Count).Select(i => $"frame-{i:0000}.png"), names);
            // The gems come in as the frames go on: the stand-in tints by the gems in the model.
            Assert.True(PngFile.Read(Path.Combine(dir, names[0])).Rgba[2] < PngFile.Read(Path.Combine(dir, names[^1])).Rgba[2]);
            Assert.Equal("Time-lapse frames saved to " + dir, keepsakes.toast!.ShownText);
        }
        else
        {
            var png = PngFile.Read(Path.Combine(folder, "facets-piece-1-time-lapse.png"));
            Assert.Equal((TimeLapseFrames.Size, TimeLapseFrames.Size, TimeLapseFrames.Count), (png.Width, png.Height, png.Frames));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the scene is left in the very frame that finishes the level
    public void The_order_is_stored_after_the_frame_that_finishes_the_level_has_saved_its_completion(bool leaveAtOnce)
    {
        game.Start(0);
        Bootstrap.GetSystem<SpawnLevelSystem>().SpawnLevel(0);
        game.Host.Step(2);
        var stages = game.Level!.Level.stages;
        for (int s = 0; s < stages.Length; s++)
        {
            var slots = stages[s].GetComponent<TempCrystalls>()!.crystalls;
            for (int i = slots.Length - 1; i >= 0; i--)
            {
                // The very last slot is left unset, so that it can be set on its own below and the
                // store examined before another frame runs.
                if (s == stages.Length - 1 && i == 0) break;
                slots[i].SetCrystalType(slots[i].crystallType);
            }
            if (s < stages.Length - 1) game.Host.Step(3);
        }
        var key = ReplayRecord.KeyOf("Piece 1");
        var last = stages[^1].GetComponent<TempCrystalls>()!.crystalls[0];

        last.SetCrystalType(last.crystallType);

        Assert.True(game.Saved().isLevelCompleteList![0]);
        // Setting the last slot saves the completion within the same call, but the order is not
        // stored until the next frame. Asking for another scene in between must not lose it, which
        // the second case checks.
        Assert.Null(game.Engine.Store.Get(key));
        if (leaveAtOnce) game.Engine.Scenes.LoadScene(0);
        game.Host.Step();
        Assert.Equal([1, 0, 3, 2, 5, 4], ReplayRecord.Decode(game.Engine.Store.Get(key)!, 6, out _)!);
    }

    [Fact]
    public void A_torn_replay_record_is_left_out_with_a_warning_and_the_replay_falls_back_to_the_level_order()
    {
        game.Engine.Exports = new ExportFolder(folder);
        var good = ReplayRecord.Encode([1, 0, 3, 2, 5, 4], 6);
        // Dropping three characters leaves five of the eight base64 characters, which is not a
        // whole base64 text, so the record can't be read.
        game.Engine.Store.Set(ReplayRecord.KeyOf("Piece 1"), good[..^3]);

        Assert.Null(ReplayRecord.Load(game.Engine, "Piece 1", 6));
        Assert.Contains(game.Host.Lines(Facets.Platform.Diagnostics.LogLevel.Warning), l => l.StartsWith("The replay saved under 'replay.Piece 1' is left out"));
        Assert.Equal([0, 1, 2, 3, 4, 5], ReplayRecord.Complete(null, 6));
    }

    /// <summary>
    /// The fields are a leading 1, the number of slots in the level, the number of indices
    /// recorded, and the indices as base64. A count below the slot total is allowed, but the
    /// indices must match the count, lie below the slot total and not repeat.
    /// </summary>
    [Theory]
    [InlineData("1:6:6:AQADAgUE", 6, true)] // [1, 0, 3, 2, 5, 4]
    [InlineData("1:6:4:AQADAg==", 6, true)] // four slots recorded (the rest were set before recording began)
    [InlineData("1:6:6:AQADAg==", 6, false)] // cut between two numbers
    [InlineData("1:7:6:AQADAgUE", 6, false)] // made on another number of slots
    [InlineData("1:6:6:AQADAgUG", 6, false)] // slot 6 of 6
    [InlineData("1:6:6:AQEDAgUE", 6, false)] // slot 1 twice
    [InlineData("1:6:1:gA==", 6, false)] // cut inside a number
    [InlineData("1:6:6:%%%", 6, false)]
    [InlineData("1:6:9:AQADAgUE", 6, false)]
    [InlineData("2:6:6:AQADAgUE", 6, false)]
    [InlineData("", 6, false)]
    public void Replay_records_read_back_only_when_whole(string text, int slots, bool reads)
    {
        var order = ReplayRecord.Decode(text, slots, out var fault);
        Assert.Equal(reads, order is not null);
        // The fault is null exactly when an order comes back, so a caller can rely on either one
        // to tell success.
        Assert.Equal(reads, fault is null);
    }

    [Fact]
    public void A_large_order_reads_back_whole_and_the_encoding_allocates_only_its_text_and_its_bytes()
    {
        // Indices past 16,383 take three bytes; the order runs backwards so no slot is where it started.
        var order = Enumerable.Range(0, 20_000).Reverse().ToArray();

        long before = GC.GetAllocatedBytesForCurrentThread();
        var text = ReplayRecord.Encode(order, order.Length);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        const string head = "1:20000:20000:";
        Assert.StartsWith(head, text);
        Assert.Equal(order, ReplayRecord.Decode(text, order.Length, out _));
        // Four base64 characters carry three bytes. Here 128 one-byte, 16,256 two-byte and 3,616
        // three-byte indices make 43,488 bytes, or 57,984 characters after the head. The limit
        // allows two bytes per character of text, one array of those bytes and 256 bytes for
        // object overhead, so a second buffer of that size would fail.
        long bytes = (text.Length - head.Length) * 3L / 4;
        Assert.InRange(allocated, 1, 2L * text.Length + bytes + 256);
    }

    [Fact]
    public void Bytes_kept_slot_by_slot_make_the_same_record_and_the_finishing_encode_allocates_only_its_text()
    {
        // As the recorder keeps them while the slots are set: one, two and three byte indices.
        var order = Enumerable.Range(0, 20_000).Reverse().ToArray();
        // The buffer allows the longest encoding for every slot, so it can't run out whatever the
        // order. WriteVarint returns the bytes it used, and length then marks where the next index
        // goes and how much of the buffer is filled.
        var kept = new byte[order.Length * ReplayRecord.MaxVarintLength(order.Length)];
        int length = 0;
        foreach (int i in order) length += ReplayRecord.WriteVarint(kept.AsSpan(length), (uint)i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var text = ReplayRecord.Encode(kept, length, order.Length, order.Length);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(ReplayRecord.Encode(order, order.Length), text);
        // Unlike the limit in the test above, this one has no room for a byte array: copying the
        // 43,488 kept bytes would go over it.
        Assert.InRange(allocated, 1, 2L * text.Length + 256);
    }

    [Fact]
    public void Slots_missing_from_a_record_come_first_then_the_recorded_order()
    {
        // Slots 0 and 2 are absent from the record, so they lead in rising order, followed by 4,
        // 3, 1 as recorded.
        Assert.Equal([0, 2, 4, 3, 1], ReplayRecord.Complete([4, 3, 1], 5));
        // The expected bytes are built by hand to pin the format: seven bits to a byte, lowest
        // first, with the top bit set when another byte follows. Index 127 is one byte, 128
        // becomes 0x80 0x01, and 299 becomes 0xAB 0x02.
        Assert.Equal("1:300:300:" + Convert.ToBase64String(Enumerable.Range(0, 300).SelectMany(i => i < 128 ? new[] { (byte)i } : [(byte)(i | 0x80), (byte)(i >> 7)]).ToArray()),
            ReplayRecord.Encode(Enumerable.Range(0, 300).ToArray(), 300));
    }

    /// <summary>
    /// ASCII letters and digits are kept in lower case, each run of other characters becomes one
    /// dash, and dashes at the ends are dropped. Accented letters count as other characters, so
    /// "Étoilée" gives "toil-e". A name with nothing left falls back to "piece".
    /// </summary>
    [Theory]
    [InlineData("Solitaire Ring", "solitaire-ring")]
    [InlineData("../../etc/passwd", "etc-passwd")]
    [InlineData("C:\\Users\\x.png", "c-users-x-png")]
    [InlineData("Bague Étoilée №5", "bague-toil-e-5")]
    [InlineData("  --  ", "piece")]
    [InlineData("", "piece")]
    [InlineData("a\0b\nc", "a-b-c")]
    public void Piece_names_become_safe_file_names(string name, string stem)
    {
        Assert.Equal(stem, KeepsakeFileNames.Stem(name));
        Assert.Equal("facets-" + stem + ".png", KeepsakeFileNames.Picture(name));
    }

    [Fact]
    public void File_name_stems_are_bounded_and_frames_sort_in_play_order()
    {
        Assert.Equal(KeepsakeFileNames.MaxStemLength, KeepsakeFileNames.Stem(new string('x', 500)).Length);
        // Frame takes an index from zero, but the number in the name starts at one.
        Assert.Equal("frame-0001.png", KeepsakeFileNames.Frame(0));
        Assert.Equal("frame-0050.png", KeepsakeFileNames.Frame(49));
        var names = Enumerable.Range(0, 50).Select(KeepsakeFileNames.Frame).ToArray();
        Assert.Equal(names, names.Order(StringComparer.Ordinal));
    }
}

/// <summary>The settings card's time-lapse format row.</summary>
[Collection(SceneTests.Name)]
public sealed class KeepsakeSettingsRowTests
{
    [Fact]
    public void The_row_switches_the_time_lapse_format_keeps_it_under_its_own_key_and_a_new_menu_shows_it()
    {
        using var game = new FlowGame(levelCount: 1);
        game.Start(0);
        game.Tap(Bootstrap.GetSystem<GameManagerSystem>().openSettingButton!);
        game.Host.Step();
        var row = game.Engine.FindObjectOfType<KeepsakeSettingsRow>()!;
        Assert.Equal(KeepsakeSettingsRow.AnimatedText, row.label!.Value);

        game.Tap(row.button!);

        Assert.Equal(KeepsakeSettingsRow.FramesText, row.label.Value);
        Assert.True(KeepsakeOptions.Load(game.Engine).timeLapseAsFrames);
        // The choice must stay out of the game's main save. That save may not exist yet at this
        // point, hence the empty text in its place.
        Assert.DoesNotContain("timeLapse", game.Engine.Store.Get(Bootstrap.saveKey) ?? "");
        // Starting the scene again builds a new row while the store stays, so the text read below
        // has to come from the saved option and not from the old label.
        game.Start(0);
        game.Tap(Bootstrap.GetSystem<GameManagerSystem>().openSettingButton!);
        game.Host.Step();
        Assert.Equal(KeepsakeSettingsRow.FramesText, game.Engine.FindObjectOfType<KeepsakeSettingsRow>()!.label!.Value);
    }
}
