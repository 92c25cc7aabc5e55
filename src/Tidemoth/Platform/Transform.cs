/*
 * Keeps the tree of scene objects and works out where they stand in the world. Setters store a
 * local value and call MarkDirty, which flags the node and everything under it; the matrix is
 * computed only when worldMatrix is next read, from the local matrix and the parent's world
 * matrix, and then cached. World position, point conversion and re-parenting go through that
 * matrix. RectTransform joins in by overriding how a position in parent space is read and written,
 * deriving it from anchors, pivots and the parent's size.
 */
using System.Numerics;

namespace Tidemoth.Platform;

/// <summary>Position, rotation and scale of a scene object relative to its parent.</summary>
public class Transform
{
    readonly List<Transform> children = new();
    /// <summary>
    /// Used by plain transforms only; RectTransform derives its position from its anchors instead.
    /// </summary>
    Vector3 localPositionValue;
    Quaternion localRotationValue = Quaternion.Identity;
    Vector3 localScaleValue = Vector3.One;
    /// <summary>
    /// Holds good only while worldDirty is false, so read it through worldMatrix.
    /// </summary>
    Matrix4x4 worldCache;
    bool worldDirty = true;

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public int childCount => children.Count;
    public IReadOnlyList<Transform> Children => children;

    internal Transform(GameObject owner) => gameObject = owner;

