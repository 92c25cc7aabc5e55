using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.Tutorial;

/// <summary>
/// The way on from a page: a tap on the click area skips to the next page at once, without waiting
/// for the page's animation; the page's typewriter goes on once its last line is read and
/// <see cref="animationDone"/> is set.
/// </summary>
public sealed class TutorialGoNext : Component, IPageAdvance, IKeyHandler
{
    public const string ClickAreaLayer = "TutorialClickArea";

    public TutorialManager tutorialManager = null!;
    /// <summary>The current page's scripted animation has finished.</summary>
    public bool animationDone { get; set; }

    int clickMask, textMask;

    protected internal override void Awake()
    {
        clickMask = LayerMask.GetMask(ClickAreaLayer);
        textMask = LayerMask.GetMask(TypewriterEffect.HitBoxLayer);
    }

    protected internal override void Update() => RaycastForClickArea();

    public void RaycastForClickArea()
    {
        // a press on the interface (the settings, the language card, the cover) is not a skip
        if (!Input.GetMouseButtonDown(0) || Input.PointerTaken) return;
        var cam = Camera.main;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(Input.mousePosition);
        // the page's text takes its own taps (its next line), wherever a layout puts it
        if (Physics.GetRayIntersection(ray, float.PositiveInfinity, textMask)) return;
        if (Physics.GetRayIntersection(ray, float.PositiveInfinity, clickMask)) GoToNextOnClick();
    }

    /// <summary>Enter or Space (the gamepad's lower face button) read on like a tap on the page's
    /// text: a line being typed shows whole, then the next line comes, and the last one hands over
    /// to the page. With no text waiting, a demonstration page is skipped like a tap on its area;
    /// the board's page never is, so a key cannot leave the lessons unfinished.</summary>
    public bool HandleKey(string key)
    {
        if (key is not (KeyNames.Enter or KeyNames.Space or KeyNames.PadAct)) return false;
        int page = tutorialManager.tutorialIndex;
        if (page < 0 || page >= tutorialManager.tutorial_UI.Count) return false;
        foreach (var typer in tutorialManager.tutorial_UI[page].GetComponentsInChildren<TypewriterEffect>())
        {
            if (!typer.isActiveAndEnabled || typer.go || typer.GetComponent<BoxCollider2D>() is not { enabled: true }) continue;
            typer.FinishTypingOrNextInstructionsOrNextTutorialOnClick();
            return true;
        }
        if (page >= tutorialManager.tutorial_Game.Count || !HasClickArea(tutorialManager.tutorial_Game[page])) return false;
        GoToNextOnClick();
        return true;
    }

    static bool HasClickArea(GameObject half)
    {
        foreach (var c in half.GetComponentsInChildren<BoxCollider2D>())
            if (c.gameObject.layer == LayerMask.NameToLayer(ClickAreaLayer)) return true;
        return false;
    }

    public void GoToNextOnClick()
    {
        animationDone = false;
        tutorialManager.UpdateTutorialDisplay();
    }
}
