namespace Tidemoth.Platform;

/// <summary>
/// The game's outside links. A store link ("market://details?id=...") becomes the web page of that
/// app through the store-page setting; only http and https addresses are ever opened, anything else
/// is refused with a log line.
/// </summary>
public static class Links
{
    public const string StorePageKey = "StorePageUrl";
    /// <summary>Where a store link goes on the desktop; "{id}" is the app's identifier.</summary>
    public const string DefaultStorePage = "https://quorvex.example/apps/{id}";
    const string StorePrefix = "market://details?id=";

    /// <summary>Opens a link. <paramref name="opened"/> hears on the main loop, a frame or more
    /// later, whether it opened; when it did not, <see cref="Failed"/> is raised too, so the game can
    /// tell the player instead of seeming to do nothing.</summary>
    public static void Open(string link, Action<bool>? opened = null)
    {
        if (Resolve(link) is not Uri address)
        {
            Log.Info($"The link \"{(link.Length > 200 ? link[..200] : link)}\" is not a web address and is not opened");
            MainThread.Post(() => Outcome(false, opened));
            return;
        }
        var run = EngineState.Current;
        Services.Links.Open(address, ok => MainThread.Post(run, () => Outcome(ok, opened)));
    }

    /// <summary>A link the system could not open (raised on the main loop).</summary>
    public static event Action? Failed { add => EngineState.Current.linkFailed += value; remove => EngineState.Current.linkFailed -= value; }

    static void Outcome(bool ok, Action<bool>? opened)
    {
        opened?.Invoke(ok);
        if (!ok) EngineState.Current.linkFailed?.Invoke();
    }

    /// <summary>The web address a link stands for, or null when it is not one the game opens.</summary>
    public static Uri? Resolve(string link)
    {
        if (link.StartsWith(StorePrefix, StringComparison.Ordinal))
        {
            string id = link[StorePrefix.Length..];
            if (id.Length == 0 || !id.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_')) return null;
            link = SettingsStore.GetString(StorePageKey, DefaultStorePage).Replace("{id}", id, StringComparison.Ordinal);
        }
        return Uri.TryCreate(link, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp) ? uri : null;
    }
}
