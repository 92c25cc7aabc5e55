/*
 * Exercises the trophy cabinet, the best-score icon and the level-5 button on a running game
 * screen. Pressing the board's trophy panel opens the cabinet, which takes its current trophy from
 * the TrophyIndex setting at that moment, so a test must store the index before the press. The
 * checks then read the slots, the squares of the board or the stored progression.
 */
using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Progress;
using Tidemoth.State;
using static Tidemoth.Tests.GameHarness;
using static Tidemoth.Tests.State.GameOverKit;

namespace Tidemoth.Tests.Progress;

/// <summary>The trophy cabinet, the best-score icon and the level-5 test button on the game screen.</summary>
public class TrophyCabinetTests
{
    static TrophiesPanel Cabinet => Find<TrophiesPanel>();

    /// <summary>
    /// The stored index is held to the thirty slots: 35 makes slot 29 the current one and shows all
    /// the trophies, while -4 counts as 0 and leaves only the first one won.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(35, 29)]
    [InlineData(-4, 0)]
    public void The_cabinet_shows_every_trophy_won_and_outlines_the_current_one(int stored, int current)
    {
        using var g = new GameHarness();
        SettingsStore.SetInt("TrophyIndex", stored);
        g.Press(g.Board.trophyPanel!.gameObject);
        var c = Cabinet;
        Assert.True(c.gameObject.activeSelf);
        Assert.Equal(30, c.trophy_icons.Count);
        for (int i = 0; i < 30; i++)
        {
            var slot = c.trophy_icons[i];
            Assert.Equal((i + 1).ToString(), slot.lvl.text);
            Assert.Equal(i <= current, slot.trophy.gameObject.activeSelf);
            Assert.Equal(i > current, slot.questionMark.activeSelf);
            // The colours repeat every three slots, so slot 4 takes colour 1, while the outline
            // has one colour for the current slot and another for the rest.
            Assert.Equal(c.trophy_color[i % 3], slot.trophy.color);
            Assert.Equal(c.outline_color[i == current ? 1 : 0], slot.outline.GetRequired<Image>().color);
        }
    }

    [Fact]
    public void The_open_cabinet_keeps_taps_off_the_board_and_closing_it_gives_them_back()
    {
        using var g = new GameHarness();
        var b = g.Board;
        g.Press(b.trophyPanel!.gameObject);
        g.SetQueue(2, 2, 2);
        g.Tap(Index(2, 2)); // under the cabinet: the cabinet takes the press, the board's own lock is untouched
        Assert.Equal(0, g.Sq(Index(2, 2)).number);
        Assert.True(b.touchEnabled);
        g.Press(Named("Close"));
        Assert.False(Cabinet.gameObject.activeSelf);
        g.Settle(0.2f);
        g.Tap(Index(2, 2));
        Assert.Equal(2, g.Sq(Index(2, 2)).number);
    }

    [Fact]
    public void The_cabinet_waits_while_a_clear_is_shown()
    {
        using var g = new GameHarness();
        g.Put(Index(0, 0), 1);
        g.SetQueue(1, 2, 2);
        // The tapped 1 lands beside the 1 already there, which starts a clear. Show is called
        // directly while that runs and must do nothing, and the board still has to accept touches
        // again once the clear is over.
        g.Tap(Index(0, 1));
        Cabinet.Show();
        Assert.False(Cabinet.gameObject.activeSelf);
        g.Settle(0.6f);
        Assert.True(g.Board.touchEnabled);
    }

    [Fact]
    public void The_arrow_and_the_crown_take_their_poses_from_the_recorded_start()
    {
        using var g = new GameHarness();
        var icon = Find<BestScoreIcon>();
        var rt = icon.mainIcon.rectTransform;
        var start = rt.anchoredPosition;
        var scale = rt.localScale;
        icon.EnableArrow();
        // The second call must change nothing. The offset is taken from the recorded start; added
        // to the current position instead, it would put the icon at (12.2, 36.6) from the start.
        icon.EnableArrow();
        Assert.Equal(start + new Vector2(6.1f, 18.3f), rt.anchoredPosition);
        Assert.Equal(scale.X + 0.076399f, rt.localScale.X, 5);
        Assert.Equal("target_arrow", icon.mainIcon.sprite!.name);
        Assert.Equal("target_arrow", icon.mainIconDim.sprite!.name);
        icon.EnableCrown();
        Assert.Equal(start, rt.anchoredPosition);
        Assert.Equal(scale, rt.localScale);
        Assert.Equal("crown", icon.mainIconDim.sprite!.name);
    }

    [Fact]
    public void The_level_5_button_sets_the_progression_starts_a_new_game_and_then_hides()
    {
        using var g = new GameHarness();
        // A piece is placed first, so that the empty squares checked further down show that a new
        // game really began.
        g.SetQueue(2, 2, 2);
        g.Tap(Index(2, 2));
        g.Press(g.Board.trophyPanel!.gameObject);
        g.Press(Named("AdvanceToLevel5"));
        g.Host.Step(3);
        // Index 4 is the level shown as 5, and 2501 is one point past its lower bound of 2500. The
        // fallback of -1 keeps a missing setting from passing as a stored value.
        Assert.Equal((4, 2501), (SettingsStore.GetInt("TrophyIndex", -1), SettingsStore.GetInt("TrophyPoints", -1)));
        Assert.Equal(2501, GameDataManager.GDM!.TotalPoints_AllTime);
        g.Settle(0.3f);
        Assert.All(g.Board.gameBoardSquaresMechanics, s => Assert.Equal(0, s.number));
        Assert.Equal("5", g.Board.trophyPanel!.levelText.text);
        // The cabinet is opened again because the button must be hidden on its own account, not
        // merely because its parent is closed.
        g.Press(g.Board.trophyPanel.gameObject);
        Assert.True(Cabinet.gameObject.activeSelf);
        Assert.False(Named("AdvanceToLevel5").activeSelf);
    }
}
