using Tidemoth.Platform;

namespace Tidemoth.Board;

/// <summary>A square as the link test walks it: whether it is completed, and its connected
/// neighbours. The game's squares and the tutorial's answer it alike.</summary>
public interface ILinkSquare
{
    GameObject gameObject { get; }
    bool IsCompleted { get; }
    /// <summary>The neighbour a connection leads to on a side (0 top, 1 bottom, 2 left, 3 right), if any.</summary>
    ILinkSquare? LinkedNeighbour(int direction);

    /// <summary>
    /// Adds a square and, through its connections, every completed square linked to it to the link
    /// list; the link stays complete (the result) only while every connected square met is completed.
    /// A square met once the link has failed is still listed, but not walked on from.
    /// </summary>
    static bool AddToLink(ILinkSquare q, List<GameObject> link, bool complete)
    {
        link.Add(q.gameObject);
        if (!complete) return false;
        for (int d = 0; d < 4; d++)
        {
            if (q.LinkedNeighbour(d) is not { } n) continue;
            if (!n.IsCompleted) complete = false;
            else if (!link.Contains(n.gameObject)) complete = AddToLink(n, link, complete);
        }
        return complete;
    }
}
