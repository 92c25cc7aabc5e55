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
    Vector3 restPosition;

    /// <summary>It wakes where the scene put it, before any slide moves it.</summary>
    protected internal override void Awake()
    {
        restScale = transform.localScale;
        restPosition = transform.localPosition;
        // shown from its first frame, before its first update
        ScoreBoardDisplay();
    }

    public void ScoreboardAdd(int number)
    {
        score += number;
        ScoreBoardDisplay();
        StopCoroutine(pop);
        pop = isActiveAndEnabled ? StartCoroutine(PopAnim(number)) : null;
    }

    public void ScoreBoardDisplay() => text.text = score.ToString();

    /// <summary>Brings the score down into its place from 500 units above. The slide is the
    /// scoreboard's own, so it ends even when its page is left on the way.</summary>
    public void SlideIn()
    {
        if (gameObject.activeSelf) return;
        gameObject.SetActive(true);
        StartCoroutine(TutorialPop.SlideIn(gameObject, Rest()));
    }

    /// <summary>Shows the score at once, for a player who skipped the page that brings it in.</summary>
    public void Show()
    {
        if (gameObject.activeSelf) return;
        gameObject.SetActive(true);
        transform.localPosition = Rest();
    }

    /// <summary>Its place in the window's current form, where the layout gives it one.</summary>
    Vector3 Rest() => GetComponent<ScreenPlace>() != null ? ScreenPlace.LaidOut(gameObject) : restPosition;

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
