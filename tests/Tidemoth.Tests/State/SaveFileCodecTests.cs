/*
 * Checks SaveFileCodec, which turns a GameData into the bytes of a save file and back. Good
 * records from SaveFixtures pass between our codec and the standard encoder in both directions, so
 * the two have to agree on the format. For bad input, BadFile builds a file by its case name,
 * either by having the standard encoder write look-alike classes under the real names (Fake) or by
 * patching the bytes of a good file (Ours), and Decode must end in a SaveFileFormatException. The
 * last group leaves bytes aside and gives Validate records that do not fit the board.
 */
using System.Diagnostics;
using System.Text;
using Tidemoth.State;
using Xunit.Abstractions;

namespace Tidemoth.Tests.State;

public class SaveFileCodecTests(ITestOutputHelper output)
{
    const string IntList = "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";
    const string BoolList = "System.Collections.Generic.List`1[[System.Boolean, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";
    /// <summary>
    /// FakeList is written under this name or IntList, so the reader takes it for a real list while
    /// a case sets its array and its size independently, which a real List does not allow.
    /// </summary>
    const string SquareList = "System.Collections.Generic.List`1[[SquareInfo, Tests]]";

    public static TheoryData<string> Records => new() { "fresh", "in progress", "extremes" };

    /// <summary>
    /// A name other than the first two falls through to the extremes, so a new entry in Records
    /// needs its own arm here or it silently tests the extremes again.
    /// </summary>
    static GameData Record(string name) => name switch
    {
        "fresh" => SaveFixtures.Fresh(),
        "in progress" => SaveFixtures.InProgress(),
        _ => SaveFixtures.Extremes(),
    };

    /// <summary>
    /// Goes through the stream overload, so these tests cover reading from a stream as well as the
    /// format itself.
    /// </summary>
    static GameData Decode(byte[] bytes) => SaveFileCodec.Decode(new MemoryStream(bytes));

