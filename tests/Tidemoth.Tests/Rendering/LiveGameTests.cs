/*
 * Plays the desktop game through LiveGame: each test makes a data folder with the tutorial
 * finished, starts the game on the fixture's display, sends script lines and asserts on the JSON
 * that Dump returns. A dump is a snapshot, so the state is read again after a tap before anything
 * is decided from it. Finish ends the input and gives the exit code, and only then is the folder
 * given to Forget.
 */
using System.Numerics;
using System.Text.Json;
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Scenes;

namespace Tidemoth.Tests.Rendering;

/// <summary>A program that plays the desktop game live by reading its state: a class of its own, so it
/// runs beside the other script-channel tests instead of after them.</summary>
public sealed class LiveGameTests : IClassFixture<GameScreenTests.Display>
{
    readonly GameScreenTests.Display display;

    public LiveGameTests(GameScreenTests.Display display) => this.display = display;

    [ScreenFact]
    public void A_program_plays_the_game_live_by_reading_its_state()
    {
        var dir = DesktopProcess.TempFolder("tidemoth-live-");
        var data = ScriptChannelTests.FinishedTutorialData(dir);
        using var game = new LiveGame(new[] { "--data-dir", data, "--size", "600x1000", "--seed", "5", "--fixed-step" }, display.Name);
        // The script runs in order, so the dump that follows is answered only after both waits;
        // Dump's own patience of 60 seconds has to outlast them.
        game.Send("wait-scene Game 30", "wait 0.5");
        var state = game.Dump();
        Assert.Equal("Game", state.GetProperty("scene").GetString());
        Assert.Equal("normal", state.GetProperty("mode").GetString());
        Assert.Equal(3, state.GetProperty("queue").GetArrayLength());
        var names = state.GetProperty("buttons").EnumerateArray().Select(b => b.GetProperty("name").GetString()).ToList();
        Assert.Contains("SettingsButton", names);
        Assert.Contains("SwitchButton", names);

        int placed = 0, picks = 0;
        // Waiting, picking and placing each use up one of the 40 turns, so a game that stops
        // taking input ends the loop and fails the count of placements below instead of hanging.
        for (int turn = 0; turn < 40 && placed < 8; turn++)
        {
            if (!state.GetProperty("inputEnabled").GetBoolean())
            {
                game.Send("wait 0.3");
                state = game.Dump();
                continue;
            }
            var cells = state.GetProperty("cells").EnumerateArray().ToList();
            var candidates = state.GetProperty("candidates").EnumerateArray().Select(c => c.GetInt32()).ToList();
            int before = cells.Count(c => c.GetProperty("number").GetInt32() != 0);
            int head = state.GetProperty("queue")[0].GetInt32();
            // Open candidates are answered before the queue is touched. A pick spends a turn but
            // is no placement.
            if (candidates.Count > 0)
            {
                // eye-picking: connect to the first candidate
                var c = cells[candidates[0]];
                game.Send($"tap {c.GetProperty("x").GetSingle():0.#} {c.GetProperty("y").GetSingle():0.#}", "wait 0.3");
                state = game.Dump();
                // The square picked must have left the list; others may remain, and the next turns
                // take them.
                Assert.DoesNotContain(candidates[0], state.GetProperty("candidates").EnumerateArray().Select(x => x.GetInt32()));
                picks++;
                continue;
            }
            // place the queue's head on the first empty square, tapping where the state says it is
            int target = cells.FindIndex(c => c.GetProperty("number").GetInt32() == 0);
            var cell = cells[target];
            game.Send($"tap {cell.GetProperty("x").GetSingle():0.#} {cell.GetProperty("y").GetSingle():0.#}", "wait 0.9");
            state = game.Dump();
            var after = state.GetProperty("cells");
            int now = after.EnumerateArray().Count(c => c.GetProperty("number").GetInt32() != 0);
            // the head landed there, unless its link cleared at once (then the score rose)
            int landed = after[target].GetProperty("number").GetInt32();
            Assert.True(landed == head || state.GetProperty("score").GetInt32() > 0, $"turn {turn}: square {target} holds {landed}, the head was {head}");
            // A plain placement takes, say, 5 filled squares to 6. A link that clears can leave
            // fewer than before, which passes only with a score above 0.
            Assert.True(now >= before || state.GetProperty("score").GetInt32() > 0);
            placed++;
        }
        Assert.True(placed >= 8, $"only {placed} placements in the turns played");
        Assert.Equal(0, game.Finish());
        DesktopProcess.Forget(dir);
    }

    [ScreenFact]
    public void A_square_the_board_does_not_have_is_refused_on_the_live_channel_and_play_goes_on()
    {
        var dir = DesktopProcess.TempFolder("tidemoth-live-");
        var data = ScriptChannelTests.FinishedTutorialData(dir);
        using var game = new LiveGame(new[] { "--data-dir", data, "--seed", "5" }, display.Name);
        game.Send("wait-scene Game 30", "wait 0.5", "tap-square 36", "press-square 4000", "tap-square 0", "wait 0.9");
        var state = game.Dump();
        Assert.True(state.GetProperty("cells")[0].GetProperty("number").GetInt32() != 0 || state.GetProperty("score").GetInt32() > 0, "the tap after the refused lines was not played");
        Assert.Equal(0, game.Finish());
        // Read after Finish, because Errors gives only a placeholder text while the error stream
        // is still open.
        string errors = game.Errors();
        Assert.Contains("script line 3: no square 36 to press", errors);
        Assert.Contains("script line 4: no square 4000 to press", errors);
        DesktopProcess.Forget(dir);
    }
}
