/*
 * Drives the tutorial scene in a headless host and checks its reading pages, its board and its
 * scripted stages by their visible results: numbers on squares, score, active objects, colours and
 * played sounds. Tests start from a Fixture, which loads the scene and either stays on the first
 * page or goes on to the board. From there they set up a state through the fixture's shortcuts or
 * the board's fields, act through taps, controls or keys, step game time, then assert.
 * ToClosingStretch builds on ToSwapLesson, so the stages run in script order. Animations only
 * advance while the host steps, so the number of seconds stepped is part of what many tests check.
 */
using System.Numerics;
using Tidemoth.Hosting;
using Tidemoth.Platform;
using Tidemoth.Progress;
using Tidemoth.Scenes;
using Tidemoth.Tests.Presentation;
using Tidemoth.Tutorial;
using static Tidemoth.Tests.Presentation.SceneFlowHarness;

namespace Tidemoth.Tests.Tutorial;

/// <summary>The tutorial's pages, its board and the stages of its script, on the real scene.</summary>
public class TutorialBoardTests
{
    /// <summary>
    /// Owns one running scene for the length of a test; disposing it disposes the flow harness with
    /// the host inside. Board and Swap are looked up anew at each access, not kept in fields.
    /// </summary>
    sealed class Fixture : IDisposable
    {
        public readonly SceneFlowHarness Flow = new();
        public readonly TutorialHarness T;
        public TutorialGameboard Board => TutorialHarness.Board;
        public Tutorial_SwapButton Swap => Board.swapButton.GetRequired<Tutorial_SwapButton>();

        /// <summary>
        /// With toBoard false the scene stays on its first page, index 0. A width of 0 keeps the
        /// host's own screen size, and the height is then ignored.
        /// </summary>
        public Fixture(bool toBoard = true, int width = 0, int height = 0)
        {
            // The resize comes before the load, so the scene starts out at the size under test.
            if (width > 0) Flow.Host.Resize(width, height);
            Flow.Host.Load(SceneCatalog.Tutorial);
            Flow.Host.StepSeconds(0.4f);
            // Set before the early return below, because tests that stay on the pages use the
            // harness too.
            T = new TutorialHarness(Flow);
            if (!toBoard) return;
            // Three steps pass the three demonstration pages, taking the page index from 0 to 3,
            // the board's page.
            for (int i = 0; i < 3; i++) TutorialHarness.Manager.GetComponent<TutorialGoNext>()!.GoToNextOnClick();
            T.WaitFor(() => Named("Raycaster").activeInHierarchy, 2, "the board");
            // The board's objects being active is not taken as ready: a further 0.6 s passes
            // before a test touches it.
            Flow.Host.StepSeconds(0.6f);
        }

        /// <summary>Puts a number on a square through the board's own placing.</summary>
        public void Place(int index, int number) => Board.PlaceSquare(Board.SquareAt(index), number);

        /// <summary>
        /// Takes the number as it will stand on the square: after Queue(2) a tap places a 2. The
        /// queue's own mainNumber reads one lower, which is why tests add 1 to it.
        /// </summary>
        public void Queue(int number) => Board.nextboard.SetMainNumber(number);

        /// <summary>
        /// Numbers in list order, which runs down the columns: 0 to 2 are the first column, and 1,
        /// 4, 7 the middle row. 0 is an empty square and 5 a blocker.
        /// </summary>
        public string Numbers => string.Join(",", Board.Squares.Select(s => s.number));

        /// <summary>Through the explosion, the first repair and the reading after it, into the swap lesson.</summary>
        public void ToSwapLesson()
        {
            // The score is set straight to the first target and the check called by hand, so no
            // clear has to be played to set off the explosion.
            Board.score = Board.scoreGameOverTotal;
            Board.CheckGameBoardGameOverTotal();
            // The group shows before its button can be used, so both are awaited; a press any
            // earlier would come too soon.
            T.WaitFor(() => Board.repair.activeInHierarchy && Board.repairButton.GetRequired<Button>().interactable, 4, "the repair button");
            T.PressControl(Board.repairButton);
            T.Read(Board.instructions_repairDone);
            // Input comes back only when the lesson's board has been set up, so this wait must
            // come before the lesson's text is read.
            T.WaitFor(() => Board.touchEnabled, 4, "the lesson");
            T.Read(Board.instructions_swap1);
            T.WaitFor(() => Board.swapButton.GetRequired<Button>().interactable, 3, "the switch control");
        }

