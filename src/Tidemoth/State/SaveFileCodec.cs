using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.InteropServices;
using System.Text;

namespace Tidemoth.State;

/// <summary>
/// Reads and writes the save file: one <see cref="GameData"/> record in the .NET remoting binary
/// format (MS-NRBF), laid out the way the platform's standard encoder lays it out, so that files
/// move freely between this game and tools built on that encoder.
/// </summary>
/// <remarks>
/// The writer is our own and only ever emits the fixed set of records below. The reader goes through
/// <see cref="NrbfDecoder"/>, which never instantiates types named by the file, and then accepts
/// nothing but the exact shape of the record; every problem, whatever its cause, surfaces as
/// <see cref="SaveFileFormatException"/>.
/// </remarks>
public static class SaveFileCodec
{
    /// <summary>Library name written into the file's library record. Readers accept any name.</summary>
    public const string LibraryName = "Tidemoth";

    /// <summary>Largest file the reader accepts, and the writer writes; a 6 × 6 save is about 6 KB.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Largest backing array of any list the reader accepts, and the writer writes.</summary>
    public const int MaxListItems = 1 << 14;

    const int RootId = 1;
    const int LibraryId = 2;
    const int FirstObjectId = 3;

    const string ListDefinition = "System.Collections.Generic.List`1";
    const string CoreLibrarySuffix = ", mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    const string IntListTypeName = ListDefinition + "[[System.Int32" + CoreLibrarySuffix + "]]";
    const string BoolListTypeName = ListDefinition + "[[System.Boolean" + CoreLibrarySuffix + "]]";
    const string SquareListTypeName = ListDefinition + "[[SquareInfo, " + LibraryName + "]]";

    static readonly string[] GameDataMembers =
    {
        nameof(GameData.TotalPoints_AllTime), nameof(GameData.HighScore_AllTime),
        nameof(GameData.HardModeHighScore_AllTime), nameof(GameData.currentPoints),
        nameof(GameData.currentClears), nameof(GameData.clearIncrementMultiplier),
        nameof(GameData.currentClearCounter), nameof(GameData.currentSwitches),
        nameof(GameData.moveCounter), nameof(GameData.squares), nameof(GameData.savedNextSquares),
        nameof(GameData.gameOver), nameof(GameData.hardModeOn), nameof(GameData.firstClear),
        nameof(GameData.HM_squares), nameof(GameData.HM_currentPoints),
        nameof(GameData.HM_savedNextSquares), nameof(GameData.HM_gameOver),
    };

    static readonly string[] SquareInfoMembers =
    {
        nameof(SquareInfo.number), nameof(SquareInfo.completed), nameof(SquareInfo.blocker),
        nameof(SquareInfo.adjescentConnections), nameof(SquareInfo.luckyCoin),
    };

    static readonly string[] ListMembers = { "_items", "_size", "_version" };

    /// <summary>The member names of <see cref="GameData"/> in file order.</summary>
    public static IReadOnlyList<string> GameDataMemberNames => GameDataMembers;

    /// <summary>The member names of <see cref="SquareInfo"/> in file order.</summary>
    public static IReadOnlyList<string> SquareInfoMemberNames => SquareInfoMembers;

