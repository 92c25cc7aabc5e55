/*
 * Finds what a ray hits and moves free bodies, working on lists in the engine's state that
 * components join on waking and leave on destruction. GetRayIntersection scans the colliders and
 * keeps the one nearest in z. Step advances the bodies by one frame's time.
 */
using System.Numerics;

namespace Tidemoth.Platform;

/// <summary>Ray intersection against the colliders of chosen layers, and the stepping of bodies.</summary>
public static class Physics
{
    static List<BoxCollider2D> colliders => EngineState.Current.colliders;
    static List<Rigidbody> bodies => EngineState.Current.bodies;
    public static Vector3 gravity { get => EngineState.Current.gravity; set => EngineState.Current.gravity = value; }
    public const float MaxAngularSpeed = 7f;

    internal static void Register(BoxCollider2D c) { if (!colliders.Contains(c)) colliders.Add(c); }
    internal static void Unregister(BoxCollider2D c) => colliders.Remove(c);
    /// <summary>
    /// The check keeps one entry per body, so Step cannot move it twice in a frame.
    /// </summary>
    internal static void Register(Rigidbody b) { if (!bodies.Contains(b)) bodies.Add(b); }
    internal static void Unregister(Rigidbody b) => bodies.Remove(b);

    /// <summary>The nearest collider on the mask under the ray, active objects only.</summary>
    public static RaycastHit2D GetRayIntersection(Ray ray, float distance, int layerMask)
    {
        var colliders = Physics.colliders;
        BoxCollider2D? best = null;
        float bestZ = float.MaxValue;
        var p = new Vector2(ray.origin.X, ray.origin.Y);
        // Worked out at the first interface element met, then reused for the rest of the scan.
        Vector2? screen = null;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((layerMask & (1 << c.gameObject.layer)) == 0 || !c.isActiveAndEnabled) continue;
            float z;
            if (c.transform is RectTransform rt)
            {
                // a hit box on an interface element covers the element as the player sees it, in
                // front of the world
                screen ??= ScreenPoint(ray);
                var (min, max) = rt.ScreenRect();
                var sp = screen.Value;
                if (sp.X < min.X || sp.X > max.X || sp.Y < min.Y || sp.Y > max.Y) continue;
                // Zero is the smallest depth accepted below, so no world collider can beat an
                // interface element.
                z = 0;
            }
            else
            {
                if (!c.ContainsWorldPoint(p)) continue;
                // Depth is the z difference alone; the ray's direction is not read, so it must run
                // along +z.
                z = c.transform.position.Z - ray.origin.Z;
            }
            if (z < 0 || z > distance) continue;
            // The strict comparison leaves a tie with the collider registered first.
            if (z < bestZ) { bestZ = z; best = c; }
        }
        return new RaycastHit2D(best);
    }

    static Vector2 ScreenPoint(Ray ray)
    {
        // With no main camera, the ray's origin itself is taken as the screen point.
        var s = Camera.main?.WorldToScreenPoint(ray.origin) ?? ray.origin;
        return new Vector2(s.X, s.Y);
    }

    internal static void Step()
    {
        float dt = Time.deltaTime;
        var bodies = Physics.bodies;
        var gravity = Physics.gravity;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.isKinematic || !b.isActiveAndEnabled) continue;
            // Velocity changes before position, so this frame's gravity already counts in this
            // frame's move.
            if (b.useGravity) b.velocity += gravity * dt;
            // Drag 2 over 0.1 s keeps 0.8 of the velocity; the floor of 0 stops a large product
            // from reversing it.
            if (b.drag > 0) b.velocity *= MathF.Max(0, 1 - b.drag * dt);
            if (b.angularDrag > 0) b.angularVelocity *= MathF.Max(0, 1 - b.angularDrag * dt);
            if (b.angularVelocity.Length() > MaxAngularSpeed) b.angularVelocity = Vector3.Normalize(b.angularVelocity) * MaxAngularSpeed;
            var t = b.transform;
            t.position += b.velocity * dt;
            float w = b.angularVelocity.Length();
            // A body without spin has no axis, and dividing by w would give NaN.
            if (w > 0)
            {
                var q = Quaternion.CreateFromAxisAngle(b.angularVelocity / w, w * dt);
                // Concatenate applies the present rotation first, then q, so the spin axis does
                // not turn with the body; normalizing stops rounding errors from building up.
                t.rotation = Quaternion.Normalize(Quaternion.Concatenate(t.rotation, q));
            }
        }
    }
}
