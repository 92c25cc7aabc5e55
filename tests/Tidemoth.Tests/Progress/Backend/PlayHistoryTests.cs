using Microsoft.Data.Sqlite;
using Tidemoth.Board;
using Tidemoth.Hosting;
using Tidemoth.Platform;
using static Tidemoth.Tests.Progress.Backend.BackendRun;

namespace Tidemoth.Tests.Progress.Backend;

/// <summary>The play history: whole games played through the pointer reach the backend with their
/// figures, and a database made by the game before the history existed keeps its data and gains it.</summary>
public sealed class PlayHistoryTests : IDisposable
{
    readonly string dataDir = NewDataDir();

    public void Dispose() => DeleteFolders(dataDir);

    [Fact]
    public void Whole_games_played_through_the_pointer_are_kept_with_their_links_scores_and_time()
    {
        using var g = new GameHarness(seed: 11, dataDir: dataDir);
        var player = new BenchPlayer(seed: 3);
        var (scores, sizes) = PlayWholeGames(g, player, 3);

        var h = Fetched(g.Host);
        var normal = h.modes[0];
        Assert.Equal(3, normal.games);
        Assert.Equal(scores, normal.recent);
        Assert.Equal(scores.Max(), normal.best);
        Assert.Equal(scores.Sum(), normal.totalScore);
        Assert.True(normal.seconds > 10, $"{normal.seconds} s played");
        Assert.Equal(0, h.modes[1].games + h.modes[2].games);
        Assert.Equal(sizes.Count, h.links);
        Assert.Equal(sizes.Max(), h.largestLink);
        foreach (var size in sizes.Distinct()) Assert.Equal(sizes.Count(s => s == size), h.linkSizes[size]);
        Assert.Equal(player.BoardClears, h.boardClears);
        Assert.Empty(h.dailyDays);
    }

    /// <summary>Plays whole games through the pointer with the bench's player until that many have
    /// ended; says each one's final score and the size of every link it cleared.</summary>
    internal static (List<int> scores, List<int> linkSizes) PlayWholeGames(GameHarness g, BenchPlayer player, int games)
    {
        var scores = new List<int>();
        var sizes = new List<int>();
        GameBoardMechanics? watched = null;
        bool wasOver = false;
        int until = player.GamesFinished + games;
        for (int frame = 0; scores.Count < games || player.GamesFinished < until; frame++)
        {
            Assert.True(frame < 60_000, $"only {scores.Count} games ended");
            var b = g.Board;
            if (b != watched)
            {
                // a restart may bring a new board: its links are counted from its first
                watched = b;
                b.LinkCleared += (squares, _) => sizes.Add(squares);
            }
            if (b.gameOver && !wasOver) scores.Add(b.score);
            wasOver = b.gameOver;
            player.BeforeFrame();
            g.Host.Step();
        }
        return (scores, sizes);
    }

    /// <summary>The tables and rows a database had before the play history was added, as that game made them.</summary>
    const string OldSchema = """
        CREATE TABLE players (title TEXT NOT NULL, id TEXT NOT NULL, created TEXT NOT NULL, PRIMARY KEY (title, id));
        CREATE TABLE statistics (title TEXT NOT NULL, player TEXT NOT NULL, name TEXT NOT NULL, value INTEGER NOT NULL,
            position INTEGER NOT NULL, PRIMARY KEY (title, player, name));
        CREATE TABLE names (player TEXT PRIMARY KEY, name TEXT NOT NULL);
        CREATE TABLE scores (id INTEGER PRIMARY KEY, board TEXT NOT NULL, player TEXT NOT NULL, score INTEGER NOT NULL, at TEXT NOT NULL);
        CREATE INDEX scores_by_board ON scores (board, player, score);
        CREATE TABLE meta (key TEXT PRIMARY KEY, value TEXT NOT NULL);
        INSERT INTO players VALUES ('Tidemoth', 'dev1', '2026-11-02T10:00:00Z');
        INSERT INTO statistics VALUES ('Tidemoth', 'dev1', 'Trophy_Level', 7, 0), ('Tidemoth', 'dev1', 'GameOver', 41, 3);
        INSERT INTO names VALUES ('dev1', 'Moth Fan');
        INSERT INTO scores (board, player, score, at) VALUES ('HighScore', 'dev1', 812, '2026-11-03T10:00:00Z');
        """;

