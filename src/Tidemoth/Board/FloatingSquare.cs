/*
 * Moves a square's floating group by physics impulses and brings it back to rest. Both bursts make
 * the body non-kinematic first, since a kinematic body ignores forces; StopFloat freezes it again
 * and returns it to its parent's origin.
 */
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Board;

/// <summary>The physics of a square's floating group: bursts away at game over or when a blocker lands.</summary>
public sealed class FloatingSquare : Component
{
    public float thrust = 2;
    public Rigidbody rb = null!;

    static Vector3 RandomDir() => new(Rng.Looks.Range(-1f, 1f), Rng.Looks.Range(-1f, 1f), Rng.Looks.Range(-1f, 1f));

    public void FloatBurst()
    {
        rb.isKinematic = false;
        var dir = RandomDir();
        rb.AddForce(dir * thrust, ForceMode.Impulse);
        rb.AddTorque(dir * 50, ForceMode.Impulse);
    }

    public void QuickBurst()
    {
        rb.isKinematic = false;
        // Each sideways part is at least 0.25 in size, so the group can't hang near the centre:
        // with thrust 2, the impulse is 2.5 to 10 either way.
        float Side() => Rng.Looks.Range(0, 2) == 0 ? Rng.Looks.Range(0.25f, 1f) : Rng.Looks.Range(-1f, -0.25f);
        var dir = new Vector3(Side(), Side(), Rng.Looks.Range(-1f, 0f));
        rb.AddForce(dir * thrust * 5, ForceMode.Impulse);
        rb.AddTorque(dir * 250, ForceMode.Impulse);
    }

    public void StopMovement()
    {
        rb.isKinematic = true;
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
    }

    public void StopFloat()
    {
        StopMovement();
        transform.localPosition = Vector3.Zero;
        transform.localRotation = Quaternion.Identity;
    }
}
