using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>
/// The icon beside the best score: the crown for a best score, the target arrow while a daily target
/// is still to beat. The arrow's picture sits a little higher and larger in the same frame; both
/// poses are taken from the place recorded at first activation, so switching back and forth never
/// drifts.
/// </summary>
public sealed class BestScoreIcon : Component
{
    public Sprite crownIcon = null!;
    public Sprite arrowIcon = null!;
    public Image mainIcon = null!;
    public Image mainIconDim = null!;
    public Vector2 startPosition;
    public Vector3 startScale;
    public RectTransform? mainIcon_rt, mainIconDim_rt;
    bool recorded;

    static readonly Vector2 ArrowOffset = new(6.1f, 18.3f);
    const float ArrowGrowth = 0.076399f;

    protected internal override void Start() => Record();

    void Record()
    {
        if (recorded) return;
        recorded = true;
        mainIcon_rt = mainIcon.rectTransform;
        mainIconDim_rt = mainIconDim.rectTransform;
        startPosition = mainIcon_rt.anchoredPosition;
        startScale = mainIcon_rt.localScale;
    }

    public void EnableArrow()
    {
        Record();
        // z keeps its value: a flat scale of 0 would leave the rectangle's matrix without an inverse
        Pose(startPosition + ArrowOffset, new Vector3(startScale.X + ArrowGrowth, startScale.Y + ArrowGrowth, startScale.Z));
        mainIcon.sprite = arrowIcon;
        mainIconDim.sprite = arrowIcon;
    }

    public void EnableCrown()
    {
        Record();
        Pose(startPosition, startScale);
        mainIcon.sprite = crownIcon;
        mainIconDim.sprite = crownIcon;
    }

    /// <summary>The dimmed copy follows the main icon on its own when it is drawn as the icon's
    /// child; only a copy beside it needs the pose as well.</summary>
    void Pose(Vector2 anchored, Vector3 scale)
    {
        Pose(mainIcon_rt!, anchored, scale);
        if (mainIconDim_rt != null && !IsWithin(mainIconDim_rt, mainIcon_rt!)) Pose(mainIconDim_rt, anchored, scale);
    }

    static void Pose(RectTransform rt, Vector2 anchored, Vector3 scale)
    {
        rt.anchoredPosition = anchored;
        rt.localScale = scale;
    }

    static bool IsWithin(Transform t, Transform ancestor)
    {
        for (var p = t.parent; p != null; p = p.parent) if (p == ancestor) return true;
        return false;
    }
}
