/*
 * Plays one turn: a tap on an empty square must place the queue's first number and count one move.
 */
namespace Tidemoth.Tests.Board;

public class SmokeTests
{
    [Fact]
    public void A_tap_on_an_empty_square_places_the_queue_head()
    {
        using var g = new GameHarness();
        g.SetQueue(2, 1, 1);
        g.Tap(GameHarness.Index(2, 2));
        Assert.Equal(2, g.Sq(GameHarness.Index(2, 2)).number);
        Assert.Equal(1, g.Board.moveCounter);
    }
}