        /// <summary>On from the swap lesson: the swap, the second repair, into the closing stretch.</summary>
        public void ToClosingStretch()
        {
            ToSwapLesson();
            T.PressControl(Board.swapButton);
            // Square 4 holds the lesson's 3. Trading it for the waiting 2 makes 1, 2, 1 across the
            // middle row, which clears and leads to the second repair.
            T.TapSquare(4);
            T.WaitFor(() => Board.repairButton.GetRequired<Button>().interactable, 4, "the second repair");
            T.PressControl(Board.repairButton);
            // Both conditions are needed: endingSeq tells this stage from earlier ones, and
            // touchEnabled tells that its set-up has given input back.
            T.WaitFor(() => Board.touchEnabled && Board.endingSeq, 3, "the closing stretch");
        }

        public void Dispose() => Flow.Dispose();
    }

    [Fact]
    public void The_score_shows_8_until_the_clear_demonstration_adds_its_8()
    {
        using var f = new Fixture(toBoard: false);
        // Reading the first page to its end turns to the second, where the score slides in at 8.
        // Reading that one leads to the clear, and 8 + 8 gives 16.
        f.T.ReadPage();
        f.T.WaitFor(() => Named("TutorialScoreboard").activeSelf, 15, "the score");
        Assert.Equal("8", Named("TutorialScoreboard", "ScoreText").GetComponent<Text>()!.text);
        f.T.ReadPage();
        f.Flow.Host.StepSeconds(1);
        Assert.Equal("16", Named("TutorialScoreboard", "ScoreText").GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_tap_on_the_demonstration_skips_to_the_next_page_at_once_and_the_score_still_comes_in()
    {
        using var f = new Fixture(toBoard: false);
        var manager = TutorialHarness.Manager;
        f.Flow.Host.Tap(HeadlessHost.ScreenOf(Named("Page1_Game").transform.position));
        Assert.Equal(1, manager.tutorialIndex);
        Assert.False(manager.tutorial_Game[0].activeSelf);
        Assert.False(manager.tutorial_UI[0].activeSelf);
        Assert.True(manager.tutorial_Game[1].activeSelf && manager.tutorial_UI[1].activeSelf);
        // the connections are skipped before the score slides in: the clear shows it
        f.Flow.Host.Tap(HeadlessHost.ScreenOf(Named("Page2_Game").transform.position));
        Assert.Equal(2, manager.tutorialIndex);
        // The second page was left before its score appeared, so the third page has to bring the
        // scoreboard in itself, within 0.2 s.
        f.Flow.Host.StepSeconds(0.2f);
        Assert.True(Named("TutorialScoreboard").activeSelf);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void A_tap_anywhere_on_the_page_below_its_text_goes_on(int width, int height)
    {
        using var f = new Fixture(toBoard: false, width, height);
        var manager = TutorialHarness.Manager;
        // Read after the load, so the tap points follow the screen in use. With a height of 1920
        // the first tap is at 1920 * 80 / 960 = 160 and the last at about 1306.
        float w = Camera.ScreenWidth, h = Camera.ScreenHeight;
        // a tap on the text shows its line, never skips the page
        f.Flow.Host.Tap(SceneFlowHarness.CentreOf(Named("Page1_Text", "Instructions")));
        Assert.Equal(0, manager.tutorialIndex);
        // near the bottom, in a bottom corner, and just under the text box (screen y grows upwards);
        // the three demonstrations have an area each, the board's page has none
        var taps = new[] { new Vector2(w / 2, h * 80 / 960), new Vector2(8, 8), new Vector2(w - 8, h * 0.68f) };
        for (int i = 0; i < taps.Length; i++)
        {
            f.Flow.Host.Tap(taps[i]);
            // An exact index is asked for after each tap, so a tap that skips two pages fails as
            // well as one that does nothing.
            Assert.True(manager.tutorialIndex == i + 1, $"a tap at {taps[i]} did not go on from page {i}");
        }
    }

    [Fact]
    public void The_switch_mode_line_fits_the_board_and_the_closing_stretch_counts_down_its_points()
    {
        using var f = new Fixture();
        f.ToClosingStretch();
        var board = f.Board;
        string Shown(GameObject text) => text.GetRequired<Text>().text;
        string Counted(string key, int n) => LocalisationSystem.GetCounted(key, n)!;

        Assert.Equal(Counted("tut_ending_1", board.endingGameOverTotal - board.score), Shown(board.instructions_ending1));
        // The line above compares the text with the localisation system's own answer, which would
        // also hold for a text without a number; this one makes sure the points left are really in
        // it.
        Assert.Contains((board.endingGameOverTotal - board.score).ToString(System.Globalization.CultureInfo.InvariantCulture), Shown(board.instructions_ending1));

        // the 3 is on the board and a 2 waits: the lesson's own line
        f.T.PressControl(board.swapButton);
        f.Flow.Host.StepSeconds(0.3f);
        Assert.Equal(LocalisationSystem.GetLocalisedValue("tut_swapmode_1"), Shown(f.Swap.instructions_swapmode));
        // A point near the screen's corner lies beside the board, so the tap leaves switch mode
        // without swapping and the queue stays as it was.
        f.Flow.Host.Tap(new Vector2(30, 30));
        Assert.False(f.Swap.activated);
        // a 1 waits instead: no word of a 3 and a 2
        f.Queue(1);
        f.T.PressControl(board.swapButton);
        f.Flow.Host.StepSeconds(0.3f);
        Assert.Equal(LocalisationSystem.GetLocalisedValue("switch_hint"), Shown(f.Swap.instructions_swapmode));
        f.Flow.Host.Tap(new Vector2(30, 30));

        // points scored bring the count down at once
        int before = board.score;
        // The score must stay under the ending target, or the closing words would take the place
        // of the countdown. Waiting for input as well lets the clear finish first.
        f.T.PlayUntil(() => board.score > before && board.score < board.endingGameOverTotal && board.touchEnabled, most: 200);
        Assert.Equal(Counted("tut_ending_1", board.endingGameOverTotal - board.score), Shown(board.instructions_ending1));
    }

    /// <summary>
    /// The first target is 42, and the two 1s score 2. From 40 the clear lands on it exactly, from
    /// 41 it goes one past to 43, so a check for equality alone would fail the second case.
    /// </summary>
    [Theory]
    [InlineData(40)]
    [InlineData(41)]
    public void The_clear_that_reaches_or_passes_the_first_target_explodes_the_board_and_input_stays_off_until_the_lesson(int before)
    {
        using var f = new Fixture();
        var board = f.Board;
        board.score = before;
        f.Place(0, 1);
        f.Queue(1);
        f.T.TapSquare(1);
        f.Flow.Host.StepSeconds(0.6f);
        Assert.Equal(before + 2, board.score);
        // From here input is checked at each stage up to the lesson: a square tapped during the
        // explosion, the repair or the reading would disturb the script.
        Assert.False(board.touchEnabled);
        f.T.WaitFor(() => board.repair.activeInHierarchy, 2, "the repair group");
        Assert.Contains("Begin", AudioSource.Played);
        Assert.True(board.instructions_repair.activeSelf);
        f.T.WaitFor(() => board.repairButton.GetRequired<Button>().interactable, 2, "the repair button");
        Assert.False(board.touchEnabled);
        f.T.PressControl(board.repairButton);
        // The repair empties the whole board, and input still stays off until the text is read and
        // the lesson is laid out.
        Assert.Equal("0,0,0,0,0,0,0,0,0", f.Numbers);
        Assert.False(board.touchEnabled);
        f.T.Read(board.instructions_repairDone);
        Assert.False(board.touchEnabled);
        f.T.WaitFor(() => board.touchEnabled, 4, "the lesson's set-up");
        Assert.True(board.update1);
    }

    [Fact]
    public void The_swap_lesson_is_solved_only_by_swapping_the_three_for_the_two()
    {
        using var f = new Fixture();
        var board = f.Board;
        f.ToSwapLesson();
        // Blockers fill the outer columns' places above and below the middle row, which holds 1,
        // 3, 1. Only a 2 in the middle can link the two 1s.
        Assert.Equal("5,1,5,5,3,5,5,1,5", f.Numbers);
        Assert.True(f.Swap.switchArrow.activeSelf);
        int score = board.score;

        // a tap on a blocker or on a sleeping 1 only leaves switch mode, with its sound
        foreach (int other in new[] { 0, 1 })
        {
            f.T.PressControl(board.swapButton);
            Assert.True(f.Swap.activated);
            Assert.True(f.Swap.purpleArrow.activeSelf);
            // Forgetting the earlier sounds ties the negative sound to this tap; otherwise the
            // second round could pass on the sound of the first.
            AudioSource.ForgetPlayed();
            f.T.TapSquare(other);
            Assert.False(f.Swap.activated);
            Assert.Contains("switchModeNegative", AudioSource.Played);
            Assert.Equal("5,1,5,5,3,5,5,1,5", f.Numbers);
            f.Flow.Host.StepSeconds(0.6f);
        }

        f.T.PressControl(board.swapButton);
        f.T.TapSquare(4);
        Assert.False(board.touchEnabled);
        f.Flow.Host.StepSeconds(1.1f);
        Assert.Equal("5,0,5,5,0,5,5,0,5", f.Numbers);
        // The link 1, 2, 1 adds its sum, 4. The blockers stay, and the 3 taken off the board
        // becomes the head of the queue.
        Assert.Equal(score + 4, board.score);
        Assert.Equal(3, board.nextboard.mainNumber + 1);
        Assert.Equal("15", f.Swap.count.text);
        f.Flow.Host.StepSeconds(0.6f);
        Assert.True(board.instructions_fixboard2.activeSelf);
        Assert.False(board.touchEnabled);
        Assert.False(board.swapButton.GetRequired<Button>().interactable);
    }

    /// <summary>Either explosion throws every body off the board before its words come: the repair
    /// is asked for (or the tutorial ends) over a board whose cells all show the empty mark, the
    /// cells that still held a monster too.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_explosion_leaves_every_cell_marked_empty_before_its_words_show(bool ending)
    {
        using var f = new Fixture();
        var board = f.Board;
        // a monster that stays on the board through the clear that reaches the target
        if (ending) f.ToClosingStretch();
        else f.Place(2, 2);
        // Read from the board, not written as a 2, because the closing stretch sets up its own
        // monsters and only the other case places one here.
        int staying = board.SquareAt(2).number;
        // Two points short, so the pair of 1s on squares 6 and 7 reaches the target exactly, in
        // either case.
        board.score = (ending ? board.endingGameOverTotal : board.scoreGameOverTotal) - 2;
        f.Place(6, 1);
        f.Queue(1);
        f.T.TapSquare(7);
        var words = ending ? board.instructions_ending2 : board.instructions_repair;
        f.T.WaitFor(() => words.activeSelf, 4, words.name);
        // The square keeps its number although its body has been thrown off, so an empty look
        // cannot be judged from the number alone.
        Assert.Equal(staying, board.SquareAt(2).number);
        Assert.All(board.Squares, s =>
        {
            Assert.True(s.middleSquare.activeInHierarchy, s.name + " shows no empty mark");
            var offset = s.floatingGRP.transform.position - s.transform.position;
            // The body hangs in floatingGRP, so its distance from its own square tells whether it
            // has left; more than 1 unit counts as off the board.
            Assert.True(offset.Length() > 1, $"{s.name}'s body is still on the board");
        });
    }

    /// <summary>The switch control stays usable while a clear plays out; a player who turns switch
    /// mode on then must not be left in it when that clear reaches a target: the next words show
    /// alone, without the switch hint over them and without the dimming.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switch_mode_turned_on_during_the_clear_that_reaches_a_target_ends_with_it(bool ending)
    {
        // Both cases start a clear that leads to new words, then turn switch mode on before those
        // words come. They differ in the clear that is used and in the words awaited.
        using var f = new Fixture();
        var board = f.Board;
        var swap = f.Swap;
        GameObject words;
        if (ending)
        {
            f.ToClosingStretch();
            board.score = board.endingGameOverTotal - 2;
            f.Place(6, 1);
            f.Queue(1);
            f.T.TapSquare(7);
            words = board.instructions_ending2;
        }
        else
        {
            f.ToSwapLesson();
            f.T.PressControl(board.swapButton);
            f.T.TapSquare(4);
            words = board.instructions_fixboard2;
        }
        // The control must come back within 1.5 s, and the next line proves the words are not up
        // yet. Without that order the test would not cover the overlap at all.
        f.T.WaitFor(() => board.swapButton.GetRequired<Button>().interactable, 1.5f, "the switch control");
        Assert.False(words.activeSelf);
        f.T.PressControl(board.swapButton);
        Assert.True(swap.activated);

        f.T.WaitFor(() => words.activeSelf, 5, words.name);
        // The extra half second leaves time for the hint and the dimming to go before they are
        // checked.
        f.Flow.Host.StepSeconds(0.5f);
        Assert.False(swap.activated);
        Assert.False(swap.instructions_swapmode.activeSelf, "the switch hint shows over " + words.name);
        Assert.False(swap.scoreboard_dim.activeSelf);
        Assert.False(swap.repair_dim.activeSelf);
        Assert.False(board.swapButton.GetRequired<Button>().interactable);
    }

    /// <summary>The blocks that burst off as the swap lesson sets up are the plain blocks of empty
    /// squares, darkened: none of them is tinted in a monster's colour.</summary>
    [Fact]
    public void The_blocks_bursting_off_for_the_swap_lesson_keep_the_plain_blocks_colour()
    {
        using var f = new Fixture();
        f.ToSwapLesson();
        foreach (int i in TutorialGameboard.AroundMiddleRow)
        {
            var c = f.Board.SquareAt(i).cube.GetRequired<MeshRenderer>().material!.color;
            // The spread between the strongest and weakest channel, over the strongest, measures
            // the tint whatever the brightness. A grey gives 0; (0.8, 0.7, 0.7) gives 0.125 and
            // passes; (0.8, 0.4, 0.4) gives 0.5 and fails. Pure black gives NaN, which fails too.
            float max = MathF.Max(c.r, MathF.Max(c.g, c.b)), min = MathF.Min(c.r, MathF.Min(c.g, c.b));
            Assert.True((max - min) / max < 0.2f, $"square {i}'s block is tinted ({c.r:0.00}, {c.g:0.00}, {c.b:0.00})");
        }
    }

    [Fact]
    public void In_the_closing_stretch_a_full_board_empties_a_second_later_and_a_three_comes_back()
    {
        using var f = new Fixture();
        var board = f.Board;
        // Set by hand, so the closing stretch's rule for a full board is tried without playing
        // through the lesson.
        board.endingSeq = true;
        for (int i = 0; i < 8; i++) f.Place(i, 5);
        f.Queue(2);
        f.T.TapSquare(8);
        // The two steps bracket the delay: at 0.9 s the last 2 still stands, at 1.1 s the board
        // has emptied and a 3 is on square 2.
        f.Flow.Host.StepSeconds(0.9f);
        Assert.Equal(2, board.SquareAt(8).number);
        f.Flow.Host.StepSeconds(0.2f);
        Assert.Equal("0,0,3,0,0,0,0,0,0", f.Numbers);
        Assert.Contains("clearBlockers", AudioSource.Played);
    }

    /// <summary>
    /// The same full board with endingSeq left off: no 3 comes back. Eight blockers and one monster
    /// make no link, so the score stays 0.
    /// </summary>
    [Fact]
    public void A_full_board_before_a_target_just_empties()
    {
        using var f = new Fixture();
        for (int i = 0; i < 8; i++) f.Place(i, 5);
        f.T.TapSquare(8);
        f.Flow.Host.StepSeconds(1.1f);
        Assert.Equal("0,0,0,0,0,0,0,0,0", f.Numbers);
        Assert.Equal(0, f.Board.score);
    }

    [Fact]
    public void Switch_mode_keeps_on_for_the_queued_number_and_leaves_on_a_tap_beside_the_board_and_the_count_never_blocks()
    {
        using var f = new Fixture();
        var board = f.Board;
        var swap = f.Swap;
        // The swap group is switched on and its state set directly, with the count at 0, so the
        // control is tried outside the lesson.
        board.swap.SetActive(true);
        swap.tutorialBeginingMode = false;
        swap.countNumber = 0;
        swap.EnableSwapButton();
        f.Place(3, 2);
        f.Place(5, 1);
        f.Queue(2);
        f.T.PressControl(board.swapButton);
        Assert.True(swap.activated);
        // Square 3 holds a 2 and a 2 is queued. Trading like for like would change nothing, so the
        // tap leaves switch mode on and the board open to input.
        f.T.TapSquare(3);
        Assert.True(swap.activated);
        Assert.True(board.touchEnabled);

        f.Flow.Host.Tap(new System.Numerics.Vector2(30, 30));
        Assert.False(swap.activated);

        f.T.PressControl(board.swapButton);
        f.T.TapSquare(5);
        f.Flow.Host.StepSeconds(1.1f);
        // The 1 gave way to the queued 2. Squares 3 and 5 have the empty square 4 between them, so
        // the two 2s do not link and the number can still be read.
        Assert.Equal(2, board.SquareAt(5).number);
        // The swap went through with a count of 0 and took it to -1: the count is shown but does
        // not hold the player back.
        Assert.Equal("-1", swap.count.text);
        Assert.False(swap.activated);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_board_that_never_frees_a_square_fails_the_harness_within_its_bound_with_what_it_showed(bool blocked)
    {
        using var f = new Fixture();
        // Numbers are written straight to the squares, not through Place, so the full board stays
        // full and PlayUntil finds no square to tap. The other case leaves squares free but input
        // off.
        if (blocked)
            foreach (var s in f.Board.Squares) { s.number = 5; s.SetBlockerDisplay(); }
        else f.Board.touchEnabled = false;
        float start = Time.time;
        var e = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => f.T.PlayUntil(() => f.Board.score > 0, mostSeconds: 5));
        // With nothing to tap, PlayUntil only steps frames until 5 s have added up; the range
        // allows for frame steps and rounding.
        Assert.InRange(Time.time - start, 4.9f, 5.2f);
        Assert.Contains(blocked ? "squares 5,5,5,5,5,5,5,5,5" : "input off", e.Message);
    }

    [Theory]
    [InlineData(1, "clearboard1")]
    [InlineData(4, "clearboard1")]
    [InlineData(5, "clearboard2")]
    [InlineData(10, "clearboard2")]
    [InlineData(11, "clearboard3")]
    [InlineData(18, "clearboard3")]
    public void A_clear_sounds_by_its_count_small_up_to_four_middling_up_to_ten_big_above(int count, string sound)
    {
        using var f = new Fixture();
        AudioSource.ForgetPlayed();
        f.Board.ClearSFX(count);
        // Comparing the whole list asks for exactly one clear sound; other sounds are filtered out
        // by their prefix.
        Assert.Equal(new[] { sound }, AudioSource.Played.Where(p => p.StartsWith("clearboard", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_link_cleared_on_the_board_plays_the_sound_of_its_count()
    {
        using var f = new Fixture();
        AudioSource.ForgetPlayed();
        // a 2 between two 1s down the first column: a link of 4, the largest with the small sound
        f.Place(0, 1);
        f.Place(2, 1);
        // Placed last, since the two 1s do not link across an empty square. The 2 completes the
        // link, and 1 + 2 + 1 = 4 gives both the score and the count for the sound.
        f.Place(1, 2);
        f.Flow.Host.StepSeconds(0.7f);
        Assert.Equal(4, f.Board.score);
        Assert.Equal(new[] { "clearboard1" }, AudioSource.Played.Where(p => p.StartsWith("clearboard", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_square_emptied_by_a_clear_looks_like_one_that_never_held_a_monster()
    {
        using var f = new Fixture();
        f.Place(0, 1);
        f.Place(1, 1);
        f.Flow.Host.StepSeconds(1.5f);
        Assert.Equal(2, f.Board.score);
        // Square 8 takes no part in the clear, so its colours serve as the measure and no colour
        // values are written into the test.
        var untouched = f.Board.SquareAt(8);
        foreach (int i in new[] { 0, 1 })
        {
            var s = f.Board.SquareAt(i);
            Assert.Equal(untouched.squareSprite.color, s.squareSprite.color);
            Assert.Equal(untouched.sleepingDim.color, s.sleepingDim.color);
        }
    }

    /// <summary>
    /// The whole is 42 + 50 = 92 points, and the fill is the share still to go: (92 - 0) / 92 = 1,
    /// (92 - 46) / 92 = 0.5, (92 - 69) / 92 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(46, 0.5f)]
    [InlineData(69, 0.25f)]
    public void In_the_closing_stretch_the_fill_drains_with_the_score_over_the_first_target_and_fifty(int score, float fill)
    {
        using var f = new Fixture();
        f.ToClosingStretch();
        var image = f.Board.fill.gameObject.GetRequired<Image>();
        f.Board.score = score;
        f.Board.UpdateRepairFill();
        // The fill moves to its new value over time, so it is read after 0.6 s and compared to
        // three decimals.
        f.Flow.Host.StepSeconds(0.6f);
        Assert.Equal(fill, image.fillAmount, 3);
    }

    [Fact]
    public void The_queue_deals_only_ones_and_twos()
    {
        using var f = new Fixture();
        var queue = f.Board.nextboard;
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            queue.RotateNextBoard();
            // thirdNumber is one below the number dealt, as with mainNumber. The set must come out
            // as exactly 1 and 2, so a 3 fails, and so does never dealing one of the two.
            seen.Add(queue.thirdNumber + 1);
        }
        Assert.Equal(new[] { 1, 2 }, seen.OrderBy(n => n));
    }

    [Fact]
    public void The_settings_card_fades_in_with_both_toggles_and_taps_on_it_reach_neither_the_page_nor_the_board()
    {
        using var f = new Fixture(toBoard: false);
        var menu = Find<Tidemoth.Presentation.SettingsTutorial>();
        AudioSource.ForgetPlayed();
        f.T.PressControl(Named("SettingsButton"));
        Assert.Contains("select1", AudioSource.Played);
        Assert.True(menu.MainPanel.activeSelf && menu.Music.activeSelf && menu.SFX.activeSelf && menu.bg.activeSelf);
        f.Flow.Host.StepSeconds(0.6f);
        Assert.Equal(0.6f, menu.bg.GetComponent<Image>()!.color.a, 3);
        Assert.Equal(1f, menu.MainPanel.GetComponent<Image>()!.color.a, 3);

        // the demonstration's area lies under the card's backdrop: no skip
        f.Flow.Host.Tap(HeadlessHost.ScreenOf(Named("Page1_Game").transform.position + new System.Numerics.Vector3(0, -4, 0)));
        Assert.Equal(0, TutorialHarness.Page);
        f.T.PressControl(Named("SettingsCanvas", "Close"));
        Assert.Contains("deselect1", AudioSource.Played);
        f.Flow.Host.StepSeconds(0.6f);
        Assert.False(menu.MainPanel.activeSelf || menu.bg.activeSelf || menu.Exit.activeSelf);

        // nor does the text under it take the tap that closes the card
        var typer = Named("Page1_Text", "Instructions").GetComponent<Tidemoth.Presentation.TypewriterEffect>()!;
        f.Flow.Host.StepSeconds(1.5f);
        f.T.PressControl(Named("SettingsButton"));
        f.Flow.Host.StepSeconds(0.6f);
        // The text's line index is kept before the tap and compared twice, right after it and once
        // the card has closed, so a late advance is caught too.
        int line = typer.index;
        f.T.TapText();
        Assert.Equal(line, typer.index);
        f.Flow.Host.StepSeconds(0.6f);
        Assert.False(menu.bg.activeSelf);
        Assert.Equal(line, typer.index);

        for (int i = 0; i < 3; i++) TutorialHarness.Manager.GetComponent<TutorialGoNext>()!.GoToNextOnClick();
        f.T.WaitFor(() => Named("Raycaster").activeInHierarchy, 2, "the board");
        f.Flow.Host.StepSeconds(0.6f);
        f.T.PressControl(Named("SettingsButton"));
        f.Flow.Host.StepSeconds(0.6f);
        // The card is open over the board again; the square under the tap must stay empty.
        f.T.TapSquare(4);
        Assert.Equal(0, f.Board.SquareAt(4).number);
    }

    [Fact]
    public void A_language_chosen_on_the_board_page_reloads_the_tutorial_from_its_first_page_in_that_language()
    {
        using var f = new Fixture();
        // Some score is made first, so that the reload is seen to start over from a tutorial under
        // way.
        f.T.PlayUntil(() => f.Board.score > 0);
        f.T.PressControl(Named("LanguageButton"));
        f.Flow.Host.StepSeconds(0.5f);
        f.T.PressControl(Named("Language_French"));
        f.Flow.Host.StepSeconds(0.3f);
        f.Flow.Host.Step(3);
        Assert.Equal(SceneCatalog.Tutorial, Active);
        Assert.Equal("French", SettingsStore.GetString("Language"));
        f.Flow.Host.StepSeconds(2);
        Assert.Equal(0, TutorialHarness.Page);
        Assert.Equal(LocalisationSystem.GetLocalisedValue("tut_monsters_1"), Named("Page1_Text", "Instructions").GetComponent<Text>()!.text);
        // The line above would hold in any language, as both sides come from the same one; the
        // French opening word proves the change took effect.
        Assert.StartsWith("Bienvenue", Named("Page1_Text", "Instructions").GetComponent<Text>()!.text);
        Assert.False(SettingsStore.HasKey("TutorialComplete"));
    }

    [Fact]
    public void Keys_read_the_texts_and_go_on_from_a_demonstration_but_never_leave_the_board_page()
    {
        using var f = new Fixture(toBoard: false);
        // The key is held for one frame and released for one, so repeated calls count as separate
        // presses and not as one long hold.
        void Press(string key)
        {
            Input.SetKey(key, true);
            f.Flow.Host.Step();
            Input.SetKey(key, false);
            f.Flow.Host.Step();
        }
        var typer = Named("Page1_Text", "Instructions").GetComponent<Tidemoth.Presentation.TypewriterEffect>()!;
        Press(KeyNames.Space);
        // The first press only finishes the line being written; the page must not turn yet.
        Assert.False(typer.writing);
        Assert.Equal(0, TutorialHarness.Page);
        // Stops as soon as the page turns, so that no spare press goes to the second page; 20
        // presses are the limit.
        for (int i = 0; i < 20 && TutorialHarness.Page == 0; i++) { Press(KeyNames.Space); f.Flow.Host.StepSeconds(0.3f); }
        Assert.Equal(1, TutorialHarness.Page);

        // Two steps are enough here, as the keys have already reached page 1: 1 + 2 = 3, the
        // board's page.
        for (int i = 0; i < 2; i++) TutorialHarness.Manager.GetComponent<TutorialGoNext>()!.GoToNextOnClick();
        f.T.WaitFor(() => Named("Raycaster").activeInHierarchy, 2, "the board");
        for (int i = 0; i < 30; i++) Press(KeyNames.Space);
        f.Flow.Host.StepSeconds(1);
        Assert.Equal(3, TutorialHarness.Page);
        Assert.Equal(SceneCatalog.Tutorial, Active);

        // the cursor plays the board: an arrow brings it onto a square, Enter places the queue's head
        var nav = Tidemoth.Presentation.KeyboardNavigation.KN!;
        Press(KeyNames.Down);
        Assert.InRange(nav.FocusedSquare, 0, 8);
        // The head is read before Enter, because placing it moves the queue on.
        int square = nav.FocusedSquare, head = f.Board.nextboard.mainNumber + 1;
        Press(KeyNames.Enter);
        Assert.Equal(head, f.Board.SquareAt(square).number);
        Assert.False(Named("PlaceArrow").activeSelf);
    }
}
