using System.Collections;
using Tidemoth.Platform;

namespace Tidemoth.Tutorial;

/// <summary>A part of a demonstration monster that fades away as its group clears; the block that
/// lies under the part (its depth) fades with it.</summary>
public sealed class Tutorial_Dissapear : Component
{
    public void MakeDissapear(float duration)
    {
        if (isActiveAndEnabled) StartCoroutine(DissapearOvertime(duration));
    }

    public IEnumerator DissapearOvertime(float duration)
    {
        var sprite = gameObject.GetRequired<SpriteRenderer>();
        var block = BlockUnder(sprite);
        var from = sprite.color;
        var blockFrom = block?.color ?? Color.clear;
        yield return Blend.Over(duration, k => Fade(sprite, block, from, blockFrom, 1 - k));
        Fade(sprite, block, from, blockFrom, 0);
    }

    static void Fade(SpriteRenderer sprite, Material? block, Color from, Color blockFrom, float share)
    {
        sprite.color = from.WithAlpha(from.a * share);
        if (block != null) block.color = blockFrom.WithAlpha(blockFrom.a * share);
    }

    /// <summary>The material of a sibling block drawn under this sprite (each demonstration monster has its own).</summary>
    Material? BlockUnder(SpriteRenderer sprite)
    {
        var parent = transform.parent;
        if (parent == null) return null;
        foreach (var child in parent.Children)
            if (child.gameObject.GetComponent<MeshRenderer>() is { } mesh && mesh.drawUnder == sprite) return mesh.material;
        return null;
    }
}
