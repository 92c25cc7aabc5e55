namespace Tidemoth.Platform;

/// <summary>
/// The desktop user's full name, as the account database gives it: the comment field (GECOS) of
/// the user's line in /etc/passwd, up to its first comma, with "&amp;" standing for the login name
/// capitalised. An account with no full name (an empty field, or one that only repeats the login,
/// as "root" does) has none: the login name is no name to show other players.
/// </summary>
public static class SystemUser
{
    public const string AccountsFile = "/etc/passwd";

    /// <summary>The full name of the user running the game, null when the system has none.</summary>
    public static string? FullName()
    {
        try
        {
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD() && !OperatingSystem.IsMacOS()) return null;
            if (!File.Exists(AccountsFile)) return null;
            return FullName(File.ReadLines(AccountsFile), Environment.UserName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The full name of <paramref name="login"/> in the lines of an accounts file.</summary>
    public static string? FullName(IEnumerable<string> accountLines, string login)
    {
        if (string.IsNullOrEmpty(login)) return null;
        foreach (var line in accountLines)
        {
            var fields = line.Split(':');
            if (fields.Length < 5 || fields[0] != login) continue;
            string gecos = fields[4];
            int comma = gecos.IndexOf(',', StringComparison.Ordinal);
            string name = (comma >= 0 ? gecos[..comma] : gecos).Trim();
            if (name.Contains('&', StringComparison.Ordinal))
                name = name.Replace("&", char.ToUpperInvariant(login[0]) + login[1..], StringComparison.Ordinal);
            return name.Length == 0 || string.Equals(name, login, StringComparison.OrdinalIgnoreCase) ? null : name;
        }
        return null;
    }
}
