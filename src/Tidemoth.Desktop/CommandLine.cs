/*
 * Turns the program's arguments into a ParsedCommandLine, and builds the help text. Parse looks at
 * the first word: save, replay, simulate and the integration verbs go to parsers of their own,
 * while bench and plain options run through its loop. ParseReplay gathers the window's options and
 * hands them back to Parse, so both ways in share the same checks. Mistakes come back as text in
 * Error, often with a suggestion from Nearest. The tables at the top feed the help, and Options
 * also steers suggestions and the reading of replay's arguments.
 */
using System.Globalization;
using Tidemoth.Desktop.Scripting;

namespace Tidemoth.Desktop;

/// <summary>
/// A new option needs both a row in Options and a case in Parse: the row alone gives help and a
/// suggestion for an option that is then refused, and the case alone is missing from both. A value
/// must stand after a space in the row's syntax, since OptionTakesValue reads it there.
/// </summary>
public static class CommandLine
{
    /// <summary>The first lines of the help, also shown under a mistake on the command line.</summary>
    public const string Synopsis =
        "usage: tidemoth [options]\n" +
        "       tidemoth COMMAND ...   (save, bench, simulate, replay, icons, desktop-files, screenshots; see tidemoth --help)\n";

    /// <summary>Every option, a line each: how it is written and what it does. The help shows them
    /// and a mistyped one is matched against them.</summary>
    static readonly (string syntax, string meaning)[] Options =
    {
        ("--data-dir DIR", "keep the save, settings, cache and log in DIR (also TIDEMOTH_DATA_DIR)"),
        ("--size WxH", "window size in pixels (default 540x960)"),
        ("--seed N", "seed the random generator"),
        ("--lang NAME", "play this run in a language, without storing it: English, French, Spanish, German, Dutch, Russian, Thai, Japan, Portueguese, Chinese, Italian, Indonesian, Turkish, Korean, or a code such as ja, pt_BR, zh-Hant"),
        ("--date-server URL", "ask this web server for today's date (also TIDEMOTH_DATE_SERVER)"),
        ("--backend URL", "keep statistics and leaderboards on a Redis server, redis://HOST:PORT (also TIDEMOTH_BACKEND)"),
        ("--verbose", "print the log on the console"),
        ("--script FILE", "play the script lines of FILE (below) in place of the mouse, then quit"),
        ("--script -", "read the script lines live from standard input; the end of the input quits"),
        ("--fixed-step", "every frame moves the game's clock on by a sixtieth of a second, however long it took, and the next frame follows at once: a script's waits pass in game time, as fast as the frames are drawn"),
        ("--gallery", "show every picture of the game (art review)"),
        ("--version", "print the version and exit"),
        ("--help, -h", "show this text"),
    };

    /// <summary>
    /// Only the help reads this table, and MakeUsage puts "tidemoth " before each syntax. A row
    /// here does not make a command parse; the branches at the top of Parse do that.
    /// </summary>
    static readonly (string syntax, string meaning)[] Commands =
    {
        ("save show FILE", "print a save file as JSON"),
        ("save check FILE", "exit 0 for a good save file, else print why"),
        ("save write JSON FILE", "write a save file from JSON"),
        ("bench [--size WxH]", "the benchmark, one name: value a line"),
        ("simulate --games N --seed S [--mode normal|hard|daily]", "whole games played headless through the real components, one line a game"),
        ("replay FILE [options]", "watch a recorded game in the window: Space pauses, Right (or .) steps to the next move, + and - change the speed (x0.25 to x8), Esc ends; it changes no file of the player's"),
        ("replay FILE --check", "play a recorded game headless and print its final board, score and save; exit 0 when they match the recording, 1 when not, 6 for a damaged or foreign file"),
        ("icons DIR", "write the game's icon in the hicolor theme under DIR, 16 to 512 px"),
        ("desktop-files DIR --exec PROGRAM", "write the menu entry, the metainfo and the icons under the share folder DIR"),
        ("screenshots DIR", "take the metainfo's screenshots in a window, on a data folder of their own"),
    };

    /// <summary>
    /// Shown in the help only; nothing in this class reads the variables themselves.
    /// </summary>
    static readonly (string syntax, string meaning)[] Environment_ =
    {
        ("TIDEMOTH_DATA_DIR=DIR", "as --data-dir"),
        ("TIDEMOTH_DATE_SERVER=URL", "as --date-server"),
        ("TIDEMOTH_BACKEND=URL", "as --backend"),
        ("TIDEMOTH_BACKEND_DIR=DIR", "the folder of the embedded backend's database"),
        ("TIDEMOTH_DEVICE_KEY=KEY", "the key of the device's hashed identifier"),
        ("TIDEMOTH_PRESENT=texture", "keep the picture in a texture and swap the window whole"),
        ("TIDEMOTH_CHECK_REDRAW=1", "repaint every frame whole too and log the frames that differed"),
        ("TIDEMOTH_ALLOC_SAMPLE=1", "bench: where the allocations come from, the slowest steps"),
        ("TIDEMOTH_BENCH_TRACE=FILE", "bench: a line per whole-game frame to FILE"),
    };

