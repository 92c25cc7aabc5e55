using System.Collections;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>
/// The fades of the settings menus (the game's and the tutorial's): a panel and every image and text
/// beneath it, and the single elements around it (backdrop, exit, back). Images fade in to the alpha
/// their <see cref="Settings_Image"/> gives, texts always to full; images named "SCROLL" stay
/// transparent. Each element's fade is a sequence of the owning component.
/// </summary>
public static class MenuFades
{
    public const string ScrollName = "SCROLL";

    public static void FadeInPanel(Component owner, GameObject panel, float duration)
    {
        var images = panelImages ??= new List<Image>(64);
        var texts = panelTexts ??= new List<Text>(64);
        panel.GetComponentsInChildren(images, includeInactive: true);
        panel.GetComponentsInChildren(texts, includeInactive: true);
        foreach (var i in images) i.color = i.color.WithAlpha(0);
        foreach (var t in texts) t.color = t.color.WithAlpha(0);
        MenuFadeState.Of(panel).shown = true;
        panel.SetActive(true);
        foreach (var i in images) if (i.gameObject.name != ScrollName) owner.StartCoroutine(FadeInImgs(i, duration));
        foreach (var t in texts) owner.StartCoroutine(FadeInTexts(t, duration));
        images.Clear();
        texts.Clear();
    }

    /// <summary>Whether fading the panel out would change nothing: it is hidden and every image and
    /// text under it is already clear (closing the menu fades out every panel, shown or not).</summary>
    public static bool AlreadyOut(GameObject panel) => !panel.activeSelf && AllClear(panel);

    /// <summary>Whether fading the element out would change nothing: hidden and already clear.</summary>
    public static bool AlreadyOut(Image element) => !element.gameObject.activeSelf && element.color.a == 0;

    static bool AllClear(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g and (Image or Text) && g.color.a != 0) return false;
        var kids = go.transform.Children;
        for (int i = 0; i < kids.Count; i++) if (!AllClear(kids[i].gameObject)) return false;
        return true;
    }

    // A panel's images and texts are gathered into lists kept for the next (a restart fades out every
    // panel that shows, the menu fades one in with every tap): the fades make nothing inside the
    // click's frame. One pair per thread running a game.
    [ThreadStatic] static List<Image>? panelImages;
    [ThreadStatic] static List<Text>? panelTexts;

    /// <summary>Fades every image and text under the panel out, then hides it; the sequence to start
    /// is the wait for the hiding, and the fades start with it.</summary>
    public static IEnumerator FadeOutPanel(Component owner, GameObject panel, float duration)
    {
        // an owner that cannot run sequences starts none, as when the fades began inside this one
        bool fades = owner.gameObject.activeInHierarchy && !owner.destroyedFlag;
        MenuFadeState.Going(panel);
        // A hidden panel is cleared at once: nobody sees the way down, and the first close of a
        // session (every panel hidden in its own colours) would start a fade for each of its two
        // hundred elements inside the click's frame. It still hides when the time is up.
        if (fades && !panel.activeSelf) Clear(panel);
        else if (fades)
        {
            var images = panelImages ??= new List<Image>(64);
            var texts = panelTexts ??= new List<Text>(64);
            panel.GetComponentsInChildren(images, includeInactive: true);
            panel.GetComponentsInChildren(texts, includeInactive: true);
            foreach (var i in images) owner.StartCoroutine(FadeOutImgs(i, duration));
            foreach (var t in texts) owner.StartCoroutine(FadeOutTexts(t, duration));
            images.Clear();
            texts.Clear();
        }
        return Blend.After(duration, panel, hide);
    }

    // an element asked to show again while it faded out stays
    static readonly Action<GameObject> hide = static (GameObject p) => { if (!MenuFadeState.AskedToShow(p)) p.SetActive(false); };

    static void Clear(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g and (Image or Text)) g.color = g.color.WithAlpha(0);
        var kids = go.transform.Children;
        for (int i = 0; i < kids.Count; i++) Clear(kids[i].gameObject);
    }

    /// <summary>Fades a hidden element in; one already showing is left as it is, and one on its way
    /// out comes back from where its fade-out has brought it.</summary>
    public static void FadeInElement(Component owner, Image element, float duration)
    {
        var state = MenuFadeState.Of(element.gameObject);
        if (element.gameObject.activeSelf && state.shown) return;
        if (!element.gameObject.activeSelf) element.color = element.color.WithAlpha(0);
        state.shown = true;
        element.gameObject.SetActive(true);
        owner.StartCoroutine(FadeInImgs(element, duration));
    }

    public static IEnumerator FadeOutElement(Component owner, Image element, float duration)
    {
        MenuFadeState.Going(element.gameObject);
        owner.StartCoroutine(FadeOutImgs(element, duration));
        return Blend.After(duration, element.gameObject, hide);
    }

    public static IEnumerator FadeInImgs(Graphic img, float duration) =>
        ImageFades.FadeTo(img, img.GetComponent<Settings_Image>()?.originalAlpha ?? 1, duration);

    public static IEnumerator FadeInTexts(Text txt, float duration) => ImageFades.FadeTo(txt, 1, duration);
    public static IEnumerator FadeOutImgs(Graphic img, float duration) => ImageFades.FadeTo(img, 0, duration);
    public static IEnumerator FadeOutTexts(Text txt, float duration) => ImageFades.FadeTo(txt, 0, duration);
}
