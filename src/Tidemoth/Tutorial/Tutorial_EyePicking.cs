using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.Tutorial;

/// <summary>
/// Eye-picking on the tutorial board: the screen dims, the candidates are lifted above it, an arrow
/// points from the choosing square at each of them, and the eye-picking hint replaces the placing
/// hint. The other controls stay as they are; the arrows stay until the choosing ends.
/// </summary>
public sealed class Tutorial_EyePicking : Component, IEyePicking<Tutorial_Square>
{
    public bool activated;
    public GameObject eyePickingBG = null!;
    public TutorialGameboard gameBoard = null!;
    public Tutorial_RaycastForMouse ray = null!;
    /// <summary>
    /// Kept apart from the eyeMode marks because a picked square loses its mark at once; TurnOff
    /// still lowers every square lifted here.
    /// </summary>
    public List<GameObject> eyeModeSquares = new();
    public Tutorial_Square? eyepicker;
    public GameObject instructions = null!, instructions_eye = null!;
    public GameObject nextboard_dim = null!, scoreboard_dim = null!, scoreboardText_dim = null!, repair_dim = null!, swap_dim = null!;

    public void TurnOn()
    {
        activated = true;
        eyepicker = gameBoard.ShowEyePicking(eyePickingBG, eyeModeSquares);
        TutorialGameboard.HideText(instructions);
        if (gameBoard.endingSeq) gameBoard.instructions_ending1.SetActive(false);
        TutorialGameboard.ShowText(instructions_eye, 0);
        SetDims(true);
        SoundManager.Play("EyeModeOn");
    }

    public void TurnOff()
    {
        activated = false;
        eyePickingBG.SetActive(false);
        if (eyepicker != null) foreach (var a in eyepicker.arrows) a.SetActive(false);
        TutorialGameboard.HideText(instructions_eye);
        if (gameBoard.endingSeq) TutorialGameboard.ShowText(gameBoard.instructions_ending1, 0);
        else instructions.SetActive(true);
        foreach (var go in eyeModeSquares) UnHilightSquare(go);
        // Clears eyePickingMode before the board check at the end of this method.
        TurnOffAllEyePickerAndEyeModeStatuses();
        SetDims(false);
        SoundManager.Play("EyeModeOff");
        gameBoard.CheckIfBoardFull();
    }

    public void GetEyePicker() => eyepicker = gameBoard.FindEyePicker();

    public void HighlightEyePickingSquares() => gameBoard.HighlightCandidates(eyeModeSquares);

    /// <summary>An arrow on each side of the choosing square that faces a candidate.</summary>
    public void ArrowHighlightedSquares() => eyepicker?.ArrowCandidates();

    /// <summary>Only the picked candidate's highlight goes; the arrows stay until the choosing ends.</summary>
    public void Picked(Tutorial_Square candidate) => UnHilightSquare(candidate.gameObject);

    public void HighlightSquare(GameObject square) => EyePickingMechanics.Lift(square, true);
    public void UnHilightSquare(GameObject square) => EyePickingMechanics.Lift(square, false);

    public void TurnOffAllEyePickerAndEyeModeStatuses() => gameBoard.TurnOffAllEyePickerAndEyeModeStatuses();

    void SetDims(bool on)
    {
        nextboard_dim.SetActive(on);
        scoreboard_dim.SetActive(on);
        scoreboardText_dim.SetActive(on);
        repair_dim.SetActive(on);
        swap_dim.SetActive(on);
    }
}
