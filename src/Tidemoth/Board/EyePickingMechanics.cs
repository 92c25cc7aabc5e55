using System.Collections;
using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.Board;

/// <summary>
/// Eye-picking: when a placed monster has more candidates than eyes, the rest of the screen dims,
/// the candidates are lifted above it with arrows from the choosing square, the command buttons
/// lock, and each tap on a candidate makes one connection until the choosing square is complete.
/// </summary>
public sealed class EyePickingMechanics : Component, IEyePicking<SquareMechanics_Gameboard>
{
    public const int LiftedBodyOrder = 11, LiftedFaceTopOrder = 16, LiftedFaceOrder = 15;
    public const int BodyOrder = 0, FaceTopOrder = 6, FaceOrder = 5;

    public bool activated;
    public GameObject eyePickingBG = null!;
    public GameBoardMechanics gameBoard = null!;
    public Button settingsButton = null!, resetButton = null!, clearButton = null!, switchButton = null!;
    public RaycastMouse ray = null!;
    // at most the four neighbours, with room from the start: not grown in the frame of an eye-pick
    public List<GameObject> squares_eyeMode = new(4);
    public SquareMechanics_Gameboard? eyepicker;
    public GameObject switch_UI_Dim = null!, repair_UI_Dim = null!, next_UI_Dim = null!, next_UI_Dim2 = null!, next_UI_Dim3 = null!;
    public GameObject score_UI_Dim = null!, best_UI_Dim = null!, best_crown_dim = null!;
    public ParticleSystem? repairEffect;
    public Image clearButtonImage = null!, switchButtonImage = null!, resetButtonImage = null!, settingsButtonImage = null!;

    protected internal override void Awake()
    {
        clearButtonImage = clearButton.GetComponent<Image>()!;
        switchButtonImage = switchButton.GetComponent<Image>()!;
        resetButtonImage = resetButton.GetComponent<Image>()!;
        settingsButtonImage = settingsButton.GetComponent<Image>()!;
    }

    public void TurnOn()
    {
        activated = true;
        eyepicker = gameBoard.ShowEyePicking(eyePickingBG, squares_eyeMode);
        DisableUIButtons();
        Disable_UI_Colors();
        SoundManager.Play("EyeModeOn");
    }

    public void TurnOff()
    {
        activated = false;
        eyePickingBG.SetActive(false);
        DisableHighlightEyepickingSquares();
        UnArrowAllSquares();
        EnableUIButtons();
        Enable_UI_Colors();
        TurnOffAllEyePickerAndEyeModeStatuses();
        ray.TurnComplete();
        SoundManager.Play("EyeModeOff");
    }

    public void GetEyePicker() => eyepicker = gameBoard.FindEyePicker();

    public void HighlightEyePickingSquares() => gameBoard.HighlightCandidates(squares_eyeMode);

    public void ArrowHighlightedSquares() => eyepicker?.ArrowCandidates();

    /// <summary>A picked candidate drops back under the dimming and its arrow goes.</summary>
    public void Picked(SquareMechanics_Gameboard candidate)
    {
        UnHilightSquare(candidate.gameObject);
        UnArrowSquare(candidate);
    }

    public void DisableHighlightEyepickingSquares()
    {
        foreach (var go in gameBoard.gameBoardSquares)
            if (go.GetRequired<SquareMechanics_Gameboard>().eyeMode) UnHilightSquare(go);
    }

    public void UnArrowAllSquares()
    {
        if (eyepicker == null) return;
        foreach (var a in eyepicker.arrows) a.SetActive(false);
    }

    public void UnArrowSquare(SquareMechanics_Gameboard square)
    {
        if (eyepicker == null) return;
        for (int d = 0; d < 4; d++)
            if (eyepicker.adjescentSquares[d] == square) eyepicker.arrows[d].SetActive(false);
    }

    // Two steps down at most, without an array of the path: every eye-pick lifts and lowers squares.
    static SpriteRenderer? SpriteAt(Transform t, int first, int second = -1)
    {
        if (first >= t.childCount) return null;
        t = t.GetChild(first);
        if (second >= 0)
        {
            if (second >= t.childCount) return null;
            t = t.GetChild(second);
        }
        return t.gameObject.GetComponent<SpriteRenderer>();
    }

    static void SetOrder(SpriteRenderer? r, int order) { if (r != null) r.sortingOrder = order; }

    public void HighlightSquare(GameObject square) => Lift(square, true);
    public void UnHilightSquare(GameObject square) => Lift(square, false);

    /// <summary>Lifts a square's body and faces above the dimming, or lowers them back; every board's
    /// eye-picking lifts its candidates this way.</summary>
    public static void Lift(GameObject square, bool lift)
    {
        SetOrder(SpriteAt(square.transform, 0, 1), lift ? LiftedBodyOrder : BodyOrder);
        for (int f = 0; f < 4; f++) FaceOrders(square, f, f + 1, lift);
    }

