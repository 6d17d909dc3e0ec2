using Facets.Platform.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Facets.Platform.Storage;

/// <summary>
/// The key-value store on disk: one SQLite database file with one table of text keys to text
/// values. Each <see cref="Set"/> and <see cref="Delete"/> is a single statement, so SQLite commits
/// it atomically, and a crash or a kill leaves either the old value or the new one, never a torn
/// record. Commits go to the write-ahead log with <c>synchronous=NORMAL</c>: a commit is one write
/// that the operating system holds once it returns, so a killed process keeps it, with no wait for
/// the disk in the frame that saves; the log is synced at its checkpoints, so even the loss of the
/// machine leaves the database whole (at worst without its last commits). A missing database is created. One
/// that cannot be read (not a SQLite file, corrupt, empty, or laid out by something else) is moved aside
/// as <c>&lt;file&gt;.unreadable-&lt;UTC time&gt;</c>, reported with one warning, and replaced by a
/// fresh one, so nothing is thrown away silently. A database that is merely busy or cannot be
/// opened (permissions, disk errors) is never moved: the <see cref="SqliteException"/> reaches the
/// caller, as does the <see cref="IOException"/> of an unreadable file that cannot be renamed.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    private const string TableName = "entries";
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // Files SQLite keeps beside a database; any left beside an unreadable one belong to it and go with it.
    private static readonly string[] SideFileSuffixes = ["-journal", "-wal", "-shm"];

    private readonly SqliteConnection connection;
    private readonly SqliteCommand selectCommand;
    private readonly SqliteCommand upsertCommand;
    private readonly SqliteCommand deleteCommand;
    private bool disposed;

    public SqliteKeyValueStore(string path, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        Path = System.IO.Path.GetFullPath(path);
        var directory = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);

        // SQLite opens an empty file as a fresh database; a save file that was there with no bytes in
        // it was cut short, not new, and is kept like any other unreadable one.
        bool wasEmpty = File.Exists(Path) && new FileInfo(Path).Length == 0;
        string? reason = "the file is empty: 0 bytes";
        var opened = wasEmpty ? null : TryOpen(Path, out reason);
        if (opened is null)
        {
            string keptAs = MoveAside(Path);
            log.Warning($"Storage: the database '{Path}' could not be read ({OneLine(reason)}); kept it as '{keptAs}' and started a fresh one.");
            opened = TryOpen(Path, out reason) ?? throw new IOException($"A fresh database at '{Path}' could not be read: {reason}");
        }
        connection = opened;
        selectCommand = Prepare($"SELECT value FROM {TableName} WHERE key = $key", "$key");
        upsertCommand = Prepare($"INSERT INTO {TableName} (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value", "$key", "$value");
        deleteCommand = Prepare($"DELETE FROM {TableName} WHERE key = $key", "$key");
    }

    /// <summary>The database file's full path.</summary>
    public string Path { get; }

    public bool HasKey(string key) => Get(key) is not null;

    public string? Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        selectCommand.Parameters[0].Value = key;
        return selectCommand.ExecuteScalar() as string;
    }

    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        ObjectDisposedException.ThrowIf(disposed, this);
        upsertCommand.Parameters[0].Value = key;
        upsertCommand.Parameters[1].Value = value;
        upsertCommand.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        deleteCommand.Parameters[0].Value = key;
        deleteCommand.ExecuteNonQuery();
    }

    /// <summary>Closes the database; without pooling the file is released at once.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        selectCommand.Dispose();
        upsertCommand.Dispose();
        deleteCommand.Dispose();
        connection.Dispose();
    }

    private SqliteCommand Prepare(string sql, params string[] parameterNames)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameterNames) command.Parameters.Add(name, SqliteType.Text);
        command.Prepare();
        return command;
    }

    /// <summary>Opens the database and checks that it is ours; null with a reason when it cannot be read.</summary>
    private static SqliteConnection? TryOpen(string path, out string? reason)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose.
            Pooling = false,
        }.ToString();
        var candidate = new SqliteConnection(connectionString);
        try
        {
            candidate.Open();
            string? check = Execute(candidate, "PRAGMA quick_check") as string;
            if (check != "ok")
            {
                reason = "integrity check failed: " + check;
                candidate.Dispose();
                return null;
            }
            reason = CheckLayout(candidate);
            if (reason is not null)
            {
                candidate.Dispose();
                return null;
            }
            // Only once the file is known to be ours: the journal mode is written into the file itself.
            Execute(candidate, "PRAGMA journal_mode = WAL");
            Execute(candidate, "PRAGMA synchronous = NORMAL");
            return candidate;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteNotADatabase or SqliteCorrupt)
        {
            candidate.Dispose();
            reason = e.Message;
            return null;
        }
        catch
        {
            candidate.Dispose();
            throw;
        }
    }

    /// <summary>Creates the table in an empty database; a reason when the file holds some other layout.</summary>
    private static string? CheckLayout(SqliteConnection connection)
    {
        var columns = new List<(string Name, string Type, long PrimaryKey, long NotNull)>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name, type, pk, \"notnull\" FROM pragma_table_info($table) ORDER BY cid";
            command.Parameters.AddWithValue("$table", TableName);
            using var reader = command.ExecuteReader();
            while (reader.Read()) columns.Add((reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3)));
        }

        if (columns.Count == 0)
        {
            long tables = (long)Execute(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table'")!;
            if (tables > 0) return $"it holds {tables} other table(s) and no '{TableName}' table";
            Execute(connection, $"CREATE TABLE {TableName} (key TEXT NOT NULL PRIMARY KEY, value TEXT NOT NULL)");
            return null;
        }

        bool matches = columns.Count == 2
            && columns[0] == ("key", "TEXT", 1, 1)
            && columns[1] == ("value", "TEXT", 0, 1);
        return matches ? null : $"its '{TableName}' table has columns ({string.Join(", ", columns.Select(c => c.Name + " " + c.Type))})";
    }

    // SQLite's integrity report runs over many lines; the warning stays one line.
    private static string OneLine(string? reason)
    {
        string line = string.Join("; ", (reason ?? "unknown").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        return line.Length <= 300 ? line : line[..297] + "...";
    }

    private static object? Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>Renames the database (and SQLite's side files) to a free "unreadable" name; returns the new name.</summary>
    private static string MoveAside(string path)
    {
        string stem = $"{path}.unreadable-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        string target = stem;
        for (int n = 2; File.Exists(target) || SideFileSuffixes.Any(s => File.Exists(target + s)); n++) target = $"{stem}-{n}";
        File.Move(path, target);
        foreach (var suffix in SideFileSuffixes)
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        }
        return target;
    }
}
