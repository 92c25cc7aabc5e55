namespace Tidemoth.Platform;

/// <summary>Receives the reports of the advertising service, always on the main loop in a later
/// frame than the call that caused them.</summary>
public interface IAdvertListener
{
    void OnAdvertReady(string placementId);
    void OnAdvertError(string message);
    void OnAdvertStart(string placementId);
    /// <summary>The end of an advert and how it ended.</summary>
    void OnAdvertFinish(string placementId, ShowResult result);
}
