using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.State;
using static Tidemoth.Tests.GameHarness;

namespace Tidemoth.Tests.State;

/// <summary>Lucky coins on the real game scene: placed by the coin timer only for a player who
/// kept moving, found by a number placed through the pointer, paid by the odds.</summary>
public class LuckyCoinTests
{
    static List<int> Coins(GameHarness g) =>
        Enumerable.Range(0, 36).Where(i => g.Sq(i).luckyCoin).ToList();

    /// <summary>An empty square with no neighbour that would connect: a number placed there
    /// neither picks eyes nor clears.</summary>
    static int Lonely(GameHarness g, int from = 0)
    {
        // The search starts at the given square and wraps round the board: from 34 it tries 34,
        // 35, 0, 1 and so on. Squares with a coin are passed over, so a plain Move never finds one
        // by accident. Neighbours may be null, and a completed one no longer connects.
        for (int k = 0; k < 36; k++)
        {
            int i = (from + k) % 36;
            var s = g.Sq(i);
            if (s.number != 0 || s.luckyCoin) continue;
            if (s.adjescentSquares.All(n => n == null || n.number == 0 || n.completed)) return i;
        }
        throw new InvalidOperationException("no lonely square left");
    }

    static void Move(GameHarness g, int from = 0)
    {
        g.SetQueue(1, 1, 1);
        g.Tap(Lonely(g, from));
    }

    static GameHarness FixedWait(float wait)
    {
        var g = new GameHarness();
        // Equal bounds leave the random wait a single value. They are set before the first tap,
        // which is what starts the timer.
        g.Board.luckyWaitMin = g.Board.luckyWaitMax = wait;
        return g;
    }

    [Fact]
    public void A_coin_hides_under_an_empty_square_only_after_enough_moves_while_the_timer_ran()
    {
        // 12 s of waiting asks for more than 12 / 4 = 3 moves
        using var g = FixedWait(12);
        Move(g); // the first tap starts the game and the timer
        g.Host.StepSeconds(12.2f);
        Assert.Empty(Coins(g));
        // the first tap itself is a move of the timer's time
        Assert.True(Log.Contains("Player only made 1 moves not enough for a lucky coin needed 3"));
        Assert.NotNull(g.Board.luckyCor);

        for (int m = 0; m < 3; m++) { Move(g, 7 * m); g.Host.StepSeconds(2); }
        // The second wait is also brought to 12.2 s: the three moves used 3 * 2 = 6 s, and their
        // taps two frames of 1/60 s each, 0.1 s together, which leaves 6.1 s. Three moves are
        // still too few, as the limit must be passed and not just met.
        g.Host.StepSeconds(12.2f - 6 - 3 * 2 / 60f);
        Assert.Empty(Coins(g));
        Assert.True(Log.Contains("Player only made 3 moves not enough for a lucky coin needed 3"));

        // Four moves pass the limit of three, and 4 * 2 + 4.5 = 12.5 s covers the wait of 12 s.
        for (int m = 0; m < 4; m++) { Move(g, 5 * m + 3); g.Host.StepSeconds(2); }
        g.Host.StepSeconds(4.5f);
        var coins = Coins(g);
        Assert.Single(coins);
        var s = g.Sq(coins[0]);
        Assert.Equal(0, s.number);
        Assert.Same(s.star, s.middleSquare_sprite.sprite);
        Assert.True(s.middleSquare.activeSelf);
        Assert.Contains("Bonus", AudioSource.Played);
        Assert.True(Log.Contains("Lucky Coin Placed On The Board After 12 Seconds"));
        Assert.Null(g.Board.luckyCor); // the timer waits for the find

        // found by placing a number there, through the pointer; the next timer starts at once
        int score = g.Board.score;
        g.SetQueue(2, 1, 1);
        g.Tap(coins[0]);
        Assert.True(Log.Contains("found lucky coin"));
        Assert.False(s.luckyCoin);
        Assert.Same(s.miniSquare, s.middleSquare_sprite.sprite);
        Assert.NotNull(g.Board.luckyCor);
        // A coin found with a 2 pays between 2 * 3 = 6 and 2 * 10 = 20 points, or else a switch,
        // in which case the score stands still and the coin is in flight.
        Assert.True(g.Board.score - score is >= 6 and <= 20 || s.coin!.isFlying);
        Assert.Equal(2, s.number);
    }

