using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Tidemoth.Platform;

/// <summary>
/// The embedded backend: one SQLite database in a backend folder of its own, apart from the game's
/// data folder, holding the players, their statistics and every leaderboard score. It is touched only
/// from its worker thread. A database that is not one (damaged, of another schema, or some other
/// file) is kept aside and a fresh one started; one that is locked by another copy of the game or read-only fails the
/// call in hand, with a line in the log, and the next call tries again.
/// </summary>
public sealed class SqliteBackendStore : IDisposable
{
    public const string FileName = "backend.db";
    const string LegacyLeaderboards = "leaderboards.json";

    readonly string path;
    readonly string? legacyFolder;
    SqliteConnection? connection;

    public ServiceWorker Worker { get; } = new("sqlite backend");
    public string Folder { get; }

    /// <param name="folder">The backend folder.</param>
    /// <param name="legacyFolder">The data folder, where earlier versions kept the leaderboards
    /// in a file of their own; its entries move into the database once.</param>
    public SqliteBackendStore(string folder, string? legacyFolder)
    {
        Folder = folder;
        path = Path.Combine(folder, FileName);
        this.legacyFolder = legacyFolder;
    }

    /// <summary>The open database, opened (and made) on first use. Worker thread only. Anything
    /// but a plain file in its place, a file that is not a database, one whose pages fail the quick
    /// integrity check or whose tables are not this game's is kept aside, and a fresh one begun.</summary>
    public SqliteConnection Db()
    {
        if (connection != null) return connection;
        Directory.CreateDirectory(Folder);
        FileKind kind = SafeFile.KindOf(path);
        // a link to a device or a pipe would be opened as a database and block the worker
        if (kind != FileKind.Missing && kind != FileKind.Regular) return Fresh($"it is {SafeFile.Describe(kind)}, not a database file");
        try { connection = OpenAndPrepare(); }
        catch (SqliteException e) when (e.SqliteErrorCode is 26 or 11) // not a database, or damaged
        {
            return Fresh(e.Message);
        }
        catch (InvalidDataException e)
        {
            return Fresh(e.Message);
        }
        return connection;
    }

    SqliteConnection Fresh(string why)
    {
        connection?.Dispose();
        connection = null;
        SqliteConnection.ClearAllPools();
        AtomicFile.MoveAside(path, why, ServiceWorker.Say);
        // the old journal belongs to the old file: replayed into the fresh one it would bring the damage back
        foreach (string journal in new[] { path + "-wal", path + "-shm" })
            if (SafeFile.KindOf(journal) != FileKind.Missing) AtomicFile.MoveAside(journal, "it belongs to the database kept aside", ServiceWorker.Say);
        ServiceWorker.Say(LogLevel.Warning, $"The backend starts a fresh database at {path}");
        return OpenAndPrepare();
    }

    /// <summary>The tables and the columns the game reads and writes.</summary>
    static readonly (string table, string[] columns)[] Schema =
    {
        ("players", new[] { "title", "id", "created" }),
        ("statistics", new[] { "title", "player", "name", "value", "position" }),
        ("names", new[] { "player", "name" }),
        ("scores", new[] { "id", "board", "player", "score", "at" }),
        ("meta", new[] { "key", "value" }),
        ("games", new[] { "id", "player", "mode", "score", "seconds", "links", "largest_link", "board_clears", "day", "ended" }),
        ("link_sizes", new[] { "player", "size", "count" }),
    };

    /// <summary>What each version of the database adds to the one before, in order: a database
    /// made by an older game keeps everything it holds and gains the rest when it is opened. Its
    /// version is the database's own user_version.</summary>
    static readonly string[] Migrations =
    {
        // 1: the play history (every finished game, and the sizes of the links cleared)
        """
        CREATE TABLE IF NOT EXISTS games (id INTEGER PRIMARY KEY, player TEXT NOT NULL, mode INTEGER NOT NULL, score INTEGER NOT NULL,
            seconds REAL NOT NULL, links INTEGER NOT NULL, largest_link INTEGER NOT NULL, board_clears INTEGER NOT NULL,
            day INTEGER NOT NULL, ended INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS games_by_player ON games (player, mode, id);
        CREATE TABLE IF NOT EXISTS link_sizes (player TEXT NOT NULL, size INTEGER NOT NULL, count INTEGER NOT NULL, PRIMARY KEY (player, size));
        """,
    };

    /// <summary>The version of the database this game makes.</summary>
    public static int SchemaVersion => Migrations.Length;

