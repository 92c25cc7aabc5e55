using System.Text;

namespace Tidemoth.Tests.Integration;

/// <summary>Reads a launcher entry the way a desktop's menu does: the keys of its group, their
/// escapes undone, and the Exec line split into the program and its arguments.</summary>
static class DesktopEntryReader
{
    public static Dictionary<string, string> Keys(string file)
    {
        var keys = new Dictionary<string, string>();
        bool inGroup = false;
        foreach (var line in File.ReadAllLines(file))
        {
            if (line.StartsWith('[')) { inGroup = line == "[Desktop Entry]"; continue; }
            int eq = line.IndexOf('=', StringComparison.Ordinal);
            if (!inGroup || eq <= 0 || line.StartsWith('#')) continue;
            keys.Add(line[..eq], Unescape(line[(eq + 1)..]));
        }
        return keys;
    }

    static string Unescape(string value)
    {
        var b = new StringBuilder(value.Length);
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] != '\\' || i + 1 == value.Length) { b.Append(value[i]); continue; }
            char c = value[++i];
            b.Append(c switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => c });
        }
        return b.ToString();
    }

    /// <summary>The Exec value's arguments: quoted ones with their backslash escapes undone, and
    /// the doubled percent sign as one, inside quotes too (menus expand the field codes over the
    /// whole line).</summary>
    public static List<string> ExecArguments(string exec)
    {
        var args = new List<string>();
        var arg = new StringBuilder();
        bool quoted = false, any = false;
        for (int i = 0; i < exec.Length; i++)
        {
            char c = exec[i];
            if (quoted)
            {
                if (c == '"') quoted = false;
                else if (c == '\\' && i + 1 < exec.Length) arg.Append(exec[++i]);
                else if (c == '%' && i + 1 < exec.Length && exec[i + 1] == '%') { arg.Append('%'); i++; }
                else arg.Append(c);
                continue;
            }
            if (c == '"') { quoted = true; any = true; }
            else if (c == ' ') { if (any) args.Add(arg.ToString()); arg.Clear(); any = false; }
            else if (c == '%' && i + 1 < exec.Length && exec[i + 1] == '%') { arg.Append('%'); i++; any = true; }
            else { arg.Append(c); any = true; }
        }
        Assert.False(quoted, $"the Exec line leaves a quote open: {exec}");
        if (any) args.Add(arg.ToString());
        return args;
    }
}
