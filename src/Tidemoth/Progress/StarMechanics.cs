using System.Collections;
using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.State;

namespace Tidemoth.Progress;

/// <summary>
/// A star on the trophy bar panel. It remembers in the settings store whether it is gold, so it pays
/// its 2 switches once per level: turning gold pops it, flies it spinning to the switch counter and
/// pays there; it only pays again after the panel has turned it plain.
/// </summary>
public abstract class StarMechanics : Component
{
    public GameObject starEffect = null!;
    public int starStatus;
    public CollectionColor_Image star = null!;
    public SwitchButton switchButton = null!;
    public GameObject switchesText = null!;
    public AnimationCurve ease = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public AnimationCurve ease2 = AnimationCurve.EaseInOut(0, 0, 1, 1);

    /// <summary>The settings key of this star's gold status.</summary>
    public abstract string StatusKey { get; }

    protected internal override void Awake() => restScale = transform.localScale;

    protected internal override void Start()
    {
        starStatus = SettingsStore.GetInt(StatusKey, 0);
        UpdateStarDisplay();
    }

    public void UpdateStarDisplay()
    {
        if (starStatus == 1) StarGold(); else StarNormal();
    }

    public void StarGold() => Colour("Trophy3");
    public void StarNormal() => Colour("Second");

    void Colour(string key)
    {
        star.key = key;
        star.GetColor();
        var img = star.mainImage ?? star.GetComponent<Image>();
        if (img != null) img.color = img.color.WithAlpha(1);
    }

    /// <summary>Turns the star gold and pays for it, unless it is gold already. Returns whether it
    /// began a reward. <paramref name="delay"/> holds the payment back so two stars turning gold at
    /// the same moment are not taken for one double payment.</summary>
    public bool StarOn(float delay = 0)
    {
        starStatus = SettingsStore.GetInt(StatusKey, 0);
        if (starStatus != 0) return false;
        starStatus = 1;
        SettingsStore.SetInt(StatusKey, 1);
        if (!gameObject.activeInHierarchy)
        {
            // nothing to show it on: the reward is still the player's
            StarGold();
            switchButton.AddSwitches(2);
            return true;
        }
        ParticleSystem.PlayAllIn(starEffect);
        StartCoroutine(HideEffectLater());
        rewardPending = true;
        StartCoroutine(Reward(delay));
        return true;
    }

    bool rewardPending;

    /// <summary>The star is stored gold from the moment it turns on; if the scene goes before its
    /// flight lands, the switches are paid on the way out rather than lost.</summary>
    protected internal override void OnDisable()
    {
        Tween.Stop(gameObject);
        transform.localScale = restScale;
        if (flying) { transform.localPosition = restPosition; transform.localRotation = restRotation; flying = false; }
        if (!rewardPending) return;
        rewardPending = false;
        switchButton.AddSwitches(2);
    }

    /// <summary>Quitting while the star's flight is on its way: the switches it went for are paid.</summary>
    protected internal override void OnApplicationQuit()
    {
        if (!rewardPending) return;
        rewardPending = false;
        switchButton.PayOwedAtQuit(2);
    }

    public void StarOff()
    {
        starStatus = SettingsStore.GetInt(StatusKey, 0);
        if (starStatus != 1) return;
        starStatus = 0;
        SettingsStore.SetInt(StatusKey, 0);
        StarNormal();
    }

    IEnumerator HideEffectLater() => Blend.After(1.5f, this, hideEffect);

    /// <summary>After the delay the star pops gold; half a second later it flies to the switches,
    /// and half a second after that it pays there. Each wait is a sequence of its own.</summary>
    IEnumerator Reward(float delay) => Blend.After(0.5f + delay, this, turnGold);

    // The reward's stages and the flight's setter and end.
    static readonly Action<StarMechanics> hideEffect = static (StarMechanics s) => s.starEffect.SetActive(false);
    static readonly Action<StarMechanics> pay = Pay;
    static void Pay(StarMechanics s)
    {
        SoundManager.Play("yahoo");
        s.rewardPending = false;
        s.switchButton.AddSwitches(2);
    }
    static readonly Action<StarMechanics> fly = Fly;
    static void Fly(StarMechanics s)
    {
        s.FlyToSwitches();
        s.StartCoroutine(Blend.After(0.5f, s, pay));
    }
    static readonly Action<StarMechanics> turnGold = TurnGold;
    static void TurnGold(StarMechanics s)
    {
        Tween.PunchScale(s.gameObject, new Vector3(2, 2, 0), 0.75f);
        s.StarGold();
        SoundManager.Play("star");
        s.StartCoroutine(Blend.After(0.5f, s, fly));
    }

    public void FlyToSwitches() => StartCoroutine(Flight(0.5f));

    bool flying;
    Vector3 restPosition, restScale;
    Quaternion restRotation;

    /// <summary>Flies from where it stands to the switch counter, spinning three turns, and is back
    /// in its place, shown whole, as it lands.</summary>
    IEnumerator Flight(float d)
    {
        flying = true;
        restPosition = transform.localPosition;
        restRotation = transform.localRotation;
        var start = transform.position;
        var target = switchesText.transform.position;
        var r0 = transform.localRotation;
        float z0 = AngleAboutZ(r0);
        return Blend.Over(d, (star: this, start, target, z0, r0), flight, then: landed);
    }

    // the trophy panel's stars can all turn gold at once
    static readonly Action<(StarMechanics star, Vector3 start, Vector3 target, float z0, Quaternion r0), float> flight =
        static ((StarMechanics star, Vector3 start, Vector3 target, float z0, Quaternion r0) s, float u) =>
        {
            var t = s.star.transform;
            t.position = s.start + (s.target - s.start) * s.star.ease.Evaluate(u);
            float z = (s.z0 + 1080f * s.star.ease2.Evaluate(u)) % 360f;
            t.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathF.PI / 180f);
        };
    static readonly Action<(StarMechanics star, Vector3 start, Vector3 target, float z0, Quaternion r0)> landed = static s =>
    {
        var t = s.star.transform;
        t.position = s.target;
        var img = s.star.star.mainImage ?? s.star.star.GetComponent<Image>();
        if (img != null) img.color = img.color.WithAlpha(1);
        t.position = s.start;
        t.localRotation = s.r0;
        s.star.flying = false;
    };

    static float AngleAboutZ(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
}
