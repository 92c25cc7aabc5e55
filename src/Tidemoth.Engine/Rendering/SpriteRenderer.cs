/*
 * Holds a sprite's drawing settings; the sprite may be null and the colour starts white.
 */
using System.Numerics;

namespace Tidemoth.Platform;

public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;
}
