/*
 * Plays switch mode, in which the monster at the head of the queue trades places with one on the
 * board. Most tests lay out squares and a queue on a GameHarness, press the switch control, let
 * 0.3 s pass so that the next tap counts, tap a square, and settle until the flights are over.
 * They then compare the board, the queue, the switch count, the sounds played and the save. Times
 * passed to Settle are chosen around the landing, about one second after the tap, so changing the
 * length of the flight means revisiting them.
 */
using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Hosting;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using Tidemoth.Scenes;
using Tidemoth.State;
using static Tidemoth.Tests.GameHarness;

namespace Tidemoth.Tests.State;

/// <summary>Switch mode played through the real pointer path: the switch control pressed where it
/// stands on screen, squares tapped through the board's ray cast.</summary>
public class SwitchModeTests
{
    /// <summary>
    /// Clicks the middle of the button's rectangle on screen: corners (100, 40) and (300, 120) give
    /// (200, 80). The click goes through the host's pointer and does not call the button, so a
    /// locked control lets it pass, as it would for a player.
    /// </summary>
    internal static void Press(GameHarness g, Button b)
    {
        var (min, max) = b.rectTransform.ScreenRect();
        var c = (min + max) / 2;
        g.Host.Press(c);
        g.Host.Release(c);
    }

    static SwitchButton Switch(GameHarness g) => g.Board.switchButton;
    static Button SwitchControl(GameHarness g) => Switch(g).mainButton;

    /// <summary>A spot beside the board, over nothing but the switch backdrop.</summary>
    static Vector2 Beside(GameHarness g) => new(g.ScreenOf(Index(0, 0)).X, 60);

    static void TapAt(GameHarness g, Vector2 p) { g.Host.Press(p); g.Host.Release(p); }

    /// <summary>
    /// Sorting orders of the face the square now shows, without repeats and ascending, so they
    /// compare directly with a list such as 5, 6, 7. The square must hold a number of 1 or more,
    /// because faces is indexed by number - 1.
    /// </summary>
    static int[] FaceOrders(SquareMechanics_Gameboard s) =>
        s.faces[s.number - 1].GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Select(r => r.sortingOrder).Distinct().Order().ToArray();

    /// <summary>
    /// The controls that switch mode locks, the switch control itself among them.
    /// </summary>
    static IEnumerable<Button> Controls(GameHarness g) => new[] { g.Board.resetButton, g.Board.settingsButton, g.Board.clearBlockerButton, g.Board.switchButton.gameObject }.Select(o => o.GetRequired<Button>());

