/*
 * Turns the argument list into a ParsedCommandLine, which carries either options, a save command
 * or a simulate request. Parse looks at the first word: "save" and "simulate" go to parsers of
 * their own, while "bench" only sets a flag and shares the option loop with a normal start. Bad
 * input is reported through the result's Error text instead of an exception, and parsing ends at
 * the first error. Options read before the error stay filled in, so a caller has to look at Error
 * before using the rest.
 */
using System.Globalization;

namespace Tidemoth.Desktop;

public static class CommandLine
{
    /// <summary>
    /// Kept by hand apart from the switch in Parse, so a new option has to be added in both places;
    /// the language names are also repeated in the error text of --lang.
    /// </summary>
    public const string Usage =
        "usage: Tidemoth [options]\n" +
        "       Tidemoth save show FILE\n" +
        "       Tidemoth save check FILE\n" +
        "       Tidemoth save write JSON FILE\n" +
        "       Tidemoth bench [--size WxH]\n" +
        "       Tidemoth simulate --games N --seed S [--mode normal|hard|daily]\n" +
        "options:\n" +
        "  --data-dir DIR   keep the save, settings and log in DIR\n" +
        "  --size WxH       window size in pixels (default 540x960)\n" +
        "  --seed N         seed the random generator\n" +
        "  --lang NAME      play this run in a language, without storing it: English, French, Spanish,\n" +
        "                   German, Dutch, Russian, Thai, Japan, Portueguese, Chinese, Italian,\n" +
        "                   Indonesian, Turkish, Korean, or a code such as ja, pt_BR, zh-Hant\n" +
        "  --date-server URL  ask this web server for today's date (or TIDEMOTH_DATE_SERVER)\n" +
        "  --verbose        print the log on the console\n" +
        "  --backend URL    keep statistics and leaderboards on a Redis server (redis://HOST:PORT)\n" +
        "                   instead of the embedded database (also TIDEMOTH_BACKEND)\n" +
        "  --script FILE    play the taps, keys, waits, dumps and screenshots of FILE, then quit\n" +
        "                   (FILE - reads the lines live from standard input)\n" +
        "  --gallery        show every picture of the game (art review)\n" +
        "  --help           show this text\n";
    static readonly char[] SizeSeparators = { 'x', 'X' };

    /// <summary>
    /// The subcommand words count only in first place: "--verbose bench" ends in the default case
    /// as an unexpected argument. A repeated option overwrites its earlier value.
    /// </summary>
    public static ParsedCommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new ParsedCommandLine();
        if (args.Count > 0 && args[0] == "save")
        {
            ParseSave(args, result);
            return result;
        }
        if (args.Count > 0 && args[0] == "simulate")
        {
            ParseSimulate(args, result);
            return result;
        }
        var o = result.Options;
        int first = 0;
        if (args.Count > 0 && args[0] == "bench") { o.Bench = true; first = 1; }
        for (int i = first; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the argument after the option and moves the loop's own index past it, so the
            // value is not read again as an option. Only a leading "--" is refused, which lets
            // "--seed -5" and "--script -" through while "--data-dir --verbose" is an error. A
            // null return means Error is already set, so the cases just break.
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
                    if (v == null) break;
                    // SizeGiven records that the size was asked for, which the numbers alone
                    // cannot tell when they equal the default.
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
                    // The parse serves only as a check; the option keeps the text as it was typed.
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
                    // Parse is called for its FormatException, whose message becomes the error;
                    // Backend is assigned only once the address has passed.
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
                case "--help":
                case "-h":
                    // Help does not end the loop, so a later bad argument can leave both Help and
                    // Error set.
                    result.Help = true;
                    break;
                default:
                    result.Error = a.StartsWith('-') ? $"unknown option '{a}'" : $"unexpected argument '{a}'";
                    break;
            }
            // The break statements above leave only the switch; this one ends the loop, so a later
            // argument cannot replace the first error.
            if (result.Error != null) break;
        }
        return result;
    }

    /// <summary>
    /// Every option here takes a value, so arguments are read in pairs from index 1. Simulate is
    /// set only at the end, after all checks have passed.
    /// </summary>
    static void ParseSimulate(IReadOnlyList<string> args, ParsedCommandLine result)
    {
        int? games = null, seed = null;
        string mode = SimulateCommand.Normal;
        for (int i = 1; i < args.Count; i++)
        {
            string a = args[i];
            // Unlike Value in Parse, this accepts a next argument that begins with "--". It also
            // runs before the name is checked, so a lone unknown option is reported as lacking a
            // value.
            string? v = i + 1 < args.Count ? args[++i] : null;
            if (v == null) { result.Error = $"option {a} needs a value"; return; }
            switch (a)
            {
                // When the guard fails, the same name without a guard catches it below. "--games
                // 0" parses but misses the range, and "--games -5" does not parse, since
                // NumberStyles.None allows no sign.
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
                    result.Error = $"simulate: unknown option '{a}'";
                    return;
            }
        }
        // Nullable values tell a missing option from a given zero, so "--seed 0" is accepted.
        if (games == null || seed == null) { result.Error = "simulate needs --games N and --seed S"; return; }
        result.Simulate = new SimulateRequest(games.Value, seed.Value, mode);
    }

    /// <summary>
    /// Whatever follows the verb is taken as a file name, even if it begins with "--".
    /// </summary>
    static void ParseSave(IReadOnlyList<string> args, ParsedCommandLine result)
    {
        string verb = args.Count > 1 ? args[1] : "";
        int want = verb switch { "show" => 1, "check" => 1, "write" => 2, _ => -1 };
        if (want < 0) { result.Error = verb == "" ? "save needs a subcommand: show, check or write" : $"unknown save subcommand '{verb}'"; return; }
        // The two words "save" and the verb are not files: "save write a.json b" has 4 arguments,
        // and 4 - 2 matches the 2 wanted.
        if (args.Count - 2 != want)
        {
            result.Error = verb == "write" ? "save write needs a JSON file and a save file" : $"save {verb} needs one save file";
            return;
        }
        result.Save = new SaveCommand(verb, args.Skip(2).ToArray());
    }

    /// <summary>
    /// "540x960" splits at index 3 into 540 and 960. The out values may hold parsed numbers even
    /// when the result is false, as with "50x100", so they count only on true.
    /// </summary>
    public static bool TryParseSize(string s, out int width, out int height)
    {
        width = height = 0;
        int x = s.IndexOfAny(SizeSeparators);
        // Rejects a missing separator (-1), an empty width (0) and an empty height. A second
        // separator, as in "540x960x2", fails later when the height is parsed.
        if (x <= 0 || x == s.Length - 1) return false;
        if (!int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)) return false;
        if (!int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        // Smaller than a postage stamp is a typo, larger than any screen likewise.
        return width >= 90 && height >= 160 && width <= 16384 && height <= 16384;
    }
}
