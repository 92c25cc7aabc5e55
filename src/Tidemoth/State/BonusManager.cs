using System.Collections;
using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.State;

/// <summary>
/// The bonus timer: now and then a bonus button shows beside the board for a while, wobbling; a
/// player who watches its advert gets two minutes in which every link's points are multiplied,
/// with the time left counting down in minutes and seconds. The bonus runs on across games and
/// mode changes; when it ends, or when the button went unused, the button comes back after a wait.
/// </summary>
public sealed class BonusManager : Component
{
    public static BonusManager? BM => Singleton.Of<BonusManager>();

    public List<float> bonusMultipliers = new() { 1.25f, 1.5f, 1.75f, 2f };
    public float currentMultiplier = 1;
    public float bonusDurationSeconds = 120;
    public float bonusTimeLeft;
    public GameObject? bonusButton;
    public float secondsTillShowButton;
    public float secondsHolding;
    public float secondsTillShowButtonAfterBonus;
    public GameObject? bonusModeImage;
    public Text? secondsText;
    public Scoreboard? scoreboard;

    TweenMovement? wobble;
    Vector3 buttonScale = Vector3.One;

    public bool bonusRunning => bonusTimeLeft > 0;

    protected internal override void Awake()
    {
        // Belongs to the game scene: each load makes its own.
        Singleton.Claim(this, surviveSceneLoads: false);
        if (bonusButton != null)
        {
            wobble = bonusButton.GetComponent<TweenMovement>();
            buttonScale = bonusButton.transform.localScale;
        }
    }

    protected internal override void Start()
    {
        currentMultiplier = 1;
        bonusTimeLeft = 0;
        bonusButton?.SetActive(false);
        bonusModeImage?.SetActive(false);
        secondsText?.gameObject.SetActive(false);
        StartCoroutine(StartCountdownToShowBonusButton());
    }

    public IEnumerator StartCountdownToShowBonusButton() => Stage(BonusStage.Waiting, secondsTillShowButton, showButton);
    public IEnumerator StartCountdownToShowBonusButtonAfter() => Stage(BonusStage.WaitingAfter, secondsTillShowButtonAfterBonus, showButton);

    public IEnumerator StartCountdownToHideBonusButton() => Stage(BonusStage.Holding, secondsHolding, hideButton);

    /// <summary>After the wait the button pops up, wobbles half a second later, hides after its
    /// holding time and comes back after the wait that follows a bonus, again and again. Each wait
    /// is a sequence of its own; stopping the manager's sequences stops the round. The stage and
    /// when it began are kept, so a replay can start its game where the round stood.</summary>
    IEnumerator Stage(BonusStage next, float wait, Action<BonusManager> then)
    {
        stage = next;
        stageBegan = Engine.Clock;
        stageLength = wait;
        return Blend.After(wait, this, then);
    }

    BonusStage stage;
    double stageBegan;
    float stageLength;

    /// <summary>Where the round stands: its stage, the seconds left in it, and the bonus's factor.</summary>
    public BonusPhase Phase => new(stage, stage == BonusStage.Running ? bonusTimeLeft : Math.Max(0, stageLength - (float)(Engine.Clock - stageBegan)), currentMultiplier);

    /// <summary>Puts the round where <paramref name="phase"/> says, <paramref name="since"/> seconds later
    /// (a replayed game begins where the recorded one did).</summary>
    public void Resume(BonusPhase phase, float since = 0)
    {
        StopAllCoroutines();
        HideButton();
        bonusModeImage?.SetActive(false);
        secondsText?.gameObject.SetActive(false);
        bonusTimeLeft = 0;
        currentMultiplier = phase.Stage == BonusStage.Running ? phase.Multiplier : 1;
        float left = Math.Max(0, phase.Left - since);
        switch (phase.Stage)
        {
            case BonusStage.Running: StartCoroutine(BonusTimer(left)); break;
            case BonusStage.Appearing:
                ShowButton(this, punch: false);
                StartCoroutine(Stage(BonusStage.Appearing, left, wobbleButton));
                break;
            case BonusStage.Holding:
                ShowButton(this, punch: false);
                wobble?.StartSwitchNextSquareMovement();
                StartCoroutine(Stage(BonusStage.Holding, left, hideButton));
                break;
            default: StartCoroutine(Stage(phase.Stage, left, showButton)); break;
        }
    }

