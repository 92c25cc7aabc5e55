/*
 * Shows added points as a "+N" text after a tenth of a second and punches the scale of the whole
 * score display with it.
 */
using System.Collections;
using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.Board;

/// <summary>The score display's "+N" pop and its punches.</summary>
public sealed class Scoreboard : Component
{
    public Text floatingText = null!;
    public Coroutine? co;
    public FloatingText floatTextGRP = null!;

    protected internal override void Awake() => floatTextGRP = floatingText.gameObject.GetRequired<FloatingText>();

    public void ScoreboardAdd(int number)
    {
        // An add within 0.1 s of the last replaces it: 5 then 8 shows only "+8", not a sum.
        if (co != null) StopCoroutine(co);
        co = StartCoroutine(Pop(number));
    }

    IEnumerator Pop(int number) => Blend.After(0.1f, (board: this, number), pop);

    static readonly Action<(Scoreboard board, int number)> pop = static ((Scoreboard board, int number) s) =>
    {
        s.board.floatingText.text = NumberText.Of("+", s.number);
        s.board.floatTextGRP.FlashText();
        s.board.PunchScoreboard();
    };

    /// <summary>
    /// Falls back to this object when either parent is missing.
    /// </summary>
    GameObject Grandparent => transform.parent?.parent?.gameObject ?? gameObject;

    public void PunchScoreboard() => Punch(new Vector3(2, 2, 0), 1.5f);
    public void MiniPunchScoreboard() => Punch(new Vector3(0.5f, 0.5f, 0), 0.5f);

    void Punch(Vector3 amount, float time)
    {
        var target = Grandparent;
        Tween.Stop(target);
        // A punch stopped midway leaves the scale off one, and the next would build on that.
        target.transform.localScale = Vector3.One;
        Tween.PunchScale(target, amount, time);
    }
}
