using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using Tidemoth.State;
using static Tidemoth.Tests.GameHarness;
using static Tidemoth.Tests.State.GameOverKit;

namespace Tidemoth.Tests.State;

/// <summary>A game played to its end and restarted, through the real pointer path.</summary>
public class GameOverFlowTests
{
    static GameObject[] Controls(GameBoardMechanics b) =>
        new[] { b.resetButton, b.settingsButton, b.iconsPanel, b.nextBoardPanel, b.nextbgPanel, b.scoreboardPanel, b.bestScoreboardPanel };

    /// <summary>What shows on a square outside its floating group.</summary>
    static GameObject[] StandingPieces(SquareMechanics_Gameboard s) =>
        new[] { s.middleSquare, s.blockerImage, s.sleepZzz, s.dimMaskSquareCut }.Where(p => p.activeInHierarchy).ToArray();

    [Fact]
    public void A_full_board_plays_the_whole_presentation_pays_a_passed_star_and_the_restart_starts_a_new_game()
    {
        using var g = new GameHarness();
        var b = g.Board;
        SettingsStore.SetInt("TrophyPoints", 36); // a bar at 0.24: the game's 2 points pass the first star
        var start = Controls(b).Select(c => c.transform.position).ToArray();
        var trophyPanelStart = b.trophyPanel!.transform.position;

        // a real clear for 2 points, then a full board
        g.Put(Index(0, 0), 1);
        g.SetQueue(1, 3, 3);
        g.Tap(Index(0, 1));
        g.Settle(0.6f);
        Assert.Equal(2, b.score);
        int switchesBefore = Switches(g);
        FillAndEnd(g);

        Assert.True(b.gameOver);
        Assert.False(b.touchEnabled);
        Assert.Equal(1, SettingsStore.GetInt("GameOver", 0));
        Assert.Contains("pop", AudioSource.Played);
        g.Settle(0.5f);
        Assert.True(b.gameboardScaleGroup.transform.localScale.X > b.gameboardOrgScale.X); // swelling
        Assert.False(Panel.gameObject.activeSelf);
        g.Settle(0.45f);

        // the panel is up, the controls and the trophy bar panel are on their way out, the board goes
        Assert.True(Panel.gameObject.activeSelf);
        Assert.Equal("2", Panel.text_score.text);
        Assert.Equal("2", Panel.text_highscore.text);
        Assert.All(b.gameBoardSquaresFloatGRPS, f => Assert.False(f.GetRequired<Rigidbody>().isKinematic));
        // nothing of a tile stays where it stood: its dot and a blocker's picture leave with it
        Assert.All(b.gameBoardSquaresMechanics, s => Assert.Empty(StandingPieces(s)));
        g.Settle(1.5f);
        Assert.Equal(b.gameboardOrgScale, b.gameboardScaleGroup.transform.localScale); // back after the swell
        for (int i = 0; i < start.Length; i++) Assert.NotEqual(start[i], Controls(b)[i].transform.position);
        Assert.True(b.resetButton.transform.position.Y < start[0].Y); // the bottom control leaves downwards
        // the queue and its backdrop both leave by the top, no empty box stays behind the results
        foreach (var top in new[] { b.nextBoardPanel, b.nextbgPanel })
            Assert.True(top.rectTransform!.ScreenRect().min.Y > Camera.ScreenHeight, top.name + " is still on the screen");
        Assert.True(b.trophyPanel.transform.position.Y > trophyPanelStart.Y);
        Assert.Equal(0.01f, b.gameboard_bg.transform.localScale.X, 3);

        // the trophy bar: 36 -> 38 of 150 passes a quarter
        Assert.True(Log.Contains("pop1"));
        Assert.False(Log.Contains("pop2"));
        Assert.Contains("star", AudioSource.Played);
        Assert.Equal(switchesBefore + 2, Switches(g));
        Assert.Equal((0, 38), (SettingsStore.GetInt("TrophyIndex", -1), SettingsStore.GetInt("TrophyPoints", -1)));

        // the body scales in two seconds after the panel came up
        Assert.DoesNotContain("GameOver", AudioSource.Played);
        g.Settle(1.2f);
        Assert.Contains("GameOver", AudioSource.Played);
        Assert.Equal(Vector3.One, Panel.gameOverPanelGRP.transform.localScale, new Vec3Near());
        Assert.Equal(1f, Display.transform.localScale.X, 3);

        // restart through the pointer
        g.Press(Named("RestartButton"));
        Assert.Contains("ResetGame", AudioSource.Played);
        Assert.False(Panel.gameObject.activeSelf);
        Assert.False(b.gameOver);
        Assert.Equal(0, b.score);
        Assert.All(b.gameBoardSquaresMechanics, s => Assert.Equal(0, s.number));
        for (int i = 0; i < start.Length; i++) Assert.Equal(start[i], Controls(b)[i].transform.position);
        Assert.Equal(trophyPanelStart, b.trophyPanel.transform.position);
        Assert.Equal(b.gbMovement.bg_scale, b.gameboard_bg.transform.localScale);
        Assert.All(b.gameBoardSquaresFloatGRPS, f => Assert.True(f.GetRequired<Rigidbody>().isKinematic));
        Assert.All(b.gameBoardSquaresMechanics, s => Assert.Equal(new[] { s.middleSquare }, StandingPieces(s)));
        g.Settle(0.3f);
        Assert.True(b.touchEnabled);
        g.SetQueue(2, 2, 2);
        g.Tap(Index(3, 3));
        Assert.Equal(2, g.Sq(Index(3, 3)).number);
        Assert.Equal(1, b.moveCounter);
    }
}
