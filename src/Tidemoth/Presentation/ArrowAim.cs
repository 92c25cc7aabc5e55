using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>
/// What a pointing arrow points at, and where its tip is on the screen: the arrow's picture points
/// up at rest, its tip a little inside its top edge, and the arrow's rotation turns it. The target is
/// an interface control (its rectangle) or a world object (a square of <see cref="targetHalfSize"/>
/// world units each way around its centre). The layout tests and the state dump read both, so an
/// arrow laid out anew for a window's form is seen to still touch what it shows.
/// </summary>
public sealed class ArrowAim : Component
{
    /// <summary>The tip's distance from the picture's centre, in its own size (the art's point
    /// stands 6% in from the top edge).</summary>
    public const float TipReach = 0.44f;

    public GameObject target = null!;
    public float targetHalfSize;

    /// <summary>The tip's screen point (pixels, origin lower-left).</summary>
    public Vector2 Tip()
    {
        if (transform is RectTransform rt)
        {
            var p = rt.TransformPoint(new Vector3(0, rt.rect.h * TipReach, 0));
            return new Vector2(p.X, p.Y);
        }
        var size = GetComponent<SpriteRenderer>()?.sprite?.size.Y ?? 1;
        return Screen(transform.TransformPoint(new Vector3(0, size * TipReach, 0)));
    }

    /// <summary>The target's screen rectangle (lower-left, upper-right).</summary>
    public (Vector2 min, Vector2 max) TargetRect()
    {
        if (target.transform is RectTransform rt) return rt.ScreenRect();
        var t = target.transform;
        var a = Screen(t.TransformPoint(new Vector3(-targetHalfSize, -targetHalfSize, 0)));
        var b = Screen(t.TransformPoint(new Vector3(targetHalfSize, targetHalfSize, 0)));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    static Vector2 Screen(Vector3 world)
    {
        var p = (Camera.main ?? throw new InvalidOperationException("no main camera")).WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
