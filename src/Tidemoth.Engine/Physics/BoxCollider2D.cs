using System.Numerics;

namespace Tidemoth.Platform;

/// <summary>A rectangle that 2-D ray casts can hit, in the object's local space.</summary>
public sealed class BoxCollider2D : Component
{
    public Vector2 size = Vector2.One;
    public Vector2 offset;

    protected internal override void Awake() => Physics.Register(this);
    protected internal override void OnDestroy() => Physics.Unregister(this);

    public bool ContainsWorldPoint(Vector2 p)
    {
        var local = transform.InverseTransformPoint(new Vector3(p, 0));
        return MathF.Abs(local.X - offset.X) <= size.X / 2 && MathF.Abs(local.Y - offset.Y) <= size.Y / 2;
    }
}