    /// <summary>
    /// Candidates for the "did you mean" after a mistyped first word: "replya" is one swap from
    /// "replay". The words are not used to recognise a command, so a new one must be added here as
    /// well as in Parse.
    /// </summary>
    static readonly string[] CommandWords = { "save", "bench", "simulate", "replay", "icons", "desktop-files", "screenshots" };
    static readonly string[] SimulateOptions = { "--games", "--seed", "--mode" };

    /// <summary>
    /// Static initialisers run in the order they are written, so this must stay below Options,
    /// Commands and Environment_. Above them, MakeUsage would meet null tables and the class would
    /// fail to initialise.
    /// </summary>
    public static string Usage { get; } = MakeUsage();

    static string MakeUsage()
    {
        var b = new System.Text.StringBuilder(Synopsis);
        void Section(string title, IEnumerable<(string syntax, string meaning)> entries)
        {
            b.Append(title).Append(":\n");
            // Meanings line up in one column: a syntax under 24 characters is padded to 24 and
            // followed by one space. A longer one is not cut; its meaning simply follows after two
            // spaces.
            foreach (var (syntax, meaning) in entries)
                b.Append("  ").Append(syntax.PadRight(24)).Append(syntax.Length < 24 ? " " : "  ").Append(meaning).Append('\n');
        }
        Section("options", Options);
        Section("commands", Commands.Select(c => ("tidemoth " + c.syntax, c.meaning)));
        Section("script lines (--script)", InputScript.Lines);
        Section("environment", Environment_);
        // Codes 0 to 3 are written out in the text, while the last three come from the constants,
        // so a change to one of those shows up here by itself.
        b.Append("exit codes: 0 done, 1 a script failed (or a replay played otherwise), 2 a mistake on the command line, 3 no display, ")
            .Append(Program.ExitFolderInUse).Append(" the data folder is in use by another copy, ")
            .Append(Program.ExitDataFolderUnusable).Append(" the data folder cannot be used, ")
            .Append(Hosting.ReplayCheck.ExitBadFile).Append(" a damaged or foreign replay file\n");
        return b.ToString();
    }

    /// <summary>"tidemoth 1.2.0" and the runtime it runs on.</summary>
    public static string VersionText =>
        $"tidemoth {GameVersion.Text} (.NET {Environment.Version}, {System.Runtime.InteropServices.RuntimeInformation.OSDescription})\n";

