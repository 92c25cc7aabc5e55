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

    public IEnumerator StartCountdownToShowBonusButton() => ShowButtonAfter(secondsTillShowButton);
    public IEnumerator StartCountdownToShowBonusButtonAfter() => ShowButtonAfter(secondsTillShowButtonAfterBonus);

    /// <summary>After the wait the button pops up, wobbles half a second later, hides after its
    /// holding time and comes back after the wait that follows a bonus, again and again. Each wait
    /// is a sequence of its own; stopping the manager's sequences stops the round.</summary>
    IEnumerator ShowButtonAfter(float wait) => Blend.After(wait, this, showButton);

    public IEnumerator StartCountdownToHideBonusButton() => Blend.After(secondsHolding, this, hideButton);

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
    static readonly Action<BonusManager> showButton = ShowButton;
    static void ShowButton(BonusManager m)
    {
        if (m.bonusButton != null)
        {
            m.bonusButton.SetActive(true);
            SoundManager.Play("BonusButtonAppears");
            Tween.Stop(m.bonusButton);
            m.bonusButton.transform.localScale = m.buttonScale;
            Tween.PunchScale(m.bonusButton, new Vector3(0.25f, 0.25f, 0.25f), 0.5f);
        }
        m.StartCoroutine(Blend.After(0.5f, m, wobbleButton));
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

    public IEnumerator BonusTimer()
    {
        bonusTimeLeft = bonusDurationSeconds;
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
