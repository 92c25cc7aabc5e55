/*
 * Turns a binary save into JSON text, turns such JSON back into a save, and checks that a save
 * fits a board. Show and Check load through TryLoad, which turns read and decode failures into a
 * message on stderr and an exit code. Write goes the other way: FromJson builds the record and
 * SaveFileCodec encodes it before the target file is touched. ToJson and FromJson are a pair, so a
 * member added to the record has to be added to both. Parsing is strict: Keys fixes the set of
 * names, the As helpers check the types, and their failures surface as FormatException.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tidemoth.State;

/// <summary>
/// The save-file inspector of the command line: show a save as JSON, write a save from JSON, and
/// check a save. The JSON uses the record's own member names, in file order.
/// </summary>
/// <remarks>Exit codes: 0 success, 1 the content is not a valid save or JSON record, 2 a file could not be read or written.</remarks>
public static class SaveInspector
{
    public const int ExitOk = 0;
    public const int ExitInvalid = 1;
    public const int ExitIoError = 2;

    /// <summary>Largest JSON record read; the JSON of a 6 × 6 save is about 12 KB.</summary>
    public const int MaxJsonBytes = 4 << 20;

    /// <summary>Prints the save in <paramref name="file"/> as one JSON object.</summary>
    public static int Show(string file, TextWriter stdout, TextWriter stderr)
    {
        // Run inside the game, the save may be on its way to disk: what is read or replaced is the latest.
        Platform.BackgroundFileWriter.FlushAll();
        // A null record is the failure signal; the code is returned only then, after TryLoad has
        // already reported the reason on stderr.
        int code = TryLoad(file, stderr, out GameData? data);
        if (data is null)
            return code;
        // Write and not WriteLine, because the text from ToJson already ends in a newline. Nothing
        // is validated against a board here, so a save that decodes but that Check rejects can
        // still be shown.
        stdout.Write(ToJson(data));
        stdout.Flush();
        return ExitOk;
    }

    /// <summary>Writes the save <paramref name="saveFile"/> from the JSON object in <paramref name="jsonFile"/>.</summary>
    public static int Write(string jsonFile, string saveFile, TextWriter stderr)
    {
        // Flushed before the save is replaced as well as before reading: a save still queued by
        // the game would otherwise land later, on top of the one written here.
        Platform.BackgroundFileWriter.FlushAll();
        string json;
        try
        {
            json = Platform.SafeFile.ReadAllText(jsonFile, MaxJsonBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"cannot read '{jsonFile}': {e.Message}");
            return ExitIoError;
        }

        byte[] bytes;
        try
        {
            // Parsing and encoding both finish before the target is opened, so a bad record leaves
            // an existing save as it was. FromJson checks names, types and list lengths, not
            // whether the numbers make a playable board; Check does that through
            // SaveFileCodec.Validate.
            bytes = SaveFileCodec.Encode(FromJson(json));
        }
        catch (FormatException e)
        {
            stderr.WriteLine($"'{jsonFile}' is not a save record: {e.Message}");
            return ExitInvalid;
        }

        try
        {
            Platform.AtomicFile.Write(saveFile, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"cannot write '{saveFile}': {e.Message}");
            return ExitIoError;
        }
        return ExitOk;
    }

    /// <summary>The squares of the game's board, which every save the game plays has.</summary>
    public const int GameCells = Content.Layout.BoardWidth * Content.Layout.BoardHeight;

    /// <summary>
    /// Checks that <paramref name="file"/> is a save the game takes and plays: it decodes and fits a
    /// board of <paramref name="cells"/> squares (the game's own by default) under the same rules the
    /// game loads it by.
    /// </summary>
    public static int Check(string file, TextWriter stdout, TextWriter stderr, int cells = GameCells)
    {
        Platform.BackgroundFileWriter.FlushAll();
        int code = TryLoad(file, stderr, out GameData? data);
        if (data is null)
            return code;
        try
        {
            // Decoding shows only that the bytes form a record; this step ties the record to a
            // board of the given number of squares. A failure has the same exception type as a
            // failed decode, and so gives the same exit code, 1.
            SaveFileCodec.Validate(data, cells);
        }
        catch (SaveFileFormatException e)
        {
            stderr.WriteLine($"'{file}': {e.Message}");
            return ExitInvalid;
        }
        // Only a hardModeOn of exactly 1 prints as hard; any other value prints as normal. The
        // invariant culture keeps the numbers the same on every machine.
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ok: {data.squares.Count} cells per board, {data.TotalPoints_AllTime} total points, {data.currentSwitches} switches, {(data.hardModeOn == 1 ? "hard" : "normal")} rules"));
        // A full board not marked as ended takes no turn; the game ends it when it comes up.
        if (!data.gameOver && data.squares.TrueForAll(c => c.number != 0))
            stdout.WriteLine("note: the normal board is full but its game is not over; the game ends it when it is played");
        // Both boards are examined whichever mode is on, because a save carries both. The notes go
        // to stdout and do not change the exit code, so a full board still counts as a valid save.
        if (!data.HM_gameOver && data.HM_squares.TrueForAll(c => c.number != 0))
            stdout.WriteLine("note: the hard board is full but its game is not over; the game ends it when it is played");
        return ExitOk;
    }

    /// <summary>
    /// Leaves data null on each failure it catches and returns the code to exit with. Bad content
    /// gives ExitInvalid; a file that cannot be read gives ExitIoError. ArgumentException and
    /// NotSupportedException count as read errors because .NET file calls throw them for malformed
    /// paths.
    /// </summary>
    static int TryLoad(string file, TextWriter stderr, out GameData? data)
    {
        data = null;
        try
        {
            data = SaveFileCodec.Decode(Platform.SafeFile.ReadAllBytes(file, SaveFileCodec.MaxFileBytes));
            return ExitOk;
        }
        catch (SaveFileFormatException e)
        {
            stderr.WriteLine($"'{file}': {e.Message}");
            return ExitInvalid;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"cannot read '{file}': {e.Message}");
            return ExitIoError;
        }
    }

    // ---------------------------------------------------------------------------------------------
    // JSON
    // ---------------------------------------------------------------------------------------------

    /// <summary>
    /// The record as one JSON object: the 18 members in file order, one cell a line. Only numbers
    /// and booleans occur, so the text is written directly.
    /// </summary>
    public static string ToJson(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The capacity is only a starting guess that spares early regrowth: two boards of 36 cells
        // give 256 + 128 * 72 = 9472 characters, and the builder grows past that when needed.
        var sb = new StringBuilder(256 + 128 * (data.squares.Count + data.HM_squares.Count));
        sb.Append("{\n");
        Int(sb, nameof(GameData.TotalPoints_AllTime), data.TotalPoints_AllTime);
        Int(sb, nameof(GameData.HighScore_AllTime), data.HighScore_AllTime);
        Int(sb, nameof(GameData.HardModeHighScore_AllTime), data.HardModeHighScore_AllTime);
        Int(sb, nameof(GameData.currentPoints), data.currentPoints);
        Int(sb, nameof(GameData.currentClears), data.currentClears);
        Int(sb, nameof(GameData.clearIncrementMultiplier), data.clearIncrementMultiplier);
        Int(sb, nameof(GameData.currentClearCounter), data.currentClearCounter);
        Int(sb, nameof(GameData.currentSwitches), data.currentSwitches);
        Int(sb, nameof(GameData.moveCounter), data.moveCounter);
        Cells(sb, nameof(GameData.squares), data.squares);
        Ints(sb, nameof(GameData.savedNextSquares), data.savedNextSquares);
        Bool(sb, nameof(GameData.gameOver), data.gameOver);
        Int(sb, nameof(GameData.hardModeOn), data.hardModeOn);
        Bool(sb, nameof(GameData.firstClear), data.firstClear);
        Cells(sb, nameof(GameData.HM_squares), data.HM_squares);
        Int(sb, nameof(GameData.HM_currentPoints), data.HM_currentPoints);
        Ints(sb, nameof(GameData.HM_savedNextSquares), data.HM_savedNextSquares);
        // The last member is written by hand because the Bool helper ends its line with a comma,
        // and JsonOptions refuses a trailing comma. A member added after this one must take over
        // this form, and this line must then use Bool.
        Key(sb, nameof(GameData.HM_gameOver)).Append(data.HM_gameOver ? "true" : "false").Append('\n');
        sb.Append("}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Writes the key without escaping, which holds because callers pass member names made of plain
    /// letters and underscores. Returns the builder so that the value can be chained on.
    /// </summary>
    static StringBuilder Key(StringBuilder sb, string key) => sb.Append("  \"").Append(key).Append("\": ");

    static void Int(StringBuilder sb, string key, int value) =>
        Key(sb, key).Append(value.ToString(CultureInfo.InvariantCulture)).Append(",\n");

    static void Bool(StringBuilder sb, string key, bool value) =>
        Key(sb, key).Append(value ? "true" : "false").Append(",\n");

    static void Ints(StringBuilder sb, string key, List<int> values)
    {
        Key(sb, key).Append('[');
        for (int i = 0; i < values.Count; i++)
            sb.Append(i == 0 ? "" : ", ").Append(values[i].ToString(CultureInfo.InvariantCulture));
        sb.Append("],\n");
    }

    /// <summary>
    /// Each cell's separator is written before it, so no comma follows the last one. The names
    /// written here must match CellKeys exactly, or FromJson rejects the output.
    /// </summary>
    static void Cells(StringBuilder sb, string key, List<SquareInfo> cells)
    {
        Key(sb, key).Append('[');
        for (int i = 0; i < cells.Count; i++)
        {
            SquareInfo c = cells[i];
            sb.Append(i == 0 ? "\n" : ",\n")
              .Append("    {\"number\": ").Append(c.number.ToString(CultureInfo.InvariantCulture))
              .Append(", \"completed\": ").Append(c.completed ? "true" : "false")
              .Append(", \"blocker\": ").Append(c.blocker ? "true" : "false")
              .Append(", \"adjescentConnections\": [");
            for (int j = 0; j < c.adjescentConnections.Count; j++)
                sb.Append(j == 0 ? "" : ", ").Append(c.adjescentConnections[j] ? "true" : "false");
            sb.Append("], \"luckyCoin\": ").Append(c.luckyCoin ? "true" : "false").Append('}');
        }
        // An empty list closes on the key's own line as [], while a filled one puts the bracket on
        // a line of its own.
        sb.Append(cells.Count == 0 ? "],\n" : "\n  ],\n");
    }

    /// <summary>
    /// Comments are allowed in hand-edited JSON but are dropped, so they do not survive a round
    /// trip. The record nests four levels deep (record, cell list, cell, connection list), well
    /// inside the limit of 16.
    /// </summary>
    static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
        MaxDepth = 16,
    };

    /// <summary>
    /// The exact names a cell object must have; their order does not matter. A new cell member
    /// needs an entry here and a line in both Cells and ReadCells.
    /// </summary>
    static readonly string[] CellKeys =
    {
        nameof(SquareInfo.number), nameof(SquareInfo.completed), nameof(SquareInfo.blocker),
        nameof(SquareInfo.adjescentConnections), nameof(SquareInfo.luckyCoin),
    };

    /// <summary>Builds a record from the JSON that <see cref="ToJson"/> writes.</summary>
    /// <exception cref="FormatException">The text is not JSON, or a key is missing, unknown, repeated or of the wrong type.</exception>
    public static GameData FromJson(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, JsonOptions);
        }
        catch (JsonException e)
        {
            // Rethrown as FormatException so that callers catch one type for both broken syntax
            // and a wrong record; the parser's message and the inner exception are kept.
            throw new FormatException($"not JSON: {e.Message}", e);
        }
        // The elements held by Keys point into the document, so all values must be copied into the
        // record before it is disposed.
        using (document)
        {
            JsonElement root = document.RootElement;
            var keys = new Keys(root, "the record", SaveFileCodec.GameDataMemberNames);
            // The initialisers run in the order written, so when several values have a wrong type,
            // the first in file order is the one reported.
            return new GameData
            {
                TotalPoints_AllTime = ReadInt(keys, nameof(GameData.TotalPoints_AllTime)),
                HighScore_AllTime = ReadInt(keys, nameof(GameData.HighScore_AllTime)),
                HardModeHighScore_AllTime = ReadInt(keys, nameof(GameData.HardModeHighScore_AllTime)),
                currentPoints = ReadInt(keys, nameof(GameData.currentPoints)),
                currentClears = ReadInt(keys, nameof(GameData.currentClears)),
                clearIncrementMultiplier = ReadInt(keys, nameof(GameData.clearIncrementMultiplier)),
                currentClearCounter = ReadInt(keys, nameof(GameData.currentClearCounter)),
                currentSwitches = ReadInt(keys, nameof(GameData.currentSwitches)),
                moveCounter = ReadInt(keys, nameof(GameData.moveCounter)),
                squares = ReadCells(keys, nameof(GameData.squares)),
                savedNextSquares = ReadInts(keys, nameof(GameData.savedNextSquares)),
                gameOver = ReadBool(keys, nameof(GameData.gameOver)),
                hardModeOn = ReadInt(keys, nameof(GameData.hardModeOn)),
                firstClear = ReadBool(keys, nameof(GameData.firstClear)),
                HM_squares = ReadCells(keys, nameof(GameData.HM_squares)),
                HM_currentPoints = ReadInt(keys, nameof(GameData.HM_currentPoints)),
                HM_savedNextSquares = ReadInts(keys, nameof(GameData.HM_savedNextSquares)),
                HM_gameOver = ReadBool(keys, nameof(GameData.HM_gameOver)),
            };
        }
    }

    /// <summary>The properties of one JSON object, held to an exact set of keys.</summary>
    sealed class Keys
    {
        /// <summary>
        /// Names compare by exact case: "gameover" is an unknown key, not gameOver.
        /// </summary>
        readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);

        /// <summary>
        /// Names the object in error messages, such as "the record" or "squares[4]".
        /// </summary>
        public string Where { get; }

        public Keys(JsonElement obj, string where, IReadOnlyList<string> expected)
        {
            Where = where;
            if (obj.ValueKind != JsonValueKind.Object)
                throw new FormatException($"{where} must be a JSON object, found {Kind(obj)}");
            foreach (JsonProperty p in obj.EnumerateObject())
            {
                if (!expected.Contains(p.Name))
                    throw new FormatException($"{where} has an unknown key '{p.Name}'");
                // The JSON parser lets repeated names through and enumerates each of them, so a
                // repeat has to be caught here; otherwise one of the two values would be lost
                // silently.
                if (!_values.TryAdd(p.Name, p.Value))
                    throw new FormatException($"{where} has the key '{p.Name}' twice");
            }
            foreach (string key in expected)
            {
                if (!_values.ContainsKey(key))
                    throw new FormatException($"{where} lacks the key '{key}'");
            }
        }

        /// <summary>
        /// A plain lookup that relies on the constructor having found every expected key. Ask only
        /// for names in the list passed there, as any other throws KeyNotFoundException.
        /// </summary>
        public JsonElement this[string key] => _values[key];
    }

    static int ReadInt(Keys keys, string key) => AsInt(keys[key], $"{keys.Where}: '{key}'");

    static bool ReadBool(Keys keys, string key) => AsBool(keys[key], $"{keys.Where}: '{key}'");

    /// <summary>
    /// TryGetInt32 refuses fractions and values out of range, so 2147483648 fails. The message then
    /// quotes the number itself, since "found a number" would not explain the refusal.
    /// </summary>
    static int AsInt(JsonElement e, string what)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int value))
            return value;
        string found = e.ValueKind == JsonValueKind.Number ? $"{e.GetRawText()}" : Kind(e);
        throw new FormatException($"{what} must be a 32-bit integer, found {found}");
    }

    static bool AsBool(JsonElement e, string what) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"{what} must be true or false, found {Kind(e)}"),
    };

    /// <summary>
    /// The length is checked before callers size a list from it. Exactly MaxListItems entries still
    /// pass, and so does an empty array.
    /// </summary>
    static JsonElement AsArray(JsonElement e, string what)
    {
        if (e.ValueKind != JsonValueKind.Array)
            throw new FormatException($"{what} must be an array, found {Kind(e)}");
        if (e.GetArrayLength() > SaveFileCodec.MaxListItems)
            throw new FormatException($"{what} has more than {SaveFileCodec.MaxListItems} entries");
        return e;
    }

    static List<int> ReadInts(Keys keys, string key)
    {
        JsonElement array = AsArray(keys[key], $"{keys.Where}: '{key}'");
        var result = new List<int>(array.GetArrayLength());
        int i = 0;
        // The index counts from zero, so a bad third entry is reported as savedNextSquares[2].
        foreach (JsonElement e in array.EnumerateArray())
            result.Add(AsInt(e, $"{key}[{i++}]"));
        return result;
    }

    static List<SquareInfo> ReadCells(Keys keys, string key)
    {
        JsonElement array = AsArray(keys[key], $"{keys.Where}: '{key}'");
        var result = new List<SquareInfo>(array.GetArrayLength());
        int i = 0;
        foreach (JsonElement e in array.EnumerateArray())
        {
            // The position is carried into each nested message: a number in the second flag of the
            // fifth cell gives "squares[4].adjescentConnections[1] must be true or false, found a
            // number".
            string where = $"{key}[{i++}]";
            var cell = new Keys(e, where, CellKeys);
            // The number of flags is not fixed here; any count up to MaxListItems is taken as it
            // stands.
            JsonElement flags = AsArray(cell[nameof(SquareInfo.adjescentConnections)], $"{where}: 'adjescentConnections'");
            var connections = new List<bool>(flags.GetArrayLength());
            int j = 0;
            foreach (JsonElement f in flags.EnumerateArray())
                connections.Add(AsBool(f, $"{where}.adjescentConnections[{j++}]"));
            result.Add(new SquareInfo
            {
                number = ReadInt(cell, nameof(SquareInfo.number)),
                completed = ReadBool(cell, nameof(SquareInfo.completed)),
                blocker = ReadBool(cell, nameof(SquareInfo.blocker)),
                adjescentConnections = connections,
                luckyCoin = ReadBool(cell, nameof(SquareInfo.luckyCoin)),
            });
        }
        return result;
    }

    /// <summary>
    /// Wording for error messages only. True and false share one phrase because JSON has separate
    /// kinds for them.
    /// </summary>
    static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => "a number",
        JsonValueKind.String => "a string",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => e.ValueKind.ToString(),
    };
}
