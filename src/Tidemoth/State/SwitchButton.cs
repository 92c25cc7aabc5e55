using System.Collections;
using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;

namespace Tidemoth.State;

/// <summary>
/// The switch command: the switches the player holds (one count for every mode), and switch mode,
/// in which the board dims, the monsters that can be switched are lifted above the dimming, the
/// other controls lock and the head of the queue wobbles; a tap on a lifted monster swaps it with
/// the head of the queue, a tap anywhere else leaves the mode.
/// </summary>
public sealed class SwitchButton : Component
{
    public const string SwapsUsedKey = "Swaps_Used";
    const int LiftBy = 10;

    public int switchAmmount = 3;
    /// <summary>The most switches a player holds: more than years of rewards, and a count the badge
    /// can show. A saved count beyond it (or below 0) is damage.</summary>
    public const int MaxSwitches = 99_999;
    public Text? switchText;
    public bool activated;
    public GameObject switchBG = null!;
    public CollectionColor_Image? switchButton, switchIcon, switchNumberBG;
    public CollectionColor_Text? switchNumberNum;
    public GameBoardMechanics gameBoard = null!;
    public SquareMechanics_Next nextSquare = null!;
    public Button? settingsButton, resetButton, clearButton;
    /// <summary>The settings menu's store; until the menu is in the scene there is none.</summary>
    public IStorePanel? settings;
    public TweenMovement? nextSquareTween;
    public GameObject? repair_UI_Dim, score_UI_Dim, best_UI_Dim, best_crown_dim;
    public GameObject? switchEffect;
    public ParticleSystem? repairEffect;
    /// <summary>A background tap may leave switch mode (not the tap that pressed the control).</summary>
    public bool ready = true;
    /// <summary>A reward may be paid (a second one within 0.25 s is dropped).</summary>
    public bool addSwitches = true;
    public Button mainButton = null!;

    /// <summary>The scene's wiring knows the board by this name.</summary>
    public GameBoardMechanics gameboard { get => gameBoard; set => gameBoard = value; }

    Coroutine? swapReady;
    Vector3 groupScale = Vector3.One;
    // the sprites of every square's four faces, gathered once for lifting and lowering
    List<SpriteRenderer>[]? faceParts;

    static readonly Color SparkleDim = new(140 / 255f, 140 / 255f, 140 / 255f);

    protected internal override void Awake()
    {
        mainButton = GetComponent<Button>() ?? throw new InvalidOperationException($"{name} has no button");
        if (transform.parent != null) groupScale = transform.parent.localScale;
    }

    protected internal override void Start()
    {
        if (GameDataManager.GDM != null) switchAmmount = GameDataManager.GDM.currentSwitches;
        UpdateSwitchAmmountDisplay();
        // switch mode lifts every square's face parts: they are looked up here, before play, not
        // in the frame of the first switch (tens of KB)
        if (gameBoard != null) for (int i = 0; i < gameBoard.gameBoardSquaresMechanics.Count; i++) FaceParts(i);
    }

    /// <summary>Timed guards that were waiting when the control went away must not outlast it.</summary>
    protected internal override void OnDisable()
    {
        ready = true;
        addSwitches = true;
        swapReady = null;
    }

    // ---- the control ----

    public void SwitchButtonOnClick()
    {
        // switch mode would open on the locked board, over the offer of new hearts
        if (!activated && gameBoard is { DailyOutOfHearts: true }) { Log.Info("Switch ignored: the daily is out of hearts"); return; }
        ready = false;
        if (activated) TurnOffSwitchMode(true);
        else TurnOnSwitchMode();
        if (swapReady != null) StopCoroutine(swapReady);
        swapReady = isActiveAndEnabled ? StartCoroutine(SwapReady()) : null;
        if (swapReady == null) ready = true;
    }

    public IEnumerator SwapReady() => Blend.After(0.25f, this, readyToSwap);

    static readonly Action<SwitchButton> readyToSwap = static (SwitchButton b) =>
    {
        b.ready = true;
        b.swapReady = null;
    };
    static readonly Action<SwitchButton> paysAgain = static b => b.addSwitches = true;
    // switch mode's end gives four controls back at once
    static readonly Action<Button> raycastBack = static (Button button) =>
    {
        if (button.interactable && button.targetGraphic != null) button.targetGraphic.raycastTarget = true;
    };