    [Fact]
    public void The_control_enters_switch_mode_lifting_only_switchable_monsters_and_a_later_tap_beside_the_board_leaves_it()
    {
        using var g = new GameHarness();
        // With a 1 at the head of the queue only the 2 can be switched. The others each have a
        // reason to stay down: the same number, a blocker, and two linked 1s that are asleep.
        int two = Index(1, 1), same = Index(3, 3), blocker = Index(4, 0), asleepA = Index(5, 4), asleepB = Index(5, 5);
        g.Put(two, 2); g.Put(same, 1); g.Put(blocker, 5);
        g.Put(asleepA, 1); g.Put(asleepB, 1); g.Connect(asleepA, asleepB);
        g.SetQueue(1, 2, 2);
        var sb = Switch(g);
        var cell = g.Queue.nextSquares[0];

        Press(g, SwitchControl(g));
        Assert.True(sb.activated);
        Assert.Contains("switchModeOn", AudioSource.Played);
        Assert.True(sb.switchBG.activeSelf);
        Assert.True(sb.switchEffect!.activeSelf);
        Assert.Equal(EyePickingMechanics.LiftedBodyOrder, g.Sq(two).squareSprite.sortingOrder);
        // Ten above the resting orders 5, 6 and 7, which are checked again once the mode is left.
        Assert.Equal(new[] { 15, 16, 17 }, FaceOrders(g.Sq(two)));
        // Below 10 counts as under the dimming. Index(0, 5) stands for the empty squares.
        foreach (int i in new[] { same, blocker, asleepA, Index(0, 5) })
            Assert.True(g.Sq(i).squareSprite.sortingOrder < 10, $"square {i} should stay under the dimming");
        // Both flags must be off: not interactable, and not catching the pointer either, so that a
        // press on a locked control reaches what lies behind it.
        Assert.All(Controls(g), b => Assert.False(b.interactable || b.targetGraphic!.raycastTarget));
        Assert.True(sb.score_UI_Dim!.activeSelf && sb.best_UI_Dim!.activeSelf && sb.best_crown_dim!.activeSelf && sb.repair_UI_Dim!.activeSelf);
        Assert.Equal(new Color(140 / 255f, 140 / 255f, 140 / 255f, 1), sb.repairEffect!.colorOverLifetime!.colorKeys[0].color);
        // The button trades colour keys with its icon and number badge, and the trade is undone on
        // leaving.
        Assert.Equal(new[] { "Second", "Button1", "Button1" }, new[] { sb.switchButton!, sb.switchIcon!, sb.switchNumberBG! }.Select(c => c.key));
        Assert.Equal("Second", sb.switchNumberNum!.key);
        // Alpha is set to 1 on both sides, so only red, green and blue are compared.
        Assert.Equal(CollectionManager.CM!.GetUIColor("Second").WithAlpha(1), ((Image)SwitchControl(g).targetGraphic!).color.WithAlpha(1));
        g.Settle(0.1f);
        // The last argument is a number of decimals: the angle must not round to 0.0.
        Assert.NotEqual(0, TweenMovement.ZAngle(cell.transform.localRotation), 1); // the head of the queue wobbles

        TapAt(g, Beside(g)); // too soon after the press: it could be the press itself
        Assert.True(sb.activated);

        // Brings the time since the press to about 0.35 s, and now the same tap leaves the mode.
        g.Settle(0.25f);
        TapAt(g, Beside(g));
        Assert.False(sb.activated);
        Assert.True(Log.Contains("Turn Off Switch Mode"));
        Assert.Equal("switchModeNegative", AudioSource.Played[^1]);
        Assert.False(sb.switchBG.activeSelf || sb.switchEffect.activeSelf || sb.score_UI_Dim.activeSelf || sb.repair_UI_Dim.activeSelf);
        Assert.Equal(0, g.Sq(two).squareSprite.sortingOrder);
        Assert.Equal(new[] { 5, 6, 7 }, FaceOrders(g.Sq(two)));
        Assert.Equal(Quaternion.Identity, cell.transform.localRotation);
        Assert.Equal(Color.white, sb.repairEffect.colorOverLifetime!.colorKeys[0].color);
        Assert.Equal(new[] { "Button1", "Second", "Second" }, new[] { sb.switchButton!, sb.switchIcon!, sb.switchNumberBG! }.Select(c => c.key));
        Assert.Equal("First", sb.switchNumberNum.key);

        // the controls unlock at once and catch the pointer half a second later; with no clear held
        // the board-clear control keeps its own lock
        var clear = g.Board.clearBlockerButton.GetRequired<Button>();
        Assert.All(Controls(g).Where(b => b != clear), b => Assert.True(b.interactable && !b.targetGraphic!.raycastTarget));
        g.Settle(0.55f);
        Assert.All(Controls(g).Where(b => b != clear), b => Assert.True(b.targetGraphic!.raycastTarget));
        Assert.False(clear.interactable || clear.targetGraphic!.raycastTarget);
        // Leaving without a switch costs nothing: the 2 is still in place and the count is still
        // 8.
        Assert.Equal(2, g.Sq(two).number);
        Assert.Equal(8, sb.switchAmmount);
    }

    [Fact]
    public void With_no_switches_left_the_control_offers_the_store_and_stays_out_of_switch_mode()
    {
        using var g = new GameHarness();
        var sb = Switch(g);
        sb.switchAmmount = 0;
        Press(g, SwitchControl(g));
        Assert.False(sb.activated);
        Assert.True(GameOverKit.Find<Tidemoth.Presentation.SettingsMenu>().StorePanel.activeSelf);
        Assert.DoesNotContain("switchModeOn", AudioSource.Played);
        Assert.False(sb.switchBG.activeSelf);
        // The lock comes with the mode, so a control that only opened the store can be pressed
        // again.
        Assert.True(SwitchControl(g).interactable);
    }

