namespace Tidemoth.Desktop.Integration;

/// <summary>What one of the desktop-integration commands was asked for: "icons DIR",
/// "desktop-files DIR --exec PROGRAM" or "screenshots DIR".</summary>
public sealed record IntegrationRequest(string Verb, string Dir, string? Program = null);
