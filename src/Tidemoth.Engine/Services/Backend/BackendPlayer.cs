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

    public string Name
    {
        get
        {
            string stored = SettingsStore.GetString(NameKey, "");
            return stored.Length > 0 ? stored : (userName ??= Clean(fullName())) is { Length: > 0 } user ? user : NeutralName;
        }
        set => SettingsStore.SetString(NameKey, Clean(value));
    }

    /// <summary>A name fit to show: printable, trimmed, at most <see cref="MaxNameLength"/> characters.</summary>
    public static string Clean(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "";
        string s = new string(name.Where(c => !char.IsControl(c)).ToArray()).Trim();
        var info = new System.Globalization.StringInfo(s);
        return info.LengthInTextElements > MaxNameLength ? info.SubstringByTextElements(0, MaxNameLength).TrimEnd() : s;
    }
}
