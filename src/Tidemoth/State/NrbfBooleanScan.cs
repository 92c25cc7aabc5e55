using System.Buffers.Binary;

namespace Tidemoth.State;

/// <summary>
/// Finds a boolean in a save file whose byte is neither 0 nor 1. The binary-format decoder reads any
/// byte other than 0 as true, so a damaged flag would pass as a set one; this walk over the records
/// (run only on a file the decoder has accepted) finds each boolean and its member's name.
/// </summary>
/// <remarks>A file whose records the walk does not follow is left to the decoder's verdict: the walk
/// only ever adds a refusal it can point at.</remarks>
sealed class NrbfBooleanScan
{
    /// <summary>The first boolean that is not 0 or 1, or null when there is none (or the walk lost its way).</summary>
    public static (int Offset, int Value, string Member)? FirstBadBoolean(ReadOnlySpan<byte> bytes)
    {
        var walk = new NrbfBooleanScan(bytes.ToArray());
        try
        {
            walk.All();
        }
        catch (InvalidDataException)
        {
            // lost its way: the decoder's verdict stands
        }
        return walk.Bad;
    }

    static InvalidDataException LostWay() => new();

    // The kinds of member of the format's type information.
    const byte KindPrimitive = 0, KindString = 1, KindObject = 2, KindSystemClass = 3, KindClass = 4, KindObjectArray = 5, KindStringArray = 6, KindPrimitiveArray = 7;

    const byte PrimitiveBoolean = 1;

    readonly byte[] bytes;
    readonly Dictionary<int, (string Name, string[] Members, byte[]? Types, byte[] Primitives)> _classes = new();

    NrbfBooleanScan(byte[] bytes) => this.bytes = bytes;

    int _at;
    int _depth;
    (int, int, string)? Bad;

    void All()
    {
        while (Bad == null)
        {
            if (Record() < 0) return;
        }
    }

    // One record; the slots it fills in an array (several for a run of nulls), -1 at the end.
    int Record()
    {
        if (++_depth > 64) throw LostWay();
        try
        {
            byte type = Byte();
            switch (type)
            {
                case 0: Skip(16); return 1;
                case 1:
                {
                    Int32();
                    int metadata = Int32();
                    if (!_classes.TryGetValue(metadata, out var shape)) throw LostWay();
                    Members(shape);
                    return 1;
                }
                case 2: Members(Class(typed: false, library: false)); return 1;
                case 3: Members(Class(typed: false, library: true)); return 1;
                case 4: Members(Class(typed: true, library: false)); return 1;
                case 5: Members(Class(typed: true, library: true)); return 1;
                case 6: Int32(); String(); return 1;
                case 7: BinaryArray(); return 1;
                case 8: Primitive(Byte(), "a typed value"); return 1;
                case 9: Int32(); return 1;
                case 10: return 1;
                case 11: return -1;
                case 12: Int32(); String(); return 1;
                case 13: return Byte();
                case 14: return Int32();
                case 15:
                {
                    Int32();
                    int length = Int32();
                    byte primitive = Byte();
                    for (int i = 0; i < length && Bad == null; i++) Primitive(primitive, "an array's element");
                    return 1;
                }
                case 16 or 17:
                {
                    Int32();
                    Values(Int32());
                    return 1;
                }
                default: throw LostWay();
            }
        }
        finally { _depth--; }
    }

    (string Name, string[] Members, byte[]? Types, byte[] Primitives) Class(bool typed, bool library)
    {
        int id = Int32();
        string name = String();
        int count = Int32();
        if (count < 0 || count > 4096) throw LostWay();
        var members = new string[count];
        for (int i = 0; i < count; i++) members[i] = String();
        byte[]? types = null;
        var primitives = new byte[count];
        if (typed)
        {
            types = new byte[count];
            for (int i = 0; i < count; i++) types[i] = Byte();
            for (int i = 0; i < count; i++) primitives[i] = Extra(types[i]);
        }
        if (library) Int32();
        var shape = (name, members, types, primitives);
        _classes[id] = shape;
        return shape;
    }

    // The extra type information that follows a member's kind; the primitive's code where there is one.
    byte Extra(byte type)
    {
        switch (type)
        {
            case KindPrimitive or KindPrimitiveArray: return Byte();
            case KindSystemClass: String(); return 0;
            case KindClass: String(); Int32(); return 0;
            case KindString or KindObject or KindObjectArray or KindStringArray: return 0;
            default: throw LostWay();
        }
    }

    void Members((string Name, string[] Members, byte[]? Types, byte[] Primitives) shape)
    {
        for (int i = 0; i < shape.Members.Length && Bad == null; i++)
        {
            if (shape.Types != null && shape.Types[i] == KindPrimitive)
                Primitive(shape.Primitives[i], $"'{shape.Members[i]}' of {shape.Name}");
            else if (Record() < 0) throw LostWay();
        }
    }

    void BinaryArray()
    {
        Int32();
        byte kind = Byte();
        int rank = Int32();
        if (rank is < 1 or > 32) throw LostWay();
        long count = 1;
        for (int i = 0; i < rank; i++) count *= Math.Max(0, Int32());
        if (kind is 3 or 4 or 5) Skip(4 * rank);
        byte element = Byte();
        byte primitive = Extra(element);
        if (count > bytes.Length) throw LostWay();
        if (element == KindPrimitive)
            for (long i = 0; i < count && Bad == null; i++) Primitive(primitive, "an array's element");
        else Values((int)count);
    }

    void Values(int count)
    {
        for (int filled = 0; filled < count && Bad == null;)
        {
            int slots = Record();
            if (slots < 1) throw LostWay();
            filled += slots;
        }
    }

    void Primitive(byte code, string what)
    {
        switch (code)
        {
            case PrimitiveBoolean:
            {
                int at = _at;
                byte value = Byte();
                if (value > 1) Bad ??= (at, value, what);
                return;
            }
            case 2 or 10: Skip(1); return;
            case 3: Char(); return;
            case 5 or 18: String(); return;
            case 7 or 14: Skip(2); return;
            case 8 or 11 or 15: Skip(4); return;
            case 6 or 9 or 12 or 13 or 16: Skip(8); return;
            case 17: return;
            default: throw LostWay();
        }
    }

    void Char()
    {
        byte first = Byte();
        int more = first < 0x80 ? 0 : first >= 0xF0 ? 3 : first >= 0xE0 ? 2 : 1;
        Skip(more);
    }

    string String()
    {
        int length = 0, shift = 0;
        byte b;
        do
        {
            b = Byte();
            length |= (b & 0x7F) << shift;
            shift += 7;
            if (shift > 35) throw LostWay();
        } while ((b & 0x80) != 0);
        if (length < 0 || length > bytes.Length - _at) throw LostWay();
        string text = System.Text.Encoding.UTF8.GetString(bytes, _at, length);
        _at += length;
        return text;
    }

    byte Byte()
    {
        if (_at >= bytes.Length) throw LostWay();
        return bytes[_at++];
    }

    int Int32()
    {
        if (_at + 4 > bytes.Length) throw LostWay();
        int v = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(_at));
        _at += 4;
        return v;
    }

    void Skip(int n)
    {
        if (n < 0 || _at + n > bytes.Length) throw LostWay();
        _at += n;
    }
}
