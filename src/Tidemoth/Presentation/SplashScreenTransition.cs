using System.Collections;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>
/// The cover of a scene change. A scene starts fully covered and uncovers itself element by element;
/// before a scene change the cover fades back in, and the caller loads the next scene 0.2 s later.
/// It sits on an object of its own above its images and texts, so it stays active while they are hidden.
/// </summary>
public sealed class SplashScreenTransition : Component
{
    /// <summary>How long callers wait after covering before they load the next scene.</summary>
    public const float LoadDelay = 0.2f;

    public Image[] imgs = Array.Empty<Image>();
    public Text[] texts = Array.Empty<Text>();
    public float fadeDuration = 0.25f;

    protected internal override void Awake()
    {
        GetArrays();
        foreach (var i in imgs) i.gameObject.SetActive(true);
        foreach (var t in texts) t.gameObject.SetActive(true);
    }

    protected internal override void Start() => FadeOutSplash();

    public void GetArrays()
    {
        imgs = GetComponentsInChildren<Image>(includeInactive: true).ToArray();
        texts = GetComponentsInChildren<Text>(includeInactive: true).ToArray();
    }

    public void FadeOutSplash()
    {
        // a change started while the scene is still uncovering wins: the cover must end up closed
        StopAllCoroutines();
        foreach (var i in imgs) StartCoroutine(FadeOutIMG(i));
        foreach (var t in texts) StartCoroutine(FadeOutTexts(t));
    }

    public void FadeInSplash()
    {
        StopAllCoroutines();
        foreach (var i in imgs) StartCoroutine(FadeInIMG(i));
        foreach (var t in texts) StartCoroutine(FadeInTexts(t));
    }

    public IEnumerator FadeOutIMG(Image img) => ImageFades.FadeAway(img, fadeDuration);
    public IEnumerator FadeOutTexts(Text text) => ImageFades.FadeAway(text, fadeDuration);

    public IEnumerator FadeInIMG(Image img)
    {
        img.gameObject.SetActive(true);
        return ImageFades.FadeTo(img, 1, fadeDuration);
    }

    public IEnumerator FadeInTexts(Text text)
    {
        text.gameObject.SetActive(true);
        return ImageFades.FadeTo(text, 1, fadeDuration);
    }
}
