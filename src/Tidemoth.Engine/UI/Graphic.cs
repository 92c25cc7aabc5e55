using System.Numerics;

namespace Tidemoth.Platform;

public abstract class Graphic : Component
{
    public Color color = Color.white;
    /// <summary>Whether the pointer's ray stops here (and reaches a button on this object).</summary>
    public bool raycastTarget = true;
}
