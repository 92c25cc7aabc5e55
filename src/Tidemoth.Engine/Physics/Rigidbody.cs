using System.Numerics;

namespace Tidemoth.Platform;

/// <summary>A free body for the floating groups: gravity, impulses and torques while not kinematic.</summary>
public sealed class Rigidbody : Component
{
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
        velocity += mode == ForceMode.Impulse ? f / mass : f / mass * Time.deltaTime;
    }

    public void AddTorque(Vector3 t, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        angularVelocity += mode == ForceMode.Impulse ? t / mass : t / mass * Time.deltaTime;
    }
}
