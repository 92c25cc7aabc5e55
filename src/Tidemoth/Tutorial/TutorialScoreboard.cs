using System.Collections;
using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.Tutorial;

/// <summary>The tutorial's score: a number that punches and shows "+N" beside it as points come in.</summary>
public sealed class TutorialScoreboard : Component
{
    public Text text = null!;
    public int score = 8;
    public Text floatingText = null!;

    Coroutine? pop;
    Vector3 restScale = Vector3.One;

    protected internal override void Awake() => restScale = transform.localScale;

    protected internal override void Start() => ScoreBoardDisplay();

    public void ScoreboardAdd(int number)
    {
        score += number;
        ScoreBoardDisplay();
        StopCoroutine(pop);
        pop = isActiveAndEnabled ? StartCoroutine(PopAnim(number)) : null;
    }

    public void ScoreBoardDisplay() => text.text = score.ToString();

    public IEnumerator PopAnim(int number)
    {
        yield return new WaitForSeconds(0.1f);
        floatingText.text = "+" + number;
        floatingText.gameObject.GetRequired<FloatingText>().FlashText();
        Tween.Stop(gameObject);
        transform.localScale = restScale;
        Tween.PunchScale(gameObject, new Vector3(2, 2, 0), 1.5f);
    }
}
