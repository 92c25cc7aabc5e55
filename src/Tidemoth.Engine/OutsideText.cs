using System.Globalization;
using System.Text;

namespace Tidemoth.Platform;

/// <summary>
/// Text that came from outside (a server's header, a file) made safe to log: control characters,
/// escape sequences and lone surrogates are shown as \xNN or \uNNNN, a backslash as \\, and a long
/// text is cut, so a hostile answer can neither split a log line nor drive the terminal.
/// </summary>
public static class OutsideText
{
    public static string Escape(string? text, int maxChars = 80)
    {
        if (text == null) return "";
        var b = new StringBuilder(Math.Min(text.Length, maxChars) + 8);
        for (int i = 0; i < text.Length; i++)
        {
            if (b.Length >= maxChars) { b.Append("..."); break; }
            char c = text[i];
            if (c == '\\') b.Append("\\\\");
            else if (c < 0x20 || c == 0x7F) b.Append("\\x").Append(((int)c).ToString("X2", CultureInfo.InvariantCulture));
            else if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) b.Append(c).Append(text[++i]);
            else if (char.IsSurrogate(c) || char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
                b.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else b.Append(c);
        }
        return b.ToString();
    }
}
