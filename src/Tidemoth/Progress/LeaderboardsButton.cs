using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.Progress;

/// <summary>Opens the leaderboards: at once when the player is signed in to the leaderboard service,
/// otherwise after a sign-in that succeeds (a failed one shows nothing).</summary>
public sealed class LeaderboardsButton : Component
{
    public LeaderboardsPanel overlay = null!;
    bool waiting;

    public void LeaderboardsOnClick()
    {
        SoundManager.Play("select1");
        var service = Services.LeaderboardService;
        if (service.IsSignedIn) { overlay.Show(); return; }
        if (waiting) return;
        waiting = true;
        service.SignIn(signedIn =>
        {
            waiting = false;
            if (signedIn && this != null && gameObject.activeInHierarchy) overlay.Show();
        });
    }
}
