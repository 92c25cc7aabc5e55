/*
 * Tests the ways into the Tidemoth desktop program: its command-line options, the input scripts
 * that play it, the simulate command, and the fit of the picture inside a window. Most tests call
 * the parsers, the script runner and Letterbox directly; the later ones start the program through
 * DesktopProcess and read its exit code and output. Script tests turn text into steps with
 * InputScript.Parse, hand them to a ScriptRunner and call BeforeFrame once per simulated frame,
 * before Engine.Frame where the engine runs too. The engine is reached through static calls, so
 * tests that drive it reset it on entry and again in a finally block.
 */
using System.Numerics;
using Tidemoth.Desktop;
using Tidemoth.Desktop.Scripting;
using Tidemoth.Platform;

namespace Tidemoth.Tests.Rendering;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--size", "720x1280", "--seed", "9", "--lang", "ja", "--verbose", "--data-dir", "/tmp/x" }, null)]
    [InlineData(new[] { "--fullscreen" }, "unknown option '--fullscreen'")]
    [InlineData(new[] { "--size", "big" }, "--size wants WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "10x10" }, "--size wants WIDTHxHEIGHT")]
    [InlineData(new[] { "--seed" }, "option --seed needs a value")]
    [InlineData(new[] { "--seed", "x" }, "--seed wants a whole number")]
    [InlineData(new[] { "play" }, "unexpected argument 'play'")]
    [InlineData(new[] { "--date-server", "http://127.0.0.1:8080/" }, null)]
    [InlineData(new[] { "--date-server", "ftp://example.com/" }, "--date-server wants a web address")]
    [InlineData(new[] { "--date-server" }, "option --date-server needs a value")]
    [InlineData(new[] { "save", "show" }, "save show needs one save file")]
    [InlineData(new[] { "save", "eat", "f" }, "unknown save subcommand 'eat'")]
    [InlineData(new[] { "save", "write", "only.json" }, "save write needs a JSON file and a save file")]
    public void Options_parse_or_say_what_is_wrong(string[] args, string? error)
    {
        // A null error in a row means the arguments must parse with Error left null; otherwise the
        // text has to appear somewhere within Error. The row "10x10" has the right form and is
        // still refused with the same message as "big", so a size must also be large enough, not
        // just well formed.
        var parsed = CommandLine.Parse(args);
        if (error == null) Assert.Null(parsed.Error);
        else Assert.Contains(error, parsed.Error);
    }

    [Fact]
    public void Parsed_values_land_in_the_options()
    {
        // The seed -4 shows that a value may begin with a minus sign without being taken for
        // another option.
        var o = CommandLine.Parse(new[] { "--size", "720x1280", "--seed", "-4", "--lang", "th", "--script", "s.txt", "--gallery", "--fixed-step" }).Options;
        Assert.Equal((720, 1280, -4, "th", "s.txt", true, true), (o.Width, o.Height, o.Seed!.Value, o.Language, o.ScriptFile, o.Gallery, o.FixedStep));
        var d = CommandLine.Parse(Array.Empty<string>()).Options;
        Assert.Equal((540, 960, false), (d.Width, d.Height, d.FixedStep));
        Assert.Equal("http://10.0.0.2/", CommandLine.Parse(new[] { "--date-server", "http://10.0.0.2/" }).Options.DateServer);
        Assert.Equal("http://10.0.0.2/", Tidemoth.Platform.HttpDateService.Resolve("http://10.0.0.2/"));
        // Without an address Resolve falls back to the environment variable and then to the
        // default. The expected value is worked out by the same rule, so the test does not rely on
        // the variable being unset where it runs.
        Assert.Equal(Environment.GetEnvironmentVariable(Tidemoth.Platform.HttpDateService.EnvironmentVariable) ?? Tidemoth.Platform.HttpDateService.DefaultAddress,
            Tidemoth.Platform.HttpDateService.Resolve(null));
        var save = CommandLine.Parse(new[] { "save", "write", "a.json", "b.dat" }).Save!;
        Assert.Equal("write", save.Verb);
        Assert.Equal(new[] { "a.json", "b.dat" }, save.Files);
    }

    /// <summary>
    /// Each row is parsed as the third line after a comment and a blank one, and Single() fails
    /// unless those two yield no step. The padded "quit" shows that outer spaces are dropped. The
    /// time limit after wait-scene and wait-until is optional, and a condition may be a bare name,
    /// a name negated with "!", or a dotted path compared with "=".
    /// </summary>
    [Theory]
    [InlineData("tap 10 20", ScriptVerb.Tap)]
    [InlineData("tap-square 35", ScriptVerb.TapSquare)]
    [InlineData("press-square 0", ScriptVerb.PressSquare)]
    [InlineData("release", ScriptVerb.Release)]
    [InlineData("key Escape", ScriptVerb.Key)]
    [InlineData("key PadA", ScriptVerb.Key)]
    [InlineData("wait-scene Game", ScriptVerb.WaitScene)]
    [InlineData("wait-scene Tutorial 2.5", ScriptVerb.WaitScene)]
    [InlineData("wait-until inputEnabled", ScriptVerb.WaitUntil)]
    [InlineData("wait-until !eyePicking 3", ScriptVerb.WaitUntil)]
    [InlineData("wait-until tutorial.stage=swapLesson 20", ScriptVerb.WaitUntil)]
    [InlineData("dump -", ScriptVerb.Dump)]
    [InlineData("dump out/state.json", ScriptVerb.Dump)]
    [InlineData("wait 0.25", ScriptVerb.Wait)]
    [InlineData("shot out/a.png", ScriptVerb.Shot)]
    [InlineData("  quit  ", ScriptVerb.Quit)]
    public void Script_lines_parse(string line, ScriptVerb verb) =>
        Assert.Equal(verb, InputScript.Parse(new[] { "# comment", "", line }).Single().Verb);

    /// <summary>
    /// The rows mark the edges of the script grammar: a negative coordinate or time limit is
    /// refused, "!" cannot be combined with "=", a path may not have an empty part, and a
    /// comparison needs a value. Key names are case-sensitive, so "enter" fails although "Enter" is
    /// a key.
    /// </summary>
    [Theory]
    [InlineData("jump 3")]
    [InlineData("tap 10")]
    [InlineData("tap -1 4")]
    [InlineData("tap-square x")]
    [InlineData("wait soon")]
    [InlineData("shot picture.bmp")]
    [InlineData("release now")]
    [InlineData("key")]
    [InlineData("key Hyperspace")]
    [InlineData("key enter")]
    [InlineData("wait-scene")]
    [InlineData("wait-scene Game soon")]
    [InlineData("wait-scene Game -1")]
    [InlineData("wait-until")]
    [InlineData("wait-until !scene=Game")]
    [InlineData("wait-until tutorial..page=3")]
    [InlineData("wait-until score=")]
    [InlineData("wait-until inputEnabled later")]
    [InlineData("dump")]
    [InlineData("dump a b")]
    public void A_bad_script_line_is_named_with_its_number(string line)
    {
        var e = Assert.Throws<ScriptException>(() => InputScript.Parse(new[] { "wait 1", "", line }));
        Assert.Contains("line 3", e.Message);
        Assert.Contains(line.Trim(), e.Message);
    }

    [Fact]
    public void The_script_gives_every_input_step_its_own_frame_and_waits_in_game_time()
    {
        Engine.Reset();
        try
        {
            var steps = InputScript.Parse(new[] { "tap 10 20", "wait 0.05", "press-square 3", "release", "key Space", "shot a.png", "quit", "tap 1 1" });
            // The function turns a square's number into a point, here 100 + i across and 200 up,
            // so square 3 must show up as 103,200 in the record below.
            var runner = new ScriptRunner(steps, i => new Vector2(100 + i, 200));
            const float dt = 0.02f;
            var seen = new List<string>();
            // The cap of 40 frames makes a runner that never finishes fail the assertions instead
            // of hanging the test run.
            for (int frame = 0; frame < 40 && !runner.Finished; frame++)
            {
                // The runner acts before the engine's frame, so the frame recorded below already
                // contains that input. The frame in which it reaches quit breaks out before
                // anything is recorded, and the "tap 1 1" after quit must leave no entry.
                runner.BeforeFrame(dt, Letterbox.Fit(540, 960));
                if (runner.Finished) break;
                Engine.Frame(dt);
                string s = $"{runner.Pointer.X},{runner.Pointer.Y},{(runner.Held ? "down" : "up")}";
                if (Input.GetKey("Space")) s += ",Space";
                if (runner.PendingShot != null) s += ",shot " + runner.PendingShot;
                seen.Add(s);
            }
            // The tap at y 20 from the top of a 960 high picture becomes 960 - 20 = 940, while the
            // square's point is used as it is, already counted upwards. The wait shows as two idle
            // frames, 0.04 s; a third brings the time to 0.06 s, past 0.05, and that frame already
            // carries the press. After a release the pointer stays where it was.
            Assert.Equal(new[]
            {
                "10,940,down", "10,940,up",           // the tap, y from the top turned to y up
                "10,940,up", "10,940,up",             // 0.05 s at 0.02 s a frame
                "103,200,down", "103,200,up",         // press and release square 3
                "103,200,up,Space", "103,200,up,shot a.png",
            }, seen);
            Assert.True(runner.Finished);
        }
        finally { Engine.Reset(); }
    }

    [Fact]
    public void A_state_wait_holds_the_script_until_the_dump_reads_so_and_fails_with_what_it_read()
    {
        Engine.Reset();
        try
        {
            string state = """{"scene":"Game","inputEnabled":false,"tutorial":{"stage":"placing"}}""";
            // The runner gets a function rather than a value, so assigning a new string to the
            // captured variable changes what the next wait reads. The position in this array is
            // also the line number in the error: the wait that times out is the sixth.
            var runner = new ScriptRunner(InputScript.Parse(new[]
            {
                "wait-until inputEnabled", "tap 1 1", "wait-until scene=Game", "wait-until !inputEnabled", "tap 2 2",
                "wait-until tutorial.stage=ending 0.1", "quit",
            }), state: () => state);
            var box = Letterbox.Fit(540, 960);
            for (int frame = 0; frame < 5; frame++) runner.BeforeFrame(0.02, box);
            Assert.False(runner.Held, "the tap waits while input is off");
            state = state.Replace("\"inputEnabled\":false", "\"inputEnabled\":true", StringComparison.Ordinal);
            runner.BeforeFrame(0.02, box);
            Assert.True(runner.Held, "the tap follows in the frame the state reads so");
            // The first of these two calls releases the first tap. In the second, scene=Game
            // already holds and lets the script through, but !inputEnabled does not; without that
            // wait the second tap would be down by now and Held would be true.
            runner.BeforeFrame(0.02, box);
            runner.BeforeFrame(0.02, box);
            Assert.False(runner.Held, "the second tap waits for input to be off again");
            state = state.Replace("\"inputEnabled\":true", "\"inputEnabled\":false", StringComparison.Ordinal);
            runner.BeforeFrame(0.02, box);
            Assert.True(runner.Held);
            int frames = 0;
            // The counter is declared outside the lambda so that its value survives the exception.
            // One call releases the second tap, then 0.1 s at 0.02 s a call takes about five more;
            // the range below leaves room for rounding and for which call starts the clock. The
            // stage never changes, hence "it read placing".
            var e = Assert.Throws<ScriptException>(() => { for (; frames < 100; frames++) runner.BeforeFrame(0.02, box); });
            Assert.Contains("script line 6", e.Message);
            Assert.Contains("it read placing", e.Message);
            Assert.InRange(frames, 4, 7);
        }
        finally { Engine.Reset(); }
    }

    /// <summary>
    /// The last four numbers are the offset and size of the picture. At 3000 x 1000 the width is
    /// held to twice the height, 2000, and the 1000 left over makes two bars of 500. At 500 x 2000
    /// the height is held to 2.4 times the width, 1200, leaving 400 above and below. The 1 x 1 row
    /// makes sure a tiny window does not shrink the picture to nothing.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1280, 960, 0, 0, 1280, 960)]      // a tablet's shape takes the tablet layout
    [InlineData(540, 1200, 0, 0, 540, 1200)]      // a tall phone's the tall layout
    [InlineData(3000, 1000, 500, 0, 2000, 1000)]  // stranger than any screen: bars
    [InlineData(500, 2000, 0, 400, 500, 1200)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void The_picture_fills_the_window_within_the_shapes_of_real_screens(int w, int h, int x, int y, int vw, int vh) =>
        Assert.Equal(new Letterbox(x, y, vw, vh), Letterbox.Fit(w, h));

    [Fact]
    public void Window_points_become_viewport_points_with_y_up()
    {
        // This box is 2000 wide and starts 500 from the left. Window point (500, 0) becomes (500 -
        // 500, 1000 - 0) = (0, 1000), the top left corner of the picture, and (2500, 1000) becomes
        // (2000, 0), the bottom right.
        var box = Letterbox.Fit(3000, 1000);
        Assert.Equal(new Vector2(0, 1000), box.ToScreen(new Vector2(500, 0)));
        Assert.Equal(new Vector2(2000, 0), box.ToScreen(new Vector2(2500, 1000)));
    }

    [Fact]
    public void A_scene_wait_holds_the_script_and_fails_it_when_the_time_runs_out()
    {
        Engine.Reset();
        try
        {
            SceneManager.Register("Here", () => { });
            // The scene has to be up before the runner starts, because the test expects the first
            // wait to pass and the tap to press within a single BeforeFrame call.
            SceneManager.LoadScene("Here");
            var runner = new ScriptRunner(InputScript.Parse(new[] { "wait-scene Here", "tap 1 1", "wait-scene Elsewhere 0.1", "quit" }));
            var box = Letterbox.Fit(540, 960);
            runner.BeforeFrame(0.02, box);
            Assert.True(runner.Held, "a scene that is up lets the script on at once");
            int frames = 0;
            // No scene called Elsewhere is ever loaded, so the wait must run out: one frame
            // releases the tap and about five of 0.02 s use up its 0.1 s, which gives the range
            // checked below.
            var e = Assert.Throws<ScriptException>(() => { for (; frames < 100; frames++) { runner.BeforeFrame(0.02, box); Engine.Frame(0.02f); } });
            Assert.Contains("script line 3", e.Message);
            Assert.Contains("\"Elsewhere\"", e.Message);
            Assert.InRange(frames, 5, 7);
        }
        finally { Engine.Reset(); }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 960)]
    [InlineData(540, 1400)]
    [InlineData(1920, 1080)]
    public void Window_and_screen_points_convert_both_ways(int w, int h)
    {
        // The box is fitted to pixels, while window points stay in window units, so dpi has to
        // scale one into the other. For 540 x 960 at dpi 2 the box is 1080 x 1920, and the
        // window's centre (270, 480) must land on (540, 960).
        foreach (float dpi in new[] { 1f, 2f })
        {
            var box = Letterbox.Fit(w * (int)dpi, h * (int)dpi, dpi);
            // The point lies off the centre on both axes, by different amounts. The centre itself
            // would survive a mirrored axis and hide a conversion that flips y in one direction
            // only.
            var window = new Vector2(w / 2f + 13, h / 2f - 7);
            var screen = box.ToScreen(window);
            Assert.Equal(window.X, box.ToWindow(screen).X, 3);
            Assert.Equal(window.Y, box.ToWindow(screen).Y, 3);
            // the window's centre is the picture's centre, whatever bars surround it
            var centre = box.ToScreen(new Vector2(w / 2f, h / 2f));
            // Precision 0 compares whole pixels, leaving room for the rounding of bars that do not
            // divide evenly.
            Assert.Equal(box.Width / 2f, centre.X, 0);
            Assert.Equal(box.Height / 2f, centre.Y, 0);
        }
    }

    [Theory]
    [InlineData(new[] { "simulate", "--games", "2", "--seed", "4" }, null)]
    [InlineData(new[] { "simulate", "--games", "2", "--seed", "4", "--mode", "hard" }, null)]
    [InlineData(new[] { "simulate", "--seed", "4" }, "simulate needs --games N and --seed S")]
    [InlineData(new[] { "simulate", "--games", "0", "--seed", "4" }, "--games wants a count")]
    [InlineData(new[] { "simulate", "--games", "2", "--seed", "4", "--mode", "easy" }, "--mode wants normal, hard, daily")]
    [InlineData(new[] { "simulate", "--games", "2", "--seed" }, "option --seed needs a value")]
    [InlineData(new[] { "simulate", "--fast", "1" }, "simulate: unknown option '--fast'")]
    public void Simulate_options_parse_or_say_what_is_wrong(string[] args, string? error)
    {
        // Success is judged by Simulate being set. A trailing "--seed" must be reported as an
        // option without its value, not as a missing option, and a count of 0 games is refused
        // like any other bad count.
        var parsed = CommandLine.Parse(args);
        if (error == null) Assert.NotNull(parsed.Simulate);
        else Assert.Contains(error, parsed.Error);
    }

    [Fact]
    public async Task Simulated_games_report_each_game_and_repeat_for_a_seed()
    {
        // each run has an engine of its own: the seven play side by side
        static (string output, int code, string errors) Run(int seed, string mode)
        {
            var o = new StringWriter();
            var e = new StringWriter();
            int code = SimulateCommand.Run(new SimulateRequest(3, seed, mode), o, e);
            return (o.ToString(), code, e.ToString());
        }
        // The order of this list matters, since Task.WhenAll returns results in the order of its
        // tasks and the checks below pick them by index: 0 and 1 are the same normal run, 2
        // differs in its seed alone, 3 and 4 are hard, 5 and 6 daily.
        var runs = new[] { (11, "normal"), (11, "normal"), (12, "normal"), (11, "hard"), (11, "hard"), (11, "daily"), (11, "daily") }
            .Select(r => Task.Run(() => Run(r.Item1, r.Item2))).ToArray();
        var results = await Task.WhenAll(runs);
        var (first, code, _) = results[0];
        Assert.Equal(0, code);
        var lines = first.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Three games give one line each, and the summary makes the fourth.
        Assert.Equal(4, lines.Length);
        Assert.Matches(@"^game 1 \(seed 11\): score \d+, moves [1-9]\d*, clears \d+$", lines[0]);
        Assert.StartsWith("summary: 3 games, mean score ", lines[3]);
        Assert.Equal(first, results[1].output);
        Assert.NotEqual(first, results[2].output);
        // Each index points at the first run of a pair, and the one after it must match exactly.
        // The last check in the loop demands that the mode changes the games even with the same
        // seed 11.
        foreach (var (mode, at) in new[] { ("hard", 3), ("daily", 5) })
        {
            var (games, modeCode, why) = results[at];
            Assert.Equal(0, modeCode);
            Assert.Equal("", why);
            Assert.Equal(4, games.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
            Assert.True(games == results[at + 1].output, mode + " games repeat for a seed");
            Assert.NotEqual(first, games);
        }
    }

    // ---- the program itself; none of these needs a display ----

    [Fact]
    public void An_unknown_script_line_exits_2_before_any_window_opens()
    {
        var dir = DesktopProcess.TempFolder("tidemoth-cli-");
        var script = Path.Combine(dir, "bad.txt");
        File.WriteAllLines(script, new[] { "wait 1", "jump 3", "key Warp", "quit" });
        var run = DesktopProcess.Run(new[] { "--data-dir", Path.Combine(dir, "data"), "--script", script }, display: null);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("script line 2", run.Stderr);
        Assert.Contains("jump 3", run.Stderr);
        File.WriteAllLines(script, new[] { "wait 1", "", "key Warp", "quit" });
        run = DesktopProcess.Run(new[] { "--data-dir", Path.Combine(dir, "data"), "--script", script }, display: null);
        Assert.Equal(2, run.ExitCode);
        DesktopProcess.Forget(dir);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("script line 3: unknown key \"Warp\"", run.Stderr);
    }

    [Theory]
    [InlineData("file", "it is a file, not a folder")]
    [InlineData("/dev/null", "it is a character device, not a folder")]
    [InlineData("/proc/tidemoth-data", "the game cannot make it")]
    [InlineData("/proc", "the game cannot write in it")]
    [InlineData("/", "it is the root of a file system")]
    public void A_data_folder_that_cannot_be_used_is_refused_with_exit_5_and_nothing_made(string folder, string why)
    {
        var dir = DesktopProcess.TempFolder("tidemoth-cli-");
        try
        {
            // "file" is a marker, not a path: it is swapped for a real file in the temporary
            // folder, which has to keep its contents. The other rows are used as they stand and
            // name places on a Linux system.
            if (folder == "file")
            {
                folder = Path.Combine(dir, "save-here");
                File.WriteAllText(folder, "a file the player keeps");
            }
            var beside = Path.TrimEndingDirectorySeparator(folder) + "-backend";
            // For most rows the neighbouring "-backend" path lies outside the temporary folder and
            // might already exist, so the test compares its presence before and after instead of
            // demanding that it be absent.
            bool besideBefore = Directory.Exists(beside);
            var run = DesktopProcess.Run(new[] { "--data-dir", folder }, display: null);
            Assert.Equal(5, run.ExitCode);
            Assert.Contains($"the data folder {folder} cannot be used: {why}", run.Stderr);
            Assert.Equal(besideBefore, Directory.Exists(beside));
            if (folder.StartsWith(dir, StringComparison.Ordinal)) Assert.Equal("a file the player keeps", File.ReadAllText(folder));
        }
        finally { DesktopProcess.Forget(dir); }
    }

    [Fact]
    public void An_unknown_option_exits_2_with_the_usage()
    {
        var run = DesktopProcess.Run(new[] { "--frobnicate" }, display: null);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("unknown option '--frobnicate'", run.Stderr);
        // Nothing in the option list is close to this word, so a suggestion would only mislead.
        Assert.DoesNotContain("did you mean", run.Stderr);
        Assert.Contains("usage: tidemoth", run.Stderr);
    }

    [Theory]
    [InlineData(new[] { "--sise", "540x960" }, "unknown option '--sise' (did you mean --size?)")]
    [InlineData(new[] { "--data-dri", "x" }, "unknown option '--data-dri' (did you mean --data-dir?)")]
    [InlineData(new[] { "--verison" }, "unknown option '--verison' (did you mean --version?)")]
    [InlineData(new[] { "sav", "show", "f" }, "unexpected argument 'sav' (did you mean save?)")]
    [InlineData(new[] { "simulate", "--game", "3" }, "simulate: unknown option '--game' (did you mean --games?)")]
    public void A_mistyped_option_or_command_names_the_nearest_one(string[] args, string error) =>
        Assert.Equal(error, CommandLine.Parse(args).Error);

    /// <summary>
    /// A suggestion appears when a known word is near: "jump" is one letter away from "dump".
    /// "frobnicate" is near none, so the message goes on with what was expected instead.
    /// </summary>
    [Theory]
    [InlineData("wiat 1", "cannot understand \"wiat 1\" (did you mean wait?)")]
    [InlineData("tap-sqare 3", "cannot understand \"tap-sqare 3\" (did you mean tap-square?)")]
    [InlineData("key Escpae", "unknown key \"Escpae\" in \"key Escpae\" (did you mean Escape?)")]
    [InlineData("jump 3", "cannot understand \"jump 3\" (did you mean dump?)")]
    [InlineData("frobnicate 3", "cannot understand \"frobnicate 3\" (expected")]
    public void A_mistyped_script_line_names_the_nearest_one(string line, string error) =>
        Assert.Contains(error, Assert.Throws<ScriptException>(() => InputScript.ParseLine(line, 4)).Message);

    [Fact]
    public void The_help_lists_every_option_command_and_script_line_and_the_version_prints()
    {
        var help = DesktopProcess.Run(new[] { "--help" }, display: null);
        Assert.Equal(0, help.ExitCode);
        var lines = help.Stdout.Split('\n');
        string[] entries =
        {
            "--data-dir DIR", "--size WxH", "--seed N", "--lang NAME", "--date-server URL", "--backend URL", "--verbose",
            "--script FILE", "--script -", "--gallery", "--version", "--help",
            "tidemoth save show FILE", "tidemoth save check FILE", "tidemoth save write JSON FILE", "tidemoth bench", "tidemoth simulate --games N --seed S",
        };
        // Single fails both when an entry is missing and when it is listed twice. The space or
        // comma demanded after the entry stops it from matching the start of a longer word.
        foreach (var e in entries) Assert.Single(lines, l => l.TrimStart().StartsWith(e + " ", StringComparison.Ordinal) || l.TrimStart().StartsWith(e + ",", StringComparison.Ordinal));
        // every script line the parser takes is there, each parsed from the help's own words
        foreach (var (syntax, _) in InputScript.Lines.Where(l => l.syntax[0] != '#'))
        {
            Assert.Single(lines, l => l.TrimStart().StartsWith(syntax + " ", StringComparison.Ordinal));
            // Turns the help's placeholders into a line that can be parsed. "[SECONDS]" must be
            // replaced before "SECONDS", or the brackets would stay behind around the number. NAME
            // depends on the verb, because a key has to be a known one while a scene wait takes a
            // scene's name.
            string example = syntax.Replace("[SECONDS]", "2").Replace("X Y", "1 2").Replace("SECONDS", "1").Replace(" I", " 3")
                .Replace("NAME", syntax.StartsWith("key", StringComparison.Ordinal) ? "Enter" : "Game").Replace("FILE.png", "a.png").Replace("FILE", "a.json");
            Assert.NotNull(InputScript.ParseLine(example, 1));
        }
        foreach (var word in new[] { "wait-scene", "dump", "shot-window", "simulate" }) Assert.Contains(word, help.Stdout);

        var version = DesktopProcess.Run(new[] { "--version" }, display: null);
        Assert.Equal(0, version.ExitCode);
        Assert.Matches(@"^tidemoth \d+\.\d+", version.Stdout);
        Assert.Single(version.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>No DISPLAY at all, or one whose server is not there (the window library would crash on it).</summary>
    [Theory]
    [InlineData(null, "no display to open a window on")]
    [InlineData(":4711", "cannot connect to the display :4711")]
    public void Without_a_display_the_program_says_so_and_exits_3(string? display, string message)
    {
        // The data folder is a usable one, so that neither the arguments nor the folder stop the
        // program before it looks for its display.
        var dir = DesktopProcess.TempFolder("tidemoth-cli-");
        var run = DesktopProcess.Run(new[] { "--data-dir", dir }, display);
        // The folder is dropped before the assertions, so a failing one does not leave it behind;
        // the exit code and error text are already held in the result.
        DesktopProcess.Forget(dir);
        Assert.Equal(3, run.ExitCode);
        Assert.Contains(message, run.Stderr);
    }
}
