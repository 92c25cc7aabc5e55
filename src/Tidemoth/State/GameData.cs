namespace Tidemoth.State;

/// <summary>The content of the save file: all-time totals and the two unfinished boards.</summary>
/// <remarks>
/// The field names, their order and their types are the file's member list; renaming or
/// reordering any of them changes the save format. Hard mode has no move counter, clear state
/// or first-clear flag of its own, since it has no blockers and no board clears.
/// </remarks>
[Serializable]
public class GameData
{
    public int TotalPoints_AllTime;
    public int HighScore_AllTime;
    public int HardModeHighScore_AllTime;
    public int currentPoints;
    public int currentClears;
    public int clearIncrementMultiplier;
    public int currentClearCounter;
    public int currentSwitches;
    public int moveCounter;
    public List<SquareInfo> squares = new();
    public List<int> savedNextSquares = new();
    public bool gameOver;
    public int hardModeOn;
    public bool firstClear;
    public List<SquareInfo> HM_squares = new();
    public int HM_currentPoints;
    public List<int> HM_savedNextSquares = new();
    public bool HM_gameOver;
}
