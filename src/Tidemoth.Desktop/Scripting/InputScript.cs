using System.Globalization;

namespace Tidemoth.Desktop.Scripting;

/// <summary>
/// The scripted input for demos and tests. Every line is checked before the window opens, so a typo
/// costs a message, not a half-run session.
/// </summary>
public static class InputScript
{
    public const string Syntax = "tap X Y | tap-square I | press-square I | release | key NAME | wait SECONDS | shot FILE.png | quit";

    public static List<ScriptStep> Load(string file)
    {
        string[] lines;
        try { lines = File.ReadAllLines(file); }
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
        {
            string raw = lines[i];
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var step = ParseLine(line, i + 1);
            if (step == null) throw new ScriptException($"script line {i + 1}: cannot understand \"{raw.Trim()}\" (expected {Syntax})");
            steps.Add(step.Value);
        }
        return steps;
    }

    static ScriptStep? ParseLine(string line, int n)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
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
            case "wait" when argc == 1 && Num(parts[1], out float s) && s >= 0 && s < 3600:
                return new ScriptStep(ScriptVerb.Wait, n, Seconds: s);
            case "shot" when argc == 1 && parts[1].EndsWith(".png", StringComparison.OrdinalIgnoreCase):
                return new ScriptStep(ScriptVerb.Shot, n, Text: parts[1]);
            case "quit" when argc == 0:
                return new ScriptStep(ScriptVerb.Quit, n);
            default:
                return null;
        }
    }

    static bool Num(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    static bool Index(string s, out int v) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out v);
}