    public void TurnOnSwitchMode()
    {
        if (switchAmmount <= 0)
        {
            ShowStorePanel();
            return;
        }
        SoundManager.Play("switchModeOn");
        activated = true;
        ActiveColors();
        switchBG.SetActive(true);
        HighlightSwitchableSquares();
        DisableUIButtons();
        SetDims(true);
        nextSquareTween?.StartSwitchNextSquareMovement();
        switchEffect?.SetActive(true);
    }

    public void TurnOffSwitchMode(bool playSFX)
    {
        Log.Info("Turn Off Switch Mode");
        InactiveColors();
        switchBG.SetActive(false);
        DisableHighlightOnSwitchableSquares();
        activated = false;
        EnableUIButtons();
        SetDims(false);
        nextSquareTween?.StopSwitchNextSquareMovement();
        TurnOffEffect();
        if (playSFX) SoundManager.Play("switchModeNegative");
    }

    /// <summary>With no switch left the control offers the store (with its free-switches advert).</summary>
    void ShowStorePanel()
    {
        if (settings != null) settings.ShowStorePanel();
        else Log.Info("Store panel is not available");
    }

    public void TurnOffEffect() => switchEffect?.SetActive(false);

    // ---- the count ----

    public void ReduceSwitchAmmount()
    {
        switchAmmount -= 1;
        UpdateSwitchAmmountDisplay();
        SettingsStore.SetInt(SwapsUsedKey, Counter.Add(SettingsStore.GetInt(SwapsUsedKey, 0), 1));
    }

    /// <summary>Every reward of switches passes through here, or through the silent form below: the
    /// record is paid and written first, then the control shows its count. A second payment within
    /// 0.25 s of a paid one is dropped, so one reward reported twice pays once.</summary>
    public void AddSwitches(int ammount) => Pay(ammount, pop: true);

    public void AddSwitchesNoAnimation(int ammount) => Pay(ammount, pop: false);

    /// <summary>A reward still owed as the game quits (a star or a coin whose flight has not landed):
    /// paid at once, silently. It is a reward of its own, not a repeat of the one paid a moment ago,
    /// so the double-payout guard that one raised does not drop it.</summary>
    public void PayOwedAtQuit(int ammount)
    {
        addSwitches = true;
        Pay(ammount, pop: false);
    }

    void Pay(int ammount, bool pop)
    {
        if (addSwitches)
        {
            addSwitches = false;
            var d = GameDataManager.GDM;
            if (d != null)
            {
                d.currentSwitches = Math.Clamp(Counter.Add(d.currentSwitches, ammount), 0, MaxSwitches);
                d.SaveGameData();
                switchAmmount = d.currentSwitches;
            }
            else switchAmmount = Math.Clamp(Counter.Add(switchAmmount, ammount), 0, MaxSwitches);
            if (pop) PopAnim();
            UpdateSwitchAmmountDisplay();
        }
        if (isActiveAndEnabled) StartCoroutine(StopDoublePayouts());
        else addSwitches = true;
    }

    public IEnumerator StopDoublePayouts() => Blend.After(0.25f, this, paysAgain);

    public void UpdateSwitchAmmountDisplay()
    {
        if (switchText == null) return;
        switchText.text = NumberText.Of(switchAmmount);
    }

    /// <summary>The same as <see cref="UpdateSwitchAmmountDisplay"/>, for the board's restores.</summary>
    public void UpdateSwitchDisplay() => UpdateSwitchAmmountDisplay();

    /// <summary>Punches the control's group; a pop that is still running starts again from rest.</summary>
    public void PopAnim()
    {
        var group = transform.parent?.gameObject;
        if (group == null) return;
        Tween.Stop(group);
        group.transform.localScale = groupScale;
        Tween.PunchScale(group, new Vector3(2, 2, 0), 1.5f);
    }

    // ---- the board under the dimming ----

