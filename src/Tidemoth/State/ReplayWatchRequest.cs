using Tidemoth.Platform;

namespace Tidemoth.State;

/// <summary>
/// A replay the player asked to watch from inside the game (the results card, the statistics): the
/// game only names the file; the host that draws the game plays it in a run of its own and comes
/// back to this one untouched.
/// </summary>
public static class ReplayWatchRequest
{
    static readonly PerRun<string?> pending = new(null);
    static readonly PerRun<bool> refused = new(false);

    /// <summary>The replay asked for cannot be played (damaged, cut, of other rules): the player is told.</summary>
    public static void Refuse() => refused.Value = true;

    /// <summary>Whether a replay was refused since the last call, once.</summary>
    public static bool TakeRefusal()
    {
        if (!refused.Value) return false;
        refused.Value = false;
        return true;
    }

    public static void Ask(string path) => pending.Value = path;

    /// <summary>The file asked for since the last call, once; null when none was.</summary>
    public static string? Take()
    {
        var path = pending.Value;
        if (path != null) pending.Value = null;
        return path;
    }
}