    /// <summary>The known word nearest to a mistyped one, when it is near enough to be what was meant.</summary>
    public static string? Nearest(string typed, IEnumerable<string> known)
    {
        // The strict comparison below keeps the earlier word on a tie, and an empty list gives
        // null. The limit is taken from the known word's length, not the typed one's: "--size" has
        // 6 letters and allows 2 edits, while "-h" would get 0 by division and is raised to 1.
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var k in known)
        {
            int d = Distance(typed, k);
            if (d < bestDistance) { best = k; bestDistance = d; }
        }
        // a third of the word may be wrong: "--sise" is --size, "--frobnicate" is nothing
        return best != null && bestDistance <= Math.Max(1, best.Length / 3) ? best : null;
    }

    /// <summary>Edits from one word to the other: a letter put in, left out, changed, or two
    /// neighbours swapped ("wiat" is one slip from "wait").</summary>
    static int Distance(string a, string b)
    {
        // d[i, j] holds the edits between the first i letters of a and the first j of b, so the
        // answer ends up in the last cell. The extra row and column stand for the empty beginning.
        var d = new int[a.Length + 1, b.Length + 1];
        // Against an empty word the distance is the other word's length: all its letters are left
        // out or put in.
        for (int i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (int j = 0; j <= b.Length; j++) d[0, j] = j;
        for (int i = 1; i <= a.Length; i++)
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                // The swap counts as one edit on top of the cell two back in both words. For
                // "wiat" and "wait" at i = 3, j = 3 that is d[1, 1] + 1 = 1, where changing two
                // letters would cost 2. The checks on i and j keep the indexes inside the words.
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1]) d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        return d[a.Length, b.Length];
    }

    /// <summary>
    /// Takes the bare words out of the table's syntax: "--help, -h" gives two, and the two
    /// "--script" rows give one after Distinct.
    /// </summary>
    static IEnumerable<string> OptionWords() =>
        Options.SelectMany(o => o.syntax.Split(", ")).Select(s => s.Split(' ')[0]).Distinct();

    static string Unknown(string what, string typed, IEnumerable<string> known) =>
        Nearest(typed, known) is string near ? $"{what} '{typed}' (did you mean {near}?)" : $"{what} '{typed}'";

    static readonly char[] SizeSeparators = { 'x', 'X' };

    /// <summary>
    /// Expects the arguments without the program's name, since args[0] is compared with the
    /// commands. An empty list gives a result with its defaults.
    /// </summary>
    public static ParsedCommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new ParsedCommandLine();
        if (args.Count > 0 && args[0] == "save")
        {
            ParseSave(args, result);
            return result;
        }
        if (args.Count > 0 && Integration.IntegrationCommands.IsVerb(args[0]))
        {
            result.Integration = Integration.IntegrationCommands.Parse(args, out var error);
            result.Error = error;
            return result;
        }
        if (args.Count > 0 && args[0] == "replay") return ParseReplay(args);
        if (args.Count > 0 && args[0] == "simulate")
        {
            ParseSimulate(args, result);
            return result;
        }
        var o = result.Options;
        int first = 0;
        // "bench" counts only as the first word; after it come the same options as for the window,
        // read from index 1.
        if (args.Count > 0 && args[0] == "bench") { o.Bench = true; first = 1; }
        for (int i = first; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the argument after the option and moves i past it, so the loop does not read
            // it again. A following "--word" is taken as the next option and not as a value, but a
            // single dash is let through: "--script -" and "--seed -5" both work.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    result.Error = $"option {a} needs a value";
                    return null;
                }
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir":
                    o.DataDir = Value();
                    break;
                case "--size":
                {
                    var v = Value();
                    // Value has already set the error, so this only leaves the switch; the check
                    // after it ends the loop.
                    if (v == null) break;
                    if (!TryParseSize(v, out int w, out int h)) result.Error = $"--size wants WIDTHxHEIGHT (like 540x960), not '{v}'";
                    else { o.Width = w; o.Height = h; o.SizeGiven = true; }
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    if (v == null) break;
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) result.Error = $"--seed wants a whole number, not '{v}'";
                    else o.Seed = seed;
                    break;
                }
                case "--lang":
                {
                    var v = Value();
                    if (v == null) break;
                    // The parse is only a check: the text is stored as it was typed.
                    if (!Tidemoth.Progress.Languages.TryParse(v, out _))
                        result.Error = $"--lang wants one of the game's languages (English, French, Spanish, German, Dutch, Russian, Thai, Japan, Portueguese, Chinese, Italian, Indonesian, Turkish, Korean) or a code such as ja, not '{v}'";
                    else o.Language = v;
                    break;
                }
                case "--date-server":
                {
                    var v = Value();
                    if (v == null) break;
                    if (!Uri.TryCreate(v, UriKind.Absolute, out var u) || (u.Scheme != "http" && u.Scheme != "https"))
                        result.Error = $"--date-server wants a web address like http://example.com/, not '{v}'";
                    else o.DateServer = v;
                    break;
                }
                case "--script":
                    o.ScriptFile = Value();
                    break;
                case "--backend":
                {
                    var v = Value();
                    if (v == null) break;
                    // Parse is called for its FormatException, whose message becomes the error.
                    // The address is stored only when it did not throw.
                    try { Tidemoth.Platform.BackendAddress.Parse(v); o.Backend = v; }
                    catch (FormatException e) { result.Error = e.Message; }
                    break;
                }
                case "--verbose":
                    o.Verbose = true;
                    break;
                case "--gallery":
                    o.Gallery = true;
                    break;
                case "--fixed-step":
                    o.FixedStep = true;
                    break;
                case "--help":
                case "-h":
                    // The loop goes on after this, so a mistake later on the line still sets Error
                    // beside Help.
                    result.Help = true;
                    break;
                case "--version":
                    result.Version = true;
                    break;
                default:
                    // A word with a dash is compared with the options. A plain word gets a
                    // suggestion only in first place, where a command could stand.
                    result.Error = a.StartsWith('-') ? Unknown("unknown option", a, OptionWords())
                        : i == 0 ? Unknown("unexpected argument", a, CommandWords) : $"unexpected argument '{a}'";
                    break;
            }
            // Stops at the first mistake, so a later one cannot replace its message.
            if (result.Error != null) break;
        }
        return result;
    }

    static void ParseSimulate(IReadOnlyList<string> args, ParsedCommandLine result)
    {
        // Null marks an option not given, so that "--seed 0" is a proper seed and not a missing
        // one.
        int? games = null, seed = null;
        string mode = SimulateCommand.Normal;
        for (int i = 1; i < args.Count; i++)
        {
            string a = args[i];
            // Options come strictly in pairs here, and the value is taken before the option is
            // known. Unlike in Parse, a value may begin with "--": "--games --seed" complains that
            // '--seed' is no count.
            string? v = i + 1 < args.Count ? args[++i] : null;
            if (v == null) { result.Error = $"option {a} needs a value"; return; }
            switch (a)
            {
                // The guarded case takes good values and the bare one below catches the rest, so
                // their order matters. NumberStyles.None allows digits only: "+5" is refused.
                case "--games" when int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int g) && g is >= 1 and <= 100000:
                    games = g;
                    break;
                case "--games":
                    result.Error = $"--games wants a count from 1 to 100000, not '{v}'";
                    return;
                case "--seed" when int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s):
                    seed = s;
                    break;
                case "--seed":
                    result.Error = $"--seed wants a whole number, not '{v}'";
                    return;
                case "--mode" when SimulateCommand.Modes.Contains(v):
                    mode = v;
                    break;
                case "--mode":
                    result.Error = $"--mode wants {string.Join(", ", SimulateCommand.Modes)}, not '{v}'";
                    return;
                default:
                    result.Error = "simulate: " + Unknown("unknown option", a, SimulateOptions);
                    return;
            }
        }
        if (games == null || seed == null) { result.Error = "simulate needs --games N and --seed S"; return; }
        result.Simulate = new SimulateRequest(games.Value, seed.Value, mode);
    }

    /// <summary>"replay FILE --check" takes nothing more; "replay FILE" plays in the window and takes
    /// the window's options (size, language, script...).</summary>
    static ParsedCommandLine ParseReplay(IReadOnlyList<string> args)
    {
        string? file = null;
        bool check = false;
        // Options other than --check are collected unjudged, because --check may still follow and
        // decides whether they are allowed.
        var window = new List<string>();
        for (int i = 1; i < args.Count; i++)
        {
            string a = args[i];
            if (a == "--check") check = true;
            else if (a.StartsWith('-'))
            {
                window.Add(a);
                // an option's value goes with it, even one that looks like a file
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) && OptionTakesValue(a)) window.Add(args[++i]);
            }
            else if (file == null) file = a;
            else return new ParsedCommandLine { Error = $"replay takes one file, not also '{a}'" };
        }
        if (file == null) return new ParsedCommandLine { Error = "replay needs a replay file" };
        // Only the first stray option is named, and it is compared with --check alone, so "--chek"
        // gets the right hint.
        if (check && window.Count > 0) return new ParsedCommandLine { Error = "replay: " + Unknown("unknown option", window[0], ReplayOptions) + "; --check plays headless and takes no window option" };
        // The list is empty or begins with a dashed word, so Parse goes to its option loop and
        // cannot come back here. An error it finds stays in the result, with Replay set beside it.
        var result = check ? new ParsedCommandLine() : Parse(window);
        if (result.Options.Bench || result.Options.Gallery) return new ParsedCommandLine { Error = "replay plays a recorded game; it does not take --gallery" };
        result.Replay = new ReplayRequest(file, check);
        return result;
    }

    /// <summary>
    /// The space matters: "--size WxH" matches "--size ", while "--verbose" and "--help, -h" have
    /// none after the name and count as taking no value.
    /// </summary>
    static bool OptionTakesValue(string option) => Options.Any(o => o.syntax.StartsWith(option + " ", StringComparison.Ordinal));

    static readonly string[] ReplayOptions = { "--check" };

    static void ParseSave(IReadOnlyList<string> args, ParsedCommandLine result)
    {
        string verb = args.Count > 1 ? args[1] : "";
        // The number of files the subcommand needs, with -1 for an unknown one. The count must
        // match exactly: "save write a.json b" has 4 arguments, less the first two leaves 2.
        int want = verb switch { "show" => 1, "check" => 1, "write" => 2, _ => -1 };
        if (want < 0) { result.Error = verb == "" ? "save needs a subcommand: show, check or write" : $"unknown save subcommand '{verb}'"; return; }
        if (args.Count - 2 != want)
        {
            result.Error = verb == "write" ? "save write needs a JSON file and a save file" : $"save {verb} needs one save file";
            return;
        }
        result.Save = new SaveCommand(verb, args.Skip(2).ToArray());
    }

    /// <summary>
    /// On false, width and height may still hold what was read: "50x960" fails as too narrow but
    /// leaves 50 and 960, so use them only on true.
    /// </summary>
    public static bool TryParseSize(string s, out int width, out int height)
    {
        width = height = 0;
        int x = s.IndexOfAny(SizeSeparators);
        // Refuses a missing separator (-1), nothing before it (0) and nothing after it. A second
        // one, as in "540x960x2", fails below because "960x2" is not all digits.
        if (x <= 0 || x == s.Length - 1) return false;
        if (!int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)) return false;
        if (!int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        // Smaller than a postage stamp is a typo, larger than any screen likewise.
        return width >= 90 && height >= 160 && width <= 16384 && height <= 16384;
    }
}
