using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.State;

namespace Tidemoth.Progress;

/// <summary>
/// The controller of one advert button: it readies the advert service, shows the rewarded advert
/// when its button is pressed, and pays the reward of that button (two switches, the daily's fresh
/// hearts, or a bonus period) once the advert has been watched to the end. Every controller hears
/// every report of the service; only the one whose advert is on screen acts on it, once.
/// </summary>
public sealed class AdManager : Component, IAdvertListener
{
    public const string AndroidGameIdKey = "AdvertGameId_Android", AppleGameIdKey = "AdvertGameId_Apple";
    public const string DefaultAndroidGameId = "tidemoth-android", DefaultAppleGameId = "tidemoth-apple";
    public const string AdsWatchedKey = "Ads_Watched", AdsWatchedDailyKey = "Ads_Watched_Daily", AdsWatchedBonusKey = "Ads_Watched_Bonus";

    public string rewardedAd = "rewardedVideo";
    public bool isTestAd;
    public SwitchButton? switchButton;
    public IStorePanel? settingsMenu;
    public IDailyContinuation? m_oDailyManager;
    public Button? adButton;
    public Image? adButtonImage;
    public Color activeColor = Color.white;
    public Color deactiveColor = new(0.62f, 0.65f, 0.7f, 1);
    public GameObject? dcImage, playImage;
    public bool m_bIsHearts, m_bIsBonus;

    // this controller asked for the advert now on screen; cleared by its one finish report
    bool awaitingReport;
    public bool awaiting => awaitingReport;

    static IAdvertService? Service => Services.Adverts;

    protected internal override void Awake()
    {
        adButton ??= GetComponent<Button>();
        adButtonImage ??= adButton?.targetGraphic as Image;
    }

    protected internal override void Start()
    {
        var s = Service;
        if (s == null) { Log.Info("No advert service"); return; }
        s.AddListener(this);
        s.Initialize(SettingsStore.GetString(AndroidGameIdKey, DefaultAndroidGameId), isTestAd);
    }

    protected internal override void OnDestroy() => Service?.RemoveListener(this);

    // ---- the buttons ----

    public void PlayRewardedAd_store() => Play(hearts: false, bonus: false);
    public void PlayRewardedAd_hearts() => Play(hearts: true, bonus: false);
    public void PlayRewardedAd_Bonus() => Play(hearts: false, bonus: true);

    /// <summary>With no advert ready nothing happens (nothing is ready while one is on screen). A
    /// service that is ready again has lost the last report, so the press shows a new advert.</summary>
    void Play(bool hearts, bool bonus)
    {
        var s = Service;
        if (s == null || !s.IsReady(rewardedAd)) return;
        if (hearts) m_bIsHearts = true;
        if (bonus) m_bIsBonus = true;
        awaitingReport = true;
        s.Show(rewardedAd);
    }

    public void AdButtonActive()
    {
        if (adButton != null) adButton.interactable = true;
        // a button coloured by the colour scheme takes its scheme's colour back (a fixed white would
        // leave its white label unreadable); others show the active colour
        if (adButtonImage?.GetComponent<CollectionColor_Image>() is { } scheme) scheme.GetColor();
        else if (adButtonImage != null) adButtonImage.color = activeColor;
        dcImage?.SetActive(false);
        playImage?.SetActive(true);
    }

    public void AdButtonDeactive()
    {
        if (adButton != null) adButton.interactable = false;
        if (adButtonImage != null) adButtonImage.color = deactiveColor;
        dcImage?.SetActive(true);
        playImage?.SetActive(false);
    }

    // ---- the service's reports ----

    public void OnAdvertReady(string placementId) { }
    public void OnAdvertError(string message) { }
    public void OnAdvertStart(string placementId) { }

    /// <summary>Only the report of this controller's own advert counts, and only the first; a
    /// skipped or failed advert pays nothing and leaves the reward flag for the next one.</summary>
    public void OnAdvertFinish(string placementId, ShowResult result)
    {
        if (!awaitingReport || placementId != rewardedAd) return;
        awaitingReport = false;
        if (result == ShowResult.Finished) RewardPlayer();
    }

    public void RewardPlayer()
    {
        if (m_bIsHearts)
        {
            m_bIsHearts = false;
            Log.Info("Watched Ad for 3 hearts");
            if (m_oDailyManager != null) m_oDailyManager.ContinueDaily();
            else Log.Warning("No daily puzzle to continue");
            Count(AdsWatchedDailyKey);
        }
        else if (m_bIsBonus)
        {
            m_bIsBonus = false;
            if (BonusManager.BM != null) BonusManager.BM.StartBonus();
            else Log.Warning("No bonus timer to start");
            Count(AdsWatchedBonusKey);
        }
        else
        {
            Log.Info("Watched Ad Free 2 switches");
            settingsMenu?.ExitSettings();
            if (switchButton != null) switchButton.AddSwitches(2);
            else Log.Warning("No switch counter to pay");
            SoundManager.Play("yahoo");
            Count(AdsWatchedKey);
        }
    }

    static void Count(string key)
    {
        int n = SettingsStore.GetInt(key, 0);
        if (n < int.MaxValue) SettingsStore.SetInt(key, n + 1);
    }
}
