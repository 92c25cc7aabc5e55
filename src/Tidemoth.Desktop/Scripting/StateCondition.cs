using System.Text.Json;

namespace Tidemoth.Desktop.Scripting;

/// <summary>
/// A condition on the game's state as "dump" writes it, for "wait-until": a field that must be true
/// (<c>inputEnabled</c>), false (<c>!eyePicking</c>) or read as a value (<c>scene=Game</c>,
/// <c>tutorial.stage=swapLesson</c>); a dot steps into an object. A script waits on what the game
/// does, not on a guess of how long it takes.
/// </summary>
public readonly record struct StateCondition(string[] Path, string? Value, bool Negated)
{
    public static bool TryParse(string text, out StateCondition condition)
    {
        condition = default;
        bool negated = text.StartsWith('!');
        string body = negated ? text[1..] : text;
        int eq = body.IndexOf('=', StringComparison.Ordinal);
        if (negated && eq >= 0) return false;
        string path = eq >= 0 ? body[..eq] : body;
        string? value = eq >= 0 ? body[(eq + 1)..] : null;
        var parts = path.Split('.');
        if (parts.Any(p => p.Length == 0 || !p.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))) return false;
        if (value is { Length: 0 }) return false;
        condition = new StateCondition(parts, value, negated);
        return true;
    }

    /// <summary>Whether the state holds it, and what the state reads there (for the message of a
    /// wait that ran out).</summary>
    public bool HoldsIn(string stateJson, out string seen)
    {
        using var doc = JsonDocument.Parse(stateJson);
        var e = doc.RootElement;
        foreach (var p in Path)
        {
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(p, out var next)) { seen = "(absent)"; return false; }
            e = next;
        }
        seen = e.ValueKind == JsonValueKind.String ? e.GetString()! : e.GetRawText();
        if (Value != null) return seen == Value;
        return e.ValueKind == (Negated ? JsonValueKind.False : JsonValueKind.True);
    }
}