    [Fact]
    public void Found_coins_pay_one_switch_in_four_and_otherwise_points_by_the_number_placed()
    {
        using var g = new GameHarness(seed: 11);
        var b = g.Board;
        Move(g);
        const int trials = 400;
        int switches = 0, from = 0;
        var points = new Dictionary<int, List<int>> { [1] = new(), [2] = new(), [3] = new() };
        for (int t = 0; t < trials; t++)
        {
            // Clearing the board on every twelfth trial keeps it from filling up, which would
            // leave Lonely with no square to return.
            if (t % 12 == 11) b.ResetBoardState();
            int n = 1 + t % 3;
            // The start moves on by 7 each time. As 7 and 36 have no common factor, the starts
            // visit all squares instead of a few.
            int cell = Lonely(g, from += 7);
            g.Sq(cell).luckyCoin = true;
            g.SetQueue(n, 1, 1);
            int before = b.score;
            int moves = b.moveLimit;
            g.Tap(cell);
            Assert.Equal(n, g.Sq(cell).number);
            // a switch pays no points; points are never fewer than three
            if (b.score == before) { switches++; Assert.True(g.Sq(cell).coin!.isFlying); }
            else points[n].Add(b.score - before);
            Assert.Equal(moves, b.moveLimit); // lucky points leave the move limit alone
            g.Host.Step(2);
        }
        // one in four: 100 expected, standard deviation 8.7; four of them either way
        Assert.InRange(switches, 100 - 35, 100 + 35);
        foreach (var (n, paid) in points)
        {
            // The pay must stay in its range and also reach both ends of it: for a 2 that means at
            // least one payment of 6 and one of 20 among the trials.
            Assert.All(paid, p => Assert.InRange(p, 3 * n, 10 * n));
            Assert.Contains(3 * n, paid);
            Assert.Contains(10 * n, paid);
        }
    }

    /// <summary>A game under way with a coin sure to pay under a square that touches nothing.</summary>
    static SquareMechanics_Gameboard CoinUnder(GameHarness g, out int cell)
    {
        Move(g);
        cell = Lonely(g, 14);
        var s = g.Sq(cell);
        s.luckyCoinPercentage = 1;
        s.luckyCoin = true;
        return s;
    }

    [Fact]
    public void The_coin_rises_from_its_square_and_flies_into_the_switch_control_which_counts_one_more()
    {
        using var g = new GameHarness();
        var s = CoinUnder(g, out int cell);
        int held = g.Board.switchButton.switchAmmount;
        var reveal = s.coin!;
        var coin = reveal.coinGRP;
        var start = coin.transform.localPosition;
        var squareOnScreen = Camera.main!.WorldToScreenPoint(s.transform.position);
        g.Tap(cell);
        Assert.True(reveal.isFlying);
        Assert.True(coin.activeSelf);
        Assert.True(reveal.effects1!.activeSelf && reveal.effects2!.activeSelf);
        Assert.Contains("luckyCoin", AudioSource.Played);
        Assert.InRange(Vector2.Distance(new(coin.transform.position.X, coin.transform.position.Y), new(squareOnScreen.X, squareOnScreen.Y)), 0, 2);

        g.Host.StepSeconds(0.9f); // grown and risen above the square
        Assert.True(coin.transform.position.Y > squareOnScreen.Y + 20);
        Assert.Equal(held, g.Board.switchButton.switchAmmount);
        g.Host.StepSeconds(0.5f); // on its way: much nearer the control
        var target = g.Board.switchButton.transform.position;
        Assert.True(Vector3.Distance(coin.transform.position, target) < Vector3.Distance(squareOnScreen with { Z = 0 }, target) / 2);
        g.Host.StepSeconds(0.3f);
        Assert.False(reveal.isFlying);
        Assert.False(coin.activeSelf);
        Assert.False(reveal.effects1.activeSelf);
        Assert.Equal(start, coin.transform.localPosition);
        Assert.Equal(held + 1, g.Board.switchButton.switchAmmount);
        Assert.Equal(held + 1, GameDataManager.GDM!.currentSwitches);
        Assert.Equal(1, SettingsStore.GetInt("Swaps_Found"));
        Assert.Contains("yahoo", AudioSource.Played);
    }

