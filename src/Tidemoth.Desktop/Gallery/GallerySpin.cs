using System.Numerics;
using Tidemoth.Content;
using Tidemoth.Platform;
using Color = Tidemoth.Platform.Color;
using Text = Tidemoth.Platform.Text;

namespace Tidemoth.Desktop.Gallery;

/// <summary>Turns slowly, like the rays behind a game-over banner.</summary>
public sealed class GallerySpin : Component
{
    protected internal override void Update() => transform.localEulerAngles = new Vector3(0, 0, Time.time * 12f);
}
