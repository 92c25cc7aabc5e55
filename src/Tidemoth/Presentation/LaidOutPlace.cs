using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>
/// Where a control stands in its layout, kept so that it outlives a window resized in between: an
/// interface element's anchored position, a world object's local position. A world position taken
/// before the resize would put the control back where the old layout had it.
/// </summary>
public readonly struct LaidOutPlace
{
    readonly Vector2 anchored;
    readonly Vector3 local;

    LaidOutPlace(Vector2 anchored, Vector3 local)
    {
        this.anchored = anchored;
        this.local = local;
        Known = true;
    }

    public bool Known { get; }

    public static LaidOutPlace Of(Transform t) =>
        t is RectTransform rt ? new LaidOutPlace(rt.anchoredPosition, default) : new LaidOutPlace(default, t.localPosition);

    /// <summary>Puts the control back at the place, in the layout as it is now; its world position
    /// there.</summary>
    public Vector3 PutBack(Transform t)
    {
        if (t is RectTransform rt) rt.anchoredPosition = anchored;
        else t.localPosition = local;
        return t.position;
    }
}
