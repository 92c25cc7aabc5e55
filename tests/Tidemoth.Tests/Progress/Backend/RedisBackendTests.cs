using System.Diagnostics;
using Tidemoth.Hosting;
using Tidemoth.Platform;
using Tidemoth.Scenes;
using static Tidemoth.Tests.Progress.Backend.BackendRun;

namespace Tidemoth.Tests.Progress.Backend;

/// <summary>The same restore cases on a real Redis server, and what a server that misbehaves costs.</summary>
[Collection(RedisCollection.Name)]
public sealed class RedisBackendTests : BackendRestoreCases, IClassFixture<RedisServer>
{
    readonly RedisServer server;

    public RedisBackendTests(RedisServer server)
    {
        this.server = server;
        if (RedisServer.Executable() != null) server.Command("FLUSHALL");
    }

    protected override string? Backend => server.Url;

    [RedisFact] public void Fresh_install_restores() => A_fresh_install_restores_a_higher_backend_level();
    [RedisFact] public void Device_at_level_keeps_its_data() => A_device_at_the_backend_level_keeps_its_own_data();
    [RedisFact] public void New_player_uploads_seventeen() => A_new_player_restores_nothing_and_uploads_all_seventeen_at_the_first_pause();
    [RedisFact] public void Quit_waits_for_the_upload() => The_last_values_reach_the_backend_before_the_game_quits();
    [RedisFact] public void Restore_skips_values_out_of_range() => A_restore_skips_values_play_cannot_make();

    [RedisFact]
    public void Values_of_the_wrong_kind_on_the_server_cost_a_log_line_and_play_goes_on()
    {
        var host = Start(dataDir, Backend);
        LoggedIn(host);
        // someone else's tool left a list where the player's statistics go, and text in a board
        string stats = $"tidemoth:stats:Tidemoth:{Services.Player.Id}";
        server.Command($"RPUSH {stats} garbage");
        server.Command("SET tidemoth:board:HighScore notaset");
        Engine.ApplicationPause(true);
        bool? submitted = null;
        Services.LeaderboardService.Submit("HighScore", 5, (ok, _) => submitted = ok);
        StepUntil(host, () => submitted != null && Log.Lines.Any(l => l.Level == LogLevel.Error && l.Text.Contains("WRONGTYPE")), "the refusals");
        Assert.False(submitted);
        Assert.NotNull(GameDataManagerAlive());
    }

    [RedisFact]
    public void The_shared_store_sums_every_game_and_keeps_the_last_fifty_scores_of_each_mode()
    {
        EngineState.Begin();
        using var store = new RedisBackendStore("127.0.0.1", server.Port);
        PlayHistoryTests.Sums_every_game_and_keeps_the_last_fifty(new RedisPlayHistory(store, new BackendPlayer("dev1")));
    }

    static Tidemoth.State.GameDataManager? GameDataManagerAlive() => Tidemoth.State.GameDataManager.GDM;

    [Fact]
    public void A_server_that_is_not_there_costs_a_log_line_not_a_frame()
    {
        string nowhere = "redis://127.0.0.1:1"; // nothing listens on port 1
        var host = new HeadlessHost(dataDir, backend: nowhere);
        host.Load(Tidemoth.Scenes.SceneCatalog.Game);
        int frames = 0;
        var clock = Stopwatch.StartNew();
        while (!Logged("Login Mobile Failure"))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "no login failure was logged");
            host.Step();
            frames++;
            Thread.Sleep(1);
        }
        // the failure is heard in a later frame than the one that asked: no frame waited for it
        Assert.True(frames > 1, $"the failure was logged in frame {frames}");
        Engine.ApplicationQuit(); // gives up within its wait, and says so
    }
}
