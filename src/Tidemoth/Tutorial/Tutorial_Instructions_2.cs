/*
 * Plays a scripted timeline whenever the page is enabled, with no board and no linking rules
 * behind it. Positions, bridges, shut eyes and sleep are therefore set by hand and must agree with
 * each other at each step. The last steps bring in the scoreboard and then set animationDone.
 */
using System.Collections;
using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;

namespace Tidemoth.Tutorial;

/// <summary>
/// The second demonstration: monsters slide together, connect and close their eyes one connection
/// at a time, until all five are asleep and the score slides in.
/// </summary>
public sealed class Tutorial_Instructions_2 : Component
{
    public const float Step = 0.25f;

    public Tutorial_Square green = null!, green1 = null!, green2 = null!, red = null!, purple = null!;
    public GameObject connection1 = null!, connection2 = null!, connection3 = null!, connection4 = null!;
    public FacialAnimation green_face = null!, green1_face = null!, green2_face = null!, red_face = null!, purple_face = null!;
    public TutorialGoNext goNext = null!;
    public GameObject scoreboard = null!;
    public GameObject zzz = null!;

    protected internal override void OnEnable() => StartCoroutine(Tutorial2_Animations());

    static void Pop(Tutorial_Square s, string? sound) => TutorialPop.Pop(s.gameObject, sound);

    /// <summary>
    /// Sets completed before CheckDimIfCompleted, which reads it; the dimming starts only for
    /// numbers 1 to 4 on an active object.
    /// </summary>
    static void Sleep(Tutorial_Square s)
    {
        s.completed = true;
        s.CheckDimIfCompleted();
    }

    public IEnumerator Tutorial2_Animations()
    {
        // Yielded ten times; with the closing waits of 0.5, 0.5 and 0.1 the sequence lasts about
        // 11.1 seconds.
        var second = new WaitForSeconds(1);
        yield return second;
        TutorialPop.Glide(green.gameObject, new Vector3(Step, 0, 0));
        yield return second;
        TutorialPop.Pop(connection1, "connect");
        Pop(green, "connect");
        Pop(red, "connect");
        yield return second;
        green_face.ShutThisManyEyes(1);
        red_face.ShutThisManyEyes(1);
        Sleep(green);
        yield return second;
        TutorialPop.Glide(purple.gameObject, new Vector3(-Step, 0, 0));
        zzz.SetActive(true);
        yield return second;
        TutorialPop.Pop(connection2, "connect");
        Pop(red, "connect");
        Pop(purple, "connect");
        yield return second;
        purple_face.ShutThisManyEyes(1);
        // The argument is the total of shut eyes, not an increase: red goes from 1 to 2 here, and
        // purple later from 1 to 3.
        red_face.ShutThisManyEyes(2);
        Sleep(red);
        yield return second;
        Pop(green1, "monster1");
        // Pops in together with green1, so it passes no sound and "monster1" plays once.
        Pop(green2, null);
        yield return second;
        TutorialPop.Glide(green1.gameObject, new Vector3(0, -Step, 0));
        TutorialPop.Glide(green2.gameObject, new Vector3(0, Step, 0));
        yield return second;
        Pop(green1, "connect");
        Pop(green2, "connect");
        Pop(purple, "connect");
        TutorialPop.Pop(connection3, "connect");
        TutorialPop.Pop(connection4, "connect");
        yield return second;
        green1_face.ShutThisManyEyes(1);
        green2_face.ShutThisManyEyes(1);
        purple_face.ShutThisManyEyes(3);
        Sleep(purple);
        Sleep(green1);
        Sleep(green2);
        yield return new WaitForSeconds(0.5f);
        // SlideIn switches the scoreboard on itself and does nothing if it is already active.
        scoreboard.GetRequired<TutorialScoreboard>().SlideIn();
        yield return new WaitForSeconds(0.5f);
        yield return new WaitForSeconds(0.1f);
        zzz.SetActive(false);
        goNext.animationDone = true;
    }
}
