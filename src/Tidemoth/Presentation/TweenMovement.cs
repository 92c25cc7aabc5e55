using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>
/// A wobble that calls attention to an object: it swings about its rest angle by <see cref="angle"/>
/// to either side until stopped. The first queue cell wobbles in switch mode, the bonus button
/// while it waits to be pressed.
/// </summary>
public sealed class TweenMovement : Component
{
    public float angle = 25;
    public float rotateDuration = 0.5f;
    Vector3 restScale = Vector3.One;

    protected internal override void Awake()
    {
        restScale = transform.localScale;
        pingPong = PingPongAnimation;
    }

    /// <summary>Swings out to one side in half the time, then back and forth across the rest angle.</summary>
    public void StartSwitchNextSquareMovement()
    {
        float z = ZAngle(transform.localRotation);
        Tween.RotateTo(gameObject, RotZ(z + angle), rotateDuration * 0.5f, EaseType.easeInOutSine, onComplete: pingPong);
    }

    // made as the scene is built: a method group handed over is a new delegate each time, and one
    // made at the first wobble would be made inside that frame
    Action pingPong = null!;

    public void PingPongAnimation()
    {
        float z = ZAngle(transform.localRotation);
        Tween.RotateTo(gameObject, RotZ(z - 2 * angle), rotateDuration, EaseType.easeInOutSine, loop: LoopType.pingPong);
    }

    /// <summary>Stopping every tween also cuts short a pop the object may be showing, so its scale
    /// goes back to rest as well as its rotation.</summary>
    public void StopSwitchNextSquareMovement()
    {
        Tween.Stop(gameObject);
        transform.localRotation = Quaternion.Identity;
        transform.localScale = restScale;
    }

    static Quaternion RotZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>The angle about z, in degrees, of a rotation that turns only about z.</summary>
    public static float ZAngle(Quaternion q) => 2 * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
}
