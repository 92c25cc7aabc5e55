using System.Numerics;

namespace Tidemoth.Platform;

/// <summary>The surface of a mesh; the cube of a square shows its colour.</summary>
public sealed class Material
{
    public string name { get; }
    public Color color { get; set; }
    public Material(string name, Color color) { this.name = name; this.color = color; }
    public override string ToString() => name;
}
