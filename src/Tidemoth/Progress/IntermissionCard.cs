using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.Progress;

/// <summary>
/// The full-screen card of an intermission: it presents one of the game's features with a
/// countdown ring. Running out the countdown counts as watched; the close control ends it early as
/// skipped. It lives for the whole run, above every scene, and is hidden between adverts.
/// </summary>
public sealed class IntermissionCard : Component
{
    public GameObject view = null!;
    public GameObject card = null!;
    public Image featureBadge = null!;
    public Image featureIcon = null!;
    public Text featureTitle = null!;
    public Text featureText = null!;
    public Image countdownRing = null!;
    public Text countdownText = null!;
    public GameObject testLabel = null!;
    public Button closeButton = null!;
    public List<IntermissionFeature> features = new();
    public float fadeDuration = 0.25f;

    Action<ShowResult>? ended;
    float length, left;
    int shownSeconds = -1;

    public bool isPlaying => ended != null;
    public float secondsLeft => left;
    public IntermissionFeature? feature { get; private set; }

    // every graphic of the card with the alpha it is designed with, faded together
    readonly List<(Graphic graphic, float alpha)> graphics = new();
    // the graphics that take the pointer while the card plays; a card on its way out takes none,
    // so the game under it answers taps at once
    readonly List<Graphic> targets = new();
    float shown;

    protected internal override void Awake()
    {
        closeButton.AddListener(Close);
        foreach (var g in view.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            graphics.Add((g, g.color.a));
            if (g.raycastTarget) targets.Add(g);
        }
    }

    /// <summary>Shows feature number <paramref name="index"/> (round the list) for <paramref name="seconds"/>.</summary>
    public void Play(int index, float seconds, bool testMode, Action<ShowResult> onEnd)
    {
        if (features.Count > 0)
        {
            var f = features[((index % features.Count) + features.Count) % features.Count];
            feature = f;
            featureBadge.color = f.accent;
            featureIcon.sprite = f.icon;
            featureTitle.text = LocalisationSystem.GetLocalisedValue(f.titleKey) ?? "";
            featureText.text = LocalisationSystem.GetLocalisedValue(f.textKey) ?? "";
        }
        testLabel.SetActive(testMode);
        ended = onEnd;
        length = Math.Max(0.01f, seconds);
        left = length;
        shownSeconds = -1;
        ShowTime();
        view.SetActive(true);
        foreach (var g in targets) g.raycastTarget = true;
        // the colours may have changed since the last advert
        foreach (var k in view.GetComponentsInChildren<CollectionColor_Image>(includeInactive: true)) k.GetColor();
        foreach (var k in view.GetComponentsInChildren<CollectionColor_Text>(includeInactive: true)) k.GetColor();
        SetShown(shown);
        card.transform.localScale = new Vector3(0.92f, 0.92f, 1);
        Tween.Stop(card);
        Tween.ScaleTo(card, Vector3.One, fadeDuration * 1.6f, EaseType.easeOutBack);
        FadeTo(1, onComplete: null);
        SoundManager.Play("select1");
    }

    protected internal override void Update()
    {
        if (ended == null) return;
        left -= Time.deltaTime;
        ShowTime();
        if (left <= 0) End(ShowResult.Finished);
    }

    /// <summary>The close control: an advert closed before its countdown ran out is skipped.</summary>
    public void Close()
    {
        if (ended == null) return;
        SoundManager.Play("deselect1");
        End(ShowResult.Skipped);
    }

    void End(ShowResult result)
    {
        var report = ended;
        ended = null;
        left = Math.Max(0, left);
        foreach (var g in targets) g.raycastTarget = false;
        FadeTo(0, onComplete: () => { if (ended == null) view.SetActive(false); });
        Tween.Stop(card);
        Tween.ScaleTo(card, new Vector3(0.92f, 0.92f, 1), fadeDuration, EaseType.easeInQuad);
        report?.Invoke(result);
    }

    void ShowTime()
    {
        countdownRing.fillAmount = Math.Clamp(left / length, 0, 1);
        int s = (int)MathF.Ceiling(Math.Max(0, left) - 1e-4f);
        if (s == shownSeconds) return;
        shownSeconds = s;
        countdownText.text = s.ToString();
    }

    void FadeTo(float to, Action? onComplete)
    {
        Tween.Stop(view);
        Tween.ValueTo(view, shown, to, fadeDuration, SetShown, onComplete: onComplete);
    }

    void SetShown(float k)
    {
        shown = k;
        foreach (var (g, alpha) in graphics) g.color = g.color.WithAlpha(alpha * k);
    }
}
