using Tidemoth.Board;
using Tidemoth.Platform;
using static Tidemoth.Tests.GameHarness;

namespace Tidemoth.Tests.Board;

/// <summary>Turns played through the real pointer path on the real game scene.</summary>
public class PlayFlowTests
{
    static int Flags(SquareMechanics_Gameboard s) => s.GetCurrentTotalConnections();

    [Fact]
    public void Two_ones_clear_for_two_points_with_the_small_clear_sound()
    {
        using var g = new GameHarness();
        g.Put(Index(2, 2), 1);
        g.SetQueue(1, 2, 2);
        g.Tap(Index(2, 3));
        // the link is gone for every rule at once, and shown by the clear sequence
        Assert.Equal(0, g.Sq(Index(2, 2)).number);
        Assert.Equal(0, g.Sq(Index(2, 3)).number);
        Assert.False(g.Board.touchEnabled);
        Assert.True(g.Board.playSquareClearAnimation);
        g.Settle(0.6f);
        Assert.Equal(2, g.Board.score);
        Assert.Equal("2", g.Board.score_text.text);
        Assert.True(g.Board.touchEnabled);
        Assert.Contains("clearboard1", AudioSource.Played);
        Assert.Contains("monster1", AudioSource.Played);
        Assert.True(Log.Contains("Completed Link"));
        g.Settle(0.3f);
        Assert.Equal("+2", g.Board.scoreboard.floatingText.text);
        Assert.All(new[] { Index(2, 2), Index(2, 3) }, i => Assert.False(g.Sq(i).faces[0].gameObject.activeSelf));
    }

    /// <summary>A tap that comes before the queue's slide has ended repaints the cells in flight with
    /// the numbers they held: each keeps the face of the colour it shows, never a purple with two eyes.</summary>
    [Fact]
    public void Taps_faster_than_the_queue_slides_keep_each_cells_face_on_its_colour()
    {
        using var g = new GameHarness();
        var cells = g.Queue.nextSquares;
        g.SetQueue(1, 2, 3);
        g.Tap(Index(0, 0));
        g.Settle(0.2f);
        Assert.True(g.Board.touchEnabled);
        g.Tap(Index(5, 5));
        g.Host.Step();
        for (int i = 1; i < cells.Count; i++)
        {
            var c = cells[i];
            int shown = c.spriteColors.FindIndex(k => Math.Abs(k.r - c.mainImage.color.r) < 0.01f && Math.Abs(k.g - c.mainImage.color.g) < 0.01f && Math.Abs(k.b - c.mainImage.color.b) < 0.01f) + 1;
            int face = c.faces.FindIndex(f => f.activeSelf) + 1;
            Assert.True(shown > 0, $"cell {i} shows no number's colour");
            Assert.Equal(shown, face);
        }
    }

    [Fact]
    public void A_two_with_three_open_neighbours_asks_the_player_and_the_last_pick_clears_before_the_turn_ends()
    {
        using var g = new GameHarness();
        int c = Index(2, 2), up = Index(2, 3), down = Index(2, 1), left = Index(1, 2);
        g.Put(up, 1); g.Put(down, 1); g.Put(left, 1);
        g.SetQueue(2, 1, 1);
        g.Tap(c);
        var b = g.Board;
        Assert.True(b.eyePickingMode);
        Assert.Equal(0, Flags(g.Sq(c)));
        Assert.Equal(0, b.moveCounter);
        Assert.True(b.raycastForMouse.gameboard.touchEnabled);
        Assert.Equal(new[] { true, true, true }, new[] { up, down, left }.Select(i => g.Sq(i).eyeMode));
        Assert.True(g.Sq(c).arrows[0].activeSelf && g.Sq(c).arrows[1].activeSelf && g.Sq(c).arrows[2].activeSelf);
        Assert.False(g.Sq(c).arrows[3].activeSelf);
        Assert.Equal(EyePickingMechanics.LiftedBodyOrder, g.Sq(up).squareSprite.sortingOrder);
        Assert.Contains("EyeModeOn", AudioSource.Played);
        Assert.False(b.resetButton.GetComponent<Button>()!.interactable);

        g.Tap(Index(4, 4)); // not a candidate
        g.Tap(c);           // the choosing square itself
        Assert.Equal(0, g.Sq(Index(4, 4)).number);
        Assert.Equal(0, Flags(g.Sq(c)));

        g.Tap(up);
        Assert.Equal(1, Flags(g.Sq(c)));
        g.Tap(up); // a second tap on the same candidate is ignored
        Assert.Equal(1, Flags(g.Sq(c)));
        Assert.True(b.eyePickingMode);

        g.Tap(down);
        Assert.False(b.eyePickingMode);
        Assert.Equal(1, b.moveCounter); // one finished turn
        Assert.Equal(0, g.Sq(c).number); // the 2 and its two picks cleared
        Assert.Equal(1, g.Sq(left).number);
        Assert.False(g.Sq(left).eyeMode);
        Assert.Equal(EyePickingMechanics.BodyOrder, g.Sq(left).squareSprite.sortingOrder);
        Assert.True(Log.Lines.Select(l => l.Text).ToList().IndexOf("Completed Link") < Log.Lines.Select(l => l.Text).ToList().LastIndexOf("save board state"));
        g.Settle(0.6f);
        Assert.Equal(4, b.score);
        Assert.Contains("EyeModeOff", AudioSource.Played);
    }

