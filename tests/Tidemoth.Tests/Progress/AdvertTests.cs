/*
 * Checks that rewarded adverts pay the right reward, once, to the controller that asked. Some
 * tests press the store's own Watch button, others build an AdManager with Controller and call its
 * play methods. By default the game's intermission card plays the advert, while ScriptedAdverts
 * replaces the service where a test must choose the reports itself. Results arrive through the
 * host's frames, so each test steps the host before reading the switches, the bonus multiplier,
 * the daily count and the stored advert counters.
 */
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using Tidemoth.Scenes;
using Tidemoth.State;
using Tidemoth.Tests.State;
using static Tidemoth.Tests.GameHarness;

namespace Tidemoth.Tests.Progress;

/// <summary>Rewarded adverts on the real game scene: the buttons pressed through the pointer, the
/// game's own intermission card run to its end or closed early, and services that misbehave.</summary>
public class AdvertTests
{
    /// <summary>
    /// Looked up afresh at each use, so a test does not hold on to a card across a change of scene.
    /// </summary>
    static IntermissionCard Card => GameOverKit.Find<IntermissionCard>();
    static int Switches(GameHarness g) => g.Board.switchButton.switchAmmount;

    /// <summary>
    /// Counts the calls instead of setting a flag, so a reward paid twice shows up as 2.
    /// </summary>
    sealed class Daily : IDailyContinuation
    {
        public int continued;
        public void ContinueDaily() => continued++;
    }

    /// <summary>A service whose reports the test sends, as a network might: late, twice, or for
    /// another placement.</summary>
    sealed class ScriptedAdverts : IAdvertService
    {
        public readonly List<IAdvertListener> listeners = new();
        public readonly List<string> shown = new();
        public bool ready = true;
        public bool IsShowing => false;
        /// <summary>
        /// A listener is kept once however often it registers, so a double payment in a test comes
        /// from the reports and not from a double registration.
        /// </summary>
        public void AddListener(IAdvertListener l) { if (!listeners.Contains(l)) listeners.Add(l); }
        public void RemoveListener(IAdvertListener l) => listeners.Remove(l);
        public void Initialize(string gameId, bool testMode) { }
        public bool IsReady(string placementId) => ready;
        public void Show(string placementId) => shown.Add(placementId);
        public void Finish(string placementId, ShowResult result)
        {
            // Each report is posted to the main thread, so tests step the host before they look
            // for its effect. The loop runs over a copy, which lets listeners come and go
            // meanwhile.
            foreach (var l in listeners.ToArray()) MainThread.Post(() => l.OnAdvertFinish(placementId, result));
        }
    }

    /// <summary>
    /// The number of switches is held in two places, the game data and the button's own counter,
    /// and both are emptied so that they agree.
    /// </summary>
    static void EmptyHanded(GameHarness g)
    {
        GameDataManager.GDM!.currentSwitches = 0;
        g.Board.switchButton.switchAmmount = 0;
    }

    /// <summary>
    /// Adds a controller to the running scene. Its references are filled in before the frame is
    /// stepped, so they are in place when the component gets its first update; daily may stay null
    /// in tests that do not pay hearts.
    /// </summary>
    static AdManager Controller(GameHarness g, Daily? daily = null)
    {
        var ad = new GameObject("TestAdvertButton").AddComponent<AdManager>();
        ad.switchButton = g.Board.switchButton;
        ad.m_oDailyManager = daily;
        g.Host.Step();
        return ad;
    }

    [Fact]
    public void With_no_switch_left_the_store_offers_two_for_an_advert_and_a_skipped_one_pays_nothing()
    {
        using var g = new GameHarness();
        EmptyHanded(g);
        // With no switch left, pressing the switch button opens the store instead of starting
        // switch mode.
        SwitchModeTests.Press(g, g.Board.switchButton.mainButton);
        var store = GameOverKit.Find<SettingsMenu>();
        Assert.True(store.StorePanel.activeSelf);
        Assert.False(g.Board.switchButton.activated);
        Assert.False(g.Board.touchEnabled);
        var watch = GameOverKit.Named("Watch");

        g.Press(watch);
        Assert.True(Card.isPlaying);
        Assert.True(Services.Adverts!.IsShowing);
        // closed in its very first frame
        g.Press(Card.closeButton.gameObject);
        g.Host.Step(2);
        Assert.False(Card.isPlaying);
        // Closing the card early ends the advert without a reward: no switches, no watched count,
        // and the store stays open for another try.
        Assert.Equal(0, Switches(g));
        Assert.Equal(0, SettingsStore.GetInt("Ads_Watched"));
        Assert.True(store.StorePanel.activeSelf);

        // the next advert needs a moment to load; pressing before that changes nothing
        g.Press(watch);
        Assert.False(Card.isPlaying);
        g.Host.StepSeconds(1.1f);
        g.Press(watch);
        Assert.True(Card.isPlaying);
        g.Press(watch); // pressed again under the card: nothing more
        // Reads the time left on the card and steps just past it, so the test follows the card's
        // length without naming it.
        g.Host.StepSeconds(Card.secondsLeft + 0.1f);
        Assert.Equal(2, Switches(g));
        // The payment must reach both the button's counter and the game data, the two places
        // EmptyHanded cleared.
        Assert.Equal(2, GameDataManager.GDM!.currentSwitches);
        Assert.Equal(1, SettingsStore.GetInt("Ads_Watched"));
        Assert.Contains("yahoo", AudioSource.Played);
        Assert.True(Log.Contains("Watched Ad Free 2 switches"));
        g.Host.StepSeconds(0.6f);
        Assert.False(store.isOpen);
        Assert.True(g.Board.touchEnabled);
        // Ten more seconds give a late or repeated report the time to show itself; the totals must
        // stay as they are.
        g.Host.StepSeconds(10);
        Assert.Equal(2, Switches(g));
        Assert.Equal(1, SettingsStore.GetInt("Ads_Watched"));
    }

