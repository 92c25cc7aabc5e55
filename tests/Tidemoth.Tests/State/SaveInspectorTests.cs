/*
 * Runs the inspector's show, write and check commands on real files and looks at the exit code,
 * the text outputs and what is left on disk. Each test takes a record from SaveFixtures or a
 * deliberately bad file, stores it in a temporary folder and calls the command through Run, which
 * catches both outputs. Success gives code 0, a refusal gives ExitInvalid with a one-line reason,
 * and an absent file gives ExitIoError. The tests that edit JSON search the text of ToJson, so
 * they depend on its exact spacing.
 */
using System.Text.Json;
using Tidemoth.State;

namespace Tidemoth.Tests.State;

public sealed class SaveInspectorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each has its own folder and fixed file
    /// names cannot collide.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("tidemoth-state-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Encodes without running Check first, so a test can also store a record that decodes but
    /// breaks the game's limits. A second call with the same name overwrites the first file.
    /// </summary>
    string SaveFile(GameData data, string name = "Tallyvine.dat")
    {
        string path = PathOf(name);
        File.WriteAllBytes(path, SaveFileCodec.Encode(data));
        return path;
    }

    /// <summary>
    /// Gives the command in-memory writers and returns their text with the exit code. Write takes
    /// only an error writer, so its callers ignore the first one.
    /// </summary>
    static (int Code, string Out, string Err) Run(Func<TextWriter, TextWriter, int> command)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = command(stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void Show_prints_the_record_with_its_member_names_in_order()
    {
        GameData data = SaveFixtures.InProgress();
        string file = SaveFile(data);

        (int code, string json, string err) = Run((o, e) => SaveInspector.Show(file, o, e));

        Assert.Equal(0, code);
        Assert.Empty(err);
        using JsonDocument doc = JsonDocument.Parse(json);
        JsonElement root = doc.RootElement;
        // Sequence equality compares order too, so a member that moved fails here just like one
        // that is missing.
        Assert.Equal(SaveFileCodec.GameDataMemberNames, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(data.TotalPoints_AllTime, root.GetProperty("TotalPoints_AllTime").GetInt32());
        Assert.Equal(data.HM_gameOver, root.GetProperty("HM_gameOver").GetBoolean());
        Assert.Equal(data.savedNextSquares, root.GetProperty("savedNextSquares").EnumerateArray().Select(e => e.GetInt32()));

        JsonElement cells = root.GetProperty("squares");
        Assert.Equal(SaveFixtures.Cells, cells.GetArrayLength());
        JsonElement cell = cells[7];
        Assert.Equal(SaveFileCodec.SquareInfoMemberNames, cell.EnumerateObject().Select(p => p.Name));
        Assert.Equal(data.squares[7].number, cell.GetProperty("number").GetInt32());
        Assert.Equal(data.squares[7].adjescentConnections, cell.GetProperty("adjescentConnections").EnumerateArray().Select(e => e.GetBoolean()));
    }

    [Fact]
    public void Write_from_shown_json_gives_the_same_record()
    {
        GameData data = SaveFixtures.Extremes();
        // Makes sure a flag deep inside one cell is true, so losing or shifting nested flags would
        // show in the comparison.
        data.squares[3].adjescentConnections[2] = true;
        string json = SaveInspector.ToJson(data);
        File.WriteAllText(PathOf("record.json"), json);
        string target = PathOf("written.dat");

        (int code, _, string err) = Run((_, e) => SaveInspector.Write(PathOf("record.json"), target, e));

        Assert.Equal(0, code);
        Assert.Empty(err);
        SaveFixtures.AssertSame(data, SaveFileCodec.Decode(File.ReadAllBytes(target)));
        // Comparing the text as well closes the circle: record to JSON, JSON to file, file back to
        // the same JSON.
        Assert.Equal(json, SaveInspector.ToJson(SaveFileCodec.Decode(File.ReadAllBytes(target))));
        // A temporary file left beside the target with "written" in its name would make this two.
        Assert.Single(Directory.GetFiles(_dir, "*written*"));
    }

    /// <summary>
    /// Each row holds a case name, the text to find and the text to put there; for "missing key"
    /// the third is instead the expected message. 2147483648 is one more than the largest 32-bit
    /// integer.
    /// </summary>
    public static TheoryData<string, string, string> BadJson => new()
    {
        { "missing key", "\"moveCounter\": 57,", "lacks the key 'moveCounter'" },
        { "string for an integer", "\"moveCounter\": 57,", "\"moveCounter\": \"57\"," },
        { "fraction", "\"moveCounter\": 57,", "\"moveCounter\": 57.5," },
        { "beyond 32 bits", "\"moveCounter\": 57,", "\"moveCounter\": 2147483648," },
        { "number for a flag", "\"gameOver\": false,", "\"gameOver\": 0," },
        { "unknown key", "\"moveCounter\": 57,", "\"moveCounter\": 57, \"moveCount\": 1," },
        { "repeated key", "\"moveCounter\": 57,", "\"moveCounter\": 57, \"moveCounter\": 58," },
        { "cell without a key", ", \"luckyCoin\": false}", "}" },
        { "list that is an object", "\"savedNextSquares\": [2, 1, 3],", "\"savedNextSquares\": {}," },
        { "not json", "{", "{{" },
    };

    [Theory]
    [MemberData(nameof(BadJson))]
    public void Write_rejects_json_that_is_not_a_record(string name, string from, string to)
    {
        string json = SaveInspector.ToJson(SaveFixtures.InProgress());
        // Guards the edit below: if the fixture or the JSON layout changed, IndexOf would give -1
        // and the case would no longer test its fault.
        Assert.Contains(from, json);
        // Only the first occurrence changes, so one key or one cell is broken.
        int at = json.IndexOf(from, StringComparison.Ordinal);
        string broken = name == "missing key" ? json.Remove(at, from.Length) : json[..at] + to + json[(at + from.Length)..];
        File.WriteAllText(PathOf("bad.json"), broken);
        string target = PathOf("never.dat");

        (int code, _, string err) = Run((_, e) => SaveInspector.Write(PathOf("bad.json"), target, e));

        Assert.Equal(SaveInspector.ExitInvalid, code);
        // TrimEnd drops the closing newline, so a one-line message splits into one piece, while a
        // stack trace would give several.
        Assert.Single(err.TrimEnd().Split('\n'));
        Assert.False(File.Exists(target));
        // "moveCount" is also the start of "moveCounter", so one check serves the unknown key and
        // the faults in the real one. The cases not named here are held only to the exit code, the
        // single line and the absent target.
        if (name == "missing key")
            Assert.Contains(to, err);
        else if (name is "string for an integer" or "fraction" or "beyond 32 bits" or "unknown key" or "repeated key")
            Assert.Contains("moveCount", err);
        else if (name == "cell without a key")
            Assert.Contains("squares[0] lacks the key 'luckyCoin'", err);
    }

    [Fact]
    public void Check_accepts_a_good_file_and_gives_one_line_for_a_bad_one()
    {
        string good = SaveFile(SaveFixtures.InProgress());
        byte[] bytes = File.ReadAllBytes(good);
        string truncated = PathOf("truncated.dat");
        File.WriteAllBytes(truncated, bytes[..(bytes.Length / 2)]);
        GameData shortBoard = SaveFixtures.InProgress();
        // One cell fewer leaves 35, the number the message must give. The codec still writes such
        // a record; it is Check that refuses it.
        shortBoard.HM_squares.RemoveAt(0);
        string unfit = SaveFile(shortBoard, "unfit.dat");

        var ok = Run((o, e) => SaveInspector.Check(good, o, e));
        var okSized = Run((o, e) => SaveInspector.Check(good, o, e, cells: SaveFixtures.Cells));
        // The same file passes without a cell count, so this refusal comes only from the size the
        // caller asked for.
        var wrongSize = Run((o, e) => SaveInspector.Check(good, o, e, cells: 25));
        var damaged = Run((o, e) => SaveInspector.Check(truncated, o, e));
        var notFitting = Run((o, e) => SaveInspector.Check(unfit, o, e));
        var missing = Run((o, e) => SaveInspector.Check(PathOf("absent.dat"), o, e));

        Assert.Equal(0, ok.Code);
        Assert.StartsWith("ok", ok.Out);
        Assert.Equal(0, okSized.Code);
        foreach (var (code, stdout, stderr) in new[] { wrongSize, damaged, notFitting })
        {
            Assert.Equal(SaveInspector.ExitInvalid, code);
            Assert.Empty(stdout);
            Assert.Single(stderr.TrimEnd().Split('\n'));
        }
        Assert.Contains("HM_squares has 35 cells", notFitting.Err);
        // A file that cannot be found is told apart from one whose content is bad, so a caller can
        // act on the code alone.
        Assert.Equal(SaveInspector.ExitIoError, missing.Code);
        Assert.Contains("absent.dat", missing.Err);
    }

    [Theory]
    [InlineData("HighScore_AllTime", -2147483648, "HighScore_AllTime is -2147483648, below 0")]
    [InlineData("currentSwitches", -5, "currentSwitches is -5, not 0..99999")]
    [InlineData("currentSwitches", 2147483647, "currentSwitches is 2147483647, not 0..99999")]
    [InlineData("TotalPoints_AllTime", -1, "TotalPoints_AllTime is -1, below 0")]
    public void Check_refuses_counts_play_cannot_make(string field, int value, string why)
    {
        var data = SaveFixtures.InProgress();
        // The field is looked up by its name in the test data, so renaming it in GameData breaks
        // this test at run time, not at compile time.
        typeof(GameData).GetField(field)!.SetValue(data, value);
        var run = Run((o, e) => SaveInspector.Check(SaveFile(data, "odd.dat"), o, e));
        Assert.Equal(SaveInspector.ExitInvalid, run.Code);
        Assert.Contains(why, run.Err);
    }

    [Fact]
    public void Show_of_a_damaged_file_fails_with_one_line()
    {
        string file = PathOf("junk.dat");
        File.WriteAllText(file, "not a save");

        (int code, string stdout, string err) = Run((o, e) => SaveInspector.Show(file, o, e));

        Assert.Equal(SaveInspector.ExitInvalid, code);
        Assert.Empty(stdout);
        Assert.Single(err.TrimEnd().Split('\n'));
    }
}