    // The round's stages.
    static readonly Action<BonusManager> hideButton = HideThenWait;
    static void HideThenWait(BonusManager m)
    {
        m.HideButton();
        m.StartCoroutine(m.StartCountdownToShowBonusButtonAfter());
    }
    static readonly Action<BonusManager> wobbleButton = WobbleButton;
    static void WobbleButton(BonusManager m)
    {
        m.wobble?.StartSwitchNextSquareMovement();
        m.StartCoroutine(m.StartCountdownToHideBonusButton());
    }
    static readonly Action<BonusManager> showButton = m => ShowButton(m, punch: true);
    static void ShowButton(BonusManager m, bool punch)
    {
        if (m.bonusButton != null)
        {
            m.bonusButton.SetActive(true);
            Tween.Stop(m.bonusButton);
            m.bonusButton.transform.localScale = m.buttonScale;
            if (!punch) return;
            SoundManager.Play("BonusButtonAppears");
            Tween.PunchScale(m.bonusButton, new Vector3(0.25f, 0.25f, 0.25f), 0.5f);
        }
        if (punch) m.StartCoroutine(m.Stage(BonusStage.Appearing, 0.5f, wobbleButton));
    }

    void HideButton()
    {
        wobble?.StopSwitchNextSquareMovement();
        bonusButton?.SetActive(false);
    }

    /// <summary>The bonus advert was watched: the bonus starts now, whatever was pending.</summary>
    public void StartBonus()
    {
        GetRandomMultiplier();
        SoundManager.Play("yahoo");
        scoreboard?.PunchScoreboard();
        StopAllCoroutines();
        HideButton();
        if (isActiveAndEnabled) StartCoroutine(BonusTimer());
    }

    public IEnumerator BonusTimer() => BonusTimer(bonusDurationSeconds);

    IEnumerator BonusTimer(float seconds)
    {
        stage = BonusStage.Running;
        bonusTimeLeft = seconds;
        shownSeconds = -1;
        bonusModeImage?.SetActive(true);
        secondsText?.gameObject.SetActive(true);
        ShowTimeLeft();
        while (bonusTimeLeft > 0)
        {
            yield return null;
            // an advert holds the game, as it would on a phone: the bonus is not spent watching it
            if (Services.Adverts?.IsShowing == true) continue;
            bonusTimeLeft -= Time.deltaTime;
            ShowTimeLeft();
        }
        SoundManager.Play("BonusOver");
        scoreboard?.MiniPunchScoreboard();
        bonusModeImage?.SetActive(false);
        secondsText?.gameObject.SetActive(false);
        currentMultiplier = 1;
        bonusTimeLeft = 0;
        yield return StartCountdownToShowBonusButtonAfter();
    }

    int shownSeconds = -1;

    /// <summary>The text changes once a second, so it is only made then.</summary>
    void ShowTimeLeft()
    {
        int whole = (int)Math.Max(0, bonusTimeLeft);
        if (secondsText == null || whole == shownSeconds) return;
        shownSeconds = whole;
        secondsText.text = szTimeLeftConvert(bonusTimeLeft);
    }

    /// <summary>Only the last factor of the list is used; the others are kept for tuning.</summary>
    public void GetRandomMultiplier() => currentMultiplier = bonusMultipliers.Count > 0 ? bonusMultipliers[^1] : 1;

    public void ResetBonus()
    {
        currentMultiplier = 1;
        bonusTimeLeft = 0;
    }

    /// <summary>Minutes and seconds, each with two digits; a last frame a little below zero shows 00:00.</summary>
    public static string szTimeLeftConvert(float timeleft)
    {
        int m = (int)(timeleft / 60);
        int s = (int)(timeleft - m * 60);
        if (m < 0 || s < 0) { m = Math.Max(0, m); s = Math.Max(0, s); }
        return m.ToString("D2") + ":" + s.ToString("D2");
    }
}