    [Fact]
    public void After_eye_picking_the_board_clear_control_stays_locked_while_no_clear_is_held()
    {
        using var g = new GameHarness();
        int c = Index(2, 2), up = Index(2, 3), down = Index(2, 1), left = Index(1, 2);
        g.Put(up, 3); g.Put(down, 3); g.Put(left, 3); // the picks complete nothing, so no clear is earned
        g.SetQueue(1, 1, 1);
        g.Tap(c);
        Assert.True(g.Board.eyePickingMode);
        g.Tap(up);
        Assert.False(g.Board.eyePickingMode);
        g.Settle(0.7f);
        var clear = g.Board.clearBlockerButton.GetRequired<Button>();
        Assert.Equal(0, g.Board.boardClearCommand.clearsTotal);
        Assert.False(clear.interactable || clear.targetGraphic!.raycastTarget);
        Assert.True(g.Board.resetButton.GetRequired<Button>().targetGraphic!.raycastTarget);
        State.SwitchModeTests.Press(g, clear);
        Assert.False(Log.Contains("No Clears Left")); // the press never reached it
    }

    [Fact]
    public void A_four_with_four_open_neighbours_connects_to_all()
    {
        using var g = new GameHarness();
        g.Board.hardModeOn = 1;
        int c = Index(3, 3);
        foreach (var n in new[] { Index(3, 4), Index(3, 2), Index(2, 3), Index(4, 3) }) g.Put(n, 2);
        g.SetQueue(4, 1, 1);
        g.Tap(c);
        Assert.False(g.Board.eyePickingMode);
        Assert.Equal(4, Flags(g.Sq(c)));
        Assert.True(g.Sq(c).completed);
        Assert.True(g.Sq(c).faces[3].eyeShutStatus.All(x => x));
    }

    [Fact]
    public void A_one_next_to_a_completed_monster_does_not_connect_and_keeps_idling()
    {
        using var g = new GameHarness();
        int a = Index(1, 1), b = Index(2, 1);
        g.Put(a, 2); g.Put(b, 2);
        // wire a and b to each other and to a blocker-free void: a completed pair needs two flags each,
        // so give each a second partner that is itself open (a 3 stays incomplete with one flag)
        int a2 = Index(1, 2), b2 = Index(2, 0);
        g.Put(a2, 3); g.Put(b2, 3);
        g.Connect(a, b); g.Connect(a, a2); g.Connect(b, b2);
        Assert.True(g.Sq(a).completed);
        g.SetQueue(1, 1, 1);
        int lone = Index(0, 1); // beside a only
        g.Tap(lone);
        Assert.Equal(0, Flags(g.Sq(lone)));
        Assert.False(g.Sq(lone).completed);
        Assert.True(g.Sq(lone).faces[0].IsIdling || g.Sq(lone).faces[0].startAnimating);
    }

    /// <summary>A snake of 19 squares, ends 1 and middle 2 (sum 36), completed except the last square,
    /// which a tap on it with a 1 at the head of the queue completes.</summary>
    static int BuildSnakeOf36(GameHarness g)
    {
        var path = new List<int>();
        for (int y = 0; y < 6; y++) path.Add(Index(0, y));
        for (int y = 5; y >= 0; y--) path.Add(Index(1, y));
        for (int y = 0; y < 6; y++) path.Add(Index(2, y));
        path.Add(Index(3, 5));
        for (int k = 0; k < path.Count - 1; k++) g.Put(path[k], k == 0 ? 1 : 2);
        for (int k = 0; k < path.Count - 2; k++) g.Connect(path[k], path[k + 1]);
        g.SetQueue(1, 1, 1);
        return path[^1];
    }