    [Fact]
    public void A_switch_flies_both_monsters_and_leaves_the_queue_the_square_the_count_and_the_file_right()
    {
        using var g = new GameHarness();
        int target = Index(3, 2);
        g.Put(target, 3);
        g.SetQueue(2, 1, 1);
        var sb = Switch(g);
        var cell = g.Queue.nextSquares[0];
        var square = g.Sq(target);
        // Both homes are noted before the press, because the objects themselves travel during the
        // switch.
        var cellHome = cell.transform.position;
        var squareHome = square.transform.position;
        int moves = g.Board.moveCounter;

        Press(g, SwitchControl(g));
        g.Settle(0.3f);
        g.Tap(target);
        Assert.False(g.Board.touchEnabled);
        Assert.Contains("swoosh", AudioSource.Played);
        Assert.False(sb.switchEffect!.activeSelf);
        g.Settle(0.5f);
        // half-way: the head cell is on its way down to the square, the monster on its way up
        Assert.True(cell.transform.position.Y < cellHome.Y - 50);
        Assert.True(square.transform.position.Y > squareHome.Y + 1);
        Assert.Equal(3, square.number); // nothing has changed hands yet

        // 1.1 s after the tap the flights have landed and the numbers have changed places: the 3
        // heads the queue and the 2 is on the board.
        g.Settle(0.6f);
        Assert.Equal(3, g.Queue.GetFirstNumber());
        Assert.Equal(2, square.number);
        Assert.Equal(MonsterColorsOf(square, 2), square.squareSprite.color);
        // One switch spent from the starting 8.
        Assert.Equal(7, sb.switchAmmount);
        Assert.Equal("7", sb.switchText!.text);
        Assert.Equal(1, SettingsStore.GetInt("Swaps_Used"));
        Assert.False(sb.activated);
        Assert.Equal(1, AudioSource.Played.Count(s => s == "switchModeOn"));
        Assert.DoesNotContain("switchModeNegative", AudioSource.Played); // a finished switch ends quietly
        Assert.True(g.Board.touchEnabled);
        Assert.Equal(moves, g.Board.moveCounter); // not a turn
        // The cell and the square are back in their own places. Only their numbers were exchanged,
        // so later moves still find each object where it belongs.
        Assert.Equal(cell.squarePos, cell.transform.localPosition);
        Assert.Equal(square.squarePosition, square.transform.localPosition);

        // the record, in memory and on disk, holds the switch already
        var d = GameDataManager.GDM!;
        Assert.Equal(7, d.currentSwitches);
        Assert.Equal(2, d.squares[target].number);
        Assert.Equal(3, d.savedNextSquares[0]);
        // Read without a FlushSaves before it, so the switch itself must have brought the file up
        // to date.
        var onDisk = SaveFileCodec.Decode(File.ReadAllBytes(GameDataManager.SavePath));
        Assert.Equal((7, 2, 3), (onDisk.currentSwitches, onDisk.squares[target].number, onDisk.savedNextSquares[0]));
    }

