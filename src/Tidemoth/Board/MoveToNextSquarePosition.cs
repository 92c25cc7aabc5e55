/*
 * On Start, reads nextSquare's position as a screen point and moves this object to the matching
 * world point, keeping its Z; without a main camera nothing moves.
 */
using Tidemoth.Platform;

namespace Tidemoth.Board;

/// <summary>Keeps a world object over an interface element.</summary>
public sealed class MoveToNextSquarePosition : Component
{
    public GameObject nextSquare = null!;

    protected internal override void Start() => AdjustPosition();

    public void AdjustPosition()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var w = cam.ScreenToWorldPoint(nextSquare.transform.position);
        transform.position = new System.Numerics.Vector3(w.X, w.Y, transform.position.Z);
    }
}
