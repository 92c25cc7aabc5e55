using System.Collections;
using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.Board;

// The swap path of switch mode: a tap on a lifted monster sends it up to the head of the queue
// while the head's number flies down into its square.
public sealed partial class RaycastMouse
{
    /// <summary>How far each flight bows out of the straight line, as a share of its length. The two
    /// flights bow to the left of their own travel, so they pass on opposite sides.</summary>
    public const float SwapArcBow = 0.3f;

    public void OccupiedSquareClicked(SquareMechanics_Gameboard squareMechanics)
    {
        if (squareMechanics.completed)
        {
            switchButton.TurnOffSwitchMode(true);
            return;
        }
        int number = nextBoard.GetFirstNumber();
        if (number == 0 || number == 5) return;
        // a white square that is not a blocker, or the number already queued: nothing to switch
        if (squareMechanics.number == 5 || squareMechanics.number == number) return;
        gameboard.touchEnabled = false;
        switchButton.TurnOffEffect();
        StartCoroutine(SwapAnimation(squareMechanics.number, number, squareMechanics));
    }

    /// <summary>Both flights start at once; the numbers change places as they land.</summary>
    public IEnumerator SwapAnimation(int clickedNumber, int number, SquareMechanics_Gameboard squareMechanics)
    {
        LayOutSwapFlight(squareMechanics);
        squareMechanics.StartSwapFlight(swapDuration);
        next.MoveNextSquareAlongRoute(swapDuration, squareMechanics);
        SoundManager.Play("swoosh");
        return Blend.After(swapDuration, (ray: this, clickedNumber, number, squareMechanics), swapLanded);
    }

    static readonly Action<(RaycastMouse ray, int clickedNumber, int number, SquareMechanics_Gameboard squareMechanics)> swapLanded =
        static ((RaycastMouse ray, int clickedNumber, int number, SquareMechanics_Gameboard squareMechanics) s) =>
        {
            s.ray.SwapSquares(s.clickedNumber, s.number, s.squareMechanics);
            // a link completed by the new number is being shown: its clear sequence gives the board back
            if (!s.ray.gameboard.playSquareClearAnimation) s.ray.gameboard.touchEnabled = true;
        };

    /// <summary>The switch itself. It is not a turn: no move is counted, no blocker falls and the
    /// board is not tested for being full; a link the new number completes clears as usual.</summary>
    public void SwapSquares(int clickedNumber, int number, SquareMechanics_Gameboard squareMechanics)
    {
        nextBoard.SetFirstNumber(clickedNumber);
        squareMechanics.ResetSquare_OnClick();
        squareMechanics.number = number;
        squareMechanics.SetSquareDisplay();
        squareMechanics.CalculateConnections();
        squareMechanics.RecalculateAdjescentSquares();
        switchButton.ReduceSwitchAmmount();
        gameboard.SaveBoardState();
        switchButton.TurnOffSwitchMode(false);
    }

    // ---- the flight curves ----

    /// <summary>Lays out both flights of a switch on this square afresh, from where the head cell
    /// and the square stand on screen now: the window can change size (and the camera its framing)
    /// after the scene is laid out.</summary>
    public void LayOutSwapFlight(SquareMechanics_Gameboard s)
    {
        var cam = Camera.main;
        if (cam == null) return;
        var rest = s.transform.parent == null ? s.squarePosition : s.transform.parent.TransformPoint(s.squarePosition);
        LayOutSwapFlight(cam, next, s.route, s.gamePositionIndex, rest);
    }

    /// <summary>
    /// Places the inner control points of both flights between the head cell and the square at a
    /// board list position: the head cell's pair for that position in screen pixels (its flight runs
    /// on the interface), and the square's own route in world units, from its rest position to the
    /// head cell and back to world space.
    /// </summary>
    public static void LayOutSwapFlight(Camera cam, SquareMechanics_Next headCell, Transform squareRoute, int index, Vector3 squareRest) =>
        LayOutSwapFlight(cam, headCell.route, headCell.bezPoints, squareRoute, index, squareRest);

    /// <summary>The same for any queue's head cell, given its route and its curve points by square.</summary>
    public static void LayOutSwapFlight(Camera cam, Transform headRoute, List<BezierPosition> bezPoints, Transform squareRoute, int index, Vector3 squareRest)
    {
        var head = Flat(headRoute.GetChild(0).position);
        var square = Flat(cam.WorldToScreenPoint(squareRest));

        var (q1, q2) = SwapArc(head, square);
        while (bezPoints.Count <= index) bezPoints.Add(new BezierPosition());
        var b = bezPoints[index];
        b.p1 = q1;
        b.p2 = q2;

        var (s1, s2) = SwapArc(square, head);
        squareRoute.GetChild(0).position = squareRest;
        squareRoute.GetChild(1).position = World(cam, s1, squareRest.Z);
        squareRoute.GetChild(2).position = World(cam, s2, squareRest.Z);
        squareRoute.GetChild(3).position = World(cam, head, squareRest.Z);
    }

    /// <summary>The inner points of a flight from one point to another: a third and two thirds of
    /// the way, both pushed to the left of the travel by <see cref="SwapArcBow"/> of its length.</summary>
    public static (Vector2 p1, Vector2 p2) SwapArc(Vector2 from, Vector2 to)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-3f) return (from, to);
        var left = new Vector2(-d.Y, d.X) / length * (SwapArcBow * length);
        return (from + d / 3 + left, from + d * (2f / 3) + left);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    static Vector3 World(Camera cam, Vector2 screen, float z) => cam.ScreenToWorldPoint(new Vector3(screen, 0)) with { Z = z };
}
