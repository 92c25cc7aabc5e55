namespace Tidemoth.State;

/// <summary>One board cell as the save file stores it.</summary>
/// <remarks>
/// The field names, their order and their types are the file's member list; renaming or
/// reordering any of them changes the save format.
/// </remarks>
[Serializable]
public class SquareInfo
{
    /// <summary>0 empty, 1..4 a monster with that many eyes, 5 a white square.</summary>
    public int number;

    /// <summary>The monster has all its connections; white squares are always completed.</summary>
    public bool completed;

    /// <summary>The cell is a blocker.</summary>
    public bool blocker;

    /// <summary>Connection to each neighbour: 0 top, 1 bottom, 2 left, 3 right.</summary>
    public List<bool> adjescentConnections = new() { false, false, false, false };

    /// <summary>Always stored as false: lucky coins are never saved.</summary>
    public bool luckyCoin;
}
