using Microsoft.Data.Sqlite;
using Tidemoth.Hosting;
using Tidemoth.Platform;
using Tidemoth.Scenes;
using static Tidemoth.Tests.Progress.Backend.BackendRun;

namespace Tidemoth.Tests.Progress.Backend;

public sealed class LeaderboardStoreTests : IDisposable
{
    readonly string dataDir = NewDataDir();

    public void Dispose() => DeleteFolders(dataDir);

    LeaderboardView Fetch(HeadlessHost host, string board)
    {
        LeaderboardView? view = null;
        Services.LeaderboardService.Fetch(board, 10, v => view = v);
        StepUntil(host, () => view != null, "the board");
        return view!;
    }

    [Fact]
    public void The_old_leaderboards_file_moves_into_the_backend_with_every_entry()
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "leaderboards.json"),
            """{"HighScore":[{"when":"2026-01-02T03:04:05Z","score":300},{"when":"2026-01-03T03:04:05Z","score":120}],"DailyHighScore":[{"when":"2026-02-01T00:00:00Z","score":55}]}""");
        var host = Start(dataDir, null);
        Assert.Equal(new[] { 300, 120 }, Services.LeaderboardService.Entries("HighScore").Select(e => e.score));
        Assert.Equal(55, Assert.Single(Services.LeaderboardService.Entries("DailyHighScore")).score);
        Assert.False(File.Exists(Path.Combine(dataDir, "leaderboards.json")));
        Assert.True(File.Exists(Path.Combine(dataDir, "leaderboards.json.moved-to-backend")));

        // a second start does not carry them over again
        host = Start(dataDir, null);
        Assert.Equal(2, Services.LeaderboardService.Entries("HighScore").Count);
    }

    [Fact]
    public void A_board_ranks_players_by_their_best_and_names_come_back_as_given()
    {
        var host = Start(dataDir, null);
        LoggedIn(host); // the database is made
        // other players of the same backend, one with a name that would be SQL if it were pasted in
        using (var db = new SqliteConnection($"Data Source={Path.Combine(Services.BackendFolder, SqliteBackendStore.FileName)};Pooling=false"))
        {
            db.Open();
            foreach (var (id, name, score) in new[] { ("a", "Robert'); DROP TABLE scores;--", 900), ("b", "Zoë", 40), ("b", "Zoë", 700) })
            {
                using var cmd = db.CreateCommand();
                cmd.CommandText = "INSERT INTO names (player, name) VALUES ($p, $n) ON CONFLICT (player) DO UPDATE SET name = $n; INSERT INTO scores (board, player, score, at) VALUES ('HighScore', $p, $s, '2026-01-01T00:00:00Z')";
                cmd.Parameters.AddWithValue("$p", id); cmd.Parameters.AddWithValue("$n", name); cmd.Parameters.AddWithValue("$s", score);
                cmd.ExecuteNonQuery();
            }
        }
        Services.Player.Name = "Mia";
        bool? ok = null;
        Services.LeaderboardService.Submit("HighScore", 500, (o, _) => ok = o);
        Services.LeaderboardService.Submit("HighScore", 800, (o, _) => ok = o);
        StepUntil(host, () => ok == true, "the submissions");

        var view = Fetch(host, "HighScore");
        Assert.Null(view.error);
        Assert.Equal(new[] { ("Robert'); DROP TABLE scores;--", 900), ("Mia", 800), ("Zoë", 700) }, view.top.Select(r => (r.name, r.score)));
        Assert.Equal(new LeaderboardRow(2, "Mia", 800, true), view.own);
        Assert.Null(Fetch(host, "DailiesComplete").own);
    }

    [Fact]
    public void The_shown_name_is_printable_and_short()
    {
        Assert.Equal("Ann Lee", BackendPlayer.Clean("  Ann\u0007 Lee\n"));
        Assert.Equal(BackendPlayer.MaxNameLength, BackendPlayer.Clean(new string('x', 100)).Length);
        Assert.Equal("", BackendPlayer.Clean(" \t"));
    }

    /// <summary>Before the player types a name the boards show the account's full name, never a
    /// login such as "root"; with no full name, a neutral "Player".</summary>
    [Theory]
    [InlineData("mia", "mia:x:1000:1000:Mia Sørensen,,,:/home/mia:/bin/bash", "Mia Sørensen")]
    [InlineData("ann", "ann:x:1001:1001:& Lee,Room 4,555:/home/ann:/bin/sh", "Ann Lee")]
    [InlineData("root", "root:x:0:0:root:/root:/bin/bash", "Player")]
    [InlineData("bo", "bo:x:1002:1002::/home/bo:/bin/sh", "Player")]
    [InlineData("cy", "root:x:0:0:Charlie Root:/root:/bin/bash", "Player")]
    public void The_default_name_is_the_users_full_name_else_Player(string login, string accounts, string shown)
    {
        var host = HeadlessHost.Fresh();
        try
        {
            var player = new BackendPlayer("device", () => SystemUser.FullName(new[] { "daemon:x:1:1:daemon:/usr/sbin:/usr/sbin/nologin", accounts }, login));
            Assert.Equal(shown, player.Name);
            player.Name = "Zoë";
            Assert.Equal("Zoë", player.Name);
        }
        finally
        {
            // the run's writers (the settings the new name went to) finish before their folder goes
            host.Dispose();
            Directory.Delete(host.DataDir, recursive: true);
        }
    }
}
