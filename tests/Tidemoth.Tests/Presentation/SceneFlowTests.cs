/*
 * Follows the game from scene to scene: splash to tutorial or game, replaying and leaving the
 * tutorial, and the data reset, along with the cover that hides a change. Tests start a
 * SceneFlowHarness, storing settings before the first scene where the path depends on them, then
 * press real buttons and step time. Many checks come in pairs, one just before a moment and one
 * just after, to pin down when a change happens. Scenes, managers, settings and logs are reached
 * through static members, so a test works on one harness and disposes of it at the end.
 */
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using Tidemoth.Scenes;
using Tidemoth.State;
using static Tidemoth.Tests.Presentation.SceneFlowHarness;

namespace Tidemoth.Tests.Presentation;

/// <summary>The order of the scenes, the cover of a change, and the buttons that change scene.</summary>
public class SceneFlowTests
{
    [Theory]
    [InlineData(null, SceneCatalog.Tutorial)]
    [InlineData(0, SceneCatalog.Tutorial)]
    [InlineData(2, SceneCatalog.Tutorial)]
    [InlineData(-1, SceneCatalog.Tutorial)]
    [InlineData(1, SceneCatalog.Game)]
    public void The_splash_shows_the_maker_then_the_game_and_hands_over_after_four_seconds(int? tutorialComplete, string next)
    {
        // A null case writes nothing, so the key is missing as on a first run; the other cases
        // store their number before the splash reads it.
        using var f = new SceneFlowHarness(() => { if (tutorialComplete is int v) SettingsStore.SetInt("TutorialComplete", v); });
        f.Host.Load(GameRuntime.FirstScene);
        Assert.Equal(SceneCatalog.Splash, Active);
        var maker = Named("QuorvexSplash");
        Assert.True(maker.activeSelf);

        // Checks at 1.95 s and 2.05 s bracket the end of the first hold at two seconds.
        f.Host.StepSeconds(1.95f);
        Assert.True(maker.activeSelf);
        f.Host.StepSeconds(0.1f);
        Assert.False(maker.activeSelf);
        Assert.True(Named("TidemothSplash").activeInHierarchy);
        Assert.Equal(next, Find<SplashScreenManager>().sceneName); // chosen before the second hold

        // Brings the total to 3.9 s, still on the splash; the next 0.1 s reaches four seconds, and
        // two more frames let the load finish.
        f.Host.StepSeconds(1.85f);
        Assert.Equal(SceneCatalog.Splash, Active);
        f.Host.StepSeconds(0.1f);
        f.Host.Step(2);
        Assert.Equal(next, Active);
        Assert.True(Log.Contains("Scene loaded: " + SceneCatalog.Splash));
        Assert.True(Log.Contains("Scene loaded: " + next));
    }

    [Fact]
    public void The_run_wide_managers_are_made_with_the_splash_and_are_the_ones_every_later_scene_uses()
    {
        // With the tutorial done the splash leads to the game, whose scene builds managers of its
        // own that must give way.
        using var f = new SceneFlowHarness(() => SettingsStore.SetInt("TutorialComplete", 1));
        f.Host.Load(GameRuntime.FirstScene);
        Assert.Equal(FPS.TargetFrameRate, Application.targetFrameRate);
        var made = (GameDataManager.GDM, SoundManager.SM, MusicManager.MM, CollectionManager.CM);
        Assert.DoesNotContain(null, new object?[] { made.Item1, made.Item2, made.Item3, made.Item4 });

        f.Host.StepSeconds(4.1f);
        Assert.Equal(SceneCatalog.Game, Active);
        // Tuples compare member by member, so replacing a single manager would fail this.
        Assert.Equal(made, (GameDataManager.GDM, SoundManager.SM, MusicManager.MM, CollectionManager.CM));
        // the game scene's own copies removed themselves
        Assert.Equal(1, Count<GameDataManager>());
        Assert.Equal(1, Count<SoundManager>());
        Assert.Equal(1, Count<MusicManager>());
        Assert.Equal(1, Count<CollectionManager>());
        Assert.NotNull(BoardLocator.Board());
        // The manager made with the splash must also hold the squares of a board that was built
        // after it.
        Assert.Equal(36, GameDataManager.GDM!.squares.Count);
    }

