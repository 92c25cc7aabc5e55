using System.Runtime.InteropServices;
using System.Text.Json;

namespace Tidemoth.Platform;

/// <summary>
/// The persistent key-value settings store: integer, float and text values under keys, each read
/// with the caller's default when absent (or when stored as another type). Every change is written
/// at once, atomically, to "settings.json" in the data folder: encoded on the main loop into buffers
/// it keeps (play changes counters at every switch, coin and game over, so that allocates nothing)
/// and written to disk by a <see cref="BackgroundFileWriter"/>.
/// </summary>
public static class SettingsStore
{
    internal enum ValueKind { Int, Float, Text }
    internal readonly record struct StoredValue(ValueKind kind, int i, float f, string? s);

    static Dictionary<string, StoredValue> values => EngineState.Current.settings;
    static List<string> keys => EngineState.Current.settingsKeys;
    static string? path { get => EngineState.Current.settingsPath; set => EngineState.Current.settingsPath = value; }
    static bool writeFailedLogged { get => EngineState.Current.settingsWriteFailedLogged; set => EngineState.Current.settingsWriteFailedLogged = value; }
    static HashSet<string> refusedLogged => EngineState.Current.settingsRefusedLogged;

    public const string FileName = "settings.json";

    /// <summary>Largest settings file read; the game's own keys take about 2 KB.</summary>
    public const int MaxFileBytes = 256 * 1024;
    /// <summary>The file is an object of entries of plain values: anything nested deeper is damage.</summary>
    const int MaxDepth = 4;

