namespace Tidemoth.Platform;

/// <summary>Who this device's player is to the backend and the leaderboards: the device identifier,
/// and the name shown on the boards (the desktop user's full name, else "Player", until the player
/// picks one).</summary>
public sealed class BackendPlayer
{
    public const string NameKey = "PlayerName";
    public const int MaxNameLength = 24;

    public const string NeutralName = "Player";

    public BackendPlayer(string id, Func<string?>? fullName = null)
    {
        Id = id;
        this.fullName = fullName ?? SystemUser.FullName;
    }

    public string Id { get; }

    readonly Func<string?> fullName;
    // the desktop user's name, cleaned once: it is asked for at every game over
    string? userName;
    // the stored name as last read and cleaned: the store holds whatever its file held
    string? storedRead, storedClean;

    public string Name
    {
        get
        {
            string stored = SettingsStore.GetString(NameKey, "");
            if (!ReferenceEquals(stored, storedRead)) (storedRead, storedClean) = (stored, Clean(stored));
            return storedClean!.Length > 0 ? storedClean : (userName ??= Clean(fullName())) is { Length: > 0 } user ? user : NeutralName;
        }
        set => SettingsStore.SetString(NameKey, Clean(value));
    }

    /// <summary>A name from a board (another player's, from a shared store) as a row shows it.</summary>
    public static string Shown(string? name) => Clean(name) is { Length: > 0 } clean ? clean : NeutralName;

    /// <summary>A name fit to show: printable, trimmed, at most <see cref="MaxNameLength"/> characters.</summary>
    public static string Clean(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "";
        // a control character or a line break would ring, drive a terminal or split a row in two
        string s = new string(name.Where(c => !char.IsControl(c) && char.GetUnicodeCategory(c) is not (System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator)).ToArray()).Trim();
        var info = new System.Globalization.StringInfo(s);
        return info.LengthInTextElements > MaxNameLength ? info.SubstringByTextElements(0, MaxNameLength).TrimEnd() : s;
    }
}
