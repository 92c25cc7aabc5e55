using Tidemoth.Board;
using Tidemoth.Platform;

namespace Tidemoth.Tutorial;

/// <summary>
/// A square of the tutorial: the rules and looks of every board's square (its base), reporting to
/// the tutorial's board, eye-picking and switch control. It keeps no lucky coin and shows no press;
/// its blockers burst in without smoke, and an explosion throws its body off. The demonstrations use
/// it without a board.
/// </summary>
public sealed class Tutorial_Square : BoardSquare<Tutorial_Square>
{
    public TutorialGameboard? gameboard;
    public Tutorial_EyePicking? eyeModeMechanics;
    public Tutorial_RaycastForMouse? ray;
    public Tutorial_SwapButton? switchButton;
    /// <summary>A cleared monster's burst, by number (index n - 1).</summary>
    public List<Prefab> scoringEffect = new();
    /// <summary>The arrow that points at this square in the swap lesson, if any.</summary>
    public GameObject? purpleArrow;

    protected override SquareBoard<Tutorial_Square>? Board => gameboard;
    protected override IEyePicking<Tutorial_Square>? EyePicking => eyeModeMechanics;
    protected override bool SwitchModeOn => switchButton != null && switchButton.activated;
    protected override List<Prefab> ScoringEffects => scoringEffect;

    /// <summary>A monster shown awake idles: it blinks and looks about now and then.</summary>
    protected internal override void OnEnable()
    {
        if (!completed) Face?.StartFacialAnimation();
    }

    /// <summary>Emptied with the whole board: pops away, clears the record and its eye-picking
    /// marks, takes the base look.</summary>
    public void ResetSquare_OnFull()
    {
        StopZzz();
        StopAllCoroutines();
        dimCo = null;
        PopAway();
        ZeroOutSquareInfo();
        eyeMode = false;
        eyePicker = false;
        eyePickerCountdown = 0;
        UnDimSquare();
        foreach (var a in arrows) a.SetActive(false);
    }

    /// <summary>Turns the square into a blocker: its empty block bursts away and the white block stays.</summary>
    public override void SetBlockerDisplay()
    {
        if (number != 5) return;
        completed = true;
        blocker = true;
        blockerImage.SetActive(true);
        LittleSquareDisplay();
        floatingGRP_floatingSquare.QuickBurst();
    }

    public void HideAllConnections() => connection_group.SetActive(false);

    public void ShutThisManyEyes(int count) => Face?.ShutThisManyEyes(count);

    public void QuickBurst() => floatingGRP_floatingSquare.QuickBurst();

    /// <summary>An explosion throws the body off: its bridges go with it and the cell left behind
    /// shows the mark of an empty square, whatever number it holds until the board is repaired.</summary>
    public void FloatAway()
    {
        HideAllConnections();
        QuickBurst();
        middleSquare.SetActive(true);
    }

    /// <summary>The game-over look; the tutorial shows completed monsters no differently, so a
    /// sleeping monster's dimming and sleep sign, which stay behind when it flies off, go.</summary>
    public void SwitchToFakeMaterials()
    {
        // A 3 uses index 2, while empty squares and blockers share index 4; a shorter list leaves
        // the material unchanged.
        int i = number >= 1 && number <= 4 ? number - 1 : 4;
        if (i < materialColors_fake.Count) cube_mesh.material = materialColors_fake[i];
        StopCoroutine(dimCo);
        dimCo = null;
        UnDimSquare();
        StopZzz();
    }

    /// <summary>The swap lesson's arrow at this square goes as it flies.</summary>
    public override Coroutine MoveAlongRoute(float timeDuration)
    {
        purpleArrow?.SetActive(false);
        return base.MoveAlongRoute(timeDuration);
    }
}
