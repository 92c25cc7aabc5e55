using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.Progress;

/// <summary>Opens the leaderboards: at once when the player is signed in to the leaderboard service,
/// otherwise after a sign-in that succeeds (a failed one shows nothing).</summary>
public sealed class LeaderboardsButton : Component
{
    public LeaderboardsPanel overlay = null!;
    /// <summary>Where the overlay's back arrow leads when opened from here (the settings menu); null
    /// when it is opened from the game, which it closes back to.</summary>
    public Action? backTo;
    bool waiting;

    public void LeaderboardsOnClick()
    {
        SoundManager.Play("select1");
        var service = Services.LeaderboardService;
        if (service.IsSignedIn) { overlay.Show(backTo); return; }
        if (waiting) return;
        waiting = true;
        service.SignIn(signedIn =>
        {
            waiting = false;
            if (signedIn && this != null && gameObject.activeInHierarchy) overlay.Show(backTo);
        });
    }
}