    [Fact]
    public void The_cover_starts_opaque_and_ends_each_fade_exactly_transparent_and_hidden_or_opaque_and_shown()
    {
        using var f = new SceneFlowHarness();
        // Loads the scene directly, because LoadGame would wait until the cover had gone.
        f.Host.Load(SceneCatalog.Game);
        var cover = Find<SplashScreenTransition>();
        var elements = CoverElements(cover).ToList();
        Assert.True(elements.Count >= 3);
        // Taken before any time is stepped, so the later checks can show that a fade changes alpha
        // and leaves the rest of the colour alone.
        var designed = elements.ToDictionary(e => e, e => e.color);
        Assert.All(elements, e => Assert.True(e.gameObject.activeSelf));
        Assert.All(elements, e => Assert.True(e.color.a > 0.5f));

        f.Host.StepSeconds(0.15f);
        Assert.All(elements, e => Assert.InRange(e.color.a, 0.01f, 0.99f));
        f.Host.StepSeconds(0.15f);
        foreach (var e in elements)
        {
            Assert.False(e.gameObject.activeSelf);
            Assert.Equal(designed[e].WithAlpha(0), e.color);
        }
        Assert.True(cover.gameObject.activeInHierarchy); // the cover itself stays, ready to close again

        // Despite its name this closes the cover: the elements are shown at once and their alpha
        // then rises to hide the scene.
        cover.FadeInSplash();
        Assert.All(elements, e => Assert.True(e.gameObject.activeSelf));
        f.Host.StepSeconds(0.3f);
        foreach (var e in elements) Assert.Equal(designed[e].WithAlpha(1), e.color);
    }

    [Fact]
    public void A_change_started_while_the_scene_still_uncovers_ends_covered()
    {
        using var f = new SceneFlowHarness();
        f.Host.Load(SceneCatalog.Game);
        var cover = Find<SplashScreenTransition>();
        // The uncovering is still under way here, as it takes more than 0.15 s.
        f.Host.StepSeconds(0.1f);
        cover.FadeInSplash();
        // Long enough for both fades to end. An uncovering left running beside the new fade would
        // have hidden the elements or lowered their alpha.
        f.Host.StepSeconds(0.5f);
        Assert.All(CoverElements(cover), e => Assert.True(e.gameObject.activeSelf && e.color.a == 1));
    }

    [Fact]
    public void Replay_tutorial_covers_the_game_clicks_and_loads_the_tutorial_after_a_fifth_of_a_second()
    {
        using var f = new SceneFlowHarness(() => SettingsStore.SetInt("TutorialComplete", 1));
        f.LoadGame();
        f.OpenSettings();
        var cover = Find<SplashScreenTransition>();
        // Cleared after the settings are open, so the list holds just what the next press plays.
        AudioSource.ForgetPlayed();

        f.Press(Named("ReplayTutorial"));
        Assert.Equal(new[] { "select1" }, AudioSource.Played);
        Assert.All(CoverElements(cover), e => Assert.True(e.gameObject.activeSelf));
        // The game must still be active at 0.15 s and gone after 0.25 s and two frames, which
        // brackets the delay of a fifth of a second.
        f.Host.StepSeconds(0.15f);
        Assert.Equal(SceneCatalog.Game, Active);
        f.Host.StepSeconds(0.1f);
        f.Host.Step(2);
        Assert.Equal(SceneCatalog.Tutorial, Active);
        Assert.True(Log.Contains("Scene loaded: Tutorial"));
    }

    [Fact]
    public void On_a_first_run_the_tutorial_cannot_be_left_and_offers_its_language_button()
    {
        using var f = new SceneFlowHarness();
        f.Host.Load(SceneCatalog.Tutorial);
        f.Host.StepSeconds(0.4f);
        var exit = Find<ExitTutorialMechanics>();
        // The button has to be dead in three ways: it takes no press, its image is not drawn, and
        // the image does not catch the pointer.
        Assert.False(exit.exitButton.interactable);
        Assert.False(exit.exitImage.enabled);
        Assert.False(exit.exitImage.raycastTarget);
        Assert.True(Named("LanguageButton").activeSelf);
        Assert.Equal(0, Find<Tidemoth.Tutorial.TutorialManager>().tutorialIndex);
        Assert.True(Named("Page1_Text").activeSelf);

        f.Press(exit.gameObject);
        // Five times the delay of a scene change, so a press that got through would have moved to
        // the game by now.
        f.Host.StepSeconds(1);
        Assert.Equal(SceneCatalog.Tutorial, Active);
        Assert.All(CoverElements(Find<SplashScreenTransition>()), e => Assert.False(e.gameObject.activeSelf));
    }