    /// <summary>Lifts above the dimming every monster that a switch would change: not a blocker, not
    /// asleep, and not already the number at the head of the queue.</summary>
    public void HighlightSwitchableSquares()
    {
        var squares = gameBoard.gameBoardSquaresMechanics;
        int head = nextSquare.number;
        for (int i = 0; i < squares.Count; i++)
        {
            var s = squares[i];
            if (s.blocker || s.completed || s.number == 0 || s.number == head) continue;
            s.squareSprite.sortingOrder = EyePickingMechanics.LiftedBodyOrder;
            foreach (var r in FaceParts(i)) if (r.sortingOrder < LiftBy) r.sortingOrder += LiftBy;
        }
    }

    public void DisableHighlightOnSwitchableSquares()
    {
        var squares = gameBoard.gameBoardSquaresMechanics;
        for (int i = 0; i < squares.Count; i++)
        {
            squares[i].squareSprite.sortingOrder = EyePickingMechanics.BodyOrder;
            foreach (var r in FaceParts(i)) if (r.sortingOrder >= LiftBy && r.sortingOrder < 2 * LiftBy) r.sortingOrder -= LiftBy;
        }
    }

    List<SpriteRenderer> FaceParts(int index)
    {
        var squares = gameBoard.gameBoardSquaresMechanics;
        if (faceParts == null || faceParts.Length != squares.Count) faceParts = new List<SpriteRenderer>[squares.Count];
        return faceParts[index] ??= squares[index].faces.SelectMany(f => f.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)).ToList();
    }

    // ---- the other controls ----

    // filled again at every use (the scene may wire the controls late), so locking allocates nothing
    readonly Button?[] lockedButtons = new Button?[4];

    Button?[] LockedButtons()
    {
        lockedButtons[0] = resetButton;
        lockedButtons[1] = settingsButton;
        lockedButtons[2] = clearButton;
        lockedButtons[3] = mainButton;
        return lockedButtons;
    }

    public void DisableUIButtons()
    {
        foreach (var b in LockedButtons())
        {
            if (b == null) continue;
            b.interactable = false;
            if (b.targetGraphic != null) b.targetGraphic.raycastTarget = false;
        }
    }

    /// <summary>The controls unlock at once and catch the pointer again half a second later. The
    /// board-clear control keeps its own rule: with no clear held it stays locked. A control that
    /// something else has locked again in the meantime stays locked.</summary>
    public void EnableUIButtons()
    {
        foreach (var b in LockedButtons())
        {
            if (b == null) continue;
            b.interactable = true;
            if (isActiveAndEnabled) StartCoroutine(EnableRaycastOnButton(b));
            else if (b.targetGraphic != null) b.targetGraphic.raycastTarget = true;
        }
        var command = clearButton?.GetComponent<BoardClearCommand>();
        if (command != null && command.clearsTotal <= 0) command.DisabledClearButton();
    }

    public IEnumerator EnableRaycastOnButton(Button button) => Blend.After(0.5f, button, raycastBack);

    // ---- colours and dims ----

    public void ActiveColors() => ModeColors(true, switchButton, switchIcon, switchNumberBG, switchNumberNum);
    public void InactiveColors() => ModeColors(false, switchButton, switchIcon, switchNumberBG, switchNumberNum);

    /// <summary>The palette keys of a switch control in switch mode (active) or out of it; the
    /// tutorial's control uses them too.</summary>
    public static void ModeColors(bool active, CollectionColor_Image? body, CollectionColor_Image? icon, CollectionColor_Image? numberBG, CollectionColor_Text? number)
    {
        Recolour(body, active ? "Second" : "Button1");
        Recolour(icon, active ? "Button1" : "Second");
        Recolour(numberBG, active ? "Button1" : "Second");
        if (number != null) { number.key = active ? "Second" : "First"; number.GetColor(); }
    }

    static void Recolour(CollectionColor_Image? c, string key)
    {
        if (c == null) return;
        c.key = key;
        c.GetColor();
    }

    void SetDims(bool on)
    {
        score_UI_Dim?.SetActive(on);
        best_UI_Dim?.SetActive(on);
        best_crown_dim?.SetActive(on);
        repair_UI_Dim?.SetActive(on);
        SetSparkleColor(on ? SparkleDim : Color.white);
    }

    /// <summary>The board-clear sparkle fades in and out over each particle's life, in white or,
    /// while the control is dimmed, in grey.</summary>
    void SetSparkleColor(Color c)
    {
        if (repairEffect == null) return;
        repairEffect.colorOverLifetime = Gradient.Sparkle(c);
    }
}
