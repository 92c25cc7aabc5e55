using System.Collections;
using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.Tutorial;

// The stages the board walks the player through: free placing to the first target, the explosion
// and the first repair, the swap lesson, the second repair, the closing stretch to the final target,
// and the end that marks the tutorial complete.
public sealed partial class TutorialGameboard
{
    public const string TutorialCompleteKey = "TutorialComplete";
    /// <summary>The list positions of the swap lesson: the middle row, and the blockers around it.</summary>
    public static readonly int[] MiddleRow = { 1, 4, 7 };
    public static readonly int[] AroundMiddleRow = { 0, 2, 3, 5, 6, 8 };

    static TypewriterEffect Typer(GameObject text) => text.GetRequired<TypewriterEffect>();

    /// <summary>Shows an instruction text from one of its lines.</summary>
    public static void ShowText(GameObject text, int fromIndex)
    {
        text.SetActive(false);
        Typer(text).index = fromIndex;
        text.SetActive(true);
    }

    /// <summary>Hides an instruction text and rewinds it, so it types afresh when shown again.</summary>
    public static void HideText(GameObject text, int index = 0)
    {
        text.SetActive(false);
        Typer(text).index = index;
    }

    // ---- the stage checks, each frame ----

    void StageChecks()
    {
        if (!update1 && Typer(instructions_repairDone).go)
        {
            update1 = true;
            instructions_repairDone.SetActive(false);
            nextArrow.SetActive(false);
            StartCoroutine(SwapSequence());
        }
        if (instructions_swap1.activeInHierarchy && !update2 && Typer(instructions_swap1).index == 3)
        {
            update2 = true;
            MoveSwapButtonIntoPlace();
        }
    }

    // ---- targets, after every clear ----

    /// <summary>The stretches' goals say how many points are still to score.</summary>
    public void RecountGoals()
    {
        Typer(instructions).Recount(Math.Max(0, scoreGameOverTotal - score));
        Typer(instructions_ending1).Recount(Math.Max(0, endingGameOverTotal - score));
    }

    public void CheckGameBoardGameOverTotal()
    {
        if (score >= scoreGameOverTotal && !update1)
        {
            touchEnabled = false;
            StartCoroutine(ShakeExplodeGameboard());
        }
        if (score >= scoreGameOverTotal && update2)
        {
            touchEnabled = false;
            var swap = Swap;
            swap.DisableSwapButton();
            swap.disabledSwap = true;
            swap.tutorialBeginingMode = false;
            EndSwitchMode();
            Repair.StartFill();
            // the lesson's own texts are done with; one instruction shows at a time
            instructions.SetActive(false);
            instructions_swap1.SetActive(false);
            ShowText(instructions_fixboard2, 0);
            TurnOnRepairArrow(1.5f);
            update2 = false;
        }
        if (score >= endingGameOverTotal)
        {
            touchEnabled = false;
            Swap.DisableSwapButton();
            Swap.disabledSwap = true;
            EndSwitchMode();
            StartCoroutine(ShakeEnding());
        }
    }

    /// <summary>The switch control stays usable while a clear plays out, so switch mode may be on
    /// when that clear reaches a target. With touch off no tap could end it: its hint and dimming
    /// would stay over the next words.</summary>
    void EndSwitchMode()
    {
        if (Swap.activated) Swap.TurnOffSwitchMode(false);
    }

    // ---- the explosions ----

    public IEnumerator ShakeExplodeGameboard()
    {
        ShakeBoard();
        ScaleSquares();
        StartCoroutine(ExplosionEffects());
        yield return new WaitForSeconds(shakeTime - 0.4f);
        SwitchSquaresToFakeMaterial();
        yield return new WaitForSeconds(0.15f);
        SoundManager.Play("Begin");
        MakeSquaresFloat();
        yield return new WaitForSeconds(0.75f);
        SwitchInstructions();
        ShowRepairButton();
    }

    public IEnumerator ShakeEnding()
    {
        ShakeBoard();
        ScaleSquares();
        StartCoroutine(ExplosionEffects());
        yield return new WaitForSeconds(shakeTime - 0.4f);
        SwitchSquaresToFakeMaterial();
        SoundManager.Play("Begin");
        yield return new WaitForSeconds(0.15f);
        MakeSquaresFloat();
        instructions_ending1.SetActive(false);
        yield return new WaitForSeconds(0.5f);
        ShowText(instructions_ending2, 0);
        SettingsStore.SetInt(TutorialCompleteKey, 1);
        yield return new WaitForSeconds(2);
        goNext.animationDone = true;
    }

    public void ShakeBoard() { foreach (var s in squares) s.ShakeSquare(); }

    public void ScaleSquares() => Tween.ScaleTo(gameboardScaleGroup, new Vector3(0.9f, 0.9f, 1), 1, EaseType.easeInQuad);

