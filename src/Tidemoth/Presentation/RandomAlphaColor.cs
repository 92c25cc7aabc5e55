using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>Gives a decorative sprite an alpha of its own between two bounds, so a field of them
/// does not look stamped.</summary>
public sealed class RandomAlphaColor : Component
{
    public float minAlpha = 0.3f, maxAlpha = 1;
    static uint looks = 0x5EED;

    protected internal override void Start()
    {
        if (GetComponent<SpriteRenderer>() is not { } sprite) return;
        // drawn apart from the game's own generator: a decoration must never shift the sequence a
        // seeded game or the daily puzzle deals its numbers from
        looks = looks * 1664525u + 1013904223u;
        float f = (looks >> 8) / 16777215f;
        sprite.color = sprite.color.WithAlpha(minAlpha + (maxAlpha - minAlpha) * f);
    }
}
