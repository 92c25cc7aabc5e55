namespace Tidemoth.Desktop;

/// <summary>"replay FILE": play a recorded game in the window, or headless with --check.</summary>
public sealed record ReplayRequest(string File, bool Check);