    /// <summary>Opens the store in a folder (null: memory only). A file that cannot be read, or
    /// anything other than a plain file in its place, is kept aside and the store starts from
    /// defaults; true when that happened.</summary>
    public static bool Open(string? folder)
    {
        EngineState.Current.settingsWriter?.Flush();
        values.Clear();
        keys.Clear();
        writeFailedLogged = false;
        refusedLogged.Clear();
        path = folder == null ? null : Path.Combine(folder, FileName);
        if (path == null) return false;
        FileKind kind = SafeFile.KindOf(path);
        if (kind == FileKind.Missing) return false;
        try
        {
            if (kind != FileKind.Regular) throw new NotAFileException($"it is {SafeFile.Describe(kind)}, not a file");
            Parse(SafeFile.ReadAllBytes(path, MaxFileBytes));
            keys.AddRange(values.Keys);
            keys.Sort(StringComparer.Ordinal);
            Log.Info($"Settings loaded ({values.Count} keys)");
        }
        // Text that is not UTF-8 surfaces as an invalid operation when a name or string is read.
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            values.Clear();
            if (e is FileNotFoundException) return false; // gone between the look and the read: nothing to keep
            AtomicFile.MoveAside(path, OneLine(e.Message));
            Log.Warning("Settings start from defaults");
            return true;
        }
        return false;
    }

    /// <summary>A text and a number kept in the settings file of another folder, read and left as
    /// they are (a replay watched on a run of its own speaks the player's language); null for a key
    /// that is not there, of another type, or a file that cannot be read.</summary>
    public static (string? text, int? number) PeekIn(string folder, string textKey, string numberKey)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            if (SafeFile.KindOf(path) != FileKind.Regular) return (null, null);
            using var doc = JsonDocument.Parse(SafeFile.ReadAllBytes(path, MaxFileBytes), new JsonDocumentOptions { MaxDepth = MaxDepth });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return (null, null);
            StoredValue? Entry(string key) => doc.RootElement.TryGetProperty(key, out var e) ? ParseEntry(key, e) : null;
            var (text, number) = (Entry(textKey), Entry(numberKey));
            return (text is { kind: ValueKind.Text } t ? t.s : null, number is { kind: ValueKind.Int } n ? n.i : null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or NotAFileException)
        {
            return (null, null);
        }
    }

    static void Parse(byte[] bytes)
    {
        if (bytes.AsSpan().Trim(" \t\r\n"u8).IsEmpty) throw new FormatException("the file is empty");
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = MaxDepth });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"the file holds {KindText(root)}, not an object of settings");
        foreach (var p in root.EnumerateObject())
        {
            if (values.ContainsKey(p.Name)) throw new FormatException($"the key \"{Clip(p.Name)}\" is there twice");
            values[p.Name] = ParseEntry(p.Name, p.Value);
        }
    }

    static StoredValue ParseEntry(string key, JsonElement e)
    {
        string where = $"the entry \"{Clip(key)}\"";
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"{where} is {KindText(e)}, not an object of \"t\" and \"v\"");
        JsonElement? t = null, v = null;
        foreach (var m in e.EnumerateObject())
        {
            if (m.Name == "t" && t == null) t = m.Value;
            else if (m.Name == "v" && v == null) v = m.Value;
            else throw new FormatException($"{where} has {(m.Name is "t" or "v" ? "a second" : "an unknown member")} \"{Clip(m.Name)}\"");
        }
        if (t is not { ValueKind: JsonValueKind.String } type) throw new FormatException($"{where} lacks its type \"t\"");
        if (v is not JsonElement value) throw new FormatException($"{where} lacks its value \"v\"");
        switch (type.GetString())
        {
            case "int":
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i)) return new StoredValue(ValueKind.Int, i, 0, null);
                throw new FormatException($"{where}: \"v\" must be a 32-bit integer, found {Found(value)}");
            case "float":
                if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d) && float.IsFinite((float)d))
                    return new StoredValue(ValueKind.Float, 0, (float)d, null);
                throw new FormatException($"{where}: \"v\" must be a finite 32-bit float, found {Found(value)}");
            case "string":
                if (value.ValueKind == JsonValueKind.String) return new StoredValue(ValueKind.Text, 0, 0, value.GetString());
                throw new FormatException($"{where}: \"v\" must be a string, found {Found(value)}");
            case var other:
                throw new FormatException($"{where} has the unknown type \"{Clip(other ?? "")}\" (expected int, float or string)");
        }
    }

    static string Found(JsonElement e) => e.ValueKind == JsonValueKind.Number ? Clip(e.GetRawText()) : KindText(e);

    static string KindText(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    // Keys and numbers from a damaged file go into the log: short, on one line.
    static string Clip(string text) => OneLine(text.Length > 40 ? text[..40] + "..." : text);

    static string OneLine(string text)
    {
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = ' ';
        return new string(chars);
    }

    public static bool HasKey(string key) => values.ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var e) && e.kind == ValueKind.Int ? e.i : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0) =>
        values.TryGetValue(key, out var e) && e.kind == ValueKind.Float ? e.f : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var e) && e.kind == ValueKind.Text ? e.s ?? defaultValue : defaultValue;

    public static void SetInt(string key, int value) { Put(key, new StoredValue(ValueKind.Int, value, 0, null)); Save(); }
    /// <summary>Stores a float. Infinity and NaN are refused (the value stays as it was): no reader
    /// could use them, and the file could not hold them.</summary>
    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            if (refusedLogged.Add(key)) Log.Error($"Settings: \"{key}\" keeps its value; {value.ToString(System.Globalization.CultureInfo.InvariantCulture)} is not a finite number");
            return;
        }
        Put(key, new StoredValue(ValueKind.Float, 0, value, null));
        Save();
    }
    public static void SetString(string key, string value) { Put(key, new StoredValue(ValueKind.Text, 0, 0, value)); Save(); }

    public static void DeleteAll() { values.Clear(); keys.Clear(); Save(); }

    static void Put(string key, StoredValue value)
    {
        ref StoredValue slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool exists);
        slot = value;
        if (exists) return;
        int at = keys.BinarySearch(key, StringComparer.Ordinal);
        keys.Insert(~at, key);
    }

    static readonly JsonEncodedText TypeName = JsonEncodedText.Encode("t");
    static readonly JsonEncodedText ValueName = JsonEncodedText.Encode("v");
    static readonly JsonEncodedText IntType = JsonEncodedText.Encode("int");
    static readonly JsonEncodedText FloatType = JsonEncodedText.Encode("float");
    static readonly JsonEncodedText TextType = JsonEncodedText.Encode("string");

    /// <summary>The file for the values held now: an indented object of entries in ordinal key order,
    /// each {"t": type, "v": value}. Valid until the next call.</summary>
    internal static ReadOnlySpan<byte> Encode()
    {
        var s = EngineState.Current;
        var bytes = s.settingsBytes;
        bytes.ResetWrittenCount();
        var json = s.settingsJson ??= new Utf8JsonWriter(bytes, new JsonWriterOptions { Indented = true });
        json.Reset(bytes);
        json.WriteStartObject();
        var held = values;
        foreach (string key in keys)
        {
            StoredValue e = held[key];
            json.WritePropertyName(key);
            json.WriteStartObject();
            switch (e.kind)
            {
                case ValueKind.Int: json.WriteString(TypeName, IntType); json.WriteNumber(ValueName, e.i); break;
                case ValueKind.Float: json.WriteString(TypeName, FloatType); json.WriteNumber(ValueName, e.f); break;
                default:
                    json.WriteString(TypeName, TextType);
                    if (e.s is null) json.WriteNull(ValueName); else json.WriteString(ValueName, e.s);
                    break;
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();
        json.Flush();
        return bytes.WrittenSpan;
    }

    static void Save()
    {
        if (path == null) return;
        var s = EngineState.Current;
        s.settingsWriter ??= new BackgroundFileWriter(s, "The settings", moveAsideNonFile: false, WriteOutcome);
        s.settingsWriter.Submit(path, Encode());
    }

    /// <summary>Waits until the last change is on disk (bounded, see <see cref="BackgroundFileWriter.Flush"/>).</summary>
    public static bool Flush() => EngineState.Current.settingsWriter?.Flush() ?? true;

    // On the main loop, from the writer: the game goes on with the values in memory; one line per
    // run of failures is enough.
    static void WriteOutcome(string? failure)
    {
        if (failure == null) { writeFailedLogged = false; return; }
        if (!writeFailedLogged) Log.Error($"Settings could not be written to {path}: {OneLine(failure)}");
        writeFailedLogged = true;
    }
}
