using System.Numerics;

namespace Tidemoth.Platform;

/// <summary>
/// A picture the art pipeline draws by name. Its size is in world units for sprite renderers and
/// in canvas units for interface images (where the element's own rectangle decides).
/// </summary>
public sealed class Sprite
{
    public string name { get; }
    public Vector2 size { get; }
    public Vector2 pivot { get; }
    /// <summary>Whether the picture is drawn white to be tinted by the renderer's colour.</summary>
    public bool tintable { get; }
    /// <summary>For sliced interface images: the share of the picture's shorter side kept unstretched at
    /// each edge, so rounded corners stay round at any size (0: stretched whole).</summary>
    public float slice { get; }

    public Sprite(string name, Vector2 size, bool tintable = true, Vector2? pivot = null, float slice = 0)
    {
        this.name = name; this.size = size; this.tintable = tintable; this.pivot = pivot ?? new Vector2(0.5f, 0.5f); this.slice = slice;
    }

    public override string ToString() => name;
}
