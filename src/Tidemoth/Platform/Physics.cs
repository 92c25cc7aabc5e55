/*
 * Keeps process-wide lists of box colliders and rigid bodies, answers ray casts against the first
 * and moves the second. Components join their list in Awake and leave it in OnDestroy, so only
 * registered ones can be hit or stepped. A cast filters colliders by a bit mask built from layer
 * names and returns the nearest, wrapped in a hit that may be empty. Forces change a body's
 * velocity when they are added; Step later turns velocity into movement.
 */
using System.Numerics;

namespace Tidemoth.Platform;

/// <summary>Named layers of scene objects; ray casts take a mask of them.</summary>
public static class LayerMask
{
    static readonly List<string> names = new() { "Default", "TransparentFX", "Ignore Raycast", "Water", "UI" };

    public static int NameToLayer(string name)
    {
        // Looking up an unknown name adds it at the next free index: after the five names above,
        // the first new one gets 5.
        int i = names.IndexOf(name);
        if (i >= 0) return i;
        // A mask is a 32-bit int with one bit for each layer, so index 31 is the last that fits.
        if (names.Count >= 32) throw new InvalidOperationException("no room for another layer");
        names.Add(name);
        return names.Count - 1;
    }

    public static string LayerToName(int layer) => layer >= 0 && layer < names.Count ? names[layer] : "";

    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        // "Default" is 0 and "UI" is 4, so the two together give 1 | 16 = 17.
        foreach (var n in layerNames) mask |= 1 << NameToLayer(n);
        return mask;
    }
}

/// <summary>A rectangle that 2-D ray casts can hit, in the object's local space.</summary>
public sealed class BoxCollider2D : Component
{
    public Vector2 size = Vector2.One;
    public Vector2 offset;

    protected internal override void Awake() => Physics.Register(this);
    protected internal override void OnDestroy() => Physics.Unregister(this);

    public bool ContainsWorldPoint(Vector2 p)
    {
        // Testing in local space lets the box follow its transform; points on the edge count as
        // inside.
        var local = transform.InverseTransformPoint(new Vector3(p, 0));
        return MathF.Abs(local.X - offset.X) <= size.X / 2 && MathF.Abs(local.Y - offset.Y) <= size.Y / 2;
    }
}

public readonly record struct RaycastHit2D(BoxCollider2D? collider)
{
    public Transform? transform => collider?.transform;
    public static implicit operator bool(RaycastHit2D h) => h.collider != null;
}

public enum ForceMode { Force, Impulse }

/// <summary>A free body for the floating groups: gravity, impulses and torques while not kinematic.</summary>
public sealed class Rigidbody : Component
{
    /// <summary>
    /// Until this is cleared, pushes are ignored and Step leaves the body where it is.
    /// </summary>
    public bool isKinematic = true;
    public bool useGravity = true;
    public float mass = 1;
    public float drag;
    public float angularDrag = 0.05f;
    public Vector3 velocity;
    /// <summary>Radians per second about each axis.</summary>
    public Vector3 angularVelocity;

    protected internal override void Awake() => Physics.Register(this);
    protected internal override void OnDestroy() => Physics.Unregister(this);

    public void AddForce(Vector3 f, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        // With mass 2, a push of 10 adds 5 as an impulse, but 0.1 as a force over a 0.02 s frame.
        velocity += mode == ForceMode.Impulse ? f / mass : f / mass * Time.deltaTime;
    }

    public void AddTorque(Vector3 t, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        // Mass also serves as the resistance to turning; the body's shape plays no part.
        angularVelocity += mode == ForceMode.Impulse ? t / mass : t / mass * Time.deltaTime;
    }
}

/// <summary>Ray intersection against the colliders of chosen layers, and the stepping of bodies.</summary>
public static class Physics
{
    static readonly List<BoxCollider2D> colliders = new();
    static readonly List<Rigidbody> bodies = new();
    public static Vector3 gravity = new(0, -9.81f, 0);
    public const float MaxAngularSpeed = 7f;


    /// <summary>
    /// The check keeps a component that registers twice from being listed twice.
    /// </summary>
    internal static void Register(BoxCollider2D c) { if (!colliders.Contains(c)) colliders.Add(c); }
    internal static void Unregister(BoxCollider2D c) => colliders.Remove(c);
    internal static void Register(Rigidbody b) { if (!bodies.Contains(b)) bodies.Add(b); }
    internal static void Unregister(Rigidbody b) => bodies.Remove(b);
    /// <summary>
    /// Empties both lists but leaves gravity as it is.
    /// </summary>
    internal static void Reset() { colliders.Clear(); bodies.Clear(); }

    /// <summary>The nearest collider on the mask under the ray, active objects only.</summary>
    public static RaycastHit2D GetRayIntersection(Ray ray, float distance, int layerMask)
    {
        BoxCollider2D? best = null;
        float bestZ = float.MaxValue;
        // Only the ray's origin is read, not its direction: the cast runs straight along +z from
        // there.
        var p = new Vector2(ray.origin.X, ray.origin.Y);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((layerMask & (1 << c.gameObject.layer)) == 0 || !c.isActiveAndEnabled) continue;
            if (!c.ContainsWorldPoint(p)) continue;
            float z = c.transform.position.Z - ray.origin.Z;
            if (z < 0 || z > distance) continue;
            // The strict comparison means that at equal depth the collider registered first wins.
            if (z < bestZ) { bestZ = z; best = c; }
        }
        return new RaycastHit2D(best);
    }

    internal static void Step()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.isKinematic || !b.isActiveAndEnabled) continue;
            if (b.useGravity) b.velocity += gravity * dt;
            // The floor of 0 keeps strong drag from reversing the motion: drag 3 over 0.5 s gives
            // a factor of 0, not -0.5.
            if (b.drag > 0) b.velocity *= MathF.Max(0, 1 - b.drag * dt);
            if (b.angularDrag > 0) b.angularVelocity *= MathF.Max(0, 1 - b.angularDrag * dt);
            if (b.angularVelocity.Length() > MaxAngularSpeed) b.angularVelocity = Vector3.Normalize(b.angularVelocity) * MaxAngularSpeed;
            var t = b.transform;
            t.position += b.velocity * dt;
            float w = b.angularVelocity.Length();
            // A body that does not spin has no axis, and dividing by its zero speed would give
            // NaN.
            if (w > 0)
            {
                var q = Quaternion.CreateFromAxisAngle(b.angularVelocity / w, w * dt);
                // Concatenate applies the old rotation first and the new turn second; normalizing
                // stops rounding errors from building up over many frames.
                t.rotation = Quaternion.Normalize(Quaternion.Concatenate(t.rotation, q));
            }
        }
    }
}
