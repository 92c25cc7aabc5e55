/*
 * Ends games through the reset control, a full board or a direct call, then checks what a restart,
 * a mode switch or another press does. Each test builds its own harness; where time matters,
 * Settle carries the game to a chosen moment between two timed steps, so the lengths given to it
 * are part of the test. Calls made on Reset skip the pointer and so the locked buttons, which puts
 * the handlers' own checks to the test.
 */
using Tidemoth.Board;
using Tidemoth.Content;
using Tidemoth.Platform;
using Tidemoth.State;
using static Tidemoth.Tests.GameHarness;
using static Tidemoth.Tests.State.GameOverKit;

namespace Tidemoth.Tests.State;

/// <summary>The in-game reset, the restart and the awkward moments to press them.</summary>
public class GameOverResetTests
{
    static Button ButtonOf(GameObject go) => go.GetRequired<Button>();

    [Fact]
    public void The_in_game_reset_ends_the_game_locks_the_controls_for_a_second_and_gives_each_its_own_state_back()
    {
        using var g = new GameHarness();
        var b = g.Board;
        var clear = ButtonOf(b.clearBlockerButton);
        clear.interactable = false; // no board clear held: it is off for its own reasons
        g.SetQueue(2, 2, 2);
        g.Tap(Index(2, 2));

        g.Press(b.resetButton);
        Assert.True(b.gameOver);
        Assert.True(Log.Contains("Post To Leaderboard"));
        Assert.Equal(1, SettingsStore.GetInt("GameOver", 0));
        Assert.True(b.raycastForMouse.resetMode);
        Assert.False(ButtonOf(b.settingsButton).interactable);
        Assert.False(ButtonOf(b.settingsButton).targetGraphic!.raycastTarget);
        Assert.Contains(ButtonOf(b.resetButton), Reset.disabledButtons);

        // The two waits close in on the end of the lock: 0.95 s after the press the settings
        // button is still off, at 1.05 s it is on again.
        g.Settle(0.95f);
        Assert.True(Panel.gameObject.activeSelf);
        Assert.False(ButtonOf(b.settingsButton).interactable);
        g.Settle(0.1f);
        Assert.True(ButtonOf(b.settingsButton).interactable);
        Assert.True(ButtonOf(b.settingsButton).targetGraphic!.raycastTarget);
        // Unlocking gives back the state each button had before the press, so this one, off
        // beforehand, must not come on with the others.
        Assert.False(clear.interactable);
        Assert.False(b.raycastForMouse.resetMode);

        // a second press of the reset while the game is over changes nothing
        Reset.InGameResetOnClick();
        Assert.Equal(1, SettingsStore.GetInt("GameOver", 0));
    }

    [Fact]
    public void A_reset_pressed_during_a_clear_ends_the_game_once_the_clear_has_been_shown_and_input_stays_off()
    {
        using var g = new GameHarness();
        var b = g.Board;
        g.Put(Index(0, 0), 1);
        g.SetQueue(1, 2, 2);
        // A 1 placed beside a 1 clears for 2 points, and the reset is pressed while that clear is
        // being shown. The end is put off, not dropped: gameOver is still false right after the
        // press and true half a second later.
        g.Tap(Index(0, 1));
        Assert.True(b.playSquareClearAnimation);
        g.Press(b.resetButton);
        Assert.False(b.gameOver);
        g.Settle(0.5f);
        Assert.True(b.gameOver);
        Assert.Equal(2, b.score);
        Assert.False(b.touchEnabled);
        g.SetQueue(3, 3, 3);
        g.Tap(Index(4, 4));
        Assert.Equal(0, g.Sq(Index(4, 4)).number);
        Assert.Equal(1, SettingsStore.GetInt("GameOver", 0));
    }

    [Fact]
    public void The_reset_cannot_cut_into_eye_picking()
    {
        using var g = new GameHarness();
        var b = g.Board;
        int c = Index(2, 2);
        // Three 1s around the centre are one more than a 2 can connect to, so placing it makes the
        // player pick two of them.
        g.Put(Index(2, 3), 1); g.Put(Index(2, 1), 1); g.Put(Index(1, 2), 1);
        g.SetQueue(2, 1, 1);
        g.Tap(c);
        Assert.True(b.eyePickingMode);
        g.Press(b.resetButton);    // locked by the picking
        Reset.InGameResetOnClick(); // and refused when called anyway
        Assert.False(b.gameOver);
        Assert.False(b.raycastForMouse.resetMode);
        g.Tap(Index(2, 3));
        g.Tap(Index(2, 1));
        Assert.False(b.eyePickingMode);
        Assert.Equal(1, b.moveCounter);
    }

    [Fact]
    public void A_second_restart_does_not_start_another_new_game()
    {
        using var g = new GameHarness();
        var b = g.Board;
        FillAndEnd(g);
        g.Settle(4f);
        g.Press(Named("RestartButton"));
        g.Settle(0.3f);
        g.SetQueue(2, 2, 2);
        g.Tap(Index(3, 3));
        // By now gameOver is false again and a move has been made. If this call went through, the
        // 2 would be wiped, the move count would fall back and the restart sound would play twice.
        Reset.ResetGameOverOnClick();
        Assert.Equal(2, g.Sq(Index(3, 3)).number);
        Assert.Equal(1, b.moveCounter);
        Assert.Single(AudioSource.Played, "ResetGame");
    }