    public void HighlightGreenFace(GameObject s) => FaceOrders(s, 0, 1, true);
    public void HighlightRedFace(GameObject s) => FaceOrders(s, 1, 2, true);
    public void HighlightPurpleFace(GameObject s) => FaceOrders(s, 2, 3, true);
    public void HighlightOrangeFace(GameObject s) => FaceOrders(s, 3, 4, true);
    public void UnHighlightGreenFace(GameObject s) => FaceOrders(s, 0, 1, false);
    public void UnHighlightRedFace(GameObject s) => FaceOrders(s, 1, 2, false);
    public void UnHighlightPurpleFace(GameObject s) => FaceOrders(s, 2, 3, false);
    public void UnHighlightOrangeFace(GameObject s) => FaceOrders(s, 3, 4, false);

    /// <summary>Faces sit under the floating group's first child; a face of n eyes has, per eye, the eye
    /// (pupil and white) and its shut picture, then the mouth.</summary>
    static void FaceOrders(GameObject square, int faceIndex, int eyes, bool lift)
    {
        var t = square.transform;
        if (t.childCount == 0 || t.GetChild(0).childCount == 0 || t.GetChild(0).GetChild(0).childCount <= faceIndex) return;
        var face = t.GetChild(0).GetChild(0).GetChild(faceIndex);
        int top = lift ? LiftedFaceTopOrder : FaceTopOrder, low = lift ? LiftedFaceOrder : FaceOrder;
        for (int j = 0; j < eyes; j++)
        {
            SetOrder(SpriteAt(face, 2 * j, 1), top);
            SetOrder(SpriteAt(face, 2 * j, 2), low);
            SetOrder(SpriteAt(face, 2 * j + 1, 0), low);
        }
        SetOrder(SpriteAt(face, 2 * eyes, 0), low);
    }

    public void DisableUIButtons()
    {
        for (int i = 0; i < 4; i++)
        {
            var (b, img) = ButtonAt(i);
            b.interactable = false;
            img.raycastTarget = false;
        }
    }

    public void EnableUIButtons()
    {
        for (int i = 0; i < 4; i++)
        {
            var (b, img) = ButtonAt(i);
            b.interactable = true;
            StartCoroutine(EnableRaycastOnButton(img));
        }
        // The board-clear control is live only while a clear is held: with none it keeps its own lock.
        var command = clearButton.GetComponent<State.BoardClearCommand>();
        if (command != null && command.clearsTotal <= 0) command.DisabledClearButton();
    }

    (Button, Image) ButtonAt(int i) => i switch
    {
        0 => (resetButton, resetButtonImage),
        1 => (settingsButton, settingsButtonImage),
        2 => (clearButton, clearButtonImage),
        _ => (switchButton, switchButtonImage),
    };

    public IEnumerator EnableRaycastOnButton(Image button) => Blend.After(0.5f, button, raycastOn);

    // its end gives four controls back at once
    static readonly Action<Image> raycastOn = static (Image button) =>
    {
        // a control locked again meanwhile (the board-clear control with no clear) stays locked
        if (button.GetComponent<Button>() is { interactable: false }) return;
        button.raycastTarget = true;
    };

    public void Disable_UI_Colors() { Disable_Score(); Disable_Repair(); Disable_Swap(); Disable_Next(); }
    public void Enable_UI_Colors() { Enable_Score(); Enable_Repair(); Enable_Swap(); Enable_Next(); }

    public void Disable_Score() { score_UI_Dim.SetActive(true); best_UI_Dim.SetActive(true); best_crown_dim.SetActive(true); }
    public void Disable_Repair() { repair_UI_Dim.SetActive(true); RepairEffectDimColor(); }
    public void Disable_Swap() => switch_UI_Dim.SetActive(true);
    public void Disable_Next() { next_UI_Dim.SetActive(true); next_UI_Dim2.SetActive(true); next_UI_Dim3.SetActive(true); }
    public void Enable_Score() { score_UI_Dim.SetActive(false); best_UI_Dim.SetActive(false); best_crown_dim.SetActive(false); }
    public void Enable_Repair() { repair_UI_Dim.SetActive(false); RepairEffectOriginalColor(); }
    public void Enable_Swap() => switch_UI_Dim.SetActive(false);
    public void Enable_Next() { next_UI_Dim.SetActive(false); next_UI_Dim2.SetActive(false); next_UI_Dim3.SetActive(false); }

    public void RepairEffectDimColor() => SetRepairGradient(new Color(140 / 255f, 140 / 255f, 140 / 255f));
    public void RepairEffectOriginalColor() => SetRepairGradient(Color.white);

    void SetRepairGradient(Color c)
    {
        if (repairEffect == null) return;
        repairEffect.colorOverLifetime = Gradient.Sparkle(c);
    }

    public void TurnOffAllEyePickerAndEyeModeStatuses() => gameBoard.TurnOffAllEyePickerAndEyeModeStatuses();
}
