namespace Tidemoth.Platform;

/// <summary>
/// Rewarded adverts. An advertising network plugs in behind this; the game's own intermission card
/// is the default. Every registered listener hears every report (as networks do), so a listener
/// acts only on the adverts it asked for itself.
/// </summary>
public interface IAdvertService
{
    void AddListener(IAdvertListener listener);
    void RemoveListener(IAdvertListener listener);
    /// <summary>Readiness checks and shows work once the service has become ready after this.</summary>
    void Initialize(string gameId, bool testMode);
    bool IsReady(string placementId);
    /// <summary>An advert covers the screen: the game underneath takes no taps.</summary>
    bool IsShowing { get; }
    /// <summary>Plays the advert; its end comes back as a finish report (a failed one when nothing
    /// could be shown).</summary>
    void Show(string placementId);
}
