using System.Collections;
using System.Numerics;
using Tidemoth.Content;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>
/// Where an interface control stands in each form of the screen, and how far it has slid away for
/// the game-over panel. The portrait (and tablet) place is the one the scene built it at; the
/// landscape place is a spot in a column beside the board or an anchored position of its own. When
/// the window changes form, or the board beside a column changes size, the control moves to its
/// place in the new form, still as far along its slide as it was: a panel that left the screen
/// stays off it in the new layout, and one coming back lands where the new layout has it.
/// </summary>
public sealed class ScreenPlace : Component
{
    public Vector2 portraitAnchor, portraitAt;
    /// <summary>In landscape: -1 in the column left of the board, 1 in the one right of it, 0 at
    /// <see cref="landscapeAnchor"/> like any anchored control.</summary>
    public int landscapeSide;
    public Vector2 landscapeAnchor, landscapeAt;
    /// <summary>Where the slide-away takes the control in each form, in canvas units.</summary>
    public Vector2 awayPortrait, awayLandscape;
    /// <summary>A further offset, in canvas units, that the control's owner sets (the bonus
    /// button's place in the daily's top bar).</summary>
    public Vector2 shift;
    /// <summary>How far along its slide the control is: 0 in place, 1 off the screen.</summary>
    public float away;

    /// <summary>The control covers the board (a dim over it): in landscape it grows with the board.</summary>
    public bool coversBoard;
    Vector2 portraitSize, landscapeSize, portraitPivot, landscapePivot;
    Vector3 portraitScale, landscapeScale;
    bool hasLandscapeSize, hasLandscapePivot, hasLandscapeScale;

    bool ready, hasLandscape, landscapeSlideSet, applied, appliedLandscape;
    float appliedBoard, appliedCanvas;
    // a column control as wide as its column's room allows: its inner edge this far past the
    // column's, its width at most this
    bool spansColumn;
    float columnInset, columnWidest;
    Coroutine? slide;

    /// <summary>The control's place, with its portrait place taken from where it stands now.</summary>
    public static ScreenPlace Of(GameObject go)
    {
        var place = go.GetComponent<ScreenPlace>();
        if (place != null) return place;
        place = go.AddComponent<ScreenPlace>();
        var rt = go.rectTransform ?? throw new InvalidOperationException($"{go.name} is not an interface element");
        place.portraitAnchor = rt.anchorMin;
        place.portraitAt = rt.anchoredPosition;
        place.landscapeAnchor = rt.anchorMin;
        place.landscapeAt = rt.anchoredPosition;
        place.portraitSize = rt.sizeDelta;
        place.portraitPivot = rt.pivot;
        place.portraitScale = rt.localScale;
        place.ready = true;
        return place;
    }

    /// <summary>Where a slide into place should end: the object's local position at its place in
    /// the current form (it may have been hidden when the window last changed form, and so not yet
    /// moved there). An object without a place stays where it is.</summary>
    public static Vector3 LaidOut(GameObject go)
    {
        go.GetComponent<ScreenPlace>()?.Apply();
        return go.transform.localPosition;
    }

    /// <summary>Stands in a column beside the board in landscape (side -1 left, 1 right).</summary>
    public ScreenPlace InColumn(int side, Vector2 spot)
    {
        landscapeSide = Math.Sign(side);
        landscapeAt = spot;
        // a column leaves sideways, out through its own edge of the screen
        awayLandscape = new Vector2(landscapeSide * Layout.LandscapeSlide, 0);
        landscapeSlideSet = true;
        return Remember();
    }

    /// <summary>Stands at an anchored position of its own in landscape.</summary>
    public ScreenPlace Anchored(Vector2 anchor, Vector2 at)
    {
        landscapeSide = 0;
        landscapeAnchor = anchor;
        landscapeAt = at;
        return Remember();
    }

    /// <summary>In landscape, stands in the middle of the room its column has to the window's
    /// margin, from <paramref name="inset"/> past the column's inner edge, up to
    /// <paramref name="widest"/> wide (canvas units, as drawn); with a landscape size of its own
    /// (<see cref="Sized"/>, which gives its height) it takes that whole width: a text box that a
    /// wide monitor gives longer lines, and the panels centred over it.</summary>
    public ScreenPlace SpansColumn(float inset, float widest)
    {
        spansColumn = true;
        columnInset = inset;
        columnWidest = widest;
        return Remember();
    }

