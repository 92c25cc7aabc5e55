using System.Collections;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>Brings a sprite forward a moment after it shows (an effect that must first sit behind).</summary>
public sealed class DelayChangeSortingLayer : Component
{
    public float waitTime = 1;
    public int sortOrderResult = 1;

    protected internal override void OnEnable() => StartCoroutine(ChangeLater());

    IEnumerator ChangeLater()
    {
        yield return new WaitForSeconds(waitTime);
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.sortingOrder = sortOrderResult;
    }
}