    SqliteConnection OpenAndPrepare()
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = 2 }.ToString());
        try
        {
            c.Open();
            Exec(c, "PRAGMA busy_timeout = 2000");
            Exec(c, "PRAGMA journal_mode = WAL");
            Check(c);
            Exec(c, """
                CREATE TABLE IF NOT EXISTS players (title TEXT NOT NULL, id TEXT NOT NULL, created TEXT NOT NULL, PRIMARY KEY (title, id));
                CREATE TABLE IF NOT EXISTS statistics (title TEXT NOT NULL, player TEXT NOT NULL, name TEXT NOT NULL, value INTEGER NOT NULL,
                    position INTEGER NOT NULL, PRIMARY KEY (title, player, name));
                CREATE TABLE IF NOT EXISTS names (player TEXT PRIMARY KEY, name TEXT NOT NULL);
                CREATE TABLE IF NOT EXISTS scores (id INTEGER PRIMARY KEY, board TEXT NOT NULL, player TEXT NOT NULL, score INTEGER NOT NULL, at TEXT NOT NULL);
                CREATE INDEX IF NOT EXISTS scores_by_board ON scores (board, player, score);
                CREATE TABLE IF NOT EXISTS meta (key TEXT PRIMARY KEY, value TEXT NOT NULL);
                """);
            Migrate(c);
        }
        catch { c.Dispose(); throw; }
        connection = c;
        return c;
    }

    /// <summary>A damaged page would fail some later call, and a table of another shape every
    /// call: both are found when the database is opened, before the missing tables are made.</summary>
    static void Check(SqliteConnection c)
    {
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "PRAGMA quick_check(1)";
            if (cmd.ExecuteScalar() is not "ok" and var found)
                throw new InvalidDataException("its quick integrity check says: " + OutsideText.Escape(found?.ToString()));
        }
        foreach (var (table, columns) in Schema)
        {
            var have = new List<string>();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT name FROM pragma_table_info($t)";
            cmd.Parameters.AddWithValue("$t", table);
            using (var reader = cmd.ExecuteReader())
                while (reader.Read()) have.Add(reader.GetString(0));
            if (have.Count == 0) continue; // not made yet: it is made next
            var missing = columns.Where(col => !have.Contains(col)).ToList();
            if (missing.Count > 0)
                throw new InvalidDataException($"its table {table} lacks the column{(missing.Count > 1 ? "s" : "")} {string.Join(", ", missing)}");
        }
    }

    /// <summary>Brings the database up to this game's version, a step at a time, each step and its
    /// version in one transaction: a crash between steps leaves a database the next start goes on from.
    /// A database of a newer game is left as it is (its tables passed the check).</summary>
    static void Migrate(SqliteConnection c)
    {
        int version;
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "PRAGMA user_version";
            version = Convert.ToInt32(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        }
        for (; version < Migrations.Length; version++)
        {
            using var tx = c.BeginTransaction();
            using (var cmd = c.CreateCommand())
            {
                cmd.Transaction = tx;
                // the version is this game's own number, never outside text
                cmd.CommandText = Migrations[version] + $"\nPRAGMA user_version = {version + 1};";
                cmd.ExecuteNonQuery();
            }
            tx.Commit();
        }
    }

    static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>A command with its parameters bound by name: nothing from outside ever becomes SQL.</summary>
    public SqliteCommand Command(string sql, params (string name, object? value)[] parameters)
    {
        var cmd = Db().CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in parameters) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    /// <summary>Reads the old leaderboards file, if there is one, on the main loop at start (a file
    /// that cannot be read is kept aside, as before); its entries join the database on the worker.</summary>
    public IReadOnlyList<(string board, DateTime when, int score)>? ReadLegacyLeaderboards()
    {
        if (legacyFolder == null) return null;
        string file = Path.Combine(legacyFolder, LegacyLeaderboards);
        FileKind kind = SafeFile.KindOf(file);
        if (kind == FileKind.Missing) return null;
        try
        {
            if (kind != FileKind.Regular) throw new NotAFileException($"it is {SafeFile.Describe(kind)}, not a file");
            var boards = JsonSerializer.Deserialize<Dictionary<string, List<LegacyEntry?>?>>(SafeFile.ReadAllBytes(file, 4 << 20)) ?? new();
            var all = new List<(string, DateTime, int)>();
            foreach (var (board, entries) in boards)
                foreach (var e in entries ?? new())
                    if (e != null) all.Add((board, e.when.ToUniversalTime(), e.score));
            return all;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            AtomicFile.MoveAside(file, e.Message);
            return null;
        }
    }

    /// <summary>Puts the old file's entries into the database as scores of <paramref name="player"/>
    /// (they were all this device's), then renames the file so it is kept but not read again. Worker only.</summary>
    public void AdoptLegacyLeaderboards(IReadOnlyList<(string board, DateTime when, int score)> entries, string player)
    {
        string file = Path.Combine(legacyFolder!, LegacyLeaderboards);
        using (var tx = Db().BeginTransaction())
        {
            foreach (var (board, when, score) in entries)
            {
                using var cmd = Command("INSERT INTO scores (board, player, score, at) VALUES ($b, $p, $s, $t)",
                    ("$b", board), ("$p", player), ("$s", score), ("$t", when.ToString("O")));
                cmd.Transaction = tx;
                cmd.ExecuteNonQuery();
            }
            tx.Commit();
        }
        File.Move(file, file + ".moved-to-backend", overwrite: true);
        ServiceWorker.Say(LogLevel.Info, $"{entries.Count} leaderboard entries moved from {file} into {path}");
    }

    sealed record LegacyEntry(DateTime when, int score);

    public void Dispose()
    {
        Worker.Run(() => { connection?.Dispose(); connection = null; });
        Worker.Dispose();
    }
}