    [Fact]
    public void A_database_of_the_old_schema_keeps_its_data_and_gains_the_play_history()
    {
        string folder = Path.Combine(dataDir, "backend");
        Directory.CreateDirectory(folder);
        string db = Path.Combine(folder, SqliteBackendStore.FileName);
        using (var c = new SqliteConnection($"Data Source={db};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = OldSchema;
            cmd.ExecuteNonQuery();
        }

        // the store's replies come to this test's own loop
        EngineState.Begin();
        PlayHistory? got = null;
        using (var store = new SqliteBackendStore(folder, null))
        {
            var history = new SqlitePlayHistory(store, new BackendPlayer("dev1"));
            var game = new PlayedGame { mode = 2, score = 120, seconds = 75, day = 20270103 };
            game.AddLink(4);
            game.AddLink(9);
            history.Record(in game);
            history.Fetch(h => got = h);
            Assert.True(store.Worker.WaitIdle(TimeSpan.FromSeconds(30)));
        }
        MainThread.DrainNow();
        Assert.NotNull(got);
        Assert.Null(got.error);
        Assert.Equal((1, 120, 9, 1L), (got.modes[2].games, got.modes[2].best, got.largestLink, got.linkSizes[4]));
        Assert.Equal(new[] { 20270103 }, got.dailyDays);

        // nothing of the old data is lost, nothing was kept aside, and the version says it is done
        Assert.Empty(Directory.GetFiles(folder, "*.broken-*"));
        using var check = new SqliteConnection($"Data Source={db};Pooling=False");
        check.Open();
        Assert.Equal(7L, Scalar(check, "SELECT value FROM statistics WHERE name = 'Trophy_Level'"));
        Assert.Equal(812L, Scalar(check, "SELECT score FROM scores WHERE player = 'dev1'"));
        Assert.Equal("Moth Fan", Scalar(check, "SELECT name FROM names"));
        Assert.Equal((long)SqliteBackendStore.SchemaVersion, Scalar(check, "PRAGMA user_version"));
    }

    [Fact]
    public void The_embedded_store_sums_every_game_and_keeps_the_last_fifty_scores_of_each_mode()
    {
        EngineState.Begin();
        using var store = new SqliteBackendStore(Path.Combine(dataDir, "backend"), null);
        Sums_every_game_and_keeps_the_last_fifty(new SqlitePlayHistory(store, new BackendPlayer("dev1")));
    }

    /// <summary>55 hard games and a few dailies on two days: the sums take every game, the line of
    /// recent scores the last fifty in order, and each day counts once.</summary>
    internal static void Sums_every_game_and_keeps_the_last_fifty(IPlayHistoryService history)
    {
        for (int i = 1; i <= 55; i++)
        {
            var game = new PlayedGame { mode = 1, score = i * 10, seconds = 2.5f, boardClears = i % 2 };
            game.AddLink(3);
            if (i == 40) game.AddLink(14);
            history.Record(in game);
        }
        foreach (int day in new[] { 20270101, 20270102, 20270102 }) history.Record(new PlayedGame { mode = 2, score = 7, day = day });
        PlayHistory? got = null;
        history.Fetch(h => got = h);
        Assert.True(history.WaitIdle(TimeSpan.FromSeconds(30)));
        MainThread.DrainNow();
        Assert.NotNull(got);
        Assert.Null(got.error);
        var hard = got.modes[1];
        Assert.Equal((55, 550, 55 * 56 / 2 * 10L), (hard.games, hard.best, hard.totalScore));
        Assert.Equal(137.5, hard.seconds, 3);
        Assert.Equal(Enumerable.Range(6, 50).Select(i => i * 10), hard.recent);
        Assert.Equal((3, 7), (got.modes[2].games, got.modes[2].best));
        Assert.Equal((56L, 14, 28), (got.links, got.largestLink, got.boardClears));
        Assert.Equal((55L, 1L), (got.linkSizes[3], got.linkSizes[14]));
        Assert.Equal(new[] { 20270101, 20270102 }, got.dailyDays);
        Assert.Equal(0, got.modes[0].games);
    }

    static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    static PlayHistory Fetched(HeadlessHost host)
    {
        PlayHistory? got = null;
        Services.PlayHistory.Fetch(h => got = h);
        StepUntil(host, () => got != null, "the play history");
        Assert.Null(got!.error);
        return got;
    }
}
