using System.Numerics;

namespace Tidemoth.Platform;

/// <summary>
/// A user-interface transform: a rectangle placed by anchors in its parent rectangle, in canvas
/// units. The canvas root scales canvas units to screen pixels, so <see cref="Transform.position"/>
/// of any interface element is in screen pixels (origin bottom-left), like the pointer.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 anchoredPositionValue;
    Vector2 sizeDeltaValue = new(100, 100);
    Vector2 anchorMinValue = new(0.5f, 0.5f), anchorMaxValue = new(0.5f, 0.5f), pivotValue = new(0.5f, 0.5f);
    float z;

    internal RectTransform(GameObject owner) : base(owner) { }

    public Vector2 anchoredPosition { get => anchoredPositionValue; set { anchoredPositionValue = value; MarkDirty(); } }
    public Vector2 sizeDelta { get => sizeDeltaValue; set { sizeDeltaValue = value; MarkDirty(); } }
    public Vector2 anchorMin { get => anchorMinValue; set { anchorMinValue = value; MarkDirty(); } }
    public Vector2 anchorMax { get => anchorMaxValue; set { anchorMaxValue = value; MarkDirty(); } }
    public Vector2 pivot { get => pivotValue; set { pivotValue = value; MarkDirty(); } }

    /// <summary>Sets a point anchor and the anchored position in one go.</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPos, Vector2 size)
    {
        anchorMinValue = anchor; anchorMaxValue = anchor; anchoredPositionValue = anchoredPos; sizeDeltaValue = size;
        MarkDirty();
    }

    /// <summary>Stretches over the whole parent rectangle.</summary>
    public void Stretch()
    {
        anchorMinValue = Vector2.Zero; anchorMaxValue = Vector2.One; anchoredPositionValue = Vector2.Zero; sizeDeltaValue = Vector2.Zero;
        MarkDirty();
    }

    Vector2 ParentSize => parent is RectTransform p ? p.size : Vector2.Zero;
    Vector2 ParentPivot => parent is RectTransform p ? p.pivot : Vector2.Zero;

    public Vector2 size
    {
        get
        {
            var ps = ParentSize;
            return new Vector2(ps.X * (anchorMaxValue.X - anchorMinValue.X), ps.Y * (anchorMaxValue.Y - anchorMinValue.Y)) + sizeDeltaValue;
        }
    }

    /// <summary>The local rectangle (pivot at origin): x, y of the lower-left corner, width, height.</summary>
    public (float x, float y, float w, float h) rect
    {
        get { var s = size; return (-pivotValue.X * s.X, -pivotValue.Y * s.Y, s.X, s.Y); }
    }

    Vector2 AnchorReference
    {
        get
        {
            var ps = ParentSize; var pp = ParentPivot;
            float ax = anchorMinValue.X + (anchorMaxValue.X - anchorMinValue.X) * pivotValue.X;
            float ay = anchorMinValue.Y + (anchorMaxValue.Y - anchorMinValue.Y) * pivotValue.Y;
            return new Vector2((ax - pp.X) * ps.X, (ay - pp.Y) * ps.Y);
        }
    }

    public override Vector3 localPosition
    {
        get { var a = AnchorReference + anchoredPositionValue; return new Vector3(a, z); }
        set { anchoredPositionValue = new Vector2(value.X, value.Y) - AnchorReference; z = value.Z; MarkDirty(); }
    }

    protected override Vector3 ParentSpacePosition => localPosition;
    protected override void SetLocalFromParentSpace(Vector3 p) => localPosition = p;

    /// <summary>Screen-space corners of the rectangle (lower-left, upper-right), ignoring rotation.</summary>
    public (Vector2 min, Vector2 max) ScreenRect()
    {
        var r = rect;
        var a = TransformPoint(new Vector3(r.x, r.y, 0));
        var b = TransformPoint(new Vector3(r.x + r.w, r.y + r.h, 0));
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }
}
