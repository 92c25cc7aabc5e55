/*
 * Keeps a scene object's place in a tree of parents and children and computes its world matrix on
 * demand. Setters store local values and call MarkDirty, which flags the object and its
 * descendants; the next read of worldMatrix rebuilds the cache, climbing through dirty ancestors.
 * World-space members such as position and TransformPoint work through that matrix. Subclasses can
 * change how the stored position maps to the parent's space through ParentSpacePosition and
 * SetLocalFromParentSpace.
 */
using System.Numerics;

namespace Tidemoth.Platform;

/// <summary>Position, rotation and scale of a scene object relative to its parent.</summary>
public class Transform
{
    readonly List<Transform> children = new();
    Vector3 localPositionValue;
    Quaternion localRotationValue = Quaternion.Identity;
    Vector3 localScaleValue = Vector3.One;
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
        // Y is yaw, X pitch and Z roll, so (0, 0, 90) is a quarter turn about z.
        set => localRotation = Quaternion.CreateFromYawPitchRoll(value.Y * Deg, value.X * Deg, value.Z * Deg);
    }

    const float Deg = MathF.PI / 180f;

    public Transform GetChild(int index) => children[index];

    public Transform? Find(string name)
    {
        // Looks at direct children only; the first match in sibling order wins.
        foreach (var c in children) if (c.gameObject.name == name) return c;
        return null;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        if (newParent == parent) return;
        // Read before relinking, since the matrix is built through the current parent.
        Matrix4x4 world = worldMatrix;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            Matrix4x4 parentWorld = newParent?.worldMatrix ?? Matrix4x4.Identity;
            Matrix4x4.Invert(parentWorld, out var inv);
            Matrix4x4 local = world * inv;
            // If the matrix cannot be decomposed, the local values stay as they were under the old
            // parent.
            if (Matrix4x4.Decompose(local, out var s, out var r, out var t))
            {
                localScaleValue = s; localRotationValue = r; SetLocalFromParentSpace(t);
            }
        }
        MarkDirty();
        gameObject.ParentChanged();
    }


    public void SetAsLastSibling()
    {
        if (parent == null) return;
        // Sibling order does not enter the matrices, so nothing is marked dirty;
        // EventSystem.Raycast tests later siblings first.
        parent.children.Remove(this); parent.children.Add(this);
    }

    /// <summary>The point of this object's pivot in its parent's space (for rect transforms this
    /// folds in the anchors).</summary>
    protected virtual Vector3 ParentSpacePosition => localPositionValue;
    /// <summary>
    /// Counterpart of ParentSpacePosition; it does not mark the cache, so callers follow it with
    /// MarkDirty.
    /// </summary>
    protected virtual void SetLocalFromParentSpace(Vector3 p) => localPositionValue = p;

    /// <summary>
    /// Vectors multiply from the left, so scale applies first, then rotation, then translation; the
    /// parent's matrix therefore goes on the right.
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
            // With an unrotated parent at x = 10 and scale 2, world x = 14 is stored as local x =
            // 2.
            SetLocalFromParentSpace(Vector3.Transform(value, inv));
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get => parent == null ? localRotationValue : Quaternion.Concatenate(localRotationValue, parent.rotation);
        set => localRotation = parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parent.rotation));
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = localScaleValue;
            // Multiplies scales per axis and ignores rotation between levels: 2 under 3 under 0.5
            // gives 3.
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
        // With children the walk goes on even if this is already dirty, because each descendant
        // must still get OnParentChanged.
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

    protected virtual void OnParentChanged() { }

    internal void RemoveFromParentForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
    }
}