    public IEnumerator ExplosionEffects()
    {
        foreach (var at in new[] { gameOverEffectPosition1, gameOverEffectPosition2, gameOverEffectPosition3, gameOverEffectPosition4 })
        {
            Explode(at);
            Explode(at);
            yield return new WaitForSeconds(0.125f);
        }
    }

    void Explode(Vector3 at)
    {
        if (gameOverEffect == null) return;
        var fx = GameObject.Instantiate(gameOverEffect, at, Quaternion.Identity, transform);
        fx.transform.localScale = new Vector3(1.5f, 1.5f, 1.5f);
    }

    public void SwitchSquaresToFakeMaterial() { foreach (var s in squares) s.SwitchToFakeMaterials(); }

    public void MakeSquaresFloat()
    {
        foreach (var s in squares)
        {
            s.FloatAway();
            Poof(s);
        }
    }

    void Poof(Tutorial_Square s)
    {
        if (gameOverEffect3 != null) GameObject.Instantiate(gameOverEffect3, s.transform.position, Quaternion.Identity, transform);
    }

    public void SwitchInstructions()
    {
        instructions.SetActive(false);
        instructions_eye.SetActive(false);
        ShowText(instructions_repair, 0);
    }

    // ---- the repair button ----

    public void ShowRepairButton()
    {
        MoveRepairButtonIntoPlace();
        Repair.StartFill();
    }

    /// <summary>Brings the repair group up from below its place.</summary>
    public void MoveRepairButtonIntoPlace()
    {
        BringIn(repair);
        TurnOnRepairArrow(1.5f);
    }

    public void MoveSwapButtonIntoPlace() => BringIn(swap);

    static void BringIn(GameObject group)
    {
        if (group.activeSelf) return;
        var place = ScreenPlace.LaidOut(group);
        group.transform.localPosition = place - new Vector3(0, 100, 0);
        group.SetActive(true);
        // a window that changed form on the way has the group's place elsewhere now
        Tween.MoveTo(group, place, 0.5f, isLocal: true, onComplete: () => ScreenPlace.LaidOut(group));
    }

    public void TurnOnRepairArrow(float seconds)
    {
        StopCoroutine(arrowCo);
        arrowCo = StartCoroutine(ShowRepairArrowAfter(seconds));
    }

    IEnumerator ShowRepairArrowAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        repairArrow.SetActive(true);
        arrowCo = null;
    }

    public void TurnOffRepairArrow()
    {
        StopCoroutine(arrowCo);
        arrowCo = null;
        repairArrow.SetActive(false);
    }

    /// <summary>The repair button's tap: the board empties; the first repair leads to the swap
    /// lesson, the second to the closing stretch.</summary>
    public void RepairGameboard_DisableButton()
    {
        repairArrow.SetActive(false);
        RepairGameboard();
        Repair.DisabledClearButton();
        instructions_repair.SetActive(false);
        if (Typer(instructions_repairDone).index <= 0) ShowText(instructions_repairDone, 0);
        else
        {
            instructions_fixboard2.SetActive(false);
            StartCoroutine(EndingSequence());
        }
    }

    // ---- the swap lesson ----

    public IEnumerator SwapSequence()
    {
        var wait = new WaitForSeconds(0.25f);
        yield return wait;
        PlaceSquare(squares[1], 1);
        yield return wait;
        PlaceSquare(squares[4], 3);
        yield return wait;
        PlaceSquare(squares[7], 1);
        yield return wait;
        foreach (int i in AroundMiddleRow) squares[i].SwitchToFakeMaterials();
        yield return new WaitForSeconds(0.15f);
        for (int k = 0; k < AroundMiddleRow.Length; k++)
        {
            var s = squares[AroundMiddleRow[k]];
            SoundManager.Play("poof");
            Poof(s);
            s.number = 5;
            s.SetBlockerDisplay();
            if (k < AroundMiddleRow.Length - 1) yield return new WaitForSeconds(0.15f);
        }
        nextboard.SetMainNumber(2);
        ShowText(instructions_swap1, 0);
        touchEnabled = true;
    }

    // ---- the closing stretch ----

    public IEnumerator EndingSequence()
    {
        endingSeq = true;
        yield return new WaitForSeconds(0.5f);
        ShowText(instructions_ending1, 0);
        yield return new WaitForSeconds(1);
        PlaceSquare(squares[2], 3);
        yield return new WaitForSeconds(0.25f);
        nextboard.SetMainNumber(2);
        touchEnabled = true;
        var swap = Swap;
        swap.disabledSwap = false;
        swap.EnableSwapButton();
    }

    public void UpdateRepairFill()
    {
        if (endingSeq) fill.FillEffect(score, scoreGameOverTotal);
    }
}
