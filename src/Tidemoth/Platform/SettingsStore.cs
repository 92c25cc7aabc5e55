/*
 * Keeps game settings in a dictionary in memory and mirrors it to a JSON file. Open decides where
 * the store lives and fills the dictionary; the getters read memory alone, while the setters and
 * DeleteAll change memory first and then have Save write out the whole file. Until Open is given a
 * folder, Save returns at once and values last only as long as the process. A file that can't be
 * read or understood is put aside as a whole, and the store starts empty.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tidemoth.Platform;

/// <summary>
/// The persistent key-value settings store: integer, float and text values under keys, each read
/// with the caller's default when absent (or when stored as another type). Every change is written
/// at once, atomically, to "settings.json" in the data folder.
/// </summary>
public static class SettingsStore
{
    enum ValueKind { Int, Float, Text }
    /// <summary>
    /// The kind says which one of i, f and s holds the value; the others are fillers.
    /// </summary>
    readonly record struct StoredValue(ValueKind kind, int i, float f, string? s);

    static readonly Dictionary<string, StoredValue> values = new();
    static string? path;
    /// <summary>
    /// Set by a failed write and cleared by a good one or by Open, so a new run of failures is
    /// logged again.
    /// </summary>
    static bool writeFailedLogged;

    public const string FileName = "settings.json";

    /// <summary>Opens the store in a folder (null: memory only).</summary>
    public static void Open(string? folder)
    {
        values.Clear();
        writeFailedLogged = false;
        // Set before the file is looked for, so the first change creates a file that doesn't exist
        // yet.
        path = folder == null ? null : Path.Combine(folder, FileName);
        if (path == null || !File.Exists(path)) return;
        try
        {
            var text = File.ReadAllText(path);
            if (string.IsNullOrWhiteSpace(text)) throw new FormatException("the file is empty");
            var root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("not a JSON object");
            foreach (var (key, node) in root)
            {
                // An entry looks like "volume": {"t": "float", "v": 0.5}. One bad entry rejects
                // the whole file, not just itself.
                if (node is not JsonObject o || o["t"] is not JsonValue t || o["v"] is not JsonValue v) throw new FormatException($"bad entry \"{key}\"");
                values[key] = t.GetValue<string>() switch
                {
                    "int" => new StoredValue(ValueKind.Int, v.GetValue<int>(), 0, null),
                    "float" => new StoredValue(ValueKind.Float, 0, v.GetValue<float>(), null),
                    "string" => new StoredValue(ValueKind.Text, 0, 0, v.GetValue<string>()),
                    var other => throw new FormatException($"unknown type \"{other}\" of \"{key}\""),
                };
            }
            Log.Info($"Settings loaded ({values.Count} keys)");
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            // Drops the entries read before the failure, so a half-loaded set is never used.
            values.Clear();
            AtomicFile.MoveAside(path, e.Message);
            Log.Warning("Settings start from defaults");
        }
    }

    /// <summary>
    /// True for a value of any type, so a getter of another type can still return its default for
    /// this key.
    /// </summary>
    public static bool HasKey(string key) => values.ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var e) && e.kind == ValueKind.Int ? e.i : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0) =>
        values.TryGetValue(key, out var e) && e.kind == ValueKind.Float ? e.f : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var e) && e.kind == ValueKind.Text ? e.s ?? defaultValue : defaultValue;

    /// <summary>
    /// Writes the file even when the value is unchanged, so avoid calling the setters every frame.
    /// </summary>
    public static void SetInt(string key, int value) { values[key] = new StoredValue(ValueKind.Int, value, 0, null); Save(); }
    public static void SetFloat(string key, float value) { values[key] = new StoredValue(ValueKind.Float, 0, value, null); Save(); }
    public static void SetString(string key, string value) { values[key] = new StoredValue(ValueKind.Text, 0, 0, value); Save(); }


    /// <summary>
    /// Leaves a file with an empty object rather than deleting it.
    /// </summary>
    public static void DeleteAll() { values.Clear(); Save(); }

    static void Save()
    {
        if (path == null) return;
        var root = new JsonObject();
        // Sorted by key so that the same values give the same text, whatever order they were set
        // in.
        foreach (var (k, e) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            root[k] = e.kind switch
            {
                ValueKind.Int => new JsonObject { ["t"] = "int", ["v"] = e.i },
                ValueKind.Float => new JsonObject { ["t"] = "float", ["v"] = e.f },
                _ => new JsonObject { ["t"] = "string", ["v"] = e.s },
            };
        try
        {
            AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true })));
            writeFailedLogged = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The game goes on with the values in memory; one line per run of failures is enough.
            if (!writeFailedLogged) Log.Error($"Settings could not be written to {path}: {ex.Message}");
            writeFailedLogged = true;
        }
    }
}
