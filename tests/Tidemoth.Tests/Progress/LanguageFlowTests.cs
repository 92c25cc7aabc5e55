/*
 * Tests which language the game runs in and how its texts, fonts and painted words follow it. Each
 * test puts its language settings in place before the game scene loads, through the harness
 * callback or between creating the harness and calling LoadGame, because the scene picks up its
 * language on loading. It then finds elements by name and compares the text they show. Changing
 * language within a run therefore goes through the settings store and a reload of the scene.
 */
using Tidemoth.Platform;
using Tidemoth.Progress;
using Tidemoth.Scenes;
using Tidemoth.Tests.Presentation;
using static Tidemoth.Tests.Presentation.SceneFlowHarness;

namespace Tidemoth.Tests.Progress;

public class LanguageFlowTests
{
    /// <summary>
    /// Finds the element by its own name and its parent's, since a name such as "Label" alone need
    /// not be unique. An element without a Text fails the test here.
    /// </summary>
    static string TextOf(string parent, string name) => Named(parent, name).GetComponent<Text>()!.text;

    [Theory]
    [InlineData("Japanese", "Japan", "スコア")]
    [InlineData("ChineseTraditional", "Chinese", "得分")]
    [InlineData("Swedish", "English", "SCORE")]
    public void A_first_start_takes_the_system_language_and_the_game_speaks_it(string system, string stored, string score)
    {
        // Both values are set before the start. With the tutorial marked complete, the splash
        // leads to the game scene, where the score label is.
        using var f = new SceneFlowHarness(() => { SystemLanguage.Override = system; SettingsStore.SetInt("TutorialComplete", 1); });
        f.StartAndWaitOutSplash();
        Assert.Equal(SceneCatalog.Game, Active);
        // The stored name is the game's own and can differ from the system's: "Japanese" is kept
        // as "Japan", and Swedish, which the game lacks, as "English".
        Assert.Equal(stored, SettingsStore.GetString("Language"));
        Assert.True(Log.Contains("No Current Language"));
        Assert.True(Log.Contains("System Language: " + system));
        Assert.Equal(score, TextOf("ScorePanel", "Label"));
    }

    [Fact]
    public void A_stored_language_is_never_replaced_by_the_system_one()
    {
        using var f = new SceneFlowHarness(() =>
        {
            SystemLanguage.Override = "Japanese";
            SettingsStore.SetString("Language", "German");
            SettingsStore.SetInt("TutorialComplete", 1);
        });
        f.StartAndWaitOutSplash();
        Assert.Equal("German", SettingsStore.GetString("Language"));
        Assert.True(Log.Contains("Current Language: German"));
        // The first-start test shows that this line is logged when the system language is used, so
        // its absence shows that the system was not asked.
        Assert.DoesNotContain(Log.Lines, l => l.Text.StartsWith("System Language", StringComparison.Ordinal));
        Assert.Equal("PUNKTE", TextOf("ScorePanel", "Label"));
    }

    [Fact]
    public void An_unknown_stored_language_plays_in_English()
    {
        using var f = new SceneFlowHarness(() => SettingsStore.SetString("Language", "Klingon"));
        f.LoadGame();
        Assert.Equal(Language.English, LocalisationSystem.language);
        Assert.Equal("SCORE", TextOf("ScorePanel", "Label"));
    }

    [Fact]
    public void A_requested_language_plays_that_run_without_being_stored()
    {
        // The override is a short code, while the store holds a full name. The two differ, so the
        // checks below can tell which one won and that the stored one was left alone.
        using var f = new SceneFlowHarness(() => { SettingsStore.SetString("Language", "French"); Application.languageOverride = "ko"; });
        f.LoadGame();
        Assert.Equal(Language.Korean, LocalisationSystem.language);
        Assert.Equal("점수", TextOf("ScorePanel", "Label"));
        Assert.Equal("Noto Sans CJK KR", Named("ScorePanel", "Label").GetComponent<Text>()!.font!.family);
        Assert.Equal("French", SettingsStore.GetString("Language"));
    }

