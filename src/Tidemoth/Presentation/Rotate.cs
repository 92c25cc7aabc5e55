using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>Spins its object about the vertical axis, 100 degrees a second.</summary>
public sealed class Rotate : Component
{
    public const float DegreesPerSecond = 100;
    public Vector3 angle;

    protected internal override void Start() => angle = EulerOf(transform.localRotation);

    protected internal override void Update()
    {
        angle.Y += DegreesPerSecond * Time.deltaTime;
        transform.localEulerAngles = angle;
    }

    /// <summary>The Euler angles (x pitch, y yaw, z roll, degrees) of a rotation made from them.</summary>
    static Vector3 EulerOf(Quaternion q)
    {
        const float r2d = 180f / MathF.PI;
        float sinp = 2 * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinp) >= 1 ? MathF.CopySign(MathF.PI / 2, sinp) : MathF.Asin(sinp);
        float yaw = MathF.Atan2(2 * (q.W * q.Y + q.X * q.Z), 1 - 2 * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2 * (q.W * q.Z + q.X * q.Y), 1 - 2 * (q.X * q.X + q.Z * q.Z));
        return new Vector3(pitch, yaw, roll) * r2d;
    }
}
