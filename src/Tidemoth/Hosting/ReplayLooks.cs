namespace Tidemoth.Hosting;

/// <summary>How a watched replay looks: in the player's language (a stored language name, null for
/// the system's) and colour collection, on a screen of the recorded shape at the given size.</summary>
public sealed record ReplayLooks(string? Language, int Collection, int Width, int Height);
