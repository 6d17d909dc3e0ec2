/*
 * Checks SqliteKeyValueStore against real database files in temporary folders. The tests cover
 * plain reads and writes, what other connections and later stores see, recovery from files that
 * cannot be used, and release of the file on disposal. The stores under test share one log whose
 * sink is inspected: normal use must leave it empty, and a replaced file must leave a single
 * warning. Helpers open their own connections to read or prepare a file without going through the
 * store.
 */
using Facets.Platform.Diagnostics;
using Facets.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Facets.Platform.Tests.Storage;

public class SqliteKeyValueStoreTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so entries never carry over
    /// from one to another.
    /// </summary>
    private readonly MemoryLogSink sink = new();
    private readonly Log log = new();

    public SqliteKeyValueStoreTests() => log.AddSink(sink);

    [Theory]
    [InlineData("saveKey", "{\"levelCount\":1}")]
    [InlineData("", "")]
    [InlineData("k\u00e9y \u2603", "line one\nline two\t\u00e9\U0001F48E")]
    [InlineData("'; DROP TABLE entries; --", "' OR 1=1 --")]
    [InlineData("007", "007")]
    public void A_value_reads_back_exactly_as_it_was_set(string key, string value)
    {
        // Declared before the store and therefore disposed after it, so the database is closed by
        // the time the folder is removed.
        using var folder = new TempFolder();
        using var store = new SqliteKeyValueStore(folder.File("facets.db"), log);

        store.Set(key, value);

        Assert.True(store.HasKey(key));
        // The cases include an empty key, quotes and SQL text, which must be stored as plain data,
        // and 007, which would lose its zeros if it were treated as a number.
        Assert.Equal(value, store.Get(key));
    }

    [Fact]
    public void Set_replaces_delete_removes_and_absent_keys_read_as_null()
    {
        using var folder = new TempFolder();
        // Neither parent folder exists, so the store has to create them.
        using var store = new SqliteKeyValueStore(Path.Combine(folder.Path, "not", "yet", "facets.db"), log);

        Assert.Null(store.Get("a"));
        Assert.False(store.HasKey("a"));
        store.Set("a", "1");
        store.Set("a", "2");
        Assert.Equal("2", store.Get("a"));
        store.Delete("a");
        // Deleting an absent key is allowed: it neither throws nor, as the last check shows, logs
        // anything.
        store.Delete("never-there");
        Assert.Null(store.Get("a"));
        Assert.False(store.HasKey("a"));
        Assert.Empty(sink.Entries);
    }

    [Fact]
    public void Every_committed_write_is_in_the_file_for_another_connection_and_a_reopened_store()
    {
        using var folder = new TempFolder();
        string path = folder.File("facets.db");
        var expected = new Dictionary<string, string>();
        using (var writer = new SqliteKeyValueStore(path, log))
        {
            for (int i = 0; i < 20; i++) writer.Set("key" + i, "value" + i);
            writer.Set("key3", "changed");
            writer.Delete("key4");
            // Builds the state after the edits: key3 is changed, key4 is missing and the other 18
            // keep their first value.
            for (int i = 0; i < 20; i++) if (i != 4) expected["key" + i] = i == 3 ? "changed" : "value" + i;

            // While the writer is still open, an independent connection reads the file itself.
            Assert.Equal(expected, ReadAll(path));
            // A second store on the same file must work beside the open writer, not just a
            // read-only connection.
            using var second = new SqliteKeyValueStore(path, log);
            Assert.Equal("changed", second.Get("key3"));
            Assert.Null(second.Get("key4"));
        }

        using var reopened = new SqliteKeyValueStore(path, log);
        foreach (var (key, value) in expected) Assert.Equal(value, reopened.Get(key));
        Assert.Null(reopened.Get("key4"));
        Assert.Empty(sink.Entries);
    }

    /// <summary>
    /// Each entry pairs a label with an action that puts an unusable file at the path. They range
    /// from bytes that are no database, through valid databases with the wrong tables, to a real
    /// store with damaged pages and an empty file.
    /// </summary>
    public static TheoryData<string, Action<string>> UnreadableFiles => new()
    {
        { "garbage bytes", path => File.WriteAllBytes(path, Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 + 11)).ToArray()) },
        { "a text file", path => File.WriteAllText(path, "{\"levelCount\":3}") },
        { "another program's database", path => Sql(path, "CREATE TABLE scores (player TEXT, points INTEGER)") },
        { "the table with other columns", path => Sql(path, "CREATE TABLE entries (key INTEGER PRIMARY KEY, value BLOB)") },
        { "a damaged database", MakeDamagedDatabase },
        { "a file cut to 0 bytes", path => File.WriteAllBytes(path, []) },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_database_is_kept_under_a_new_name_and_replaced_by_a_working_one(string what, Action<string> make)
    {
        using var folder = new TempFolder();
        string path = folder.File("facets.db");
        make(path);
        // Taken before the store sees the file, to prove later that the kept copy is unchanged
        // byte for byte.
        byte[] original = File.ReadAllBytes(path);

        string fresh = "fresh after " + what;
        using (var store = new SqliteKeyValueStore(path, log))
        {
            // A replacement starts empty, and it must accept writes at once.
            Assert.Null(store.Get("saveKey"));
            store.Set("saveKey", fresh);
        }

        // The suffix after the dash is left open; the test asks only that there is one kept file.
        string kept = Assert.Single(Directory.GetFiles(folder.Path, "facets.db.unreadable-*"));
        Assert.Equal(original, File.ReadAllBytes(kept));
        var warning = Assert.Single(sink.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(path, warning.Message);
        Assert.Contains(kept, warning.Message);
        // The message must stay on one line even if the underlying error text spans several.
        Assert.DoesNotContain('\n', warning.Message);
        using var reopened = new SqliteKeyValueStore(path, log);
        Assert.Equal(fresh, reopened.Get("saveKey"));
        // Still the one warning from before: the replacement opens as a normal database, so no
        // second recovery takes place.
        Assert.Single(sink.Entries);
    }

    [Fact]
    public void A_second_unreadable_file_gets_a_name_of_its_own()
    {
        using var folder = new TempFolder();
        string path = folder.File("facets.db");
        for (int i = 0; i < 2; i++)
        {
            // On the second pass this overwrites the working database that the first pass left
            // behind, so the same path has to be recovered twice.
            File.WriteAllText(path, "not a database " + i);
            new SqliteKeyValueStore(path, log).Dispose();
        }
        // The listing order is not something to rely on, so the contents are sorted before they
        // are compared.
        var kept = Directory.GetFiles(folder.Path, "facets.db.unreadable-*").Select(File.ReadAllText).Order();
        Assert.Equal(["not a database 0", "not a database 1"], kept);
    }

    [Fact]
    public void A_store_killed_while_open_gives_every_commit_to_the_next_start()
    {
        // What a killed process leaves behind is its files as they stand with the store still open:
        // copy them mid-run and open the copy as the next start would.
        using var folder = new TempFolder();
        string path = folder.File("facets.db");
        // The copy sits in a subfolder, so the file search below, which looks only at the top
        // folder, does not pick it up.
        string copy = folder.File("copy/facets.db");
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        using (var store = new SqliteKeyValueStore(path, log))
        {
            store.Set("progress", "first");
            store.Set("run", "stage 2");
            store.Set("progress", "second");
            store.Delete("run");
            // The wildcard also takes any side files SQLite keeps next to the database, since
            // recent commits may still be in one of those. The copy must happen inside the using
            // block: disposing the store first would make this a clean shutdown.
            foreach (var file in Directory.GetFiles(Path.GetDirectoryName(path)!, "facets.db*"))
                File.Copy(file, Path.Combine(Path.GetDirectoryName(copy)!, Path.GetFileName(file)));
        }

        using var next = new SqliteKeyValueStore(copy, log);
        Assert.Equal("second", next.Get("progress"));
        Assert.Null(next.Get("run"));
        Assert.Empty(sink.Entries);
    }

    [Fact]
    public void Dispose_releases_the_database_file()
    {
        if (!OperatingSystem.IsLinux()) return; // reads the process's open files from /proc
        using var folder = new TempFolder();
        string path = folder.File("facets.db");
        var store = new SqliteKeyValueStore(path, log);
        store.Set("a", "b");
        // Shows that the listing does find the open database; without it the check after Dispose
        // could pass for the wrong reason.
        Assert.Contains(path, OpenFiles());

        store.Dispose();

        // Matching on the start of the path covers side files too, as their names begin with the
        // database's name.
        Assert.DoesNotContain(OpenFiles(), f => f.StartsWith(path, StringComparison.Ordinal));
        Assert.Throws<ObjectDisposedException>(() => store.Get("a"));
    }

    /// <summary>
    /// Each entry in that directory is a link to an open file. A descriptor may close between being
    /// listed and being read, so a failed read counts as null and OfType drops it.
    /// </summary>
    private static List<string> OpenFiles() =>
        new DirectoryInfo("/proc/self/fd").EnumerateFileSystemInfos()
            .Select(fd => { try { return fd.LinkTarget; } catch (IOException) { return null; } })
            .OfType<string>()
            .ToList();

    private static Dictionary<string, string> ReadAll(string path)
    {
        // Pooling is off so that disposing the connection really closes the file, instead of
        // keeping it open for reuse.
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM entries";
        using var reader = command.ExecuteReader();
        var all = new Dictionary<string, string>();
        while (reader.Read()) all[reader.GetString(0)] = reader.GetString(1);
        return all;
    }

    private static void Sql(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>A real store whose table pages are overwritten, header intact.</summary>
    private static void MakeDamagedDatabase(string path)
    {
        // Uses a log of its own, so nothing from the preparation reaches the sink the test
        // inspects.
        using (var store = new SqliteKeyValueStore(path, new Log()))
        {
            // 200 values of over 100 characters take more than 20,000 bytes, so the stretch
            // overwritten below, from 4096 to 12288, falls within the data.
            for (int i = 0; i < 200; i++) store.Set("key" + i, new string('v', 100) + i);
        }
        using var file = new FileStream(path, FileMode.Open, FileAccess.Write);
        file.Position = 4096; // past the first page, which holds the header and the schema
        file.Write(Enumerable.Repeat((byte)0xA5, 8192).ToArray());
    }
}
