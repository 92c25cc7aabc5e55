using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>
/// The advert service the game carries itself, for a desktop with no advertising network: every
/// advert is an intermission card that presents one of the game's own features with a countdown.
/// It behaves as a network does: nothing is ready until it has been initialised, nor while a card
/// is up or while the next one loads, and every report reaches every listener on the main loop in a
/// later frame. The first card is ready at once: the buttons that initialise it often appear only
/// when the player is about to press them.
/// </summary>
public sealed class IntermissionAdverts : IAdvertService
{
    public const string RewardedPlacement = "rewardedVideo";

    /// <summary>How long the next advert takes to become ready after each show.</summary>
    public float loadSeconds = 1f;
    /// <summary>How long a card counts down before it counts as watched.</summary>
    public float countdownSeconds = 5f;

    readonly Func<IntermissionCard> buildCard;
    readonly List<IAdvertListener> listeners = new();
    readonly HashSet<string> placements = new() { RewardedPlacement };
    IntermissionCard? card;
    bool initialized, testMode, readyReported;
    double readyAt;
    string? showing;
    int shows;

    public IntermissionAdverts(Func<IntermissionCard> buildCard) => this.buildCard = buildCard;

    public bool IsShowing => showing != null;
    public bool IsInitialized => initialized;

    public void AddListener(IAdvertListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void RemoveListener(IAdvertListener listener) => listeners.Remove(listener);

    public void Initialize(string gameId, bool testMode)
    {
        if (initialized) return;
        initialized = true;
        // made now, hidden, so the first advert does not wait for it
        card = buildCard();
        this.testMode = testMode;
        readyAt = Engine.Clock;
        Log.Info("Advert service initialised for " + gameId + (testMode ? " in test mode" : ""));
    }

    public bool IsReady(string placementId)
    {
        bool ready = initialized && showing == null && Engine.Clock >= readyAt - 1e-7 && placements.Contains(placementId);
        if (ready && !readyReported)
        {
            readyReported = true;
            Report(l => l.OnAdvertReady(placementId));
        }
        return ready;
    }

    public void Show(string placementId)
    {
        if (!IsReady(placementId))
        {
            string why = !initialized ? "the advert service is not initialised"
                : showing != null ? "an advert is already showing"
                : !placements.Contains(placementId) ? "no placement " + placementId
                : "no advert is loaded yet";
            Log.Info("Advert could not be shown: " + why);
            Report(l => l.OnAdvertError(why));
            Report(l => l.OnAdvertFinish(placementId, ShowResult.Failed));
            return;
        }
        if (card == null || card.gameObject.destroyed) card = buildCard();
        showing = placementId;
        readyReported = false;
        // the features take turns across runs too: the adverts watched so far say where to go on
        int feature = shows++ + SettingsStore.GetInt(AdManager.AdsWatchedKey, 0) + SettingsStore.GetInt(AdManager.AdsWatchedDailyKey, 0)
            + SettingsStore.GetInt(AdManager.AdsWatchedBonusKey, 0);
        card.Play(feature, countdownSeconds, testMode, result => Ended(placementId, result));
        Report(l => l.OnAdvertStart(placementId));
    }

    void Ended(string placementId, ShowResult result)
    {
        if (showing != placementId) return;
        showing = null;
        readyAt = Engine.Clock + loadSeconds;
        Log.Info("Advert " + placementId + " ended: " + result);
        Report(l => l.OnAdvertFinish(placementId, result));
    }

    /// <summary>Reports go out in the next frame, to the listeners registered then.</summary>
    void Report(Action<IAdvertListener> report) => MainThread.Post(() =>
    {
        foreach (var l in listeners.ToArray()) report(l);
    });
}
