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

    int clickMask;

    protected internal override void Awake() => clickMask = LayerMask.GetMask(ClickAreaLayer);

    protected internal override void Update() => RaycastForClickArea();

    public void RaycastForClickArea()
    {
        // a press on the interface (the settings, the language card, the cover) is not a skip
        if (!Input.GetMouseButtonDown(0) || EventSystem.Hovered != null) return;
        var cam = Camera.main;
        if (cam == null) return;
        if (Physics.GetRayIntersection(cam.ScreenPointToRay(Input.mousePosition), float.PositiveInfinity, clickMask)) GoToNextOnClick();
    }

    /// <summary>Enter or Space (the gamepad's lower face button) go on like a tap on the click area.</summary>
    public bool HandleKey(string key)
    {
        if (key is not (KeyNames.Enter or KeyNames.Space or KeyNames.PadAct)) return false;
        GoToNextOnClick();
        return true;
    }

    public void GoToNextOnClick()
    {
        animationDone = false;
        tutorialManager.UpdateTutorialDisplay();
    }
}
