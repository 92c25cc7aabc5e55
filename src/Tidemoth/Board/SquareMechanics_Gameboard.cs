using System.Collections;
using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using Tidemoth.State;

namespace Tidemoth.Board;

/// <summary>
/// One square of the game's board: the rules and looks every board's square shares (its base), and
/// what only the game's has: the pointer's press, the lucky coin, the blocker's smoke and the
/// game-over look of sleeping monsters. It reports to the board controller, eye-picking and the
/// switch command.
/// </summary>
public sealed partial class SquareMechanics_Gameboard : BoardSquare<SquareMechanics_Gameboard>
{
    public GameBoardMechanics gameboard = null!;
    public EyePickingMechanics eyeModeMechanics = null!;
    public RaycastMouse ray = null!;
    public SwitchButton switchButton = null!;
    public bool luckyCoin;

    public List<Material> materialColors_sleep = new();
    public Vector3 solid2_down, solid2_up, solid3_down, solid3_up, square_down;
    public List<Prefab> scoringEffect1 = new();

    public SpriteRenderer middleSquare_sprite = null!;

    protected override SquareBoard<SquareMechanics_Gameboard> Board => gameboard;
    protected override IEyePicking<SquareMechanics_Gameboard> EyePicking => eyeModeMechanics;
    protected override bool SwitchModeOn => switchButton.activated;
    // an in-game restart places numbers as it goes: the shuffled order chooses then
    protected override bool MayPickEyes => !ray.resetMode && !SwitchModeOn;
    protected override List<Prefab> ScoringEffects => scoringEffect1;

    protected internal override void Awake()
    {
        base.Awake();
        middleSquare_sprite = middleSquare.GetRequired<SpriteRenderer>();
        MakeLuckyCallbacks();
    }

    protected internal override void Start() => GetSolidsPositions();

    public void PrintPosition() => Log.Info($"{gameObject.name}: {transform.position.X}, {transform.position.Y}");

    /// <summary>Ends eye-picking at once; only scene bindings use it.</summary>
    public void WrapUpEyeMode() => eyeModeMechanics.TurnOff();

    public void ResetSquare_BlockerClear() { PopAway(); ZeroOutSquareInfo(); }

    /// <summary>A restored board shows its numbers without a pop or a sound.</summary>
    public void SilentSquareDisplay() { SetSquareColor(); SetSquareFace(); SilentBlockerDisplay(); EyeballDisplay(); }

    // ======== blockers ========

    public override void SetBlockerDisplay()
    {
        if (number != 5) return;
        completed = true;
        blocker = true;
        blockerImage.SetActive(true);
        if (smoke != null) GameObject.Instantiate(smoke, transform.position, Quaternion.Identity, transform);
        floatingGRP_floatingSquare.QuickBurst();
        SoundManager.Play("poof");
    }

    public void SilentBlockerDisplay()
    {
        if (number != 5) return;
        completed = true;
        blocker = true;
        blockerImage.SetActive(true);
        // The lift is relative to the current position, so each call adds another 500 units.
        floatingGRP.transform.position += new Vector3(0, 500, 0);
    }

    // ======== pressing ========

    public void GetSolidsPositions()
    {
        solid2_up = solids[2].transform.localPosition;
        solid2_down = solid2_up + new Vector3(0, 0.157f, 0);
        solid3_up = solids[3].transform.localPosition;
        solid3_down = solid3_up + new Vector3(0, 0.157f, 0);
        square_down = squarePosition + new Vector3(0, -0.05f, 0);
    }

    public void PressDown()
    {
        transform.localPosition = square_down;
        solids[2].transform.localPosition = solid2_down;
        solids[3].transform.localPosition = solid3_down;
    }

    public void PressRelease()
    {
        transform.localPosition = squarePosition;
        solids[2].transform.localPosition = solid2_up;
        solids[3].transform.localPosition = solid3_up;
    }

    // ======== game-over look ========

    public void SwitchToFakeMaterials()
    {
        if (number >= 1 && number <= 4)
        {
            if (!completed) cube_mesh.material = materialColors_fake[number - 1];
            else
            {
                cube_mesh.material = materialColors_sleep[number - 1];
                // The fade overlay is made fully transparent, as the sleep material and the cut
                // mask now carry the sleeping look.
                sleepingDim.color = sleepColor.WithAlpha(0);
                dimMaskSquareCut.SetActive(true);
            }
        }
        else if (materialColors_fake.Count > 4) cube_mesh.material = materialColors_fake[4];
    }

    /// <summary>The pieces drawn on the square itself rather than in its floating group (the small
    /// middle square, a blocker's picture, the sleep sign, the game-over mask) go as the tile flies
    /// off, under its puff of smoke; left behind they stand in rows of strays around the results.
    /// Emptying the square for the next board brings back what it shows.</summary>
    public void LeaveWithTheTile()
    {
        middleSquare.SetActive(false);
        blockerImage.SetActive(false);
        StopZzz();
        dimMaskSquareCut.SetActive(false);
    }
}
