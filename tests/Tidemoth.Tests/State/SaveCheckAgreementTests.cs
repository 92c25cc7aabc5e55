/*
 * Writes saves of several kinds into a temporary folder, runs the checker on each, then starts the
 * game on the same folder and compares the two verdicts. Board, FullBoard and Damaged build the
 * contents, and Bytes picks one by the name given in Saves. The checker has to run first, because
 * starting the game may set the file aside or write it anew.
 */
using Tidemoth.Platform;
using Tidemoth.State;

namespace Tidemoth.Tests.State;

/// <summary>"save check" says ok for exactly the saves the game takes and plays: each file goes
/// through the checker and through a real start of the game on it.</summary>
public class SaveCheckAgreementTests
{
    /// <summary>
    /// Cuts both boards to the same size, so cells may not exceed the count in a fresh record. The
    /// total of 4242 marks the record, which lets the test tell a loaded save from a new one.
    /// </summary>
    static GameData Board(int cells)
    {
        var d = SaveFixtures.Fresh();
        d.TotalPoints_AllTime = 4242;
        d.squares.RemoveRange(cells, d.squares.Count - cells);
        d.HM_squares.RemoveRange(cells, d.HM_squares.Count - cells);
        return d;
    }

    static GameData FullBoard()
    {
        var d = SaveFixtures.Fresh();
        d.TotalPoints_AllTime = 4242;
        // gameOver is left as a fresh record has it, and that mismatch is the point of this case.
        foreach (var c in d.squares) { c.number = 5; c.blocker = true; c.completed = true; }
        return d;
    }

    public static TheoryData<string, bool> Saves => new()
    {
        { "36 cells", true },
        { "1 cell", false },
        { "25 cells", false },
        { "full board without game over", true },
        { "a damaged byte", false },
    };

    static byte[] Bytes(string name) => name switch
    {
        "36 cells" => SaveFileCodec.Encode(Board(36)),
        "1 cell" => SaveFileCodec.Encode(Board(1)),
        "25 cells" => SaveFileCodec.Encode(Board(25)),
        "full board without game over" => SaveFileCodec.Encode(FullBoard()),
        _ => Damaged(),
    };

    static byte[] Damaged()
    {
        var b = SaveFileCodec.Encode(Board(36));
        b[40] = 113;
        return b;
    }

    [Theory]
    [MemberData(nameof(Saves))]
    public void The_checker_and_the_game_agree(string name, bool playable)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tidemoth-agree-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string save = Path.Combine(dir, "Tallyvine.dat");
            File.WriteAllBytes(save, Bytes(name));
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            int code = SaveInspector.Check(save, stdout, stderr);
            // Comparing the two booleans fails the test both ways: for a good save refused and for
            // a bad one passed.
            Assert.True((code == SaveInspector.ExitOk) == playable, $"{name}: check said {code}: {stdout}{stderr}");
            if (!playable)
            {
                Assert.Single(stderr.ToString().TrimEnd().Split('\n'));
                Assert.Contains(save, stderr.ToString());
            }

            using var g = new GameHarness(dataDir: dir);
            bool keptAside = Directory.GetFiles(dir, "Tallyvine.dat.broken-*").Length == 1;
            Assert.Equal(!playable, keptAside);
            Assert.Equal(playable ? 4242 : 0, GameDataManager.GDM!.TotalPoints_AllTime);
            if (name.StartsWith("full board"))
            {
                Assert.Contains("the normal board is full but its game is not over", stdout.ToString());
                g.Settle(0.5f);
                Assert.True(g.Board.gameOver, "a full board's game ends when it comes up");
                Assert.Equal(1, SettingsStore.GetInt("GameOver"));
                Assert.True(SaveFileCodec.Decode(File.ReadAllBytes(save)).gameOver);
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
