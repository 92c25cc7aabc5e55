/*
 * Plays the clearing of the linked group whenever the page is enabled. The five monsters swell
 * together, and then everything from hiding them to adding the score runs without a yield, so the
 * pops, bursts, fades and sound start in the same frame. One second later the squares are switched
 * off, and after another second animationDone is set.
 */
using System.Collections;
using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.Tutorial;

/// <summary>The third demonstration: the sleeping group swells, bursts in its colours and fades,
/// and its numbers go to the score.</summary>
public sealed class Tutorial_Instructions_3 : Component
{
    public GameObject green = null!, green1 = null!, green2 = null!, red = null!, purple = null!;
    public GameObject connection1 = null!, connection2 = null!, connection3 = null!, connection4 = null!;
    public TutorialGoNext goNext = null!;
    public Prefab? specialEffects_green, specialEffects_red, specialEffects_purple;
    public Tutorial_Dissapear green_d = null!, green1_d = null!, green2_d = null!, red_d = null!, purple_d = null!;
    public Tutorial_Dissapear green_dim = null!, green1_dim = null!, green2_dim = null!, red_dim = null!, purple_dim = null!;
    public GameObject green_f = null!, green1_f = null!, green2_f = null!, red_f = null!, purple_f = null!;
    public GameObject green_c = null!, green1_c = null!, green2_c = null!, red_c = null!, purple_c = null!;
    public TutorialScoreboard score = null!;
    public float scalingDuration = 0.35f;

    protected internal override void OnEnable() => StartCoroutine(Tutorial3_Animations());

    /// <summary>
    /// Each read builds a new array, so the sequence reads it once and keeps the result for its
    /// blend.
    /// </summary>
    GameObject[] Squares => new[] { green, green1, green2, red, purple };

    public IEnumerator Tutorial3_Animations()
    {
        // a player who skipped the connections still gets the score it adds to
        score.Show();
        var squares = Squares;
        // Green's scale serves as the starting size for all five, so they need to share the same
        // rest scale.
        var from = green.transform.localScale;
        var to = new Vector3(1.75f, 1.75f, 1.75f);
        foreach (var s in squares) TutorialPop.Lift(s);
        yield return Blend.Over(scalingDuration, k => { foreach (var s in squares) s.transform.localScale = Vector3.Lerp(from, to, k); });
        // Lands on the exact end size, whatever share the blend's last step had.
        foreach (var s in squares) s.transform.localScale = to;

        foreach (var s in squares) s.SetActive(false);
        foreach (var c in new[] { connection1, connection2, connection3, connection4 }) c.SetActive(false);
        foreach (var s in squares) TutorialPop.Pop(s);
        Burst(specialEffects_green, green);
        Burst(specialEffects_green, green1);
        Burst(specialEffects_green, green2);
        Burst(specialEffects_red, red);
        Burst(specialEffects_purple, purple);
        SoundManager.Play("clearboard2");
        foreach (var f in new[] { green_f, green1_f, green2_f, red_f, purple_f, green_c, green1_c, green2_c, red_c, purple_c }) f.SetActive(false);
        // MakeDissapear starts nothing on an inactive part, so this has to come after the squares
        // are popped, not between hiding and popping them.
        foreach (var d in new[] { green_d, green1_d, green2_d, red_d, purple_d, green_dim, green1_dim, green2_dim, red_dim, purple_dim }) d.MakeDissapear(0.15f);
        // The group's numbers added up: three ones, a two and a three make 8.
        score.ScoreboardAdd(8);
        yield return new WaitForSeconds(1);
        foreach (var s in squares) s.SetActive(false);
        yield return new WaitForSeconds(1);
        goNext.animationDone = true;
    }

    /// <summary>
    /// Parents the effect to its square, so it is hidden with the square a second later; a missing
    /// prefab is skipped.
    /// </summary>
    static void Burst(Prefab? effect, GameObject square)
    {
        if (effect != null) GameObject.Instantiate(effect, square.transform.position, Quaternion.Identity, square.transform);
    }
}
