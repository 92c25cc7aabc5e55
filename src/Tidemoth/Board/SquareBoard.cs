using Tidemoth.Platform;
using Tidemoth.Progress;

namespace Tidemoth.Board;

/// <summary>
/// A board of squares, the game's and the tutorial's alike: the grid in column-major order (position
/// = column × height + row) with every square linked to its four neighbours, the link test that finds
/// a completed link, the gate of pointer input, and the board-wide looks and eye-picking marks. Each
/// board scores and shows a cleared link its own way (<see cref="ResetLinkFromBoard"/>).
/// </summary>
public abstract class SquareBoard<TSquare> : Component where TSquare : BoardSquare<TSquare>
{
    public int gameBoardWidth;
    public int gameBoardHeight;
    public bool touchEnabled = true;
    public List<GameObject> gameBoardSquares = new();
    public bool eyePickingMode;
    public List<GameObject> completeList = new();
    public bool completedListPass = true;
    public float boardScoreSquareClearDuration = 0.5f;
    public bool playSquareClearAnimation;

    /// <summary>The squares in grid order, the same order as <see cref="gameBoardSquares"/>.</summary>
    public abstract List<TSquare> Squares { get; }

    /// <summary>Numbers the squares and links each to its neighbours.</summary>
    public void SetGameBoardSquareInfo()
    {
        var all = Squares;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            s.gamePositionIndex = i;
            s.gamePositionX = i / gameBoardHeight;
            s.gamePositionY = i % gameBoardHeight;
        }
        foreach (var s in all) s.SetAdjescentSquares();
    }

    // ---- links ----

    /// <summary>The link test, from a square that has just completed: the link clears when every
    /// square reachable through connections is completed too.</summary>
    public void CheckForCompleteLink(TSquare square)
    {
        completeList.Clear();
        completedListPass = true;
        AddSquareToCompletedList(square);
        if (!completedListPass) { Log.Info("Link Not Complete"); return; }
        Log.Info("Completed Link");
        ResetLinkFromBoard();
    }

    public void AddSquareToCompletedList(TSquare q) =>
        completedListPass = ILinkSquare.AddToLink(q, completeList, completedListPass);

    /// <summary>Empties the link found in <see cref="completeList"/> at once, scores it and starts
    /// showing the clear.</summary>
    public abstract void ResetLinkFromBoard();

    // ---- board-wide looks ----

    /// <summary>Every palette sprite of the board, inactive ones too, takes its colour from the
    /// palette: the squares' bodies are the same white before and after they have held a monster.</summary>
    public void SetBoardBaseColor()
    {
        foreach (var c in GetComponentsInChildren<CollectionColor_Sprite>(includeInactive: true)) c.GetColor();
    }

    public void UpdateSquareConnections()
    {
        var all = Squares;
        for (int i = 0; i < all.Count; i++)
            if (all[i].number >= 1 && all[i].number <= 4) all[i].ConnectionDisplay();
    }

    public void AllSquaresDown(TSquare square)
    {
        var all = Squares;
        for (int i = 0; i < all.Count; i++) if (all[i] != square) all[i].SquareDown();
    }

    public void DimSleepingSquares() { foreach (var s in Squares) s.CheckDimIfCompleted(); }

    // ---- eye-picking ----

    /// <summary>The square choosing its connections: the first one marked.</summary>
    public TSquare? FindEyePicker()
    {
        foreach (var s in Squares) if (s.eyePicker) return s;
        return null;
    }

    /// <summary>How eye-picking opens on every board: the backdrop dims the rest, the candidates are
    /// lifted above it and listed, and the choosing square's arrows point at them. Returns the
    /// choosing square.</summary>
    public TSquare? ShowEyePicking(GameObject backdrop, List<GameObject> candidates)
    {
        var picker = FindEyePicker();
        backdrop.SetActive(true);
        HighlightCandidates(candidates);
        picker?.ArrowCandidates();
        return picker;
    }

    /// <summary>Lifts every candidate above the dimming and lists their objects.</summary>
    public void HighlightCandidates(List<GameObject> candidates)
    {
        candidates.Clear();
        foreach (var s in Squares)
        {
            if (!s.eyeMode) continue;
            EyePickingMechanics.Lift(s.gameObject, true);
            candidates.Add(s.gameObject);
        }
    }

    /// <summary>Ends eye-picking's marks: no square chooses, none is a candidate.</summary>
    public void TurnOffAllEyePickerAndEyeModeStatuses()
    {
        eyePickingMode = false;
        foreach (var s in Squares)
        {
            s.eyeMode = false;
            s.eyePicker = false;
            s.eyePickerCountdown = 0;
        }
    }
}
