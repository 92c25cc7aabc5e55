using System.Collections;
using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;

namespace Tidemoth.Tutorial;

/// <summary>
/// The tutorial's pointer: it acts on the press (a tutorial square shows no pressed look). A press
/// on a square places, picks or swaps as on the game's board; a press beside the board leaves
/// switch mode.
/// </summary>
public sealed class Tutorial_RaycastForMouse : Component
{
    public TutorialGameboard gameboard = null!;
    public TutorialNextBoard nextBoard = null!;
    public Tutorial_SwapButton switchButton = null!;
    public float swapDuration = 1;
    public bool squareHit;
    public Tutorial_Next_Square next = null!;
    public GameObject? instructions_swap;
    /// <summary>The arrow that shows a new player where to tap first; the first placing hides it.</summary>
    public GameObject? placeArrow;

    int squareMask, switchMask;

    protected internal override void Awake()
    {
        squareMask = LayerMask.GetMask(RaycastMouse.SquareLayer);
        switchMask = LayerMask.GetMask(RaycastMouse.SwitchBackdropLayer);
    }

    protected internal override void Update() => RayCastForTuteSquare();

    public void RayCastForTuteSquare()
    {
        if (!gameboard.touchEnabled || !Input.GetMouseButtonDown(0)) return;
        // a press on a control or on a card over the board is the interface's, not the board's
        if (Input.PointerTaken) return;
        var cam = Camera.main;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(Input.mousePosition);
        var hit = Physics.GetRayIntersection(ray, float.PositiveInfinity, squareMask);
        if (hit && hit.collider!.GetComponent<Tutorial_Square>() is { } s)
        {
            TuteSquareHit(s);
            squareHit = true;
        }
        if (Physics.GetRayIntersection(ray, float.PositiveInfinity, switchMask) && switchButton.activated && !squareHit)
            switchButton.SwapButtonOnClick(true);
        squareHit = false;
    }

    public void TuteSquareHit(Tutorial_Square s)
    {
        if (gameboard.eyePickingMode)
        {
            if (s.eyeMode) s.EyeModeUpdate();
            return;
        }
        if (s.number == 0 || (s.number == 5 && s.blocker))
        {
            if (switchButton.activated) switchButton.SwapButtonOnClick(true);
            else if (s.number == 0) EmptyTuteSquareClicked(s);
        }
        else if (switchButton.activated) OccupiedSquareClicked(s);
    }

    public void EmptyTuteSquareClicked(Tutorial_Square s)
    {
        if (nextBoard.mainNumber != -1)
        {
            int n = nextBoard.mainNumber + 1;
            placeArrow?.SetActive(false);
            nextBoard.RotateNextBoard();
            s.number = n;
            s.SetSquareDisplay();
            s.CalculateConnections();
        }
        if (!gameboard.eyePickingMode) gameboard.CheckIfBoardFull();
    }

    public void OccupiedSquareClicked(Tutorial_Square s)
    {
        if (s.completed)
        {
            switchButton.SwapButtonOnClick(true);
            return;
        }
        int queued = nextBoard.mainNumber + 1;
        if (nextBoard.mainNumber == -1 || s.number == 5 || s.number == queued) return;
        gameboard.touchEnabled = false;
        StartCoroutine(SwapAnimation(s.number, queued, s));
    }

    public IEnumerator SwapAnimation(int clickedNumber, int number, Tutorial_Square square)
    {
        LayOutSwapFlight(square);
        square.StartSwapFlight(swapDuration);
        StartCoroutine(Swell(square.floatingGRP.transform, swapDuration));
        next.MoveNextSquareAlongRoute(swapDuration, square);
        switchButton.glowEffects?.SetActive(false);
        yield return new WaitForSeconds(swapDuration);
        SwapSquares(clickedNumber, number, square);
        // a link completed by the new number is being cleared: its animation gives the board back
        if (!gameboard.playSquareClearAnimation) gameboard.touchEnabled = true;
    }

    /// <summary>The flying monster grows a little through the flight's ease and lands at rest size.</summary>
    IEnumerator Swell(Transform group, float duration)
    {
        var rest = group.localScale;
        var big = new Vector3(1.03f * rest.X, 1.03f * rest.Y, rest.Z);
        var ease = next.swapEase;
        yield return Blend.Over(duration, k => group.localScale = Vector3.Lerp(rest, big, k), ease);
        group.localScale = rest;
    }

    public void SwapSquares(int clickedNumber, int number, Tutorial_Square square)
    {
        nextBoard.SetMainNumber(clickedNumber);
        nextBoard.PopFirstSquare();
        square.ResetSquare_OnClick();
        square.number = number;
        square.SetSquareDisplay();
        square.CalculateConnections();
        square.RecalculateAdjescentSquares();
        switchButton.ReduceSwitchAmmount();
        switchButton.SwapButtonOnClick(false);
        instructions_swap?.SetActive(false);
    }

    /// <summary>Lays out both flights from where the head cell and the square stand now.</summary>
    public void LayOutSwapFlight(Tutorial_Square s)
    {
        var cam = Camera.main;
        if (cam == null) return;
        var rest = s.transform.parent == null ? s.squarePosition : s.transform.parent.TransformPoint(s.squarePosition);
        RaycastMouse.LayOutSwapFlight(cam, next.route, next.bezPoints, s.route, s.gamePositionIndex, rest);
    }
}