    [Fact]
    public void A_replayed_tutorial_can_be_left_silently_for_the_game_and_hides_its_language_button()
    {
        using var f = new SceneFlowHarness(() => SettingsStore.SetInt("TutorialComplete", 1));
        f.Host.Load(SceneCatalog.Tutorial);
        f.Host.StepSeconds(0.4f);
        var exit = Find<ExitTutorialMechanics>();
        Assert.True(exit.exitButton.interactable);
        Assert.True(exit.exitImage.enabled && exit.exitImage.raycastTarget);
        Assert.False(Named("LanguageButton").activeSelf);
        AudioSource.ForgetPlayed();

        f.Press(exit.gameObject);
        Assert.All(CoverElements(Find<SplashScreenTransition>()), e => Assert.True(e.gameObject.activeSelf));
        f.Host.StepSeconds(0.15f);
        Assert.Equal(SceneCatalog.Tutorial, Active);
        f.Host.StepSeconds(0.1f);
        f.Host.Step(2);
        Assert.Equal(SceneCatalog.Game, Active);
        // Only the two button sounds are ruled out, since the list also records songs.
        Assert.DoesNotContain(AudioSource.Played, k => k is "select1" or "deselect1");
    }

    [Fact]
    public void Reset_wipes_the_settings_and_the_save_lands_in_a_fresh_game_at_once_and_the_next_start_teaches_again()
    {
        using var f = new SceneFlowHarness(() =>
        {
            // These values differ from what a fresh start gives (sound 1, asset index 0), so the
            // last checks can tell wiped settings from kept ones.
            SettingsStore.SetInt("TutorialComplete", 1);
            SettingsStore.SetInt("UserSoundOn", 0);
            SettingsStore.SetInt("CollectionAssetIndex", 2);
        });
        f.LoadGame();
        var gdm = GameDataManager.GDM!;
        gdm.HighScore_AllTime = 4321;
        gdm.TotalPoints_AllTime = 99;
        // Writes the scores to the save, so that the reset has something on disk to wipe as well
        // as in memory.
        gdm.SaveGameData();
        f.OpenSettings();

        var reset = Named("ResetData");
        f.Press(reset);
        Assert.Equal(SceneCatalog.Game, Active);
        Assert.True(SettingsStore.HasKey("TutorialComplete")); // the first tap only arms it
        // Held across the second tap: a different board afterwards shows that the game scene was
        // really built again.
        var board = BoardLocator.Board();
        f.Press(reset);
        f.Host.Step();
        Assert.Equal(SceneCatalog.Game, Active);
        Assert.NotSame(board, BoardLocator.Board());
        // The manager is the same object, so the zeros below come from the reset clearing it and
        // not from a new manager.
        Assert.Same(gdm, GameDataManager.GDM);
        Assert.Equal(0, gdm.HighScore_AllTime);
        Assert.Equal(0, gdm.TotalPoints_AllTime);
        Assert.False(SettingsStore.HasKey("TutorialComplete"));
        Assert.False(SettingsStore.HasKey("CollectionAssetIndex"));
        // the players keep what they hold until the next start
        Assert.Equal(0, SoundManager.SM!.soundOn);
        Assert.Equal(2, CollectionManager.CM!.assetIndex);

        // Starts a new host on the same data folder, so what follows depends on what the reset
        // left on disk.
        f.Restart();
        f.StartAndWaitOutSplash();
        Assert.Equal(SceneCatalog.Tutorial, Active);
        Assert.Equal(0, GameDataManager.GDM!.HighScore_AllTime);
        Assert.Equal(1, SoundManager.SM!.soundOn);
        Assert.Equal(0, CollectionManager.CM!.assetIndex);
    }

    [Fact]
    public void The_reset_disarms_itself_when_not_confirmed()
    {
        using var f = new SceneFlowHarness(() => SettingsStore.SetInt("TutorialComplete", 1));
        f.LoadGame();
        f.OpenSettings();
        var reset = Find<ResetDataConfirmation>();
        f.Press(Named("ResetData"));
        Assert.True(reset.armed);
        Assert.Equal("TAP AGAIN TO RESET", reset.label.text);
        // The window is read from the component, so the wait still outlasts it if its length is
        // changed.
        f.Host.StepSeconds(reset.confirmWindow + 0.1f);
        Assert.False(reset.armed);
        Assert.Equal("RESET DATA", reset.label.text);
        // Once the window has passed, a tap counts as a first one again: it arms the reset and
        // wipes nothing.
        f.Press(Named("ResetData"));
        Assert.True(SettingsStore.HasKey("TutorialComplete"));
    }

    [Fact]
    public void A_scene_that_is_not_built_is_an_error_in_the_log_and_nothing_changes()
    {
        using var f = new SceneFlowHarness();
        f.LoadGame();
        // Tries both ways of loading. The names differ in case and the log search is
        // case-sensitive, so each call must leave an error of its own.
        SceneManager.LoadSceneAsync("Credits");
        SceneManager.LoadScene("credits");
        f.Host.Step(3);
        Assert.Equal(SceneCatalog.Game, Active);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'Credits'"));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'credits'"));
    }
}