    [Fact]
    public void After_the_window_or_the_framing_changes_both_flights_still_land_where_the_other_stood()
    {
        using var g = new GameHarness();
        // The view changes after the game has loaded, so landing points worked out once at the
        // start would now be wrong.
        g.Host.Resize(1440, 1920); // wider: the board and the queue move on screen
        g.Board.cameraHolder.transform.localPosition += new Vector3(0, 0.5f, 0); // and the camera sits higher
        g.Host.Step();
        int target = Index(5, 0);
        g.Put(target, 1);
        g.SetQueue(2, 1, 1);
        Press(g, SwitchControl(g));
        g.Settle(0.3f);
        g.Tap(target);
        // Just short of landing. A moment later both objects are back home and their positions
        // would say nothing about where they flew.
        g.Settle(0.97f);
        // each has nearly reached where the other stands
        var cell = g.Queue.nextSquares[0];
        var cellAt = new Vector2(cell.transform.position.X, cell.transform.position.Y);
        var squareAt = HeadlessHost.ScreenOf(g.Sq(target).transform.position);
        // The slot is taken from the first point of the cell's route, since the cell itself is
        // away from it. The square's position needs ScreenOf to be comparable, while the cell's is
        // on screen already.
        var slot = new Vector2(cell.route.GetChild(0).position.X, cell.route.GetChild(0).position.Y);
        // 15 units allow for the last stretch of the flight that is still to come.
        Assert.True(Vector2.Distance(cellAt, g.ScreenOf(target)) < 15, $"the head cell is at {cellAt}, the square at {g.ScreenOf(target)}");
        Assert.True(Vector2.Distance(squareAt, slot) < 15, $"the monster is at {squareAt}, the head slot at {slot}");
    }

    static Color MonsterColorsOf(SquareMechanics_Gameboard s, int n) => s.numberColors[n - 1];

