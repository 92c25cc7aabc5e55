using System.Collections;
using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.State;

namespace Tidemoth.Board;

/// <summary>The queue of upcoming numbers: the head is what the next tap places.</summary>
public sealed class NextBoardMechanics : Component
{
    public List<SquareMechanics_Next> nextSquares = new();
    public List<Coroutine> cors = new();
    public float moveDuration = 0.5f;
    public List<Vector3> pos = new();

    protected internal override void Start() => GetPositions();

    public void GetPositions()
    {
        foreach (var c in nextSquares) pos.Add(c.transform.localPosition);
    }

    public void SetNextBoard() => FillNextBoard();

    public void FillNextBoard()
    {
        var d = GameDataManager.GDM!;
        var saved = d.hardModeOn == 1 ? d.HM_savedNextSquares : d.savedNextSquares;
        for (int i = 0; i < nextSquares.Count && i < saved.Count; i++) nextSquares[i].SetNumberAndDisplay(saved[i]);
    }

    public void ResetNextBoard() => FillNextBoardWithRandom();

    public void FillNextBoardWithRandom()
    {
        foreach (var c in nextSquares) { c.SetRandomNumber(); c.SetNumberDisplay(); }
    }

    public void SaveNextSquaresInGameData()
    {
        var d = GameDataManager.GDM!;
        ref List<int> list = ref (d.hardModeOn == 1 ? ref d.HM_savedNextSquares : ref d.savedNextSquares);
        // The save after every turn writes into the list it has; the file keeps a list's capacity,
        // so one of another shape is made as it always was: three numbers added to an empty list.
        if (list is not { Count: 3, Capacity: 4 })
        {
            list = new List<int> { nextSquares[0].number, nextSquares[1].number, nextSquares[2].number };
            return;
        }
        for (int i = 0; i < 3; i++) list[i] = nextSquares[i].number;
    }

    public int GetFirstNumber() => nextSquares[0].number;

    public void SetFirstNumber(int newNumber)
    {
        nextSquares[0].number = newNumber;
        nextSquares[0].SetNumberDisplay();
    }

    public void RotateNextBoard()
    {
        ClearFirstNextSquare();
        if (CheckIfAllZeros())
        {
            Log.Info("Empty Next Board. New Number added.");
            nextSquares[0].SetRandomNumber();
            nextSquares[0].SetNumberDisplay();
            return;
        }
        RotateNextSquaresDown();
        NextboardSquareAnimationsAndDisplays();
    }

    public void ClearFirstNextSquare()
    {
        nextSquares[0].number = 0;
        nextSquares[0].SetNumberDisplay();
    }

    public bool CheckIfAllZeros()
    {
        for (int i = 0; i < nextSquares.Count; i++) if (nextSquares[i].number != 0) return false;
        return true;
    }

    public void RotateNextSquaresDown()
    {
        for (int i = 0; i < nextSquares.Count - 1; i++) nextSquares[i].number = nextSquares[i + 1].number;
        nextSquares[^1].SetRandomNumber();
    }

    public void NextboardSquareAnimationsAndDisplays()
    {
        FixPositions();
        nextSquares[0].gameObject.SetActive(false);
        Tween.Stop(nextSquares[0].gameObject);
        for (int i = 1; i < nextSquares.Count; i++)
            cors.Add(StartCoroutine(MoveOverTime(nextSquares[i], pos[i], pos[i - 1])));
        cors.Add(StartCoroutine(TurnOnFirstSquare()));
    }

    /// <summary>A new rotation cuts the running slide short: each cell shows again what it held
    /// before this rotation and stands in its own slot.</summary>
    public void FixPositions()
    {
        for (int j = 0; j < cors.Count; j++)
        {
            Log.Warning("stopping corotines");
            StopCoroutine(cors[j]);
            if (j >= 1 && j < nextSquares.Count) nextSquares[j].SetFakeDisplay(nextSquares[j - 1].number);
        }
        cors.Clear();
        for (int i = 0; i < nextSquares.Count && i < pos.Count; i++) nextSquares[i].transform.localPosition = pos[i];
    }

    // Two of these start with every tap: the blend ends the slide itself, with no sequence around it.
    public IEnumerator MoveOverTime(SquareMechanics_Next cell, Vector3 from, Vector3 to) =>
        Blend.Over(moveDuration, (cell, from, to), slideStep, then: slideEnd);

    public IEnumerator TurnOnFirstSquare() => Blend.After(moveDuration, this, firstOn);

    static readonly Action<(SquareMechanics_Next cell, Vector3 from, Vector3 to), float> slideStep =
        static ((SquareMechanics_Next cell, Vector3 from, Vector3 to) m, float k) => m.cell.transform.localPosition = Vector3.Lerp(m.from, m.to, k);
    static readonly Action<(SquareMechanics_Next cell, Vector3 from, Vector3 to)> slideEnd = static m =>
    {
        m.cell.transform.localPosition = m.from;
        m.cell.SetNumberDisplay();
    };
    static readonly Action<NextBoardMechanics> firstOn = static (NextBoardMechanics n) =>
    {
        n.nextSquares[0].gameObject.SetActive(true);
        n.nextSquares[0].SetNumberDisplay();
        n.cors.Clear();
    };
}
