/*
 * Builds the GameData records that the state tests encode, decode and damage, and compares two
 * records field by field. The builders return new objects on each call, so a test may change its
 * record without touching another's. InProgress draws its boards from a seeded generator and is
 * the same on every run, while Extremes starts from Fresh and overwrites the numbers. The last two
 * methods pass records through BinaryFormatter, which gives the tests bytes that SaveFileCodec did
 * not produce.
 */
using System.Reflection;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Tidemoth.State;

namespace Tidemoth.Tests.State;

/// <summary>Records to save, a field-by-field comparison, and the platform's standard encoder as an oracle.</summary>
static class SaveFixtures
{
    public const int Cells = 36;

    /// <summary>The record as a first start writes it.</summary>
    public static GameData Fresh()
    {
        // The lists are filled below without being assigned, so this relies on GameData creating
        // them itself.
        var data = new GameData { currentClearCounter = 1, currentSwitches = 8 };
        for (int i = 0; i < Cells; i++)
        {
            data.squares.Add(new SquareInfo());
            data.HM_squares.Add(new SquareInfo());
        }
        data.savedNextSquares.AddRange(new[] { 1, 3, 2 });
        data.HM_savedNextSquares.AddRange(new[] { 4, 1, 2 });
        return data;
    }

    /// <summary>
    /// A game in progress on both boards, with list capacities beyond their counts and a stale
    /// value left in a queue's backing array past its count.
    /// </summary>
    public static GameData InProgress()
    {
        // BinaryFormatter writes a List's whole backing array with its size beside it, so room for
        // 64, 40 and 10 items around 36, 36 and 3 real ones makes a decoder honour the size.
        var data = new GameData
        {
            TotalPoints_AllTime = 123456,
            HighScore_AllTime = 4321,
            HardModeHighScore_AllTime = 987,
            currentPoints = 210,
            currentClears = 2,
            clearIncrementMultiplier = 3,
            currentClearCounter = 4,
            currentSwitches = 11,
            moveCounter = 57,
            squares = new List<SquareInfo>(64),
            savedNextSquares = new List<int>(10) { 2, 1, 3, 9 },
            gameOver = false,
            hardModeOn = 1,
            firstClear = true,
            HM_squares = new List<SquareInfo>(40),
            HM_currentPoints = 77,
            HM_savedNextSquares = new List<int> { 4, 4, 1 },
            HM_gameOver = true,
        };
        // Removing the last item just lowers the count. List does not clear the slot of an int, so
        // the 9 stays at index 3 of the backing array.
        data.savedNextSquares.RemoveAt(3);
        var random = new Random(7);
        for (int i = 0; i < Cells; i++)
        {
            // Cells 0, 5, 10 and so on up to 35, eight of the 36, get room for 16 connections, so
            // backing arrays of two lengths occur on one board.
            data.squares.Add(RandomCell(random, i % 5 == 0 ? 16 : 4));
            data.HM_squares.Add(RandomCell(random, 4));
        }
        return data;
    }

    /// <summary>Every integer at an extreme.</summary>
    public static GameData Extremes()
    {
        GameData data = Fresh();
        data.TotalPoints_AllTime = int.MaxValue;
        data.HighScore_AllTime = int.MinValue;
        data.HardModeHighScore_AllTime = int.MaxValue;
        data.currentPoints = int.MinValue;
        data.currentClears = -1;
        data.clearIncrementMultiplier = int.MaxValue;
        data.currentClearCounter = int.MinValue;
        data.currentSwitches = int.MaxValue;
        data.moveCounter = int.MinValue;
        data.hardModeOn = int.MaxValue;
        data.HM_currentPoints = int.MinValue;
        data.savedNextSquares = new List<int> { int.MinValue, 0, int.MaxValue };
        data.squares[0].number = int.MaxValue;
        data.squares[1].number = int.MinValue;
        // Index 35 is the last cell, so this literal has to follow if Cells changes.
        data.HM_squares[35].number = -1;
        return data;
    }

    /// <summary>
    /// Makes seven draws in a fixed order: four connections, then number (0 to 5), completed and
    /// blocker (true one time in three). Adding or moving a draw changes the cells that follow it
    /// on the seeded boards.
    /// </summary>
    static SquareInfo RandomCell(Random random, int capacity)
    {
        var connections = new List<bool>(capacity);
        for (int d = 0; d < 4; d++)
            connections.Add(random.Next(2) == 1);
        return new SquareInfo
        {
            number = random.Next(0, 6),
            completed = random.Next(2) == 1,
            blocker = random.Next(3) == 0,
            adjescentConnections = connections,
            luckyCoin = false,
        };
    }

    /// <summary>
    /// Reflection finds the public fields, so a plain field added to GameData is compared with no
    /// change here. A new kind of list needs its own case: the default one uses Equals, which for
    /// lists compares references and would fail on equal contents.
    /// </summary>
    public static void AssertSame(GameData expected, GameData actual)
    {
        foreach (FieldInfo field in typeof(GameData).GetFields())
        {
            object? e = field.GetValue(expected), a = field.GetValue(actual);
            switch (e)
            {
                case List<SquareInfo> cells:
                    var actualCells = Assert.IsType<List<SquareInfo>>(a);
                    // The counts are compared first, so the loop below cannot index past a shorter
                    // list.
                    Assert.True(cells.Count == actualCells.Count, $"{field.Name}: {cells.Count} cells expected, {actualCells.Count} read");
                    for (int i = 0; i < cells.Count; i++)
                        AssertSameCell(cells[i], actualCells[i], $"{field.Name}[{i}]");
                    break;
                case List<int> numbers:
                    Assert.Equal(numbers, Assert.IsType<List<int>>(a));
                    break;
                default:
                    Assert.True(Equals(e, a), $"{field.Name}: expected {e}, read {a}");
                    break;
            }
        }
    }

    /// <summary>
    /// These fields are named by hand, so a new SquareInfo field needs a line here. Connections are
    /// compared by their items; spare capacity does not matter.
    /// </summary>
    static void AssertSameCell(SquareInfo e, SquareInfo a, string where)
    {
        Assert.True(e.number == a.number, $"{where}.number");
        Assert.True(e.completed == a.completed, $"{where}.completed");
        Assert.True(e.blocker == a.blocker, $"{where}.blocker");
        Assert.True(e.luckyCoin == a.luckyCoin, $"{where}.luckyCoin");
        Assert.True(e.adjescentConnections.SequenceEqual(a.adjescentConnections), $"{where}.adjescentConnections");
    }

    // --- the standard encoder ---------------------------------------------------------------------

#pragma warning disable SYSLIB0011 // the oracle is the very encoder the product must never use
    public static byte[] StandardEncode(object graph, OracleBinder? binder = null)
    {
        using var stream = new MemoryStream();
        new BinaryFormatter { Binder = binder ?? new OracleBinder() }.Serialize(stream, graph);
        return stream.ToArray();
    }

    /// <summary>
    /// Uses the binder type that StandardEncode falls back to when given none. The cast throws if
    /// the root object is not a GameData.
    /// </summary>
    public static GameData StandardDecode(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        return (GameData)new BinaryFormatter { Binder = new OracleBinder() }.Deserialize(stream);
    }
#pragma warning restore SYSLIB0011
}
