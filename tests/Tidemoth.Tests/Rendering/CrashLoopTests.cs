using System.Diagnostics;
using System.Text.Json;
using Tidemoth.Platform;
using Tidemoth.State;
using Xunit.Abstractions;

namespace Tidemoth.Tests.Rendering;

/// <summary>
/// The real game killed again and again in the middle of its saves: after every kill the save and the
/// settings read back whole, nothing is kept aside, the next start leaves no temporary file behind,
/// and the board on disk is the last one the player saw or that one with the turn in flight.
/// </summary>
public sealed class CrashLoopTests(GameScreenTests.Display display, ITestOutputHelper output) : IClassFixture<GameScreenTests.Display>
{
    const int Kills = 10;

    static int[] Numbers(JsonElement state) =>
        state.GetProperty("cells").EnumerateArray().Select(c => c.GetProperty("number").GetInt32()).ToArray();

    static string[] Temporaries(string dir) => Directory.GetFiles(dir, ".*.tmp");

    [ScreenFact]
    public void Killed_during_saves_many_times_the_game_loses_at_most_the_turn_in_flight()
    {
        // the kills run in a few data folders side by side, each killed again and again in turn
        var chains = Enumerable.Range(0, Chains).Select(c => Task.Run(() => KillAgainAndAgain(c))).ToArray();
        Task.WaitAll(chains);
        int midSave = chains.Sum(c => c.Result.midSave), inFlightKept = chains.Sum(c => c.Result.inFlightKept);
        output.WriteLine($"{Kills} kills in {Chains} folders, {midSave} in the middle of a save, {inFlightKept} with the turn in flight already on disk");
    }

    const int Chains = 4;

    (int midSave, int inFlightKept) KillAgainAndAgain(int chain)
    {
        var dir = DesktopProcess.TempFolder($"tidemoth-crash{chain}-");
        string data = Path.Combine(dir, "data");
        GameScreenTests.FinishedTutorial(data);
        string save = Path.Combine(data, "Tallyvine.dat");
        var random = new Random(16 + chain);
        int midSave = 0, inFlightKept = 0;
        try
        {
            for (int k = chain; k < Kills; k += Chains)
            {
                using var game = new LiveGame(new[] { "--data-dir", data, "--seed", (100 + k).ToString(), "--fixed-step" }, display.Name);
                game.Send("wait-scene Game 30", "wait-until inputEnabled");
                var state = game.Dump();
                Assert.True(Temporaries(data).Length == 0, $"start {k}: temporary files left: {string.Join(", ", Temporaries(data))}");
                // a whole turn, seen before the next
                for (int t = 0; t < 1 && !state.GetProperty("gameOver").GetBoolean(); t++)
                {
                    game.Send($"tap-square {Target(state, random)}", "wait-until inputEnabled");
                    state = game.Dump();
                }
                if (state.GetProperty("gameOver").GetBoolean()) { game.Finish(); continue; }
                int[] seen = Numbers(state);
                int inFlight = Target(state, random);
                game.Send($"tap-square {inFlight}");
                // kill the moment a save is being written, or, failing that, a moment after the tap
                var watch = Stopwatch.StartNew();
                bool caught = false;
                int limit = random.Next(5, 60);
                while (watch.ElapsedMilliseconds < limit)
                    if (Temporaries(data).Length > 0) { caught = true; break; }
                game.Kill();
                if (caught || Temporaries(data).Length > 0) midSave++;

                var onDisk = SaveFileCodec.Decode(File.ReadAllBytes(save));
                SaveFileCodec.Validate(onDisk, 36);
                using (JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, SettingsStore.FileName)))) { }
                Assert.Empty(Directory.GetFileSystemEntries(data, "*.broken-*"));
                int[] file = onDisk.squares.Select(c => c.number).ToArray();
                if (!file.SequenceEqual(seen))
                {
                    // the turn in flight made it to disk: its square is taken, or the monster placed
                    // there cleared at once with its link, which took a neighbouring monster with it
                    // (a 1 beside a lone 1 changes just that one other square)
                    bool placed = file[inFlight] != 0;
                    bool clearedWithLink = Neighbours(inFlight).Any(n => seen[n] is >= 1 and <= 4 && file[n] != seen[n]);
                    Assert.True(placed || clearedWithLink,
                        $"kill {k}: the board on disk is neither the one seen nor that one after the tap on {inFlight}: seen {string.Join(",", seen)}, on disk {string.Join(",", file)}");
                    inFlightKept++;
                }
            }
            // a last, clean start: every temporary of a cut write is gone, everything reads
            using (var game = new LiveGame(new[] { "--data-dir", data, "--fixed-step" }, display.Name))
            {
                game.Send("wait-scene Game 30");
                game.Dump();
                Assert.Equal(0, game.Finish());
            }
            Assert.Empty(Temporaries(data));
            return (midSave, inFlightKept);
        }
        finally { DesktopProcess.Forget(dir); }
    }

    /// <summary>The squares beside one of the 6 × 6 board (numbered column by column).</summary>
    static IEnumerable<int> Neighbours(int i) =>
        new[] { i - 6, i + 6, i % 6 > 0 ? i - 1 : -1, i % 6 < 5 ? i + 1 : -1 }.Where(n => n is >= 0 and < 36);

    /// <summary>An empty square to tap, or a candidate while the game asks for a pick.</summary>
    static int Target(JsonElement state, Random random)
    {
        var candidates = state.GetProperty("candidates").EnumerateArray().Select(c => c.GetInt32()).ToArray();
        if (candidates.Length > 0) return candidates[random.Next(candidates.Length)];
        var empty = Numbers(state).Select((n, i) => (n, i)).Where(p => p.n == 0).Select(p => p.i).ToArray();
        return empty.Length == 0 ? 0 : empty[random.Next(empty.Length)];
    }
}
