using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>
/// The shared motion of the slide-away family; each member only says where it moves. Offsets are
/// in reference-screen units (1080 × 1920), the canvas's own, so the motion looks the same at any
/// size. The control's place (<see cref="ScreenPlace"/>) carries the slide, so a window that changes
/// form while the panel is away keeps it away in the new layout.
/// </summary>
public abstract class PanelSlide : Component, ISlideAway
{
    /// <summary>The start's world position, in the layout of the last move.</summary>
    public Vector3 startPosition;
    public float moveDuration = 1;
    public AnimationCurve ease = AnimationCurve.EaseInOut(0, 0, 1, 1);
    ScreenPlace? place;

    protected abstract Vector3 Offset { get; }

    /// <summary>The control's place, told this member's offset (a scene may set it after building).</summary>
    ScreenPlace Place
    {
        get
        {
            // taken when first asked: a panel built hidden has not woken yet
            place ??= ScreenPlace.Of(gameObject);
            var o = Offset;
            place.SlidesBy(new Vector2(o.X, o.Y));
            return place;
        }
    }

    public void GetStartPosition()
    {
        Place.Return();
        startPosition = transform.position;
    }

    public void MoveOnScreen()
    {
        Place.Return();
        startPosition = transform.position;
    }

    public void MoveOffScreen()
    {
        if (!gameObject.activeInHierarchy) return;
        var place = Place;
        place.Return();
        startPosition = transform.position;
        place.SlideOff(moveDuration, ease);
    }
}
