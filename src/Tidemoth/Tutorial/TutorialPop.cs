using System.Collections;
using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.Tutorial;

/// <summary>The moves the demonstrations share: a pop, a short glide, and a panel sliding down into place.</summary>
public static class TutorialPop
{
    /// <summary>A monster's body order at rest, and while it pops or swells: lifted above its
    /// neighbours and the bridges between them, which draw over resting bodies.</summary>
    public const int RestingOrder = EyePickingMechanics.BodyOrder, PoppingOrder = RestingOrder + 1;

    /// <summary>Shows the object and punches its scale, from where it stands and back; a monster is
    /// lifted for its pop and settles back when it ends.</summary>
    public static void Pop(GameObject go, string? sound = null)
    {
        go.SetActive(true);
        if (go.GetComponent<Tutorial_Square>() is { } monster)
        {
            var body = monster.squareSprite;
            body.sortingOrder = PoppingOrder;
            Tween.PunchScale(go, new Vector3(1, 1, 0), 0.5f, onComplete: () => body.sortingOrder = RestingOrder);
        }
        else Tween.PunchScale(go, new Vector3(1, 1, 0), 0.5f);
        if (sound != null) SoundManager.Play(sound);
    }

    /// <summary>Lifts a monster above its neighbours and bridges for a swell that ends its showing.</summary>
    public static void Lift(GameObject go)
    {
        if (go.GetComponent<Tutorial_Square>() is { } monster) monster.squareSprite.sortingOrder = PoppingOrder;
    }

    /// <summary>Glides an object by an offset of its own parent's units over a second.</summary>
    public static void Glide(GameObject go, Vector3 by) => Tween.MoveTo(go, go.transform.localPosition + by, 1, EaseType.easeInOutSine, isLocal: true);

    /// <summary>Puts the object 500 units above its place, shows it and brings it down over half a second.</summary>
    public static IEnumerator SlideIn(GameObject go) => SlideIn(go, ScreenPlace.LaidOut(go));

    public static IEnumerator SlideIn(GameObject go, Vector3 target)
    {
        var from = target + new Vector3(0, 500, 0);
        go.transform.localPosition = from;
        go.SetActive(true);
        yield return Blend.OverSeconds(0.5f, t => go.transform.localPosition = Vector3.Lerp(from, target, 2 * t));
        // a window that changed form on the way has the object's place elsewhere now
        go.transform.localPosition = go.GetComponent<ScreenPlace>() != null ? ScreenPlace.LaidOut(go) : target;
    }
}
