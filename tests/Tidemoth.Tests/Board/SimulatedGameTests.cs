/*
 * Plays seeded games to their end on a headless host; the callback passed to the simulator checks
 * each square's connection flags against its number and neighbours, and the totals are checked
 * after game over.
 */
using Tidemoth.Board;
using Tidemoth.Hosting;
using Tidemoth.Scenes;

namespace Tidemoth.Tests.Board;

public class SimulatedGameTests
{
    /// <summary>The rules every operation keeps, checked on the whole board.</summary>
    static void AssertInvariants(GameBoardMechanics b)
    {
        foreach (var s in b.gameBoardSquaresMechanics)
        {
            int flags = s.GetCurrentTotalConnections();
            if (s.number == 0)
            {
                Assert.Equal(0, flags);
                Assert.False(s.completed);
                Assert.False(s.blocker);
            }
            else if (s.number == 5)
            {
                Assert.Equal(0, flags);
            }
            else if (!b.eyePickingMode)
            {
                // A 3 with two flags must not be completed, with three it must be, and a fourth is
                // out of range. Eye-picking mode skips this, but not the pairing check below.
                Assert.InRange(flags, 0, s.number);
                Assert.Equal(flags == s.number, s.completed);
            }
            for (int d = 0; d < 4; d++)
            {
                if (!s.adjescentConnections[d]) continue;
                var n = s.adjescentSquares[d];
                Assert.NotNull(n);
                // A connection is held on both squares, so a flag towards d needs its twin in the
                // neighbour's opposite slot.
                Assert.True(n!.adjescentConnections[s.GetOppositeRandomOrderNumber(d)], $"one-sided flag at {s.gamePositionIndex} towards {d}");
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_games_keep_the_board_consistent_until_game_over(int seed)
    {
        using var g = new GameHarness(seed: seed);
        var sim = new GameSimulator(g.Host, seed);
        int lastMoves = 0;
        bool over = sim.PlayToGameOver(afterTurn: b =>
        {
            AssertInvariants(b);
            // lastMoves persists between callbacks: after 12, only 12 or 13 passes.
            Assert.InRange(b.moveCounter - lastMoves, 0, 1);
            lastMoves = b.moveCounter;
        });
        Assert.True(over);
        Assert.True(g.Board.gameOver);
        Assert.True(g.Board.score >= 0);
        Assert.Equal(g.Board.totalPoints, Tidemoth.State.GameDataManager.GDM!.TotalPoints_AllTime);
    }
}
