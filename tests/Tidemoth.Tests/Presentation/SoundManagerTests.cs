/*
 * Tests the sound player of the loaded game scene by asking for effects and reading what the
 * silent host recorded in OneShots, what was logged and what was stored. Game starts the harness,
 * loads the scene and empties both records, so a test sees only what it caused itself. The on or
 * off choice lives in SettingsStore under UserSoundOn as well as in the manager, and tests set it
 * either before the start or through the manager and its toggle. The last test restarts the
 * harness to show that the stored values carry over.
 */
using Tidemoth.Content.Audio;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using static Tidemoth.Tests.Presentation.SceneFlowHarness;

namespace Tidemoth.Tests.Presentation;

/// <summary>The effect player of the real game scene, with its real effects, and its toggle.</summary>
public class SoundManagerTests
{
    /// <summary>
    /// Reads the static instance anew at each use, so after a restart it gives the manager of the
    /// new scene and not the old one.
    /// </summary>
    static SoundManager SM => SoundManager.SM!;

    /// <summary>
    /// The optional action runs before the game is loaded, which is the time to store settings that
    /// the managers read at their start. The caller disposes the harness.
    /// </summary>
    static SceneFlowHarness Game(Action? beforeStart = null)
    {
        var f = new SceneFlowHarness(beforeStart);
        f.LoadGame();
        f.Host.Audio.OneShots.Clear();
        Log.ClearTail();
        return f;
    }

    [Fact]
    public void Every_key_of_the_game_has_a_real_effect_and_plays_it()
    {
        using var f = Game();
        // Order counts here: the scene's sounds must follow EffectKeys one for one, and the
        // recorded one-shots are compared in the same order.
        Assert.Equal(SoundBank.EffectKeys, SM.sounds.Select(s => s.name));
        foreach (var key in SoundBank.EffectKeys) SM.PlayOneShotSound(key);
        Assert.Equal(SoundBank.EffectKeys, f.Host.Audio.OneShots);
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.All(SM.sounds, s =>
        {
            Assert.Same(s.clip, s.source!.clip);
            // Length is in seconds; the lower bound catches a clip that is empty or nearly so.
            Assert.InRange(s.clip!.length, 0.05f, 2.5f);
            Assert.Equal(s.volume, s.source.volume);
        });
    }

    [Fact]
    public void A_missing_key_warns_on_every_request_and_plays_nothing()
    {
        using var f = Game();
        SM.PlayOneShotSound("Monster1");
        SM.PlayOneShotSound("Monster1");
        SoundManager.Play("");
        Assert.Empty(f.Host.Audio.OneShots);
        // Two requests for the same unknown key must leave two warnings: a repeat is not
        // suppressed.
        Assert.Equal(2, Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text == "Sound: Monster1 not found!"));
        Assert.Equal(1, Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text == "Sound:  not found!"));
    }

    [Fact]
    public void Two_quick_requests_for_one_key_both_sound_over_each_other()
    {
        using var f = Game();
        SM.PlayOneShotSound("pop");
        SM.PlayOneShotSound("pop");
        Assert.Equal(new[] { "pop", "pop" }, f.Host.Audio.OneShots);
        Assert.False(SM.sounds.Single(s => s.name == "pop").source!.isPlaying); // one-shots, not a restarted clip
    }

    [Fact]
    public void Switching_effects_off_is_silent_and_mutes_everything_even_missing_keys_and_on_again_clicks()
    {
        using var f = Game();
        SM.TurnOffSound();
        Assert.True(Log.Contains("Turn Sound Off"));
        // The default of -5 would come back if nothing had been stored, so reading 0 proves that
        // the choice was written and not merely assumed.
        Assert.Equal(0, SettingsStore.GetInt("UserSoundOn", -5));
        SM.PlayOneShotSound("select1");
        // With effects off, an unknown key leaves no warning either: the request ends before a
        // missing sound is reported.
        SM.PlayOneShotSound("nothing-by-this-name");
        SoundManager.Play("yahoo");
        Assert.Empty(f.Host.Audio.OneShots);
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Warning);

        SM.TurnOnSound();
        Assert.True(Log.Contains("Turn Sound On"));
        Assert.Equal(1, SettingsStore.GetInt("UserSoundOn", -5));
        // The single entry is the click of switching on. The requests made while off were dropped,
        // not kept for later.
        Assert.Equal(new[] { "select1" }, f.Host.Audio.OneShots);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-7)]
    public void A_stored_choice_other_than_one_is_off(int stored)
    {
        using var f = Game(() => SettingsStore.SetInt("UserSoundOn", stored));
        // The stored number is kept as it is, so -7 stays -7. It is not turned into 0, and code
        // that asks whether effects are on must compare with 1.
        Assert.Equal(stored, SM.soundOn);
        SM.PlayOneShotSound("monster2");
        Assert.Empty(f.Host.Audio.OneShots);
    }

    [Fact]
    public void The_toggle_in_the_settings_card_switches_effects_and_looks_half_transparent_when_off()
    {
        using var f = Game(() => SettingsStore.SetInt("TutorialComplete", 1));
        f.OpenSettings();
        var toggle = Find<SoundButtonMechanics>();
        Assert.Same(toggle.soundOnImage, toggle.soundImage.sprite);
        Assert.Equal(1f, toggle.soundImage.color.a);
        // Emptied again because opening the menu may have added sounds, and the press that
        // switches off has to be shown silent.
        f.Host.Audio.OneShots.Clear();

        f.Press(toggle.gameObject);
        Assert.Equal(0, SM.soundOn);
        Assert.Equal(0, SettingsStore.GetInt("UserSoundOn", -5));
        Assert.Empty(f.Host.Audio.OneShots);
        Assert.Same(toggle.soundOffImage, toggle.soundImage.sprite);
        // The picture changes at once but the alpha fades, so it is read only after 0.6 s.
        f.Host.StepSeconds(0.6f);
        Assert.Equal(0.5f, toggle.soundImage.color.a);

        f.Press(toggle.gameObject);
        Assert.Equal(new[] { "select1" }, f.Host.Audio.OneShots);
        f.Host.StepSeconds(0.6f);
        Assert.Equal(1f, toggle.soundImage.color.a);
        Assert.Same(toggle.soundOnImage, toggle.soundImage.sprite);
    }

    [Fact]
    public void Both_choices_are_remembered_at_the_next_start()
    {
        using var f = Game(() => SettingsStore.SetInt("TutorialComplete", 1));
        SM.TurnOffSound();
        MusicManager.MM!.StopMusic();
        // Everything checked below is read from the managers of the second start, so the two
        // choices can have come only through the stored settings.
        f.Restart();
        f.LoadGame();
        Assert.Equal(0, SoundManager.SM!.soundOn);
        Assert.Equal(0, MusicManager.MM!.musicOn);
        Assert.All(MusicManager.MM.songs, s => Assert.False(s.source!.isPlaying));
    }
}