    [Fact]
    public void The_board_takes_no_tap_while_the_card_covers_it()
    {
        using var g = new GameHarness();
        EmptyHanded(g);
        SwitchModeTests.Press(g, g.Board.switchButton.mainButton);
        g.Press(GameOverKit.Named("Watch"));
        g.Board.touchEnabled = true; // even with the board listening
        g.Tap(Index(2, 2));
        Assert.Equal(0, g.Sq(Index(2, 2)).number);
        // a press that outlasts the card is not a tap either
        g.Host.Press(g.ScreenOf(Index(3, 3)));
        // Six seconds outlast the card, as the next line confirms. The press began on the card, so
        // its release over the bare board must not count as a tap there.
        g.Host.StepSeconds(6);
        Assert.False(Services.Adverts!.IsShowing);
        g.Host.Release(g.ScreenOf(Index(3, 3)));
        Assert.Equal(0, g.Sq(Index(3, 3)).number);
        // A complete tap on the same square does work, so the refusal above was due to the card
        // and not to the square.
        g.Tap(Index(3, 3));
        Assert.NotEqual(0, g.Sq(Index(3, 3)).number);
    }

    public static TheoryData<string> Rewards => new() { "store", "hearts", "bonus" };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void Each_reward_is_paid_once_when_watched_and_not_when_skipped(string kind)
    {
        using var g = new GameHarness();
        var daily = new Daily();
        var ad = Controller(g, daily);
        // Holds the method for the chosen reward so that the same call can be made twice, first to
        // be skipped and then to be watched.
        Action play = kind switch { "store" => ad.PlayRewardedAd_store, "hearts" => ad.PlayRewardedAd_hearts, _ => ad.PlayRewardedAd_Bonus };
        int switches = Switches(g);

        play();
        Assert.True(Card.isPlaying);
        g.Host.StepSeconds(1);
        g.Press(Card.closeButton.gameObject);
        g.Host.Step(2);
        Assert.Equal(switches, Switches(g));
        Assert.Equal(0, daily.continued);
        Assert.Equal(1f, BonusManager.BM!.currentMultiplier);
        // A skipped advert leaves the flag of its request raised, while a paid one clears both
        // flags, as the end of the test checks. The store reward has no flag among these two.
        Assert.Equal(kind == "hearts", ad.m_bIsHearts);
        Assert.Equal(kind == "bonus", ad.m_bIsBonus);

        g.Host.StepSeconds(1.1f);
        play();
        g.Host.StepSeconds(Card.secondsLeft + 0.1f);
        // A further second after the end would bring out a second payment.
        g.Host.StepSeconds(1);
        Assert.Equal(switches + (kind == "store" ? 2 : 0), Switches(g));
        Assert.Equal(kind == "hearts" ? 1 : 0, daily.continued);
        Assert.Equal(kind == "bonus" ? 2f : 1f, BonusManager.BM!.currentMultiplier);
        Assert.Equal(kind == "store" ? 1 : 0, SettingsStore.GetInt("Ads_Watched"));
        Assert.Equal(kind == "hearts" ? 1 : 0, SettingsStore.GetInt("Ads_Watched_Daily"));
        Assert.Equal(kind == "bonus" ? 1 : 0, SettingsStore.GetInt("Ads_Watched_Bonus"));
        Assert.False(ad.m_bIsHearts || ad.m_bIsBonus);
    }