    [Fact]
    public void Record_fields_are_the_file_members_in_file_order()
    {
        // The sequences are compared in order, so moving a field in GameData or SquareInfo fails
        // here just as renaming one does.
        Assert.Equal(SaveFileCodec.GameDataMemberNames, typeof(GameData).GetFields().Select(f => f.Name));
        Assert.Equal(SaveFileCodec.SquareInfoMemberNames, typeof(SquareInfo).GetFields().Select(f => f.Name));
        // A field added to both the class and the name list would pass the comparison above; the
        // fixed count makes that change of format show.
        Assert.Equal(18, SaveFileCodec.GameDataMemberNames.Count);
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void Round_trip_keeps_every_field(string name)
    {
        GameData data = Record(name);
        byte[] bytes = SaveFileCodec.Encode(data);

        SaveFixtures.AssertSame(data, Decode(bytes));
        // Write and Encode produce the same file.
        var stream = new MemoryStream();
        SaveFileCodec.Write(stream, data);
        Assert.Equal(bytes, stream.ToArray());
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void Files_of_the_standard_encoder_decode_with_every_field(string name)
    {
        GameData data = Record(name);
        // The bytes come from the standard encoder alone, so a mistake that our writer and reader
        // share cannot hide here as it could in the round trip.
        SaveFixtures.AssertSame(data, Decode(SaveFixtures.StandardEncode(data)));
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void Our_files_decode_with_the_standard_encoder(string name)
    {
        GameData data = Record(name);
        // The reverse direction: what we write must be well formed for a reader that shares no
        // code with ours.
        SaveFixtures.AssertSame(data, SaveFixtures.StandardDecode(SaveFileCodec.Encode(data)));
    }

    [Fact]
    public void The_file_names_the_classes_without_namespace_and_keeps_list_capacity()
    {
        GameData data = SaveFixtures.InProgress();
        byte[] bytes = SaveFileCodec.Encode(data);
        string text = Encoding.UTF8.GetString(bytes);

        // The first character is the string's length prefix: 8 for GameData here and 10 for
        // SquareInfo below. Matching it along with the name proves that nothing, such as a
        // namespace, stands before the name.
        Assert.Contains("\u0008GameData", text);
        Assert.Contains("\u000ASquareInfo", text);
        Assert.Contains(SaveFileCodec.LibraryName, text);
        Assert.DoesNotContain("Tidemoth.State", text);

        // The standard decoder rebuilds the lists with the capacity that was written.
        GameData back = SaveFixtures.StandardDecode(bytes);
        // Capacity is the length of the backing array, not the number of entries: 36 cells sit in
        // 64 slots, and the 28 left over are written as nulls. HugeNullRun looks for exactly that
        // run.
        Assert.Equal(64, back.squares.Capacity);
        Assert.Equal(10, back.savedNextSquares.Capacity);
        Assert.Equal(16, back.squares[0].adjescentConnections.Capacity);
    }

    [Fact]
    public void Shared_objects_are_written_once_and_read_back_as_separate_cells()
    {
        // One cell is placed in three slots over two boards, and one queue serves both modes, so
        // sharing is tried within a list, across lists and for a list itself.
        GameData data = SaveFixtures.Fresh();
        var shared = new SquareInfo { number = 3 };
        data.squares[0] = shared;
        data.squares[1] = shared;
        data.HM_squares[5] = shared;
        data.HM_savedNextSquares = data.savedNextSquares;

        byte[] bytes = SaveFileCodec.Encode(data);
        GameData back = Decode(bytes);

        SaveFixtures.AssertSame(data, back);
        // Our reader gives every slot its own copy, so a later change to one square cannot show up
        // in another.
        Assert.NotSame(back.squares[0], back.squares[1]);
        Assert.NotSame(back.savedNextSquares, back.HM_savedNextSquares);
        // The repeated cells and the second queue become references to objects already written,
        // which makes the file shorter than one where all of them are distinct.
        Assert.True(bytes.Length < SaveFileCodec.Encode(SaveFixtures.Fresh()).Length);
        // The standard decoder sees the sharing the file records.
        GameData standard = SaveFixtures.StandardDecode(bytes);
        // The standard decoder keeps one object for both slots, which shows that the file holds a
        // reference and not a second copy.
        Assert.Same(standard.squares[0], standard.HM_squares[5]);
    }

    [Fact]
    public void Standard_files_with_other_array_records_and_boxed_members_decode()
    {
        // Members typed object (each value a typed primitive record) and a cell list whose backing
        // array is an object array rather than a typed one.
        GameData data = SaveFixtures.InProgress();
        FakeGameData fake = FakeGameData.From(data);
        // The array has 37 slots, the last one null, but the size is 36. The reader must stop at
        // the size, since a null inside it is refused, as the "null cell" case shows.
        fake.HM_squares = new FakeList { _items = data.HM_squares.Cast<object>().Append(null).ToArray(), _size = 36 };
        byte[] bytes = SaveFixtures.StandardEncode(fake, new OracleBinder().Name(typeof(FakeGameData), "GameData").Name(typeof(FakeList), SquareList));

        SaveFixtures.AssertSame(data, Decode(bytes));
    }

    [Fact]
    public void Trailing_bytes_after_the_record_are_ignored()
    {
        GameData data = SaveFixtures.InProgress();
        // Only the end of the record stops the reading here. The extra bytes still count towards
        // the file's size limit, which the "too large" case relies on.
        byte[] bytes = [.. SaveFileCodec.Encode(data), 1, 2, 3];
        SaveFixtures.AssertSame(data, Decode(bytes));
    }

    [Fact]
    public void Decode_reads_from_a_stream_that_cannot_seek()
    {
        GameData data = SaveFixtures.InProgress();
        // The stream also hands out at most 7 bytes per read, so a reader that took one short read
        // for the whole file would fail.
        SaveFixtures.AssertSame(data, SaveFileCodec.Decode(new ForwardOnlyStream(SaveFileCodec.Encode(data))));
    }

    [Fact]
    public void Encode_refuses_records_it_could_not_read_back()
    {
        GameData withNullCell = SaveFixtures.Fresh();
        withNullCell.squares[3] = null!;
        GameData withNullList = SaveFixtures.Fresh();
        withNullList.HM_savedNextSquares = null!;

        // The message must name the exact place, index included, so that a bad record can be
        // traced to its cell.
        Assert.Contains("squares[3]", Assert.Throws<ArgumentException>(() => SaveFileCodec.Encode(withNullCell)).Message);
        Assert.Contains("HM_savedNextSquares", Assert.Throws<ArgumentException>(() => SaveFileCodec.Encode(withNullList)).Message);
        GameData withNullFlags = SaveFixtures.Fresh();
        withNullFlags.HM_squares[7].adjescentConnections = null!;
        Assert.Contains("HM_squares[7].adjescentConnections", Assert.Throws<ArgumentException>(() => SaveFileCodec.Encode(withNullFlags)).Message);

        // Every list within its limit, but the whole beyond what a reader accepts.
        GameData huge = SaveFixtures.Fresh();
        for (int i = huge.squares.Count; i < SaveFileCodec.MaxListItems; i++)
        {
            // Each slot needs a new cell: one shared cell would be written once and referenced
            // after that, and the file might never grow past the limit.
            huge.squares.Add(new SquareInfo());
            huge.HM_squares.Add(new SquareInfo());
        }
        Assert.Contains("more than", Assert.Throws<ArgumentException>(() => SaveFileCodec.Encode(huge)).Message);
    }

    // --- malformed files ---------------------------------------------------------------------------

    /// <summary>Each case builds a bad file and names a word its error message must contain.</summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "empty", "empty" },
        { "random bytes", "header" },
        { "wrong header", "header" },
        { "header only", "damaged" },
        { "root is a cell", "not a GameData" },
        { "renamed member", "moveCountex" },
        { "missing members", "lacks" },
        { "long integer", "currentPoints" },
        { "string for a flag", "gameOver" },
        { "null list", "squares is null" },
        { "list of the wrong type", "savedNextSquares" },
        { "negative size", "-1 entries" },
        { "size beyond the array", "4 slots" },
        { "array beyond the limit", "more than" },
        { "cells in an int list", "savedNextSquares" },
        { "null cell", "squares[2] is null" },
        { "cell of the wrong class", "squares[0] is a 'SquareCell'" },
        { "list holding itself", "HM_squares[0] is a 'System.Collections.Generic.List`1" },
        { "root inside its own list", "HM_squares[1]" },
        { "array with a lower bound", "damaged" },
        { "rectangular array", "savedNextSquares" },
        { "unknown record type", "damaged" },
        { "huge array length", "damaged" },
        { "negative array length", "damaged" },
        { "huge null run", "damaged" },
        { "huge string length", "damaged" },
        { "too large", "larger than" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Malformed_files_end_in_one_clear_error(string name, string expectedWord)
    {
        // Built before the count starts, so that the memory used to make a large bad file is not
        // charged to the decoder.
        byte[] bytes = BadFile(name);
        long before = GC.GetAllocatedBytesForCurrentThread();

        // a count the file claims is never believed: what the reading may build stays small
        var error = Assert.Throws<SaveFileFormatException>(() => Decode(bytes));

        // The limit is 16 MiB. The count covers everything allocated on this thread, even what has
        // been collected since, so a large array built and dropped at once is still caught.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 << 20, $"{name} allocated too much");
        Assert.Contains(expectedWord, error.Message);
        Assert.DoesNotContain('\n', error.Message);
        output.WriteLine($"{name}: {error.Message}");
    }

    /// <summary>
    /// Starts from a good record, so the change is the one thing wrong with the file. A look-alike
    /// type put in by the change must also be listed in names, or it is written under its own name
    /// and the case tests something else.
    /// </summary>
    static byte[] Fake(Action<FakeGameData> change, params (Type Type, string Name)[] names)
    {
        FakeGameData fake = FakeGameData.From(SaveFixtures.InProgress());
        change(fake);
        var binder = new OracleBinder().Name(typeof(FakeGameData), "GameData");
        foreach ((Type type, string name) in names)
            binder.Name(type, name);
        return SaveFixtures.StandardEncode(fake, binder);
    }

    /// <summary>
    /// Encoded anew for every call, so a case may patch the array in place without touching
    /// another.
    /// </summary>
    static byte[] Ours() => SaveFileCodec.Encode(SaveFixtures.InProgress());

    /// <summary>
    /// The names must match those in BadFiles; an unknown one throws an ArgumentException, so a
    /// misspelt case fails instead of passing.
    /// </summary>
    static byte[] BadFile(string name)
    {
        switch (name)
        {
            case "empty":
                return [];
            case "random bytes":
                var random = new byte[500];
                new Random(3).NextBytes(random);
                // The seed makes the bytes the same in every run, and this value makes sure that
                // the first one is not that of a valid header.
                random[0] = 0x42;
                return random;
            case "wrong header":
                byte[] wrong = Ours();
                wrong[0] = 1;
                return wrong;
            case "header only":
                // The header is 17 bytes long, so the cut falls exactly behind it: the header is
                // accepted and the file ends where the first record should start.
                return Ours()[..17];
            case "root is a cell":
                return SaveFixtures.StandardEncode(new SquareInfo());
            case "renamed member":
                // Both names have 11 letters, so the length prefix stays right and the name is the
                // one thing wrong.
                return Replace(Ours(), "moveCounter", "moveCountex");
            case "missing members":
                return SaveFixtures.StandardEncode(new ShortGameData(), new OracleBinder().Name(typeof(ShortGameData), "GameData"));
            case "long integer":
                return Fake(f => f.currentPoints = 5L);
            case "string for a flag":
                return Fake(f => f.gameOver = "yes");
            case "null list":
                return Fake(f => f.squares = null);
            case "list of the wrong type":
                return Fake(f => f.savedNextSquares = new List<long> { 1, 2, 3 });
            case "negative size":
                return Fake(f => f.savedNextSquares = new FakeList { _items = new[] { 1, 2, 3 }, _size = -1 }, (typeof(FakeList), IntList));
            case "size beyond the array":
                return Fake(f => f.savedNextSquares = new FakeList { _items = new[] { 1, 2, 3, 4 }, _size = 5 }, (typeof(FakeList), IntList));
            case "array beyond the limit":
                // The size of 3 is harmless; the array alone is one slot over the limit, so the
                // limit must apply to the array's length too.
                return Fake(f => f.savedNextSquares = new FakeList { _items = new int[SaveFileCodec.MaxListItems + 1], _size = 3 }, (typeof(FakeList), IntList));
            case "cells in an int list":
                return Fake(f => f.savedNextSquares = new FakeList { _items = new object[] { new SquareInfo() }, _size = 1 }, (typeof(FakeList), IntList));
            case "null cell":
                return Fake(f => f.squares = new FakeList { _items = new SquareInfo?[] { new(), new(), null, new() }, _size = 4 }, (typeof(FakeList), SquareList));
            case "cell of the wrong class":
                return Fake(f => f.squares = new FakeList { _items = new object[] { new FakeCell() }, _size = 1 },
                    (typeof(FakeList), SquareList), (typeof(FakeCell), "SquareCell"));
            case "list holding itself":
                // Made in two steps because the array has to hold the list that owns it. A reader
                // that followed the entries without checking their class could go round for ever.
                var self = new FakeList { _size = 1 };
                self._items = new object[] { self };
                return Fake(f => f.HM_squares = self, (typeof(FakeList), SquareList));
            case "root inside its own list":
                return Fake(f => f.HM_squares = new FakeList { _items = new object[] { new SquareInfo(), f }, _size = 2 }, (typeof(FakeList), SquareList));
            case "array with a lower bound":
                // Three ints indexed 1 to 3 instead of 0 to 2.
                return Fake(f => f.savedNextSquares = new FakeList { _items = Array.CreateInstance(typeof(int), [3], [1]), _size = 3 }, (typeof(FakeList), IntList));
            case "rectangular array":
                // Its four elements would be enough for the size of 3, so the refusal must come
                // from the array's shape.
                return Fake(f => f.savedNextSquares = new FakeList { _items = new int[2, 2], _size = 3 }, (typeof(FakeList), IntList));
            case "unknown record type":
                byte[] unknown = Ours();
                // The search starts at 17, behind the header, so the header stays valid and the
                // error has to come from reading the records.
                unknown[Array.IndexOf(unknown, (byte)5, 17)] = 0x15;
                return unknown;
            case "huge array length":
                return PatchSquareArrayLength(int.MaxValue);
            case "negative array length":
                return PatchSquareArrayLength(-5);
            case "huge null run":
                return HugeNullRun();
            case "huge string length":
                byte[] longName = Ours();
                // The library name's length prefix becomes a 7-bit encoded 0x7FFFFFFF.
                int at = 22;
                // The header takes 17 bytes, then come the library record's type byte and its
                // four-byte id, which puts the prefix at 22. The check fails the test if that
                // layout ever moves.
                Assert.Equal(SaveFileCodec.LibraryName.Length, longName[at]);
                // Each 0xFF carries seven bits and the final 0x07 three more, 31 in all. One byte
                // gives way to five, so the rest of the file moves along by four.
                return [.. longName[..at], 0xFF, 0xFF, 0xFF, 0xFF, 0x07, .. longName[(at + 1)..]];
            case "too large":
                // The good file in front would decode, as trailing bytes are ignored; its length
                // alone must get it refused.
                return [.. Ours(), .. new byte[SaveFileCodec.MaxFileBytes]];
            default:
                throw new ArgumentException(name);
        }
    }

    /// <summary>
    /// Overwrites the first match in place and returns the same array. Both texts must have the
    /// same number of bytes, as nothing is moved and the length prefix is left alone.
    /// </summary>
    static byte[] Replace(byte[] bytes, string from, string to)
    {
        byte[] f = Encoding.UTF8.GetBytes(from), t = Encoding.UTF8.GetBytes(to);
        int at = bytes.AsSpan().IndexOf(f);
        Assert.True(at >= 0);
        t.CopyTo(bytes, at);
        return bytes;
    }

    // The cell array of the first board: BinaryArray, id, single, rank 1, length, class "SquareInfo".
    static int SquareArrayLengthOffset(byte[] bytes)
    {
        // The 10 is the length prefix of the class name, which keeps the search from stopping at a
        // longer name that merely starts with the same letters.
        byte[] signature = [4, 10, .. Encoding.UTF8.GetBytes("SquareInfo")];
        int at = bytes.AsSpan().IndexOf(signature);
        Assert.True(at > 0 && bytes[at - 13] == 7);
        // The length is the four-byte integer directly before the matched bytes.
        return at - 4;
    }

    static byte[] PatchSquareArrayLength(int length)
    {
        byte[] bytes = Ours();
        // Only the claimed length changes; the cells that follow stay as they were, so the claim
        // no longer agrees with the contents.
        BitConverter.TryWriteBytes(bytes.AsSpan(SquareArrayLengthOffset(bytes)), length);
        return bytes;
    }

    // A tiny file that claims an array of two billion cells, nearly all of them null.
    static byte[] HugeNullRun()
    {
        byte[] bytes = Ours();
        int lengthAt = SquareArrayLengthOffset(bytes);
        // The 36 cells are followed by a short null run: record 13 with a one-byte count of 64 -
        // 36 = 28. The search runs on a slice, so lengthAt is added back; a miss gives lengthAt -
        // 1, which the check below catches.
        int nullsAt = bytes.AsSpan(lengthAt).IndexOf([(byte)13, (byte)(64 - 36)]) + lengthAt;
        Assert.True(nullsAt > lengthAt);
        // Chosen so that 36 cells and the nulls add up to exactly the claimed length. The counts
        // agree with each other, so the reader must refuse the size itself.
        int nulls = int.MaxValue - 36;
        BitConverter.TryWriteBytes(bytes.AsSpan(lengthAt), int.MaxValue);
        // Record 14 is the null run with a four-byte count. It replaces the two bytes of the short
        // run with five, so the file grows by only three bytes.
        return [.. bytes[..nullsAt], 14, .. BitConverter.GetBytes(nulls), .. bytes[(nullsAt + 2)..]];
    }

    // --- checks against the board size ----------------------------------------------------------

    public static TheoryData<string, string> UnfitRecords => new()
    {
        { "short board", "squares has 35 cells" },
        { "long hard board", "HM_squares has 37 cells" },
        { "three flags", "squares[4] has 3 connection flags" },
        { "cell value 6", "HM_squares[0].number is 6" },
        { "negative cell value", "squares[9].number is -1" },
        { "two numbers queued", "savedNextSquares has 2 numbers" },
        { "queue value 5", "HM_savedNextSquares holds 5" },
        { "rule flag 2", "hardModeOn is 2" },
        { "null cell", "squares[1] is missing" },
    };

    [Theory]
    [MemberData(nameof(UnfitRecords))]
    public void Validate_rejects_records_that_do_not_fit_the_board(string name, string expected)
    {
        // Fits the board as it comes, so the one change below is the cause of the error. A name
        // without a case would leave the record valid and fail the test, as nothing would be
        // thrown.
        GameData d = SaveFixtures.InProgress();
        switch (name)
        {
            case "short board": d.squares.RemoveAt(0); break;
            case "long hard board": d.HM_squares.Add(new SquareInfo()); break;
            case "three flags": d.squares[4].adjescentConnections.RemoveAt(0); break;
            case "cell value 6": d.HM_squares[0].number = 6; break;
            case "negative cell value": d.squares[9].number = -1; break;
            case "two numbers queued": d.savedNextSquares.RemoveAt(0); break;
            case "queue value 5": d.HM_savedNextSquares[2] = 5; break;
            case "rule flag 2": d.hardModeOn = 2; break;
            case "null cell": d.squares[1] = null!; break;
        }
        var error = Assert.Throws<SaveFileFormatException>(() => SaveFileCodec.Validate(d, SaveFixtures.Cells));
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void Validate_accepts_fitting_records_and_infers_the_size()
    {
        SaveFileCodec.Validate(SaveFixtures.Fresh(), SaveFixtures.Cells);
        SaveFileCodec.Validate(SaveFixtures.InProgress(), SaveFixtures.Cells);
        // Without a size, Validate has to work out the number of cells from the record itself.
        SaveFileCodec.Validate(SaveFixtures.InProgress());

        // The record is sound but holds 36 cells, so a caller's size takes precedence over what
        // the record would suggest.
        Assert.Throws<SaveFileFormatException>(() => SaveFileCodec.Validate(SaveFixtures.Fresh(), 25));
        Assert.Throws<SaveFileFormatException>(() => SaveFileCodec.Validate(new GameData()));
    }

    sealed class ForwardOnlyStream(byte[] bytes) : Stream
    {
        readonly MemoryStream _inner = new(bytes);
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        /// <summary>
        /// Caps each read at 7 bytes, fewer than most callers ask for, as a pipe or network stream
        /// may do.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => _inner.Read(buffer, offset, Math.Min(count, 7));
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
