using System.Collections;
using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.Tutorial;

/// <summary>The moves the demonstrations share: a pop, a short glide, and a panel sliding down into place.</summary>
public static class TutorialPop
{
    /// <summary>Shows the object and punches its scale, from where it stands and back.</summary>
    public static void Pop(GameObject go, string? sound = null)
    {
        go.SetActive(true);
        Tween.PunchScale(go, new Vector3(1, 1, 0), 0.5f);
        if (sound != null) SoundManager.Play(sound);
    }

    /// <summary>Glides an object by an offset of its own parent's units over a second.</summary>
    public static void Glide(GameObject go, Vector3 by) => Tween.MoveTo(go, go.transform.localPosition + by, 1, EaseType.easeInOutSine, isLocal: true);

    /// <summary>Puts the object 500 units above its place, shows it and brings it down over half a second.</summary>
    public static IEnumerator SlideIn(GameObject go) => SlideIn(go, go.transform.localPosition);

    public static IEnumerator SlideIn(GameObject go, Vector3 target)
    {
        var from = target + new Vector3(0, 500, 0);
        go.transform.localPosition = from;
        go.SetActive(true);
        yield return Blend.OverSeconds(0.5f, t => go.transform.localPosition = Vector3.Lerp(from, target, 2 * t));
        go.transform.localPosition = target;
    }
}