    [Fact]
    public void Reports_twice_late_or_for_another_placement_pay_only_the_controller_that_asked_once()
    {
        // The scene is loaded by hand below, so the scripted service is in place before the game's
        // objects start.
        using var g = new GameHarness(load: false);
        var service = new ScriptedAdverts();
        Services.Adverts = service;
        g.LoadGame();
        var asked = Controller(g);
        // Both controllers hear the same reports, which makes it possible to see whether one is
        // paid for the other's advert.
        var other = Controller(g);
        int switches = Switches(g);

        service.Finish("rewardedVideo", ShowResult.Finished); // nobody asked
        g.Host.Step();
        Assert.Equal(switches, Switches(g));

        asked.PlayRewardedAd_store();
        Assert.Equal(new[] { "rewardedVideo" }, service.shown);
        // Four reports follow one request: a wrong placement, two finished ones together and a
        // late one. Together they must pay 2 switches and count 1 advert.
        service.Finish("interstitial", ShowResult.Finished);
        service.Finish("rewardedVideo", ShowResult.Finished);
        service.Finish("rewardedVideo", ShowResult.Finished);
        g.Host.StepSeconds(1); // past the switch counter's own guard against a double payment
        service.Finish("rewardedVideo", ShowResult.Finished);
        g.Host.StepSeconds(1);
        Assert.Equal(switches + 2, Switches(g));
        Assert.Equal(1, SettingsStore.GetInt("Ads_Watched"));

        // a failed advert pays nothing and the next finished one pays
        other.PlayRewardedAd_Bonus();
        service.Finish("rewardedVideo", ShowResult.Failed);
        g.Host.Step();
        Assert.Equal(1f, BonusManager.BM!.currentMultiplier);
        // The request is still flagged after a failure, yet the controller can ask again and is
        // paid when that advert finishes.
        Assert.True(other.m_bIsBonus);
        other.PlayRewardedAd_Bonus();
        service.Finish("rewardedVideo", ShowResult.Finished);
        g.Host.Step();
        Assert.Equal(2f, BonusManager.BM!.currentMultiplier);
        Assert.Equal(1, SettingsStore.GetInt("Ads_Watched_Bonus"));
        // The first controller also heard the report for the bonus but had no request open, so its
        // switches stay at the earlier total.
        Assert.Equal(switches + 2, Switches(g));

        // nothing ready: nothing shown, nothing flagged
        service.ready = false;
        asked.PlayRewardedAd_hearts();
        // One store request and two bonus requests make three; the hearts request adds none,
        // because the service says it is not ready.
        Assert.Equal(3, service.shown.Count);
        Assert.False(asked.m_bIsHearts);
        Assert.Equal(0, SettingsStore.GetInt("Ads_Watched_Daily"));
    }

    [Fact]
    public void An_advert_that_ends_after_the_scene_changed_pays_nobody_and_breaks_nothing()
    {
        using var g = new GameHarness();
        var ad = Controller(g);
        ad.PlayRewardedAd_Bonus();
        Assert.True(Card.isPlaying);
        // Loading the scene again removes the controller that asked while its advert is still
        // running, so the finished report finds nobody to pay.
        SceneManager.LoadScene(SceneCatalog.Game);
        g.Host.Step(3);
        Assert.True(Card.isPlaying); // the card belongs to the run, not to the scene
        g.Host.StepSeconds(6);
        Assert.False(Card.isPlaying);
        Assert.Equal(1f, BonusManager.BM!.currentMultiplier);
        Assert.Equal(0, SettingsStore.GetInt("Ads_Watched_Bonus"));
        // Nobody being paid is not enough: the late report must not have logged an error on its
        // way either.
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_bonus_advert_watched_after_the_game_ended_still_starts_the_bonus()
    {
        using var g = new GameHarness();
        var ad = Controller(g);
        ad.PlayRewardedAd_Bonus();
        // Ends the game while the card is still counting, so the reward arrives on a finished
        // board.
        g.Board.GameOver();
        g.Host.StepSeconds(6);
        Assert.Equal(2f, BonusManager.BM!.currentMultiplier);
        Assert.Equal(1, SettingsStore.GetInt("Ads_Watched_Bonus"));
    }

    /// <summary>An offer opens a card of the game's own that counts down its seconds: in every
    /// language its words give that length and never promise a video.</summary>
    [Fact]
    public void The_offers_say_they_open_a_short_card_about_the_game()
    {
        // Takes the length from the advert service itself, so the texts must follow if the
        // countdown changes. Only that number is read, so the function passed in can return null.
        var seconds = ((int)new IntermissionAdverts(() => null!).countdownSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture);
        string[] video = { "video", "vidéo", "vídeo", "видео", "วิดีโอ", "動画", "视频", "동영상" };
        foreach (var language in Languages.All)
            foreach (var key in new[] { "store_offer", "refill_hearts", "bonus_offer" })
            {
                string text = LocalisationSystem.GetLocalisedValue(key, language)!;
                Assert.True(text.Contains(seconds, StringComparison.Ordinal), $"{key} in {language} does not say how long the card runs: {text}");
                // Searches for the word inside the text and ignores case, so plurals and capitals
                // are caught as well. The whole list is tried on each language, not just its own
                // word.
                foreach (var word in video) Assert.DoesNotContain(word, text, StringComparison.OrdinalIgnoreCase);
            }
        // The message for a missing advert has no length to state, so it is checked for the words
        // alone.
        foreach (var language in Languages.All)
            foreach (var word in video) Assert.DoesNotContain(word, LocalisationSystem.GetLocalisedValue("no_video", language)!, StringComparison.OrdinalIgnoreCase);
    }
}
