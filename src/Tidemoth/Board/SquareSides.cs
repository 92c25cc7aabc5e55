using Tidemoth.Platform;

namespace Tidemoth.Board;

/// <summary>
/// The four sides of a square, in the order of every per-neighbour list (0 top, 1 bottom, 2 left,
/// 3 right): their opposites, and the order in which a placed monster tries them.
/// </summary>
public static class SquareSides
{
    static readonly int[] Opposites = { 1, 0, 3, 2 };

    /// <summary>The sides' names, for the eligibility test's log-friendly argument.</summary>
    public static readonly string[] Names = { "top", "bottom", "left", "right" };

    /// <summary>The side a neighbour sees this square on; a side outside 0..3 gives 0.</summary>
    public static int Opposite(int side) => side >= 0 && side <= 3 ? Opposites[side] : 0;

    /// <summary>Four swaps of position 0 with a random position: a biased shuffle that favours the
    /// natural order, which the game's feel depends on. Every board's squares connect in this order.</summary>
    public static void Shuffle(Span<int> order)
    {
        for (int d = 0; d < 4; d++) order[d] = d;
        for (int k = 0; k < 4; k++)
        {
            int r = Rng.Range(0, 4);
            (order[0], order[r]) = (order[r], order[0]);
        }
    }
}