    /// <summary>Stands over the board's centre in landscape, as large as the board is there.</summary>
    public ScreenPlace OverBoard()
    {
        coversBoard = true;
        return Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero);
    }

    /// <summary>Takes another size in landscape (a panel laid out wide there).</summary>
    public ScreenPlace Sized(Vector2 size)
    {
        hasLandscapeSize = true;
        landscapeSize = size;
        return Remember();
    }

    /// <summary>Turns about another point of itself in landscape (a panel that grows out of a spot
    /// that is somewhere else on its wide form).</summary>
    public ScreenPlace Pivoted(Vector2 pivot)
    {
        hasLandscapePivot = true;
        landscapePivot = pivot;
        return Remember();
    }

    /// <summary>Drawn this much larger in landscape (a small corner hint on a big monitor). The
    /// portrait scale is the one it was built with; nothing else may scale it.</summary>
    public ScreenPlace ScaledInLandscape(float scale)
    {
        hasLandscapeScale = true;
        landscapeScale = new Vector3(portraitScale.X * scale, portraitScale.Y * scale, portraitScale.Z);
        return Remember();
    }

    /// <summary>Slides by this offset (reference units) at game over in portrait; in landscape too
    /// unless the landscape place says otherwise (a column leaves sideways).</summary>
    public ScreenPlace SlidesBy(Vector2 portrait)
    {
        awayPortrait = portrait;
        if (!landscapeSlideSet) awayLandscape = portrait;
        return this;
    }

    public ScreenPlace SlidesInLandscapeBy(Vector2 offset)
    {
        awayLandscape = offset;
        landscapeSlideSet = true;
        return this;
    }

    /// <summary>Something of the landscape form is set; what is not keeps the portrait's (the place
    /// itself, unless it is given).</summary>
    ScreenPlace Remember()
    {
        hasLandscape = true;
        applied = false;
        return this;
    }

    protected internal override void OnEnable()
    {
        if (ready) Apply();
    }

    protected internal override void Update()
    {
        if (!ready) return;
        bool landscape = ScreenAspect.IsLandscape;
        if (!applied || landscape != appliedLandscape || landscape && (BoardUnits() != appliedBoard || spansColumn && CanvasWidth() != appliedCanvas)) Apply();
    }

    static float CanvasWidth() => 1920f * Camera.ScreenWidth / Math.Max(1, Camera.ScreenHeight);
    static float BoardUnits() => Layout.LandscapeBoardUnits(CanvasWidth());

    /// <summary>Puts the control at its place in the current form, as far along its slide as it is.</summary>
    public void Apply()
    {
        var rt = rectTransform;
        bool landscape = hasLandscape && ScreenAspect.IsLandscape;
        appliedLandscape = ScreenAspect.IsLandscape;
        appliedBoard = appliedLandscape ? BoardUnits() : 0;
        appliedCanvas = appliedLandscape ? CanvasWidth() : 0;
        applied = true;
        float spanned = 0;
        Vector2 anchor, at, offAt;
        if (!landscape)
        {
            anchor = portraitAnchor;
            at = portraitAt + shift;
            offAt = awayPortrait;
        }
        else if (landscapeSide != 0)
        {
            // the board stands in the middle of the screen; a column's spot starts past its gap
            anchor = new Vector2(0.5f, 0.5f);
            float x = appliedBoard / 2 + Layout.LandscapeGap + landscapeAt.X;
            if (spansColumn)
            {
                float room = appliedCanvas / 2 - appliedBoard / 2 - Layout.LandscapeGap - columnInset - Layout.LandscapeMargin;
                spanned = Math.Clamp(room, 1, columnWidest);
                x = appliedBoard / 2 + Layout.LandscapeGap + columnInset + spanned / 2;
            }
            at = new Vector2(landscapeSide * x, landscapeAt.Y);
            offAt = awayLandscape;
        }
        else
        {
            anchor = landscapeAnchor;
            at = landscapeAt;
            offAt = awayLandscape;
        }
        if (hasLandscapeSize)
        {
            var size = landscape ? landscapeSize : portraitSize;
            // the spanned width is as drawn: the control's own units are its scale smaller
            if (landscape && spanned > 0) size.X = spanned / (hasLandscapeScale ? landscapeScale.X : 1);
            if (rt.sizeDelta != size) rt.sizeDelta = size;
        }
        if (hasLandscapePivot)
        {
            var pivot = landscape ? landscapePivot : portraitPivot;
            if (rt.pivot != pivot) rt.pivot = pivot;
        }
        if (hasLandscapeScale)
        {
            var scale = landscape ? landscapeScale : portraitScale;
            if (rt.localScale != scale) rt.localScale = scale;
        }
        if (coversBoard)
        {
            var size = landscape ? portraitSize * (appliedBoard / Layout.PortraitBoardUnits) : portraitSize;
            if (rt.sizeDelta != size) rt.sizeDelta = size;
        }
        if (rt.anchorMin != anchor) rt.anchorMin = anchor;
        if (rt.anchorMax != anchor) rt.anchorMax = anchor;
        var p = at + offAt * away;
        if (rt.anchoredPosition != p) rt.anchoredPosition = p;
    }

    /// <summary>Back in place at once, stopping a slide on its way.</summary>
    public void Return()
    {
        StopSlide();
        away = 0;
        Apply();
    }

    /// <summary>Starts the slide off the screen from the control's place, eased, ending exactly off.</summary>
    public void SlideOff(float duration, AnimationCurve ease)
    {
        StopSlide();
        away = 0;
        Apply();
        if (gameObject.activeInHierarchy) slide = StartCoroutine(SlideOffOver(duration, ease));
    }

    IEnumerator SlideOffOver(float duration, AnimationCurve ease) => Blend.Over(duration, this, slideStep, ease, then: slid);

    void StopSlide()
    {
        if (slide != null) StopCoroutine(slide);
        slide = null;
    }

    // a game over slides a handful of controls away at once
    static readonly Action<ScreenPlace, float> slideStep = static (ScreenPlace p, float k) => p.SlideTo(k);
    static readonly Action<ScreenPlace> slid = static p => { p.slide = null; p.SlideTo(1); };

    void SlideTo(float k)
    {
        away = k;
        Apply();
    }
}
