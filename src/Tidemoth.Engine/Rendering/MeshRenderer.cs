using System.Numerics;

namespace Tidemoth.Platform;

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
