using System.Numerics;

namespace Tidemoth.Platform;

/// <summary>A colour with float channels in [0, 1].</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1, 1);
    public static readonly Color black = new(0, 0, 0, 1);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0, 1);
    public static readonly Color grey = new(0.5f, 0.5f, 0.5f, 1);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex)
    {
        var h = hex.TrimStart('#');
        float C(int i) => Convert.ToInt32(h.Substring(i, 2), 16) / 255f;
        return new Color(C(0), C(2), C(4), h.Length >= 8 ? C(6) : 1f);
    }

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
}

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

/// <summary>The surface of a mesh; the cube of a square shows its colour.</summary>
public sealed class Material
{
    public string name { get; }
    public Color color { get; set; }
    public Material(string name, Color color) { this.name = name; this.color = color; }
    public override string ToString() => name;
}

public abstract class Renderer : Component
{
    public int sortingOrder;
}

public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;
}

/// <summary>A 3-D body drawn as a block with a little depth under its square.</summary>
public sealed class MeshRenderer : Renderer
{
    public Material? material;
    /// <summary>Size of the block in local units.</summary>
    public Vector2 size = Vector2.One;
    public string mesh = "cube";
    /// <summary>A flat sprite this body lies under: the block then takes that sprite's sorting order
    /// and draws just before it, so a lifted square keeps its depth.</summary>
    public SpriteRenderer? drawUnder;
}