    static readonly PayloadOptions DecoderOptions = new()
    {
        // Our names have two nodes; the standard encoder's have at most a few more.
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 10 },
        UndoTruncatedTypeNames = false,
    };

    // ---------------------------------------------------------------------------------------------
    // Writing
    // ---------------------------------------------------------------------------------------------

    /// <summary>Encodes <paramref name="data"/> as a complete save file.</summary>
    /// <exception cref="ArgumentException">A list or cell of the record is null, or the record is too large to be read back.</exception>
    public static byte[] Encode(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        CheckWritable(data);
        return new GraphWriter(data.squares.Count + data.HM_squares.Count).Encode(data).ToArray();
    }

    /// <summary>Writes <paramref name="data"/> as a complete save file to <paramref name="stream"/>.</summary>
    /// <exception cref="ArgumentException">As for <see cref="Encode"/>.</exception>
    public static void Write(Stream stream, GameData data)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Write(Encode(data));
    }

    // A record we could not read back is worse than no write at all, so refuse it up front.
    internal static void CheckWritable(GameData data)
    {
        CheckList(data.squares, nameof(GameData.squares));
        CheckList(data.savedNextSquares, nameof(GameData.savedNextSquares));
        CheckList(data.HM_squares, nameof(GameData.HM_squares));
        CheckList(data.HM_savedNextSquares, nameof(GameData.HM_savedNextSquares));
        CheckCells(data.squares, nameof(GameData.squares));
        CheckCells(data.HM_squares, nameof(GameData.HM_squares));
    }

    static void CheckCells(List<SquareInfo> cells, string name)
    {
        for (int i = 0; i < cells.Count; i++)
        {
            List<bool>? flags = cells[i]?.adjescentConnections;
            if (flags is null || flags.Count > MaxListItems)
                CheckList(flags, $"{name}[{i}]{(cells[i] is null ? "" : "." + nameof(SquareInfo.adjescentConnections))}");
        }
    }

    static void CheckList<T>(List<T>? list, string name)
    {
        if (list is null)
            throw new ArgumentException($"{name} is null", nameof(list));
        if (list.Count > MaxListItems)
            throw new ArgumentException($"{name} has {list.Count} entries, more than {MaxListItems}", nameof(list));
    }

    /// <summary>Writes one object graph breadth-first, the order the standard encoder uses. One
    /// writer encodes again and again into the same buffers (see <see cref="SaveFileEncoder"/>).</summary>
    internal sealed class GraphWriter
    {
        enum ReferenceKind : byte { SquareList, IntList, BoolList, Square, SquareArray, IntArray, BoolArray }

        readonly record struct Pending(ReferenceKind Kind, object Value, int Id);

        // Everything about a class except the object id is the same in every file, so it is
        // encoded once per process.
        static readonly byte[] GameDataClass = ClassTail("GameData", GameDataMembers,
            Types(Int(), Int(), Int(), Int(), Int(), Int(), Int(), Int(), Int(),
                  SystemClass(SquareListTypeName), SystemClass(IntListTypeName), Bool(), Int(), Bool(),
                  SystemClass(SquareListTypeName), Int(), SystemClass(IntListTypeName), Bool()),
            withLibrary: true);

        static readonly byte[] SquareInfoClass = ClassTail("SquareInfo", SquareInfoMembers,
            Types(Int(), Bool(), Bool(), SystemClass(BoolListTypeName), Bool()), withLibrary: true);

        static readonly byte[] SquareListClass = ClassTail(SquareListTypeName, ListMembers,
            Types(UserClass("SquareInfo[]"), Int(), Int()), withLibrary: false);

        static readonly byte[] IntListClass = ClassTail(IntListTypeName, ListMembers,
            Types(PrimitiveArray(PrimitiveInt32), Int(), Int()), withLibrary: false);

        static readonly byte[] BoolListClass = ClassTail(BoolListTypeName, ListMembers,
            Types(PrimitiveArray(PrimitiveBoolean), Int(), Int()), withLibrary: false);

        static readonly byte[] LibraryNameBytes = LengthPrefixed(LibraryName);
        static readonly byte[] SquareInfoName = LengthPrefixed("SquareInfo");

        readonly Dictionary<object, int> _ids;
        readonly Queue<Pending> _pending;
        readonly int[] _classIds = new int[5];
        byte[] _buffer;
        int _length;
        int _nextId = FirstObjectId;

        public GraphWriter(int cells)
        {
            // Per cell: the cell and its flag list, each with a record and, for the list, an array.
            _ids = new Dictionary<object, int>(4 + 2 * cells, ReferenceEqualityComparer.Instance);
            _pending = new Queue<Pending>(8 + 3 * cells);
            _buffer = new byte[256 + 96 * cells];
        }

        /// <summary>The file for <paramref name="data"/> (checked writable by the caller), valid
        /// until the next call.</summary>
        public ReadOnlySpan<byte> Encode(GameData data)
        {
            _ids.Clear();
            _pending.Clear();
            Array.Clear(_classIds);
            _length = 0;
            _nextId = FirstObjectId;
            WriteRecord(data);
            if (_length > MaxFileBytes)
                throw new ArgumentException($"the record takes {_length} bytes, more than {MaxFileBytes}", nameof(data));
            return _buffer.AsSpan(0, _length);
        }

        void WriteRecord(GameData data)
        {
            // Serialization header: root id, header id, format version 1.0.
            Byte(RecordSerializedStreamHeader);
            Int32(RootId);
            Int32(-1);
            Int32(1);
            Int32(0);

            Byte(RecordBinaryLibrary);
            Int32(LibraryId);
            Bytes(LibraryNameBytes);

            Byte(RecordClassWithMembersAndTypes);
            Int32(RootId);
            Bytes(GameDataClass);
            Int32(data.TotalPoints_AllTime);
            Int32(data.HighScore_AllTime);
            Int32(data.HardModeHighScore_AllTime);
            Int32(data.currentPoints);
            Int32(data.currentClears);
            Int32(data.clearIncrementMultiplier);
            Int32(data.currentClearCounter);
            Int32(data.currentSwitches);
            Int32(data.moveCounter);
            Reference(ReferenceKind.SquareList, data.squares);
            Reference(ReferenceKind.IntList, data.savedNextSquares);
            Boolean(data.gameOver);
            Int32(data.hardModeOn);
            Boolean(data.firstClear);
            Reference(ReferenceKind.SquareList, data.HM_squares);
            Int32(data.HM_currentPoints);
            Reference(ReferenceKind.IntList, data.HM_savedNextSquares);
            Boolean(data.HM_gameOver);

            while (_pending.TryDequeue(out Pending next))
                WriteObject(next);

            Byte(RecordMessageEnd);
        }

        void WriteObject(Pending p)
        {
            switch (p.Kind)
            {
                case ReferenceKind.SquareList:
                    WriteList(p, SquareListClass, ReferenceKind.SquareArray, ((List<SquareInfo>)p.Value).Count);
                    break;
                case ReferenceKind.IntList:
                    WriteList(p, IntListClass, ReferenceKind.IntArray, ((List<int>)p.Value).Count);
                    break;
                case ReferenceKind.BoolList:
                    WriteList(p, BoolListClass, ReferenceKind.BoolArray, ((List<bool>)p.Value).Count);
                    break;
                case ReferenceKind.Square:
                    var cell = (SquareInfo)p.Value;
                    ClassHeader(p, SquareInfoClass, RecordClassWithMembersAndTypes);
                    Int32(cell.number);
                    Boolean(cell.completed);
                    Boolean(cell.blocker);
                    Reference(ReferenceKind.BoolList, cell.adjescentConnections);
                    Boolean(cell.luckyCoin);
                    break;
                case ReferenceKind.SquareArray:
                    WriteSquareArray(p.Id, (List<SquareInfo>)p.Value);
                    break;
                case ReferenceKind.IntArray:
                    WriteIntArray(p.Id, (List<int>)p.Value);
                    break;
                case ReferenceKind.BoolArray:
                    WriteBoolArray(p.Id, (List<bool>)p.Value);
                    break;
            }
        }

        void WriteList(Pending p, byte[] classTail, ReferenceKind arrayKind, int count)
        {
            ClassHeader(p, classTail, RecordSystemClassWithMembersAndTypes);
            int arrayId = _nextId++;
            _pending.Enqueue(new Pending(arrayKind, p.Value, arrayId));
            Byte(RecordMemberReference);
            Int32(arrayId);
            Int32(count);
            // The list's modification count has no meaning outside the running program.
            Int32(0);
        }

        // The first object of a class carries the class description; later ones point back to it.
        void ClassHeader(Pending p, byte[] classTail, byte recordType)
        {
            ref int classId = ref _classIds[(int)p.Kind];
            if (classId == 0)
            {
                classId = p.Id;
                Byte(recordType);
                Int32(p.Id);
                Bytes(classTail);
            }
            else
            {
                Byte(RecordClassWithId);
                Int32(p.Id);
                Int32(classId);
            }
        }

        void Reference(ReferenceKind kind, object value)
        {
            if (!_ids.TryGetValue(value, out int id))
            {
                id = _nextId++;
                _ids.Add(value, id);
                _pending.Enqueue(new Pending(kind, value, id));
            }
            Byte(RecordMemberReference);
            Int32(id);
        }

        // The backing array keeps the list's capacity, as the standard encoder does, unless that
        // capacity is beyond what a reader accepts.
        static int ArrayLength<T>(List<T> list) =>
            list.Capacity <= MaxListItems ? list.Capacity : list.Count;

        void WriteSquareArray(int id, List<SquareInfo> list)
        {
            int length = ArrayLength(list);
            Byte(RecordBinaryArray);
            Int32(id);
            Byte(BinaryArraySingle);
            Int32(1);
            Int32(length);
            Byte(BinaryTypeClass);
            Bytes(SquareInfoName);
            Int32(LibraryId);
            foreach (SquareInfo cell in CollectionsMarshal.AsSpan(list))
                Reference(ReferenceKind.Square, cell);
            Nulls(length - list.Count);
        }

        void Nulls(int count)
        {
            if (count == 1)
            {
                Byte(RecordObjectNull);
            }
            else if (count > 1 && count < 256)
            {
                Byte(RecordObjectNullMultiple256);
                Byte((byte)count);
            }
            else if (count >= 256)
            {
                Byte(RecordObjectNullMultiple);
                Int32(count);
            }
        }

        void WriteIntArray(int id, List<int> list)
        {
            int length = ArrayLength(list);
            Byte(RecordArraySinglePrimitive);
            Int32(id);
            Int32(length);
            Byte(PrimitiveInt32);
            Span<byte> target = Reserve(4 * length);
            ReadOnlySpan<int> values = CollectionsMarshal.AsSpan(list);
            for (int i = 0; i < values.Length; i++)
                BinaryPrimitives.WriteInt32LittleEndian(target[(4 * i)..], values[i]);
            target[(4 * values.Length)..].Clear();
        }

        void WriteBoolArray(int id, List<bool> list)
        {
            int length = ArrayLength(list);
            Byte(RecordArraySinglePrimitive);
            Int32(id);
            Int32(length);
            Byte(PrimitiveBoolean);
            Span<byte> target = Reserve(length);
            ReadOnlySpan<bool> values = CollectionsMarshal.AsSpan(list);
            for (int i = 0; i < values.Length; i++)
                target[i] = values[i] ? (byte)1 : (byte)0;
            target[values.Length..].Clear();
        }

        Span<byte> Reserve(int count)
        {
            if (_buffer.Length - _length < count)
                Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + count));
            Span<byte> span = _buffer.AsSpan(_length, count);
            _length += count;
            return span;
        }

        void Byte(byte value) => Reserve(1)[0] = value;

        void Boolean(bool value) => Byte(value ? (byte)1 : (byte)0);

        void Int32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);

        void Bytes(byte[] value) => value.CopyTo(Reserve(value.Length));

        // --- class descriptions, built once -------------------------------------------------------

        readonly record struct MemberType(byte BinaryType, byte Primitive, string? ClassName, bool InLibrary);

        static MemberType Int() => new(BinaryTypePrimitive, PrimitiveInt32, null, false);
        static MemberType Bool() => new(BinaryTypePrimitive, PrimitiveBoolean, null, false);
        static MemberType SystemClass(string name) => new(BinaryTypeSystemClass, 0, name, false);
        static MemberType UserClass(string name) => new(BinaryTypeClass, 0, name, true);
        static MemberType PrimitiveArray(byte primitive) => new(BinaryTypePrimitiveArray, primitive, null, false);
        static MemberType[] Types(params MemberType[] types) => types;

        // ClassInfo without its object id, then MemberTypeInfo, then (for user classes) the library id.
        static byte[] ClassTail(string className, string[] members, MemberType[] types, bool withLibrary)
        {
            using var stream = new MemoryStream();
            using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
            {
                w.Write(className);
                w.Write(members.Length);
                foreach (string member in members)
                    w.Write(member);
                foreach (MemberType t in types)
                    w.Write(t.BinaryType);
                foreach (MemberType t in types)
                {
                    if (t.ClassName is not null)
                    {
                        w.Write(t.ClassName);
                        if (t.InLibrary)
                            w.Write(LibraryId);
                    }
                    else
                    {
                        w.Write(t.Primitive);
                    }
                }
                if (withLibrary)
                    w.Write(LibraryId);
            }
            return stream.ToArray();
        }

        static byte[] LengthPrefixed(string value)
        {
            using var stream = new MemoryStream();
            using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
                w.Write(value);
            return stream.ToArray();
        }
    }

    const byte RecordSerializedStreamHeader = 0;
    const byte RecordClassWithId = 1;
    const byte RecordSystemClassWithMembersAndTypes = 4;
    const byte RecordClassWithMembersAndTypes = 5;
    const byte RecordBinaryArray = 7;
    const byte RecordMemberReference = 9;
    const byte RecordObjectNull = 10;
    const byte RecordMessageEnd = 11;
    const byte RecordBinaryLibrary = 12;
    const byte RecordObjectNullMultiple256 = 13;
    const byte RecordObjectNullMultiple = 14;
    const byte RecordArraySinglePrimitive = 15;

    const byte BinaryTypePrimitive = 0;
    const byte BinaryTypeSystemClass = 3;
    const byte BinaryTypeClass = 4;
    const byte BinaryTypePrimitiveArray = 7;

    const byte PrimitiveBoolean = 1;
    const byte PrimitiveInt32 = 8;

    const byte BinaryArraySingle = 0;

    // ---------------------------------------------------------------------------------------------
    // Reading
    // ---------------------------------------------------------------------------------------------

    /// <summary>Reads one save file from the current position of <paramref name="stream"/>.</summary>
    /// <exception cref="SaveFileFormatException">The content is not a readable save record.</exception>
    /// <exception cref="IOException">The stream itself failed.</exception>
    public static GameData Decode(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        return Decode(ReadAll(stream));
    }

    /// <summary>Reads one save file held in memory.</summary>
    /// <exception cref="SaveFileFormatException">The content is not a readable save record.</exception>
    public static GameData Decode(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length == 0)
            throw new SaveFileFormatException("The save file is empty.");
        if (bytes.Length > MaxFileBytes)
            throw TooLarge();
        if (!NrbfDecoder.StartsWithPayloadHeader(bytes))
            throw new SaveFileFormatException("The save file does not start with a binary-format header.");
        using var input = new MemoryStream(bytes, writable: false);
        try
        {
            SerializationRecord root = NrbfDecoder.Decode(input, DecoderOptions, leaveOpen: true);
            if (root is not ClassRecord record)
                throw Fail($"the root record is a {root.RecordType}, not a class");
            // The decoder takes any byte but 0 for true; a flag is one of two bytes.
            if (NrbfBooleanScan.FirstBadBoolean(bytes) is var (offset, value, member))
                throw new SaveFileFormatException($"The save file is damaged at byte {offset}: the boolean {member} holds {value} (expected 0 or 1).");
            return ReadGameData(record);
        }
        catch (SaveFileFormatException)
        {
            throw;
        }
        catch (Exception e)
        {
            // The decoder signals bad input through several exception types; callers need one. Its
            // messages name a value but not where it stood: the place it had read up to does.
            throw new SaveFileFormatException($"The save file is damaged at byte {input.Position} of {bytes.Length}: {OneLine(e.Message).TrimEnd('.')} (expected the records of one save in the binary format).", e);
        }
    }

    // Reading everything first keeps stream failures (real I/O errors) apart from format errors,
    // and bounds what a huge or endless stream can cost.
    static byte[] ReadAll(Stream stream)
    {
        if (stream.CanSeek)
        {
            long remaining = stream.Length - stream.Position;
            if (remaining > MaxFileBytes)
                throw TooLarge();
            var bytes = new byte[Math.Max(0, remaining)];
            int read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            return read == bytes.Length ? bytes : bytes.AsSpan(0, read).ToArray();
        }

        using var copy = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = stream.Read(chunk)) > 0)
        {
            if (copy.Length + n > MaxFileBytes)
                throw TooLarge();
            copy.Write(chunk, 0, n);
        }
        return copy.ToArray();
    }

    static SaveFileFormatException TooLarge() =>
        new($"The save file is larger than {MaxFileBytes} bytes.");

    static GameData ReadGameData(ClassRecord root)
    {
        var where = new Where("the record");
        ExpectClass(root, "GameData", GameDataMembers, where);
        return new GameData
        {
            TotalPoints_AllTime = Int(root, nameof(GameData.TotalPoints_AllTime), where),
            HighScore_AllTime = Int(root, nameof(GameData.HighScore_AllTime), where),
            HardModeHighScore_AllTime = Int(root, nameof(GameData.HardModeHighScore_AllTime), where),
            currentPoints = Int(root, nameof(GameData.currentPoints), where),
            currentClears = Int(root, nameof(GameData.currentClears), where),
            clearIncrementMultiplier = Int(root, nameof(GameData.clearIncrementMultiplier), where),
            currentClearCounter = Int(root, nameof(GameData.currentClearCounter), where),
            currentSwitches = Int(root, nameof(GameData.currentSwitches), where),
            moveCounter = Int(root, nameof(GameData.moveCounter), where),
            squares = SquareList(root, nameof(GameData.squares)),
            savedNextSquares = PrimitiveList<int>(root, nameof(GameData.savedNextSquares), "System.Int32", new Where(nameof(GameData.savedNextSquares))),
            gameOver = Bool(root, nameof(GameData.gameOver), where),
            hardModeOn = Int(root, nameof(GameData.hardModeOn), where),
            firstClear = Bool(root, nameof(GameData.firstClear), where),
            HM_squares = SquareList(root, nameof(GameData.HM_squares)),
            HM_currentPoints = Int(root, nameof(GameData.HM_currentPoints), where),
            HM_savedNextSquares = PrimitiveList<int>(root, nameof(GameData.HM_savedNextSquares), "System.Int32", new Where(nameof(GameData.HM_savedNextSquares))),
            HM_gameOver = Bool(root, nameof(GameData.HM_gameOver), where),
        };
    }

    static List<SquareInfo> SquareList(ClassRecord owner, string member)
    {
        var where = new Where(member);
        ClassRecord list = ListRecord(owner, member, where, "SquareInfo", byShortName: true);
        (ArrayRecord? items, int size) = ListParts(list, where);
        if (items is null)
            return new List<SquareInfo>();
        if (items is not SZArrayRecord<SerializationRecord> array)
            throw Fail($"{where}: the list's array does not hold cells");
        CheckLength(array.Length, size, where);
        var result = new List<SquareInfo>(size);
        SerializationRecord?[] elements = array.GetArray(allowNulls: true);
        for (int i = 0; i < size; i++)
        {
            var cellWhere = new Where(member, i);
            if (elements[i] is not ClassRecord cell)
                throw Fail($"{cellWhere} is {(elements[i] is null ? "null" : "not a cell")}");
            result.Add(ReadCell(cell, cellWhere));
        }
        return result;
    }

    static SquareInfo ReadCell(ClassRecord cell, Where where)
    {
        ExpectClass(cell, "SquareInfo", SquareInfoMembers, where);
        return new SquareInfo
        {
            number = Int(cell, nameof(SquareInfo.number), where),
            completed = Bool(cell, nameof(SquareInfo.completed), where),
            blocker = Bool(cell, nameof(SquareInfo.blocker), where),
            adjescentConnections = PrimitiveList<bool>(cell, nameof(SquareInfo.adjescentConnections), "System.Boolean",
                where.Then(nameof(SquareInfo.adjescentConnections))),
            luckyCoin = Bool(cell, nameof(SquareInfo.luckyCoin), where),
        };
    }

    static List<T> PrimitiveList<T>(ClassRecord owner, string member, string elementType, Where where)
        where T : unmanaged
    {
        ClassRecord list = ListRecord(owner, member, where, elementType, byShortName: false);
        (ArrayRecord? items, int size) = ListParts(list, where);
        if (items is null)
            return new List<T>();
        if (items is not SZArrayRecord<T> array)
            throw Fail($"{where}: the list's array does not hold {elementType} values");
        CheckLength(array.Length, size, where);
        T[] values = array.GetArray();
        var result = new List<T>(size);
        result.AddRange(values.AsSpan(0, size));
        return result;
    }

    // A list of cells written by the standard encoder names its element by the writer's own
    // (possibly namespaced) type, so cells are matched by their short name; the cells themselves
    // are then held to the exact class name.
    static ClassRecord ListRecord(ClassRecord owner, string member, Where where, string element, bool byShortName)
    {
        ClassRecord? list;
        try
        {
            list = owner.GetClassRecord(member);
        }
        catch (Exception e) when (e is not SaveFileFormatException)
        {
            throw Fail($"{where} is not a list", e);
        }
        if (list is null)
            throw Fail($"{where} is null");

        TypeName type = list.TypeName;
        if (!type.IsConstructedGenericType
            || type.GetGenericTypeDefinition().FullName != ListDefinition
            || type.GetGenericArguments() is not { Length: 1 } args
            || (byShortName ? args[0].Name : args[0].FullName) != element)
            throw Fail($"{where} is a {Quote(type.FullName)}, not the expected list");
        ExpectMembers(list, ListMembers, where);
        return list;
    }

    static (ArrayRecord? Items, int Size) ListParts(ClassRecord list, Where where)
    {
        int size = Int(list, "_size", where);
        ArrayRecord? items;
        try
        {
            items = list.GetArrayRecord("_items");
        }
        catch (Exception e) when (e is not SaveFileFormatException)
        {
            throw Fail($"{where}: the list's _items is not an array", e);
        }
        // Nothing is allocated from a count until it is known to fit the array beside it.
        if (size < 0)
            throw Fail($"{where}: the list counts {size} entries");
        if (items is null && size != 0)
            throw Fail($"{where}: the list counts {size} entries but has no array");
        return (items, size);
    }

    static void CheckLength(int length, int size, Where where)
    {
        if (length > MaxListItems)
            throw Fail($"{where}: the list's array has {length} slots, more than {MaxListItems}");
        if (size > length)
            throw Fail($"{where}: the list counts {size} entries but its array has {length} slots");
    }

    static void ExpectClass(ClassRecord record, string className, string[] members, Where where)
    {
        string actual = record.TypeName.FullName;
        if (actual != className)
            throw Fail($"{where} is a {Quote(actual)}, not a {className}");
        ExpectMembers(record, members, where);
    }

    static void ExpectMembers(ClassRecord record, string[] expected, Where where)
    {
        int i = 0;
        foreach (string name in record.MemberNames)
        {
            if (i >= expected.Length)
                throw Fail($"{where} has an unexpected member {Quote(name)}");
            if (name != expected[i])
                throw Fail($"{where} has member {Quote(name)} where '{expected[i]}' belongs");
            i++;
        }
        if (i < expected.Length)
            throw Fail($"{where} lacks the member '{expected[i]}'");
    }

    static int Int(ClassRecord record, string member, Where where)
    {
        try
        {
            return record.GetInt32(member);
        }
        catch (Exception e) when (e is not SaveFileFormatException)
        {
            throw Fail($"{where}: '{member}' is not a 32-bit integer", e);
        }
    }

    static bool Bool(ClassRecord record, string member, Where where)
    {
        try
        {
            return record.GetBoolean(member);
        }
        catch (Exception e) when (e is not SaveFileFormatException)
        {
            throw Fail($"{where}: '{member}' is not a boolean", e);
        }
    }

    static SaveFileFormatException Fail(string reason, Exception? inner = null)
    {
        string message = $"The save file is damaged: {reason}.";
        return inner is null ? new SaveFileFormatException(message) : new SaveFileFormatException(message, inner);
    }

    // Names from the file go into messages; keep them short and on one line.
    static string Quote(string value)
    {
        const int Limit = 60;
        string text = value.Length > Limit ? value[..Limit] + "..." : value;
        return "'" + OneLine(text) + "'";
    }

    static string OneLine(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (char c in text)
            sb.Append(char.IsControl(c) ? ' ' : c);
        return sb.ToString().Trim();
    }

    /// <summary>A place in the record for error messages, formatted only when something fails.</summary>
    readonly struct Where(string first, int index = -1, string? member = null)
    {
        public Where Then(string next) => new(first, index, next);

        public override string ToString()
        {
            string head = index >= 0 ? $"{first}[{index}]" : first;
            return member is null ? head : $"{head}.{member}";
        }
    }

    // ---------------------------------------------------------------------------------------------
    // Checks that need the board size
    // ---------------------------------------------------------------------------------------------

    /// <summary>
    /// Checks that a decoded record fits a board of <paramref name="cells"/> squares: both boards have
    /// one cell each with four connection flags and a known cell value, both queues hold three
    /// numbers of 0..4, and the rule flag is 0 or 1.
    /// </summary>
    /// <exception cref="SaveFileFormatException">The record does not fit.</exception>
    public static void Validate(GameData data, int cells)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cells);
        ValidateBoard(data.squares, nameof(GameData.squares), cells);
        ValidateBoard(data.HM_squares, nameof(GameData.HM_squares), cells);
        ValidateQueue(data.savedNextSquares, nameof(GameData.savedNextSquares));
        ValidateQueue(data.HM_savedNextSquares, nameof(GameData.HM_savedNextSquares));
        if (data.hardModeOn is not (0 or 1))
            throw Invalid($"hardModeOn is {data.hardModeOn}, not 0 or 1");
        // totals, scores and counts that play only ever raises from 0
        ValidateCount(data.TotalPoints_AllTime, nameof(GameData.TotalPoints_AllTime), int.MaxValue);
        ValidateCount(data.HighScore_AllTime, nameof(GameData.HighScore_AllTime), int.MaxValue);
        ValidateCount(data.HardModeHighScore_AllTime, nameof(GameData.HardModeHighScore_AllTime), int.MaxValue);
        ValidateCount(data.currentPoints, nameof(GameData.currentPoints), int.MaxValue);
        ValidateCount(data.HM_currentPoints, nameof(GameData.HM_currentPoints), int.MaxValue);
        ValidateCount(data.currentSwitches, nameof(GameData.currentSwitches), SwitchButton.MaxSwitches);
    }

    static void ValidateCount(int value, string name, int most)
    {
        if (value < 0 || value > most)
            throw Invalid(most == int.MaxValue ? $"{name} is {value}, below 0" : $"{name} is {value}, not 0..{most}");
    }

    /// <summary>
    /// <see cref="Validate(GameData, int)"/> for a board size taken from the record itself: the
    /// normal board's cell count, which the hard board must match.
    /// </summary>
    /// <exception cref="SaveFileFormatException">The record does not make a board.</exception>
    public static void Validate(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        int cells = data.squares?.Count ?? 0;
        if (cells == 0)
            throw Invalid("squares has no cells");
        Validate(data, cells);
    }

    const int ConnectionFlags = 4;
    const int QueueLength = 3;
    const int HighestCellValue = 5;
    const int HighestQueueValue = 4;

    static void ValidateBoard(List<SquareInfo>? board, string name, int cells)
    {
        if (board is null)
            throw Invalid($"{name} is missing");
        if (board.Count != cells)
            throw Invalid($"{name} has {board.Count} cells, the board has {cells}");
        for (int i = 0; i < board.Count; i++)
        {
            SquareInfo? cell = board[i];
            if (cell is null)
                throw Invalid($"{name}[{i}] is missing");
            if (cell.number is < 0 or > HighestCellValue)
                throw Invalid($"{name}[{i}].number is {cell.number}, not 0..{HighestCellValue}");
            int flags = cell.adjescentConnections?.Count ?? 0;
            if (flags != ConnectionFlags)
                throw Invalid($"{name}[{i}] has {flags} connection flags, not {ConnectionFlags}");
        }
    }

    static void ValidateQueue(List<int>? queue, string name)
    {
        if (queue is null)
            throw Invalid($"{name} is missing");
        if (queue.Count != QueueLength)
            throw Invalid($"{name} has {queue.Count} numbers, not {QueueLength}");
        foreach (int n in queue)
        {
            if (n is < 0 or > HighestQueueValue)
                throw Invalid($"{name} holds {n}, not 0..{HighestQueueValue}");
        }
    }

    static SaveFileFormatException Invalid(string reason) =>
        new($"The save file does not fit the board: {reason}.");
}