    [Theory]
    [InlineData(0, 72)]
    [InlineData(1, 36)]
    public void A_link_of_36_doubles_only_under_the_normal_rules(int hard, int points)
    {
        using var g = new GameHarness();
        g.Board.hardModeOn = hard;
        int last = BuildSnakeOf36(g);
        g.Tap(last);
        Assert.Equal(points, g.Board.score);
        Assert.Equal(0, g.Sq(Index(1, 3)).number);
        g.Settle(0.55f);
        Assert.Contains("clearboard3", AudioSource.Played); // 36 points or more: the big sound and the word art
        Assert.True(g.Board.popArt.mainSprite.gameObject.activeSelf);
        g.Settle(1.5f); // back at rest once the pop is over, so the next one rises again
        Assert.False(g.Board.popArt.mainSprite.gameObject.activeSelf);
        Assert.Equal(g.Board.popArt.orginalPos, g.Board.popArt.mainSprite.transform.position);
        Assert.Equal(hard == 1 ? 10 : 9, g.Board.moveLimit); // 72 points: 10 - 72 / 50
    }

    [Fact]
    public void While_a_clear_is_shown_taps_do_nothing_and_moves_count_once_per_finished_turn()
    {
        using var g = new GameHarness();
        g.Put(Index(0, 0), 1);
        g.SetQueue(1, 3, 3);
        g.Tap(Index(0, 1));
        Assert.Equal(1, g.Board.moveCounter);
        g.Tap(Index(4, 4)); // during the clear
        Assert.Equal(0, g.Sq(Index(4, 4)).number);
        Assert.Equal(1, g.Board.moveCounter);
        g.Settle(0.6f);
        g.Tap(Index(4, 4));
        Assert.Equal(3, g.Sq(Index(4, 4)).number);
        Assert.Equal(2, g.Board.moveCounter);
    }

    [Fact]
    public void Presses_show_the_square_pressed_and_a_drag_moves_the_press_and_releases_outside_do_nothing()
    {
        using var g = new GameHarness();
        var a = g.Sq(Index(1, 1)); var b = g.Sq(Index(1, 2));
        g.Host.Press(g.ScreenOf(a.gamePositionIndex));
        Assert.Equal(a.squarePosition.Y - 0.05f, a.transform.localPosition.Y, 4);
        Assert.Equal(a.solid2_up.Y + 0.157f, a.solids[2].transform.localPosition.Y, 4);
        g.Host.Press(g.ScreenOf(b.gamePositionIndex)); // dragged, still held
        Assert.Equal(a.squarePosition, a.transform.localPosition);
        Assert.Equal(b.squarePosition.Y - 0.05f, b.transform.localPosition.Y, 4);
        g.SetQueue(2, 2, 2);
        g.Host.Release(g.ScreenOf(b.gamePositionIndex));
        Assert.Equal(0, a.number);
        Assert.Equal(2, b.number);
        Assert.Equal(b.squarePosition.Y, b.transform.localPosition.Y, 4);

        // far outside the board and on the gap between two squares
        var gap = (g.ScreenOf(Index(3, 3)) + g.ScreenOf(Index(4, 3))) / 2;
        int before = g.Board.gameBoardSquaresMechanics.Count(s => s.number != 0);
        g.Host.Press(new System.Numerics.Vector2(5, 5));
        g.Host.Release(new System.Numerics.Vector2(5, 5));
        g.Host.Press(gap);
        g.Host.Release(gap);
        Assert.Equal(before, g.Board.gameBoardSquaresMechanics.Count(s => s.number != 0));
    }

    [Fact]
    public void A_blocker_falls_on_the_tenth_move_and_a_tap_on_it_only_logs()
    {
        using var g = new GameHarness(seed: 3);
        var b = g.Board;
        int placed = 0;
        for (int i = 0; i < 36 && placed < 10; i++)
        {
            if (g.Sq(i).number != 0 || (i % 2 == 1)) continue; // a checkerboard never links
            g.SetQueue(3, 3, 3);
            g.Tap(i);
            placed++;
        }
        Assert.Equal(10, b.moveCounter);
        Assert.Single(b.blockerSquares);
        var blocker = b.blockerSquares[0];
        Assert.Equal(5, blocker.number);
        g.Settle(0.2f);
        Assert.True(blocker.blocker && blocker.completed && blocker.blockerImage.activeSelf);
        Assert.Contains("poof", AudioSource.Played);
        g.Tap(blocker.gamePositionIndex);
        Assert.True(Log.Contains("Blocker Square Clicked"));
    }

    [Fact]
    public void A_window_resized_mid_clear_keeps_the_board_consistent_and_playable()
    {
        using var g = new GameHarness();
        g.Put(Index(2, 2), 1);
        g.SetQueue(1, 2, 2);
        g.Tap(Index(2, 3));
        g.Host.Resize(540, 960);
        g.Settle(0.6f);
        Assert.Equal(2, g.Board.score);
        Assert.All(g.Board.gameBoardSquaresMechanics, s => Assert.Equal(0, s.number));
        g.Tap(Index(5, 5)); // squares are found at their new screen positions
        Assert.Equal(2, g.Sq(Index(5, 5)).number);
        Assert.Equal(1, g.Board.gameBoardSquaresMechanics.Count(s => s.number != 0));
    }
}
