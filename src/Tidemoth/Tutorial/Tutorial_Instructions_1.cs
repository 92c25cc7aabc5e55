/*
 * Restarts its timeline whenever the page is enabled: the three monsters pop 0.4 seconds apart,
 * and animationDone is set 0.5 seconds after the last, about 1.7 seconds in.
 */
using System.Collections;
using Tidemoth.Platform;

namespace Tidemoth.Tutorial;

/// <summary>The first demonstration: a one-, a two- and a three-eyed monster pop up in turn.</summary>
public sealed class Tutorial_Instructions_1 : Component
{
    public GameObject green = null!, red = null!, purple = null!;
    public TutorialGoNext goNext = null!;

    protected internal override void OnEnable() => StartCoroutine(Tutorial1_Animations());

    public IEnumerator Tutorial1_Animations()
    {
        yield return new WaitForSeconds(0.4f);
        TutorialPop.Pop(green, "monster1");
        yield return new WaitForSeconds(0.4f);
        TutorialPop.Pop(red, "monster2");
        yield return new WaitForSeconds(0.4f);
        TutorialPop.Pop(purple, "monster3");
        yield return new WaitForSeconds(0.5f);
        goNext.animationDone = true;
    }
}