    [Fact]
    public void A_game_closed_while_a_coin_flies_keeps_its_switch_and_the_upload_counts_it()
    {
        using var g = new GameHarness();
        var s = CoinUnder(g, out int cell);
        int held = g.Board.switchButton.switchAmmount;
        g.Tap(cell);
        g.Host.StepSeconds(0.5f);
        Assert.True(s.coin!.isFlying);
        // a star's payment a moment before holds the double-payout guard up: the coin's is its own
        g.Board.switchButton.AddSwitchesNoAnimation(2);
        Engine.ApplicationQuit();
        Assert.Equal(held + 3, GameDataManager.GDM!.currentSwitches);
        Assert.Equal(1, SettingsStore.GetInt("Swaps_Found"));
        // settled before the run-wide managers quit: the quit's upload carries it
        Assert.Equal(held + 3, Tidemoth.Tests.State.GameOverKit.Find<Tidemoth.Progress.BackendStatsManager>().Swaps);
        using var again = new GameHarness(dataDir: g.Host.DataDir);
        Assert.Equal(held + 3, again.Board.switchButton.switchAmmount);
    }

    [Fact]
    public void A_coin_under_a_blocker_waits_for_a_board_clear_and_never_survives_a_restart()
    {
        // Both harnesses are given the same directory, so the second loads what the first one
        // saved. The block around the first ends it before the second begins.
        var data = Path.Combine(Path.GetTempPath(), "tidemoth-test-" + Guid.NewGuid().ToString("N"));
        using (var g = new GameHarness(dataDir: data))
        {
            Move(g);
            int cell = Lonely(g, 20);
            g.Sq(cell).luckyCoin = true;
            g.Sq(cell).luckyCoinPercentage = 0;
            g.Put(cell, 5); // a blocker falls on it
            // The blocker was put on the board directly and not by a move, so the list of blockers
            // is refreshed before the clear.
            g.Board.SetBlockerSquaresList();
            int score = g.Board.score;
            g.Tap(cell);
            Assert.True(g.Sq(cell).luckyCoin);
            Assert.Equal(score, g.Board.score);

            g.Board.ClearBlockers();
            Assert.Equal(0, g.Sq(cell).number);
            Assert.True(g.Sq(cell).luckyCoin);
            g.SetQueue(3, 1, 1);
            g.Tap(cell);
            Assert.False(g.Sq(cell).luckyCoin);
            Assert.InRange(g.Board.score - score, 9, 30);

            g.Sq(Lonely(g, 3)).luckyCoin = true;
            g.Board.SaveBoardState();
            // A coin lies on the board at the moment of saving, yet the record must not carry it;
            // that is why the next session starts with none.
            Assert.All(GameDataManager.GDM!.squares, c => Assert.False(c.luckyCoin));
        }
        using (var again = new GameHarness(dataDir: data))
            Assert.Empty(Coins(again));
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    [Fact]
    public void The_first_tap_of_a_new_game_on_a_leftover_coin_finds_it_and_the_start_clears_the_rest()
    {
        using var g = new GameHarness();
        Move(g);
        g.Board.ResetBoardState();
        g.Board.raycastForMouse.gameStarted = false;
        int a = Lonely(g, 9), other = Lonely(g, 27);
        g.Sq(a).luckyCoin = true;
        g.Sq(other).luckyCoin = true;
        g.SetQueue(1, 1, 1);
        int score = g.Board.score;
        g.Tap(a);
        Assert.True(Log.Contains("found lucky coin"));
        // The order inside the first tap matters: the coin under it must be found before the start
        // of the game removes all coins, or the player would get nothing for it.
        Assert.Empty(Coins(g));
        Assert.NotNull(g.Board.luckyCor);
        Assert.True(g.Board.score > score || g.Sq(a).coin!.isFlying);
    }

    [Fact]
    public void The_daily_target_coin_pays_five_switches_once_and_is_no_lucky_find()
    {
        using var g = new GameHarness();
        var target = GameOverKit.Find<TargetReward>();
        int held = g.Board.switchButton.switchAmmount;
        target.TargetHitRevealAnimation();
        Assert.True(target.coinGRP.activeSelf);
        g.Host.StepSeconds(2);
        Assert.False(target.isFlying);
        Assert.Equal(held + 5, g.Board.switchButton.switchAmmount);
        // Swaps_Found goes up when a lucky coin pays a switch; the five switches of the target
        // must leave it at 0.
        Assert.Equal(0, SettingsStore.GetInt("Swaps_Found"));
    }
}
