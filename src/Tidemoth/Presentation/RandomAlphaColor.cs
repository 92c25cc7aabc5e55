using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>Gives a decorative sprite an alpha of its own between two bounds, so a field of them
/// does not look stamped.</summary>
public sealed class RandomAlphaColor : Component
{
    public float minAlpha = 0.3f, maxAlpha = 1;

    protected internal override void Start()
    {
        if (GetComponent<SpriteRenderer>() is not { } sprite) return;
        sprite.color = sprite.color.WithAlpha(Rng.Range(minAlpha, maxAlpha));
    }
}
