namespace Tidemoth.State;

/// <summary>One starting board of the daily puzzle: a value per board cell in the board's cell
/// order (0 empty, 1 to 4 a monster with that many eyes, 5 a fixed white square).</summary>
[Serializable]
public sealed class DailyDesign
{
    public string name = "";
    public List<int> designNumbers = new();
}