    public virtual Vector3 localPosition
    {
        get => localPositionValue;
        set { localPositionValue = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => localRotationValue;
        set { localRotationValue = value; MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set { localScaleValue = value; MarkDirty(); }
    }

    /// <summary>Rotation about z in degrees, the only rotation most 2-D code needs.</summary>
    public Vector3 localEulerAngles
    {
        // Takes all three axes, in degrees: (0, 0, 90) is a quarter turn about z.
        set => localRotation = Quaternion.CreateFromYawPitchRoll(value.Y * Deg, value.X * Deg, value.Z * Deg);
    }

    const float Deg = MathF.PI / 180f;

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// Looks at direct children only and returns the first with that exact name, or null.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (var c in children) if (c.gameObject.name == name) return c;
        return null;
    }

    /// <summary>
    /// By default the local values stay as they are, so the object shifts along with its new
    /// parent. With worldPositionStays they are worked out anew to keep it where it was.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        if (newParent == parent) return;
        // Read before the links change, while it still describes the place under the old parent.
        Matrix4x4 world = worldMatrix;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            Matrix4x4 parentWorld = newParent?.worldMatrix ?? Matrix4x4.Identity;
            Matrix4x4.Invert(parentWorld, out var inv);
            // Solves local * parentWorld = world. An object at x = 5 moved under an unscaled,
            // unrotated parent at x = 3 gets local x = 2.
            Matrix4x4 local = world * inv;
            // A matrix that can't be split into scale, rotation and translation leaves the local
            // values alone; only the parent changes.
            if (Matrix4x4.Decompose(local, out var s, out var r, out var t))
            {
                // Scale and rotation skip their setters because MarkDirty follows below. The
                // position goes through the overridable method, so a RectTransform can take off
                // the anchor offset within its new parent.
                localScaleValue = s; localRotationValue = r; SetLocalFromParentSpace(t);
            }
        }
        MarkDirty();
        gameObject.ParentChanged();
    }

    /// <summary>
    /// For an object without a parent this is its place among the scene's roots, or 0 when it has
    /// no scene.
    /// </summary>
    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? gameObject.scene?.RootIndex(gameObject) ?? 0;

    /// <summary>
    /// Does nothing for a root. Order doesn't enter the matrices, so nothing is marked dirty.
    /// </summary>
    public void SetAsLastSibling()
    {
        if (parent == null) return;
        parent.children.Remove(this); parent.children.Add(this);
    }

    /// <summary>The point of this object's pivot in its parent's space (for rect transforms this
    /// folds in the anchors).</summary>
    protected virtual Vector3 ParentSpacePosition => localPositionValue;
    protected virtual void SetLocalFromParentSpace(Vector3 p) => localPositionValue = p;

    /// <summary>
    /// Vectors multiply from the left here, so scale applies first, then rotation, then
    /// translation; another order would scale or turn the offset as well.
    /// </summary>
    public Matrix4x4 localMatrix =>
        Matrix4x4.CreateScale(localScaleValue) * Matrix4x4.CreateFromQuaternion(localRotationValue) *
        Matrix4x4.CreateTranslation(ParentSpacePosition);

    public Matrix4x4 worldMatrix
    {
        get
        {
            if (worldDirty)
            {
                // Reading the parent's matrix refreshes any stale ancestors on the way up. A child
                // at x = 3 under a root at x = 10 with scale 2 lands at 3 * 2 + 10 = 16.
                worldCache = parent == null ? localMatrix : localMatrix * parent.worldMatrix;
                worldDirty = false;
            }
            return worldCache;
        }
    }

    public Vector3 position
    {
        get => worldMatrix.Translation;
        set
        {
            if (parent == null) { SetLocalFromParentSpace(value); MarkDirty(); return; }
            Matrix4x4.Invert(parent.worldMatrix, out var inv);
            // Brings the world point into the parent's space, where local positions are stored.
            SetLocalFromParentSpace(Vector3.Transform(value, inv));
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        // Concatenate applies its first rotation first: the local one, then the parent's. The
        // setter undoes the parent's with its inverse.
        get => parent == null ? localRotationValue : Quaternion.Concatenate(localRotationValue, parent.rotation);
        set => localRotation = parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parent.rotation));
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = localScaleValue;
            // Multiplies the scales axis by axis and ignores rotations in between, so under a
            // turned, unevenly scaled parent it is only an approximation.
            for (var p = parent; p != null; p = p.parent) s *= p.localScaleValue;
            return s;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, worldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(worldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public void Translate(Vector3 by) => localPosition += by;

    internal void MarkDirty()
    {
        // A leaf that is already dirty has nothing more to flag. A node with children still walks
        // them, so that OnParentChanged reaches them.
        if (worldDirty && children.Count == 0) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    void MarkDirtyFromParent()
    {
        worldDirty = true;
        OnParentChanged();
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    /// <summary>
    /// Called on the descendants of a changed node during the walk, not on the node itself.
    /// </summary>
    protected virtual void OnParentChanged() { }

    /// <summary>
    /// Only cuts the link: unlike SetParent it doesn't call ParentChanged, and the object's own
    /// children stay attached.
    /// </summary>
    internal void RemoveFromParentForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
    }
}

/// <summary>
/// A user-interface transform: a rectangle placed by anchors in its parent rectangle, in canvas
/// units. The canvas root scales canvas units to screen pixels, so <see cref="Transform.position"/>
/// of any interface element is in screen pixels (origin bottom-left), like the pointer.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 anchoredPositionValue;
    /// <summary>
    /// With the centred anchors and pivot below, a new element is 100 by 100 in the middle of its
    /// parent rectangle.
    /// </summary>
    Vector2 sizeDeltaValue = new(100, 100);
    Vector2 anchorMinValue = new(0.5f, 0.5f), anchorMaxValue = new(0.5f, 0.5f), pivotValue = new(0.5f, 0.5f);
    /// <summary>
    /// Depth is kept apart because anchors work in x and y only.
    /// </summary>
    float z;

    internal RectTransform(GameObject owner) : base(owner) { }

    public Vector2 anchoredPosition { get => anchoredPositionValue; set { anchoredPositionValue = value; MarkDirty(); } }
    /// <summary>
    /// Children are placed from this rectangle's size and pivot, so their cached matrices must be
    /// dropped along with this one.
    /// </summary>
    public Vector2 sizeDelta { get => sizeDeltaValue; set { sizeDeltaValue = value; MarkDirty(); } }
    public Vector2 anchorMin { get => anchorMinValue; set { anchorMinValue = value; MarkDirty(); } }
    public Vector2 anchorMax { get => anchorMaxValue; set { anchorMaxValue = value; MarkDirty(); } }
    public Vector2 pivot { get => pivotValue; set { pivotValue = value; MarkDirty(); } }

    /// <summary>Sets a point anchor and the anchored position in one go.</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPos, Vector2 size)
    {
        // Writes the fields directly so that the tree below is walked once, not once per property.
        // Pivot and depth stay as they were.
        anchorMinValue = anchor; anchorMaxValue = anchor; anchoredPositionValue = anchoredPos; sizeDeltaValue = size;
        MarkDirty();
    }

    /// <summary>Stretches over the whole parent rectangle.</summary>
    public void Stretch()
    {
        anchorMinValue = Vector2.Zero; anchorMaxValue = Vector2.One; anchoredPositionValue = Vector2.Zero; sizeDeltaValue = Vector2.Zero;
        MarkDirty();
    }

    /// <summary>
    /// Under a parent that isn't a rectangle, or with none, the size is zero, so anchors add
    /// nothing and sizeDelta is the whole size.
    /// </summary>
    Vector2 ParentSize => parent is RectTransform p ? p.size : Vector2.Zero;
    Vector2 ParentPivot => parent is RectTransform p ? p.pivot : Vector2.Zero;

    public Vector2 size
    {
        get
        {
            var ps = ParentSize;
            // The share of the parent between the anchors, plus sizeDelta: a parent 800 wide with
            // anchors 0 and 1 and a sizeDelta of -40 gives 760. Equal anchors leave just
            // sizeDelta.
            return new Vector2(ps.X * (anchorMaxValue.X - anchorMinValue.X), ps.Y * (anchorMaxValue.Y - anchorMinValue.Y)) + sizeDeltaValue;
        }
    }

    /// <summary>The local rectangle (pivot at origin): x, y of the lower-left corner, width, height.</summary>
    public (float x, float y, float w, float h) rect
    {
        // A 100 by 100 rectangle with a centred pivot gives (-50, -50, 100, 100).
        get { var s = size; return (-pivotValue.X * s.X, -pivotValue.Y * s.Y, s.X, s.Y); }
    }

    /// <summary>
    /// The point that anchoredPosition is measured from, relative to the parent's pivot: the spot
    /// between the anchors picked by this element's own pivot. In a 200 by 100 parent with a
    /// centred pivot, both anchors at (1, 1) give (100, 50).
    /// </summary>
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
        // Inverse of the getter: with the reference at (100, 50), setting (90, 50) stores an
        // anchored position of (-10, 0).
        set { anchoredPositionValue = new Vector2(value.X, value.Y) - AnchorReference; z = value.Z; MarkDirty(); }
    }

    /// <summary>
    /// Sends the base class's matrix and world position code through the anchors.
    /// </summary>
    protected override Vector3 ParentSpacePosition => localPosition;
    protected override void SetLocalFromParentSpace(Vector3 p) => localPosition = p;

    /// <summary>Screen-space corners of the rectangle (lower-left, upper-right), ignoring rotation.</summary>
    public (Vector2 min, Vector2 max) ScreenRect()
    {
        var r = rect;
        var a = TransformPoint(new Vector3(r.x, r.y, 0));
        var b = TransformPoint(new Vector3(r.x + r.w, r.y + r.h, 0));
        // A negative scale can swap the two corners, so the smaller and larger values are picked
        // again on each axis.
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }
}
