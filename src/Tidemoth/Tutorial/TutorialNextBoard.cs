using System.Collections;
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Tutorial;

/// <summary>
/// The tutorial's queue of three. It deals only 1s and 2s; numbers are kept as number - 1 (so 0
/// shows a 1 and 1 shows a 2), -1 for none. Only the first cell wears a face.
/// </summary>
public sealed class TutorialNextBoard : Component
{
    public Image mainSquare = null!, secondSquare = null!, thirdSquare = null!;
    /// <summary>The cell colour of each number (index n - 1).</summary>
    public List<Color> colors = new();
    public int mainNumber = -1, secondNumber = -1, thirdNumber = -1;
    public List<GameObject> nextSquares = new();
    public List<Vector3> pos = new();
    /// <summary>The first cell's face for each number (index n - 1).</summary>
    public List<GameObject> faces = new();
    public List<Coroutine> cors = new();
    public float moveDuration = 0.5f;

    Vector3 mainScale = Vector3.One;

    protected internal override void Start()
    {
        GetPositions();
        GetRandomNumbers();
        ColorDisplay();
    }

    public void GetPositions()
    {
        pos.Clear();
        foreach (var c in nextSquares) pos.Add(c.transform.localPosition);
        mainScale = nextSquares[0].transform.localScale;
    }

    static int Deal() => Rng.Range(0, 2);

    public void GetRandomNumbers()
    {
        mainNumber = Deal();
        secondNumber = Deal();
        thirdNumber = Deal();
    }

    /// <summary>Hands on the head of the queue: the others move up and a new 1 or 2 joins at the back.</summary>
    public void RotateNextBoard()
    {
        mainNumber = secondNumber;
        secondNumber = thirdNumber;
        thirdNumber = Deal();
        NextboardSquareAnimationsAndDisplays();
    }

    public void NextboardSquareAnimationsAndDisplays()
    {
        FixPositions();
        nextSquares[0].SetActive(false);
        for (int i = 1; i < nextSquares.Count; i++)
            cors.Add(StartCoroutine(MoveOverTime(nextSquares[i].transform, pos[i], pos[i - 1])));
        cors.Add(StartCoroutine(TurnOnFirstSquare()));
    }

    /// <summary>A new turn cuts the running slide short: the second and third cells show what they
    /// held before it, and every cell stands in its own slot.</summary>
    public void FixPositions()
    {
        foreach (var c in cors)
        {
            Log.Warning("stopping corotines");
            StopCoroutine(c);
            FakeColorDisplay();
        }
        cors.Clear();
        for (int i = 0; i < nextSquares.Count && i < pos.Count; i++) nextSquares[i].transform.localPosition = pos[i];
    }

    IEnumerator MoveOverTime(Transform cell, Vector3 from, Vector3 to)
    {
        yield return Blend.Over(moveDuration, k => cell.localPosition = Vector3.Lerp(from, to, k));
        cell.localPosition = from;
        ColorDisplay();
    }

    IEnumerator TurnOnFirstSquare()
    {
        yield return new WaitForSeconds(moveDuration);
        nextSquares[0].SetActive(true);
        PopFirstSquare();
        ColorDisplay();
        cors.Clear();
    }

    public void PopFirstSquare()
    {
        var first = nextSquares[0];
        Tween.Stop(first);
        first.transform.localScale = mainScale;
        Tween.PunchScale(first, new Vector3(1, 1, 0), 0.5f);
    }

    public void ColorDisplay()
    {
        if (mainNumber >= 0) mainSquare.color = colors[mainNumber].WithAlpha(1);
        if (secondNumber >= 0) secondSquare.color = colors[secondNumber].WithAlpha(secondSquare.color.a);
        if (thirdNumber >= 0) thirdSquare.color = colors[thirdNumber].WithAlpha(thirdSquare.color.a);
        SetFace();
    }

    /// <summary>While the queue slides, the second and third cells keep the colours of the numbers in front of them.</summary>
    public void FakeColorDisplay()
    {
        if (mainNumber >= 0) secondSquare.color = colors[mainNumber].WithAlpha(secondSquare.color.a);
        if (secondNumber >= 0) thirdSquare.color = colors[secondNumber].WithAlpha(thirdSquare.color.a);
    }

    public void SetFace()
    {
        for (int i = 0; i < faces.Count; i++) faces[i].SetActive(i == mainNumber);
    }

    /// <summary>Puts a number at the head of the queue and shows it (the script and the switch do this).</summary>
    public void SetMainNumber(int number)
    {
        mainNumber = number - 1;
        ColorDisplay();
    }
}