    /// <summary>
    /// The number is a key for the switch statement in the test, not always what the square holds:
    /// -5 places a 5 as a blocker, and -1 places a 1 linked to a neighbouring 1.
    /// </summary>
    public static TheoryData<string, int, bool, bool> Taps => new()
    {
        // what the tapped square holds, its number, whether switch mode stays on, whether it sounds
        { "the number already queued", 2, true, false },
        { "a white square without the blocker flag", 5, true, false },
        { "a blocker", -5, false, true },
        { "nothing", 0, false, true },
        { "a sleeping monster", -1, false, true },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_on_a_square_that_cannot_be_switched(string what, int number, bool staysOn, bool sounds)
    {
        using var g = new GameHarness();
        int i = Index(2, 3);
        switch (number)
        {
            case -5: g.Put(i, 5); break;
            case -1: g.Put(i, 1); g.Put(Index(2, 4), 1); g.Connect(i, Index(2, 4)); break;
            // Written straight to the square and not through Put, so that it shows a 5 while its
            // blocker flag stays unset.
            case 5: g.Sq(i).number = 5; g.Sq(i).SilentNumberDisplay(); break;
            default: if (number != 0) g.Put(i, number); break;
        }
        g.SetQueue(2, 1, 1);
        // The queue starts with a 2, so the first row taps an equal number. This snapshot must be
        // the same after the tap, whichever way the row ends.
        var before = (g.Sq(i).number, g.Sq(i).blocker, g.Queue.GetFirstNumber(), g.Board.score);
        var sb = Switch(g);
        Press(g, SwitchControl(g));
        g.Settle(0.3f);
        // Counted before the tap, because Played keeps earlier sounds; only the difference belongs
        // to this tap.
        int negatives = AudioSource.Played.Count(s => s == "switchModeNegative");

        g.Tap(i);
        // Longer than a flight takes, so a switch that had wrongly begun would have landed and
        // would show.
        g.Settle(1.2f);
        Assert.True(staysOn == sb.activated, what);
        Assert.Equal(sounds ? negatives + 1 : negatives, AudioSource.Played.Count(s => s == "switchModeNegative"));
        Assert.Equal(before, (g.Sq(i).number, g.Sq(i).blocker, g.Queue.GetFirstNumber(), g.Board.score));
        Assert.Equal(8, sb.switchAmmount);
        Assert.DoesNotContain("swoosh", AudioSource.Played);
    }

    [Fact]
    public void A_locked_control_pressed_in_switch_mode_only_leaves_switch_mode()
    {
        using var g = new GameHarness();
        var command = g.Board.boardClearCommand;
        // One clear in hand and one blocker on the board give the clear control something to do,
        // so the unchanged 5 and the unspent clear show that the press did not reach it.
        command.UpdateClearsTotal(1);
        g.Put(Index(1, 1), 5);
        g.Board.SetBlockerSquaresList();
        var sb = Switch(g);
        Press(g, SwitchControl(g));
        g.Settle(0.3f);
        Press(g, g.Board.clearBlockerButton.GetRequired<Button>());
        Assert.False(sb.activated);
        Assert.Equal(1, command.clearsTotal);
        Assert.Equal(5, g.Sq(Index(1, 1)).number);
        Assert.Equal(8, sb.switchAmmount);
    }

    [Fact]
    public void A_switched_in_number_that_completes_a_link_clears_it_and_the_board_waits_for_the_clear()
    {
        using var g = new GameHarness();
        int target = Index(2, 2), lone = Index(2, 3);
        g.Put(target, 2); g.Put(lone, 1);
        g.SetQueue(1, 2, 2);
        Press(g, SwitchControl(g));
        g.Settle(0.3f);
        g.Tap(target);
        // Just after the landing and still within the clearing animation. The numbers are already
        // 0 and the 2 is in the queue, but touch stays off until the animation ends.
        g.Settle(1.02f);
        // the swap has happened and the new 1 met the lone 1: the pair is gone for every rule
        Assert.Equal(0, g.Sq(target).number);
        Assert.Equal(0, g.Sq(lone).number);
        Assert.Equal(2, g.Queue.GetFirstNumber());
        Assert.True(g.Board.playSquareClearAnimation);
        Assert.False(g.Board.touchEnabled);
        g.Settle(0.6f);
        Assert.True(g.Board.touchEnabled);
        // The two 1s that were cleared bring two points.
        Assert.Equal(2, g.Board.score);
    }

    [Fact]
    public void A_three_switched_in_beside_four_open_monsters_takes_three_of_them_without_asking()
    {
        using var g = new GameHarness();
        int c = Index(3, 3);
        g.Put(c, 1);
        // Four open 4s surround the centre, one more than a 3 can link to. Where a choice might be
        // put to the player, the switch links three at once and eyePickingMode stays off.
        foreach (int n in new[] { Index(3, 4), Index(3, 2), Index(2, 3), Index(4, 3) }) g.Put(n, 4);
        g.SetQueue(3, 1, 1);
        Press(g, SwitchControl(g));
        g.Settle(0.3f);
        g.Tap(c);
        g.Settle(1.1f);
        Assert.Equal(3, g.Sq(c).number);
        Assert.Equal(3, g.Sq(c).GetCurrentTotalConnections());
        Assert.True(g.Sq(c).completed);
        Assert.False(g.Board.eyePickingMode);
        Assert.Equal(1, g.Queue.GetFirstNumber());
    }

    [Fact]
    public void Two_rewards_in_one_frame_pay_only_the_first_and_the_count_pops_only_with_animation()
    {
        using var g = new GameHarness();
        var sb = Switch(g);
        var group = sb.transform.parent!;
        var rest = group.localScale;

        // Only the first of the two is paid: 8 + 2 = 10, not 12.
        sb.AddSwitchesNoAnimation(2);
        sb.AddSwitchesNoAnimation(2);
        Assert.Equal(10, sb.switchAmmount);
        Assert.Equal(10, GameDataManager.GDM!.currentSwitches);
        Assert.Equal("10", sb.switchText!.text);
        g.Host.Step();
        Assert.Equal(rest, group.localScale);

        g.Settle(0.1f);
        sb.AddSwitches(5); // still within 0.25 s of the paid one
        Assert.Equal(10, sb.switchAmmount);

        // About 0.3 s after the paid reward but only 0.2 s after the refused one. That this one is
        // paid shows that a refused reward does not start the 0.25 s wait again.
        g.Settle(0.2f);
        sb.AddSwitches(5);
        Assert.Equal(15, sb.switchAmmount);
        // Pushes out pending saves first, so that the file read next holds the 15.
        GameDataManager.GDM!.FlushSaves();
        Assert.Equal(15, SaveFileCodec.Decode(File.ReadAllBytes(GameDataManager.SavePath)).currentSwitches);
        g.Settle(0.1f);
        // Caught in the middle of the pop; by 1.5 s later the group must be back at exactly its
        // resting scale.
        Assert.True(group.localScale.X > rest.X * 1.5f);
        g.Settle(1.5f);
        Assert.Equal(rest, group.localScale);
    }
}
