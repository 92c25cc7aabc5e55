using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using Tidemoth.State;

namespace Tidemoth.Tutorial;

/// <summary>
/// The tutorial's switch control. It only toggles switch mode: there is no store and no saving, and
/// its count starts at 16 and simply goes down. While the first swap lesson runs, arrows show the
/// way to the control and to the monster to swap.
/// </summary>
public sealed class Tutorial_SwapButton : Component
{
    public bool activated;
    public GameObject switchBG = null!;
    public CollectionColor_Image? switchButton, switchIcon, switchNumberBG;
    public CollectionColor_Text? switchNumberNum;
    public TutorialGameboard gameBoard = null!;
    public TutorialNextBoard nextBoard = null!;
    public Text count = null!;
    public int countNumber = 16;
    public GameObject instructions = null!, instructions_swapmode = null!;
    public bool disabledSwap;
    public TweenMovement square_rotationGroup = null!;
    public GameObject switchArrow = null!, purpleArrow = null!;
    public bool tutorialBeginingMode = true;
    public GameObject scoreboard_dim = null!, scoreboardText_dim = null!, repair_dim = null!;
    public GameObject? glowEffects;
    /// <summary>The switch-mode line: the lesson's own while the board holds a 3 and a 2 waits at
    /// the head of the queue, else one that fits whatever the board holds.</summary>
    public string[] lessonLine = { "tut_swapmode_1" }, anyBoardLine = { "switch_hint" };

    Button mainButton = null!;
    Image mainImage = null!;

    protected internal override void Awake()
    {
        mainButton = gameObject.GetRequired<Button>();
        mainImage = gameObject.GetRequired<Image>();
        count.text = countNumber.ToString();
    }

    public void SwapButtonOnClick(bool playSound)
    {
        if (activated) TurnOffSwitchMode(playSound);
        else TurnOnSwitchMode();
    }

    /// <summary>The control's own tap, bound in the scene.</summary>
    public void SwapButtonOnClick() => SwapButtonOnClick(true);

    public void TurnOnSwitchMode()
    {
        SetDims(true);
        activated = true;
        switchBG.SetActive(true);
        glowEffects?.SetActive(true);
        DisableSwapButton();
        SoundManager.Play("switchModeOn");
        ActiveColors();
        HighlightSwitchableSquares(true);
        instructions.SetActive(false);
        if (gameBoard.endingSeq) gameBoard.instructions_ending1.SetActive(false);
        if (InLesson) gameBoard.instructions_swap1.SetActive(false);
        instructions_swapmode.GetRequired<TypewriterEffect>().all_instructions = LessonLineFits() ? lessonLine : anyBoardLine;
        TutorialGameboard.ShowText(instructions_swapmode, 0);
        square_rotationGroup.StartSwitchNextSquareMovement();
        switchArrow.SetActive(false);
        purpleArrow.SetActive(tutorialBeginingMode);
    }

    public void TurnOffSwitchMode(bool playSound)
    {
        SetDims(false);
        activated = false;
        switchBG.SetActive(false);
        glowEffects?.SetActive(false);
        if (!disabledSwap)
        {
            EnableSwapButton();
            if (playSound) SoundManager.Play("switchModeNegative");
        }
        InactiveColors();
        HighlightSwitchableSquares(false);
        TutorialGameboard.HideText(instructions_swapmode);
        square_rotationGroup.StopSwitchNextSquareMovement();
        if (gameBoard.endingSeq) TutorialGameboard.ShowText(gameBoard.instructions_ending1, 0);
        // in the lesson the way back is its own last line, not the placing hint
        else if (InLesson) { if (tutorialBeginingMode) TutorialGameboard.ShowText(gameBoard.instructions_swap1, 2); }
        else TutorialGameboard.ShowText(instructions, 2);
        switchArrow.SetActive(tutorialBeginingMode);
        purpleArrow.SetActive(false);
    }

    bool InLesson => gameBoard.update1 && !gameBoard.endingSeq;

    bool LessonLineFits()
    {
        if (nextBoard.mainNumber != 1) return false;
        foreach (var s in gameBoard.Squares)
            if (s.number == 3 && !s.completed) return true;
        return false;
    }

    public void ReduceSwitchAmmount()
    {
        countNumber--;
        count.text = countNumber.ToString();
    }

    /// <summary>Locks the control: it neither reacts nor catches taps.</summary>
    public void DisableSwapButton()
    {
        mainButton.interactable = false;
        mainImage.raycastTarget = false;
    }

    public void EnableSwapButton()
    {
        mainButton.interactable = true;
        mainImage.raycastTarget = true;
    }

    public void ActiveColors() => SwitchButton.ModeColors(true, switchButton, switchIcon, switchNumberBG, switchNumberNum);
    public void InactiveColors() => SwitchButton.ModeColors(false, switchButton, switchIcon, switchNumberBG, switchNumberNum);

    void SetDims(bool on)
    {
        scoreboard_dim.SetActive(on);
        scoreboardText_dim.SetActive(on);
        repair_dim.SetActive(on);
    }

    /// <summary>Lifts above the dimming the monsters a switch would change, as the game's switch mode does.</summary>
    void HighlightSwitchableSquares(bool on)
    {
        int head = nextBoard.mainNumber + 1;
        foreach (var s in gameBoard.Squares)
        {
            bool lift = on && !s.blocker && !s.completed && s.number != 0 && s.number != head;
            EyePickingMechanics.Lift(s.gameObject, lift);
        }
    }
}
