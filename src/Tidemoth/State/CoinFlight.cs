using System.Collections;
using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.State;

/// <summary>
/// A coin that grows, rises and flies into the switch control, which then pays its switches. The
/// coin lives on the interface, like the control. A flight that is cut short (the coin's object
/// hidden, or a second flight started) pays at once: a reward on its way is never lost.
/// </summary>
public abstract class CoinFlight : Component
{
    public GameObject switchButton = null!;
    public SwitchButton switchButtonScript = null!;
    public GameObject coinGRP = null!;
    public float scaleDuration = 0.5f, holdDuration = 0.5f, moveDuration = 0.5f;
    public AnimationCurve ease = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public Vector3 startingPos, startingScale;

    bool startTaken, flying;
    Coroutine? flight;

    public bool isFlying => flying;

    /// <summary>Switches a flight pays.</summary>
    protected abstract int Reward { get; }
    /// <summary>How long the coin waits before it rises.</summary>
    protected abstract float RiseDelay { get; }

    protected internal override void Awake()
    {
        switchButtonScript = switchButton.GetRequired<SwitchButton>();
        // the flight's tween callbacks are made as the scene is built, not inside the first flight's frame
        flightStep = t => coinGRP.transform.position = Vector3.Lerp(flightFrom, switchButton.transform.position, ease.Evaluate(t));
        flightEnd = () => { coinGRP.transform.position = switchButton.transform.position; Arrive(); };
    }

    protected internal override void Start() => TakeStart();

    void TakeStart()
    {
        if (startTaken) return;
        startTaken = true;
        startingPos = coinGRP.transform.localPosition;
        startingScale = coinGRP.transform.localScale;
    }

    /// <summary>The flight from where the coin stands now, rising by <paramref name="rise"/> (in
    /// the interface's world units) before it heads for the control.</summary>
    protected void Fly(Vector3 rise)
    {
        TakeStart();
        if (flying) Arrive();
        flying = true;
        coinGRP.SetActive(true);
        ScaleUpCoin();
        MoveCoin(rise);
        flight = StartCoroutine(MoveOverTime());
    }

    public void ScaleUpCoin()
    {
        Tween.Stop(coinGRP);
        Tween.ScaleTo(coinGRP, new Vector3(1, 1, 0), scaleDuration, EaseType.easeOutBack);
    }

    public void MoveCoin(Vector3 rise) =>
        Tween.MoveTo(coinGRP, coinGRP.transform.position + rise, holdDuration + scaleDuration, EaseType.easeOutCubic, delay: RiseDelay);

    /// <summary>The coin grows, holds, then heads for the control. Each wait goes on in a sequence of
    /// its own, kept in <see cref="flight"/>, so cutting the flight short stops it wherever it is.</summary>
    public IEnumerator MoveOverTime() => Blend.After(scaleDuration, this, hold);

    static readonly Action<CoinFlight> headForControl = Leave;
    static void Leave(CoinFlight c) => c.HeadForControl();
    static readonly Action<CoinFlight> hold = Hold;
    static void Hold(CoinFlight c) => c.flight = c.StartCoroutine(Blend.After(c.holdDuration, c, headForControl));

    void HeadForControl()
    {
        Tween.Stop(coinGRP);
        flight = null;
        // a new flight arrives first, so the start can live in a field
        flightFrom = coinGRP.transform.position;
        Tween.ValueTo(coinGRP, 0, 1, moveDuration, flightStep, onComplete: flightEnd);
    }

    Vector3 flightFrom;
    Action<float> flightStep = null!;
    Action flightEnd = null!;

    void Arrive()
    {
        if (!flying) return;
        flying = false;
        StopCoroutine(flight);
        flight = null;
        Tween.Stop(coinGRP);
        coinGRP.SetActive(false);
        coinGRP.transform.localPosition = startingPos;
        coinGRP.transform.localScale = startingScale;
        Landed();
        AddSwitches();
    }

    /// <summary>Effects to hide, counters to raise, once the coin is in.</summary>
    protected virtual void Landed() { }

    public void AddSwitches()
    {
        switchButtonScript.AddSwitches(Reward);
        SoundManager.Play("yahoo");
    }

    protected internal override void OnDisable() => Arrive();

    /// <summary>Quitting while the coin flies: what it carries is paid, as at its landing.</summary>
    protected internal override void OnApplicationQuit()
    {
        if (!flying) return;
        flying = false;
        Landed();
        switchButtonScript.PayOwedAtQuit(Reward);
    }
}
