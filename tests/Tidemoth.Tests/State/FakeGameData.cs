using System.Reflection;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Tidemoth.State;

namespace Tidemoth.Tests.State;

// Stand-ins that the standard encoder writes under the names of the real records, to build files
// of any shape: members typed object can hold a wrong type, a null, a cycle or an odd array.
[Serializable]
sealed class FakeGameData
{
    public object? TotalPoints_AllTime, HighScore_AllTime, HardModeHighScore_AllTime, currentPoints, currentClears,
        clearIncrementMultiplier, currentClearCounter, currentSwitches, moveCounter, squares, savedNextSquares,
        gameOver, hardModeOn, firstClear, HM_squares, HM_currentPoints, HM_savedNextSquares, HM_gameOver;

    /// <summary>The same values as <paramref name="d"/>, ints and flags boxed, lists as they are.</summary>
    public static FakeGameData From(GameData d) => new()
    {
        TotalPoints_AllTime = d.TotalPoints_AllTime, HighScore_AllTime = d.HighScore_AllTime,
        HardModeHighScore_AllTime = d.HardModeHighScore_AllTime, currentPoints = d.currentPoints,
        currentClears = d.currentClears, clearIncrementMultiplier = d.clearIncrementMultiplier,
        currentClearCounter = d.currentClearCounter, currentSwitches = d.currentSwitches, moveCounter = d.moveCounter,
        squares = d.squares, savedNextSquares = d.savedNextSquares, gameOver = d.gameOver, hardModeOn = d.hardModeOn,
        firstClear = d.firstClear, HM_squares = d.HM_squares, HM_currentPoints = d.HM_currentPoints,
        HM_savedNextSquares = d.HM_savedNextSquares, HM_gameOver = d.HM_gameOver,
    };
}
