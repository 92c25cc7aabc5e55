using System.Text;
using Tidemoth.Progress;

namespace Tidemoth.Desktop.Integration;

/// <summary>The launcher entry (freedesktop .desktop file) that puts the game in the menu and the dock.</summary>
public static class DesktopEntry
{
    public const string FileName = AppIcon.Id + ".desktop";

    /// <summary>The window's class as the window library sets it (from the title): the dock
    /// matches the running window to this entry by it.</summary>
    public const string WindowClass = DesktopHost.Title;

    /// <summary>The entry that starts <paramref name="program"/> (an absolute path).</summary>
    public static string Text(string program)
    {
        var b = new StringBuilder();
        b.Append("[Desktop Entry]\n");
        b.Append("Type=Application\n");
        Localised(b, "Name", StoreTexts.NameKey, StoreTexts.Text);
        Localised(b, "Comment", StoreTexts.SummaryKey, StoreTexts.Sentence);
        b.Append("Icon=").Append(AppIcon.Id).Append('\n');
        b.Append("Exec=").Append(Escape(QuoteArgument(program))).Append('\n');
        b.Append("TryExec=").Append(Escape(program)).Append('\n');
        b.Append("Terminal=false\n");
        b.Append("Categories=Game;LogicGame;\n");
        b.Append("StartupNotify=true\n");
        b.Append("StartupWMClass=").Append(WindowClass).Append('\n');
        return b.ToString();
    }

    static void Localised(StringBuilder b, string key, string textKey, Func<string, Language, string> text)
    {
        b.Append(key).Append('=').Append(Escape(text(textKey, Language.English))).Append('\n');
        foreach (var l in Languages.All)
            if (StoreTexts.Locale(l) is { } locale)
                b.Append(key).Append('[').Append(locale).Append("]=").Append(Escape(text(textKey, l))).Append('\n');
    }

    /// <summary>A value as the entry's string type writes it: backslash and the line breaks escaped.</summary>
    static string Escape(string value) =>
        value.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal)
             .Replace("\t", "\\t", StringComparison.Ordinal).Replace("\r", "\\r", StringComparison.Ordinal);

    /// <summary>One argument of the Exec key: quoted when it holds a space or a character the
    /// launcher would read as syntax, with the characters that stay special inside quotes escaped;
    /// a percent sign is doubled so it is never taken for a field code.</summary>
    internal static string QuoteArgument(string arg)
    {
        if (arg.Contains('\n', StringComparison.Ordinal)) throw new ArgumentException("a program path cannot hold a line break", nameof(arg));
        string s = arg.Replace("%", "%%", StringComparison.Ordinal);
        if (s.Length > 0 && s.IndexOfAny(Reserved) < 0) return s;
        var b = new StringBuilder(s.Length + 2).Append('"');
        foreach (char c in s)
        {
            if (c is '"' or '`' or '$' or '\\') b.Append('\\');
            b.Append(c);
        }
        return b.Append('"').ToString();
    }

    static readonly char[] Reserved = { ' ', '\t', '"', '\'', '\\', '>', '<', '~', '|', '&', ';', '$', '*', '?', '#', '(', ')', '`' };
}
