using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>Lifts the camera's holder half a unit, on every screen.</summary>
public sealed class OffsetCameraHolder : Component
{
    protected internal override void Start() => transform.localPosition += new Vector3(0, 0.5f, 0);
}
