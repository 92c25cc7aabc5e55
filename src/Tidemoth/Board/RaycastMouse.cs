using Tidemoth.Platform;
using Tidemoth.State;

namespace Tidemoth.Board;

/// <summary>
/// Turns the pointer into board actions: the square under a held pointer shows pressed; a release
/// over a square is a hit, dispatched by the square's kind and the mode (placement, eye-picking,
/// switch), and a finished placement ends the turn.
/// </summary>
public sealed partial class RaycastMouse : Component
{
    public const string SquareLayer = "Square_Gameboard";
    public const string SwitchBackdropLayer = "SwitchBG";

    public NextBoardMechanics nextBoard = null!;
    public GameBoardMechanics gameboard = null!;
    public SwitchButton switchButton = null!;
    public bool resetMode;
    public bool gameStarted;
    public float swapDuration = 1;
    public bool squareHit;
    public SquareMechanics_Next next = null!;
    public GameObject? pressSquare;

    int squareMask, switchMask;
    // a press made while an advert covered the screen ends unseen by the board
    bool pressUnderAdvert;

    protected internal override void Awake()
    {
        squareMask = LayerMask.GetMask(SquareLayer);
        switchMask = LayerMask.GetMask(SwitchBackdropLayer);
    }

    protected internal override void Update() => RayCastForSquare();

    public void RayCastForSquare()
    {
        if (AdvertCoversScreen()) return;
        if (!gameboard.touchEnabled) return;
        // a press that went down on the interface (a panel, a button) is the interface's
        if (Input.PointerTaken) return;
        var cam = Camera.main;
        if (cam == null) return;
        if (Input.GetMouseButtonUp(0))
        {
            var ray = cam.ScreenPointToRay(Input.mousePosition);
            var hit = Physics.GetRayIntersection(ray, float.PositiveInfinity, squareMask);
            if (hit)
            {
                var s = hit.collider!.GetComponent<SquareMechanics_Gameboard>();
                if (s != null)
                {
                    s.PressRelease();
                    pressSquare = null;
                    GameSquareHit(s);
                    squareHit = true;
                }
            }
            var bg = Physics.GetRayIntersection(ray, float.PositiveInfinity, switchMask);
            if (bg && switchButton.activated && !squareHit && switchButton.ready) switchButton.TurnOffSwitchMode(true);
            squareHit = false;
            if (pressSquare != null)
            {
                pressSquare.GetComponent<SquareMechanics_Gameboard>()?.PressRelease();
                pressSquare = null;
            }
        }
        if (Input.GetMouseButton(0))
        {
            var hit = Physics.GetRayIntersection(cam.ScreenPointToRay(Input.mousePosition), float.PositiveInfinity, squareMask);
            if (hit && hit.collider!.gameObject != pressSquare)
            {
                hit.collider.GetComponent<SquareMechanics_Gameboard>()?.PressDown();
                pressSquare?.GetComponent<SquareMechanics_Gameboard>()?.PressRelease();
                pressSquare = hit.collider.gameObject;
            }
        }
    }

    /// <summary>The keyboard's or gamepad's press on the square under the cursor: exactly what a tap
    /// released over it does, and nothing while the board takes no taps.</summary>
    public bool KeyHit(SquareMechanics_Gameboard s)
    {
        if (Services.Adverts?.IsShowing == true || !gameboard.touchEnabled) return false;
        GameSquareHit(s);
        return true;
    }

    /// <summary>The keyboard's way back on the board: what a tap beside the board does (it leaves
    /// switch mode); false when there is nothing to leave.</summary>
    public bool KeyBack()
    {
        if (Services.Adverts?.IsShowing == true || !gameboard.touchEnabled || !switchButton.activated || !switchButton.ready) return false;
        switchButton.TurnOffSwitchMode(true);
        return true;
    }

    bool AdvertCoversScreen()
    {
        if (Services.Adverts?.IsShowing == true) { pressUnderAdvert = Input.GetMouseButton(0) || Input.GetMouseButtonUp(0) || pressUnderAdvert; return true; }
        if (!pressUnderAdvert) return false;
        if (!Input.GetMouseButton(0)) pressUnderAdvert = false;
        return true;
    }

    public void GameSquareHit(SquareMechanics_Gameboard s)
    {
        if (gameboard.eyePickingMode)
        {
            if (s.eyeMode) s.EyeModeUpdate();
            return;
        }
        if (s.number == 5 && s.blocker)
        {
            if (switchButton.activated) switchButton.TurnOffSwitchMode(true);
            else BlockerSquareClicked();
        }
        else if (s.number == 0)
        {
            if (switchButton.activated) switchButton.TurnOffSwitchMode(true);
            else
            {
                CheckIfEmptySquareLucky(s);
                EmptySquareClicked(s);
            }
        }
        else if (switchButton.activated) OccupiedSquareClicked(s);
    }

    /// <summary>A coin under the square is found by the number about to be placed there, before
    /// it is placed (and before a new game starts); the next coin's timer starts at once.</summary>
    public void CheckIfEmptySquareLucky(SquareMechanics_Gameboard s)
    {
        if (!s.luckyCoin) return;
        s.luckyCoin = false;
        s.LuckyCoinFound(next.number);
        Log.Info("found lucky coin");
        gameboard.AddLuckyCoinToBoard();
    }

    public void EmptySquareClicked(SquareMechanics_Gameboard s)
    {
        if (!gameStarted)
        {
            StartGame();
            gameStarted = true;
        }
        int n = nextBoard.GetFirstNumber();
        if (n != 0)
        {
            nextBoard.RotateNextBoard();
            s.number = n;
            s.SetSquareDisplay();
            s.CalculateConnections();
        }
        if (!gameboard.eyePickingMode) TurnComplete();
    }

    public void BlockerSquareClicked() => Log.Info("Blocker Square Clicked");

    public void StartGame() => gameboard.StartGame();

    public void TurnComplete()
    {
        gameboard.AddToMoveCounter();
        gameboard.CheckIfBoardFull();
        gameboard.SaveBoardState();
    }
}