    [Fact]
    public void The_current_language_button_is_lit_and_another_stores_its_language_and_reloads()
    {
        using var f = new SceneFlowHarness(() => SettingsStore.SetString("Language", "English"));
        f.LoadGame();
        f.OpenSettings();
        f.Press(Named("Language", "Button"));
        // Gives the list of languages time to open before its buttons are examined.
        f.Host.StepSeconds(0.5f);
        var english = Named("Language_English").GetComponent<LanguageButton>()!;
        Assert.False(english.mainButton.interactable);
        Assert.False(english.mainImage.raycastTarget);
        // lit in the colour scheme's accent, so it reads on the dark scheme's buttons as well
        var lit = CollectionManager.CM!.GetUIColor(english.litColorKey);
        Assert.Equal(lit, english.text!.color);
        var thai = Named("Language_Thai").GetComponent<LanguageButton>()!;
        // The contrast to the lit button: it can be pressed and is not in the accent colour.
        Assert.True(thai.mainButton.interactable);
        Assert.NotEqual(lit, thai.text!.color);

        // a press on the lit button does nothing
        f.Press(english.gameObject);
        f.Host.StepSeconds(0.5f);
        // Choosing a language reloads the scene, so no pending load after half a second means the
        // press was not taken.
        Assert.Null(SceneManager.PendingLoad);
        Assert.Equal(Language.English, LocalisationSystem.language);

        f.Press(thai.gameObject);
        // Stored at the press itself, before any time passes; the reload comes later and reads it
        // from there.
        Assert.Equal("Thai", SettingsStore.GetString("Language"));
        Assert.Contains("select1", f.Host.SoundsPlayed);
        // Waits out the delay before the reload, then gives the new scene a few frames to start
        // and fill in its texts.
        f.Host.StepSeconds(0.6f);
        f.Host.Step(3);
        Assert.Equal(SceneCatalog.Game, Active);
        Assert.Equal(Language.Thai, LocalisationSystem.language);
        var label = Named("ScorePanel", "Label").GetComponent<Text>()!;
        Assert.Equal("คะแนน", label.text);
        Assert.Equal("Noto Sans Thai", label.font!.family);
        // numbers carry no key and keep the game's own face
        Assert.Equal(SceneKit.Rounded, Named("ScoreHolder", "ScoreText").GetComponent<Text>()!.font);
    }

    [Fact]
    public void A_text_with_no_key_keeps_its_scene_text_and_a_missing_key_shows_nothing()
    {
        // A language other than English, so that falling back to English texts could not pass for
        // leaving the text alone.
        using var f = new SceneFlowHarness(() => SettingsStore.SetString("Language", "Russian"));
        f.LoadGame();
        var root = Named("ScorePanel").transform;
        var plain = SceneKit.UiText("Plain", root, SceneKit.Center, default, new(100, 50), "kept", 30, Color.white);
        plain.gameObject.AddComponent<TextLocalisation>();
        var missing = SceneKit.UiText("Missing", root, SceneKit.Center, default, new(100, 50), "scene text", 30, Color.white);
        missing.gameObject.AddComponent<TextLocalisation>().key = "no_such_key";
        // The localising components were added to a running scene and need frames of their own to
        // start.
        f.Host.Step(2);
        Assert.Equal("kept", plain.text);
        // The lookup gives null for a missing key, and the text ends up empty instead of keeping
        // "scene text".
        Assert.Equal("", missing.text);
    }

    [Theory]
    [InlineData("English", true)]
    [InlineData("Japan", false)]
    public void The_painted_game_over_words_give_way_to_the_language_s_own(string language, bool picture)
    {
        // Created without loading, so that the settings below are stored before the scene reads
        // them.
        using var g = new GameHarness(load: false);
        SettingsStore.SetString("Language", language);
        SettingsStore.SetInt("TutorialComplete", 1);
        g.LoadGame();
        Tidemoth.Tests.State.GameOverKit.FillAndEnd(g);
        g.Settle(5);
        var art = Named("ResultsArt").GetComponent<LocalisedWordArt>()!;
        // Either the picture or the words show, never both: English keeps the painted picture, and
        // Japanese switches to text.
        Assert.Equal(picture, art.picture.enabled);
        Assert.Equal(!picture, art.words.gameObject.activeSelf);
        // Holds in both cases, so the words carry their text even while the picture hides them.
        Assert.Equal(LocalisationSystem.GetLocalisedValue("game_over"), art.words.text);
    }

    [Theory]
    [InlineData("English", 0, null)]
    [InlineData("Japan", 2, "すごい！")]
    [InlineData("Russian", 3, "Блестяще!")]
    public void A_big_clear_banner_speaks_the_language_and_follows_the_painted_one(string language, int pick, string? shown)
    {
        using var g = new GameHarness(load: false);
        SettingsStore.SetString("Language", language);
        SettingsStore.SetInt("TutorialComplete", 1);
        g.LoadGame();
        var pop = g.Board.popArt;
        // Cuts the list of banners to one, so whichever way the animation chooses, it must show
        // the banner this case expects.
        pop.wordArts = new() { pop.wordArts[pick] };
        var art = pop.GetComponent<LocalisedWordArt>()!;
        pop.WordArtAnimation(40);
        g.Settle(0.3f);
        // A null in the case data means that the painted banner stays and no text takes its place.
        Assert.Equal(shown == null, art.picture.enabled);
        Assert.Equal(shown != null, art.words.gameObject.activeInHierarchy);
        if (shown != null)
        {
            Assert.Equal(shown, art.words.text);
            // over the banner's spot on screen (a frame behind its rise at most), and as clear as it is
            var at = Camera.main!.WorldToScreenPoint(pop.mainSprite.transform.position);
            Assert.InRange(art.words.transform.position.X - at.X, -1, 1);
            Assert.InRange(art.words.transform.position.Y - at.Y, -4, 4);
            // Compared to one decimal place, which leaves room for the text to trail the fading
            // banner slightly.
            Assert.Equal(pop.mainSprite.color.a, art.words.color.a, 1);
        }
        g.Settle(1.5f);
        // The words must leave with the banner. In the English case they were not showing to begin
        // with.
        Assert.False(art.words.gameObject.activeInHierarchy);
    }
}
