/*
 * Measures random choices by drawing many times and comparing the frequencies with exact
 * fractions. The harness seed makes each run repeatable, so a failure means that the odds, or the
 * sequence of draws, changed. The first two tests go through a square and a queue cell of a real
 * board, and the last checks the ranges of the random source itself.
 */
using Tidemoth.Platform;

namespace Tidemoth.Tests.Board;

/// <summary>The fixed odds of the board, measured with a fixed seed; the tolerance is about four
/// standard deviations of each estimate.</summary>
public class OddsTests
{
    [Fact]
    public void The_connection_order_favours_the_natural_order_as_designed()
    {
        using var g = new GameHarness(seed: 11);
        var s = g.Sq(0);
        const int N = 200_000;
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < N; i++)
        {
            var key = string.Join("", s.GetRandomOrder());
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        // Four directions have 4! = 24 orders and each must turn up; this also lets the lookups
        // below find their keys.
        Assert.Equal(24, counts.Count);
        (string order, double p)[] expected =
        {
            ("0123", 17 / 128.0), ("1023", 3 / 32.0), ("2103", 3 / 32.0), ("3120", 3 / 32.0), ("0312", 3 / 256.0), ("0231", 3 / 256.0),
        };
        foreach (var (order, p) in expected)
        {
            // For 17/128, about 0.1328, the tolerance over 200,000 draws is about 0.003.
            double got = counts[order] / (double)N, tol = 4 * Math.Sqrt(p * (1 - p) / N);
            Assert.True(Math.Abs(got - p) < tol, $"{order}: {got:F4} vs {p:F4}");
        }
    }

    [Theory]
    [InlineData(0, false, 149, 5 / 12.0, 5 / 12.0, 1 / 6.0, 0)]
    [InlineData(0, false, 150, 1 / 3.0, 1 / 3.0, 1 / 3.0, 0)]
    [InlineData(1, true, 0, 5 / 12.0, 5 / 12.0, 1 / 6.0, 0)]       // the daily puzzle draws like normal mode
    [InlineData(1, false, 999, 7 / 24.0, 7 / 24.0, 7 / 24.0, 1 / 8.0)]
    [InlineData(1, false, 1000, 13 / 48.0, 13 / 48.0, 13 / 48.0, 3 / 16.0)]
    public void The_queue_draws_by_mode_and_score(int hard, bool daily, int score, double p1, double p2, double p3, double p4)
    {
        using var g = new GameHarness(seed: 5);
        // The rows sit on both sides of a score step: 149 and 150 in normal mode, 999 and 1000 in
        // hard mode.
        g.Board.hardModeOn = hard;
        g.Board.DailyModeOn = daily;
        g.Board.score = score;
        var cell = g.Queue.nextSquares[2];
        const int N = 120_000;
        var n = new int[5];
        for (int i = 0; i < N; i++) n[cell.RandomSquareNumber()]++;
        Assert.Equal(0, n[0]);
        double[] p = { 0, p1, p2, p3, p4 };
        for (int k = 1; k <= 4; k++)
        {
            // The 1e-9 floor keeps the root above zero when p is 0, yet the tolerance stays near
            // 0.0000004, so a single 4 in 120,000 draws (0.000008) still fails.
            double got = n[k] / (double)N, tol = 4 * Math.Sqrt(Math.Max(p[k] * (1 - p[k]), 1e-9) / N) + 1e-9;
            Assert.True(Math.Abs(got - p[k]) <= tol, $"{k}: {got:F4} vs {p[k]:F4}");
        }
    }

    [Fact]
    public void Integer_draws_are_half_open_and_float_draws_closed()
    {
        Rng.InitState(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 1000; i++) seen.Add(Rng.Range(1, 4));
        Assert.Equal(new HashSet<int> { 1, 2, 3 }, seen);
        for (int i = 0; i < 1000; i++) Assert.InRange(Rng.Range(5f, 25f), 5f, 25f);
        // An empty integer range returns its lower bound.
        Assert.Equal(7, Rng.Range(7, 7));
    }
}