    [Fact]
    public void A_game_that_ends_in_switch_mode_leaves_switch_mode()
    {
        using var g = new GameHarness();
        var b = g.Board;
        b.switchButton.activated = true;
        EndWith(g, 0);
        // No time is stepped before this check, so switch mode has to be left within the GameOver
        // call itself.
        Assert.False(b.switchButton.activated);
        g.Settle(1f);
        Assert.True(Panel.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0, false, "gameover_normal")]
    [InlineData(1, false, "gameover_hard")]
    [InlineData(1, true, "gameover_normal")] // a daily runs under the hard rules but keeps the normal look
    public void The_results_artwork_follows_the_rules(int hard, bool daily, string art)
    {
        using var g = new GameHarness();
        GameDataManager.GDM!.hardModeOn = hard; // the rules of the game in the record
        g.Board.hardModeOn = hard;
        g.Board.DailyModeOn = daily;
        EndWith(g, 0);
        g.Settle(2.3f);
        Assert.Equal(art, Panel.resultsScren.sprite!.name);
        Assert.Equal(152f / 255f, Panel.bg.color.a, 4);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(7)]
    public void The_board_is_back_at_its_recorded_size_after_the_swell_whatever_the_frame_rate(int fps)
    {
        using var g = new GameHarness();
        // At 7 frames a second one step lasts about 0.14 s, so the swell's last frame can land
        // well past its end. The exact comparison below fails if any of that overshoot stays in
        // the scale.
        g.Host.FrameTime = 1f / fps;
        var recorded = g.Board.gameboardOrgScale;
        EndWith(g, 0);
        g.Settle(0.5f);
        Assert.NotEqual(recorded, g.Board.gameboardScaleGroup.transform.localScale);
        g.Settle(1f);
        Assert.Equal(recorded, g.Board.gameboardScaleGroup.transform.localScale);
    }

    [Fact]
    public void A_daily_loses_its_heart_first_and_locks_the_controls_two_seconds()
    {
        using var g = new GameHarness();
        var b = g.Board;
        b.DailyModeOn = true;
        g.Press(b.resetButton);
        g.Settle(0.15f);
        // The fallback of 3 differs from the expected 2, so a heart count that was never written
        // fails here.
        Assert.Equal(2, SettingsStore.GetInt("DailyHearts", 3));
        Assert.DoesNotContain("pop", AudioSource.Played);
        g.Settle(0.5f);
        Assert.Contains("pop", AudioSource.Played);
        g.Settle(0.9f);
        Assert.True(Panel.gameObject.activeSelf);
        // This is 1.55 s after the press, when the one-second lock of a normal reset would be
        // over. The daily lock still holds and is gone at 2.05 s.
        Assert.False(ButtonOf(b.settingsButton).interactable);
        g.Settle(0.5f);
        Assert.True(ButtonOf(b.settingsButton).interactable);
    }

    [Fact]
    public void A_mode_switch_from_behind_the_panel_brings_the_resumed_game_back_on_screen()
    {
        using var g = new GameHarness();
        var b = g.Board;
        var start = b.scoreboardPanel.transform.position;
        EndWith(g, 0);
        g.Settle(0.5f);
        Reset.ResetHardModeSwitch(); // before the panel: the presentation stops
        // The wait runs past the time the panel would have come up, so a presentation that was
        // still running would show in the checks below.
        g.Settle(1.5f);
        Assert.False(Panel.gameObject.activeSelf);
        Assert.Equal(start, b.scoreboardPanel.transform.position);
        Assert.Equal(b.gameboardOrgScale, b.gameboardScaleGroup.transform.localScale);
        Assert.Equal(b.gbMovement.bg_scale, b.gameboard_bg.transform.localScale);
        Assert.False(b.raycastForMouse.gameStarted);
    }

    /// <summary>
    /// In the first row index and points are both raised to 0, and the game's 40 make 40. In the
    /// last, level 3 begins at 1500, so 20 becomes 1500 and the game makes it 1540. An expected
    /// index of -1 skips the exact check and leaves the range checks.
    /// </summary>
    [Theory]
    [InlineData(-5, -100, 0, 40)]
    [InlineData(int.MaxValue, int.MaxValue, -1, -1)]
    [InlineData(3, 20, 3, 1540)] // points below the level are raised to it before the game counts
    public void Damaged_stored_trophy_values_end_within_the_level_range(int index, int points, int expectIndex, int expectPoints)
    {
        using var g = new GameHarness();
        SettingsStore.SetInt("TrophyIndex", index);
        SettingsStore.SetInt("TrophyPoints", points);
        EndWith(g, 40);
        g.Settle(6f);
        int i = SettingsStore.GetInt("TrophyIndex", -9), p = SettingsStore.GetInt("TrophyPoints", -9);
        var r = Tidemoth.Progress.TrophyProgression.RangeOf(i);
        Assert.InRange(i, 0, Tidemoth.Progress.TrophyProgression.MaxIndex);
        Assert.InRange(p, r.lower, r.upper - 1);
        if (expectIndex >= 0) Assert.Equal((expectIndex, expectPoints), (i, p));
        Assert.Equal((i + 1).ToString(), Display.profileLevel.text);
    }

    [Theory]
    [InlineData(1, "Post To HardMode HighScore Leaderboard", "HardModeHighScore")]
    [InlineData(0, "Post To HighScore Leaderboard", "HighScore")]
    public void The_reset_control_can_post_the_score_to_either_leaderboard(int hard, string line, string board)
    {
        using var g = new GameHarness();
        g.Board.score = 321;
        // The argument alone has to pick the leaderboard, since neither row changes the board's
        // own mode.
        Reset.OnResetPostToLeaderboard(hard);
        Assert.True(Log.Contains(line));
        Assert.Contains(Services.LeaderboardService.Entries(board), e => e.score == 321);
    }
}
