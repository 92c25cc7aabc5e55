/*
 * Pins down the geometry of the 6 by 6 board that the rest of the rules build on. Squares are
 * numbered column by column, so index = 6 * column + row, and a square's neighbours sit in a list
 * by direction: 0 is row + 1, 1 is row - 1, 2 is column - 1 and 3 is column + 1. The tests check
 * these links, the table of opposite directions, and the lists and connection visuals of a full
 * board.
 */
using Tidemoth.Board;

namespace Tidemoth.Tests.Board;

public class GridTests
{
    [Fact]
    public void Squares_know_their_column_row_and_four_neighbours()
    {
        using var g = new GameHarness();
        var b = g.Board;
        Assert.Equal(36, b.gameBoardSquaresMechanics.Count);
        int? Idx(SquareMechanics_Gameboard? s) => s?.gamePositionIndex;

        var s7 = g.Sq(7);
        Assert.Equal((1, 1), (s7.gamePositionX, s7.gamePositionY));
        // For square 7 at (1, 1), the rows give 8 and 6, the columns 1 and 13.
        Assert.Equal(new int?[] { 8, 6, 1, 13 }, s7.adjescentSquares.Select(Idx));

        var s5 = g.Sq(5); // column 0, row 5
        Assert.Equal((0, 5), (s5.gamePositionX, s5.gamePositionY));
        Assert.Null(s5.adjescentSquares[0]);
        Assert.Null(s5.adjescentSquares[2]);

        foreach (int corner in new[] { 0, 5, 30, 35 })
            Assert.Equal(2, g.Sq(corner).adjescentSquares.Count(n => n != null));
        for (int i = 0; i < 36; i++)
        {
            // A neighbour is null exactly at the matching edge, so code that walks the list must
            // check for null.
            var s = g.Sq(i);
            Assert.Equal(s.gamePositionX == 0, s.adjescentSquares[2] == null);
            Assert.Equal(s.gamePositionX == 5, s.adjescentSquares[3] == null);
            Assert.Equal(s.gamePositionY == 0, s.adjescentSquares[1] == null);
            Assert.Equal(s.gamePositionY == 5, s.adjescentSquares[0] == null);
            for (int d = 0; d < 4; d++) // every neighbour points back through the opposite direction
                if (s.adjescentSquares[d] is { } n) Assert.Same(s, n.adjescentSquares[s.GetOppositeRandomOrderNumber(d)]);
        }
    }

    [Fact]
    public void The_opposite_table_maps_out_of_range_to_zero()
    {
        using var g = new GameHarness();
        var s = g.Sq(0);
        // Directions pair as 0 with 1 and 2 with 3; 4 and -1 give 0 instead of throwing.
        Assert.Equal(new[] { 1, 0, 3, 2, 0, 0 }, new[] { 0, 1, 2, 3, 4, -1 }.Select(s.GetOppositeRandomOrderNumber));
    }

    [Fact]
    public void Reload_empty_squares_on_a_full_board_leaves_both_lists_empty_and_connections_skip_empty_and_blockers()
    {
        using var g = new GameHarness();
        // The number 5 marks a blocker, so no square is empty and none may show a connection.
        for (int i = 0; i < 36; i++) g.Put(i, 5);
        g.Board.ReloadEmptySquares();
        Assert.Empty(g.Board.emptySquares);
        Assert.Empty(g.Board.emptySquaresMechanics);
        g.Board.UpdateSquareConnections();
        Assert.All(g.Board.gameBoardSquaresMechanics, s => Assert.False(s.connection_group.activeSelf));
    }
}
