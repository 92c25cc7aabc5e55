using System.Globalization;
using Tidemoth.Platform;

namespace Tidemoth.Desktop.Scripting;

/// <summary>
/// The scripted input for demos and tests. Every line of a file is checked before the window opens,
/// so a typo costs a message, not a half-run session; live lines are checked as they arrive.
/// </summary>
public static class InputScript
{
    /// <summary>Every kind of line, as it is written and what it does (the help lists them).</summary>
    public static readonly (string syntax, string meaning)[] Lines =
    {
        ("tap X Y", "press and release the pointer at window pixel X, Y"),
        ("tap-square I", "press and release on board square I (0-35, column by column)"),
        ("press-square I", "press on square I and hold (for eye-picking by drag)"),
        ("release", "let the pointer go"),
        ("key NAME", "press a key for a frame: " + string.Join(", ", KeyNames.All)),
        ("wait SECONDS", "let the game run this long"),
        ("wait-scene NAME [SECONDS]", "wait until the scene NAME (Splash, Tutorial, Game) shows, at most SECONDS (default 10)"),
        ("wait-until CONDITION [SECONDS]", "wait until the state \"dump\" writes reads so, at most SECONDS (default 10): FIELD is true, !FIELD false, FIELD=VALUE (a dot steps in: tutorial.stage=ending)"),
        ("dump FILE", "write the game's state as one JSON object to FILE"),
        ("dump -", "the same, one line on standard output"),
        ("shot FILE.png", "save the game's picture"),
        ("shot-window FILE.png", "save the whole window, bars included"),
        ("quit", "close the game as the window's close button does"),
        ("# ...", "a comment; blank lines are skipped too"),
    };

    public static readonly string Syntax = string.Join(" | ", Lines.Where(l => l.syntax[0] != '#').Select(l => l.syntax));

    /// <summary>How long "wait-scene" and "wait-until" wait when the line names no time.</summary>
    public const float DefaultSceneWait = 10;
    /// <summary>The standard streams, in place of a file: "--script -" and "dump -".</summary>
    public const string StandardStream = "-";
    /// <summary>Largest script file read: a long demo takes a few kilobytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    public static List<ScriptStep> Load(string file)
    {
        string[] lines;
        try { lines = SafeFile.ReadAllText(file, MaxFileBytes).Split('\n'); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptException($"cannot read the script '{file}': {e.Message}");
        }
        return Parse(lines);
    }

    public static List<ScriptStep> Parse(IReadOnlyList<string> lines)
    {
        var steps = new List<ScriptStep>();
        for (int i = 0; i < lines.Count; i++)
            if (ParseLine(lines[i], i + 1) is { } step) steps.Add(step);
        return steps;
    }

    /// <summary>One line: its step, or null for a blank line or a comment; a line that is not
    /// understood throws with its number.</summary>
    public static ScriptStep? ParseLine(string raw, int n)
    {
        string line = raw.Trim();
        if (line.Length == 0 || line[0] == '#') return null;
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts[0] == "key" && parts.Length == 2 && !KeyNames.IsKnown(parts[1]))
            throw new ScriptException($"script line {n}: unknown key \"{Clip(parts[1])}\" in \"{Clip(line)}\"{Suggest(parts[1], KeyNames.All)} (known keys: {string.Join(", ", KeyNames.All)})");
        return Step(parts, n) ?? throw new ScriptException($"script line {n}: cannot understand \"{Clip(line)}\"{Suggest(parts[0], Verbs)} (expected {Syntax})");
    }

    static readonly string[] Verbs = Lines.Where(l => l.syntax[0] != '#').Select(l => l.syntax.Split(' ')[0]).Distinct().ToArray();

    /// <summary>" (did you mean wait?)" for a word a slip away from a known one, else nothing.</summary>
    static string Suggest(string typed, IEnumerable<string> known) =>
        CommandLine.Nearest(typed, known) is string near && near != typed ? $" (did you mean {near}?)" : "";

    static ScriptStep? Step(string[] parts, int n)
    {
        string verb = parts[0];
        int argc = parts.Length - 1;
        switch (verb)
        {
            case "tap" when argc == 2 && Num(parts[1], out float x) && Num(parts[2], out float y) && x >= 0 && y >= 0:
                return new ScriptStep(ScriptVerb.Tap, n, X: x, Y: y);
            case "tap-square" when argc == 1 && Index(parts[1], out int i):
                return new ScriptStep(ScriptVerb.TapSquare, n, Square: i);
            case "press-square" when argc == 1 && Index(parts[1], out int i):
                return new ScriptStep(ScriptVerb.PressSquare, n, Square: i);
            case "release" when argc == 0:
                return new ScriptStep(ScriptVerb.Release, n);
            case "key" when argc == 1:
                return new ScriptStep(ScriptVerb.Key, n, Text: parts[1]);
            case "wait" when argc == 1 && Seconds(parts[1], out float s):
                return new ScriptStep(ScriptVerb.Wait, n, Seconds: s);
            case "wait-scene" when argc == 1:
                return new ScriptStep(ScriptVerb.WaitScene, n, Seconds: DefaultSceneWait, Text: parts[1]);
            case "wait-scene" when argc == 2 && Seconds(parts[2], out float s):
                return new ScriptStep(ScriptVerb.WaitScene, n, Seconds: s, Text: parts[1]);
            case "wait-until" when argc == 1 && StateCondition.TryParse(parts[1], out _):
                return new ScriptStep(ScriptVerb.WaitUntil, n, Seconds: DefaultSceneWait, Text: parts[1]);
            case "wait-until" when argc == 2 && StateCondition.TryParse(parts[1], out _) && Seconds(parts[2], out float s):
                return new ScriptStep(ScriptVerb.WaitUntil, n, Seconds: s, Text: parts[1]);
            case "dump" when argc == 1:
                return new ScriptStep(ScriptVerb.Dump, n, Text: parts[1]);
            case "shot" when argc == 1 && parts[1].EndsWith(".png", StringComparison.OrdinalIgnoreCase):
                return new ScriptStep(ScriptVerb.Shot, n, Text: parts[1]);
            case "shot-window" when argc == 1 && parts[1].EndsWith(".png", StringComparison.OrdinalIgnoreCase):
                return new ScriptStep(ScriptVerb.ShotWindow, n, Text: parts[1]);
            case "quit" when argc == 0:
                return new ScriptStep(ScriptVerb.Quit, n);
            default:
                return null;
        }
    }

    // A line from the file goes into a one-line message: a screenful at most.
    static string Clip(string line) => line.Length > 80 ? line[..80] + $"... ({line.Length} characters)" : line;

    static bool Num(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    static bool Seconds(string s, out float v) => Num(s, out v) && v >= 0 && v < 3600;

    static bool Index(string s, out int v) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out v);
}
