namespace Tidemoth.Tests.Integration;

/// <summary>A fact that needs programs of the system (validators, xprop): skipped, with the package
/// to install, where one is missing; in CI (which installs them) it never skips.</summary>
public sealed class ToolFactAttribute : FactAttribute
{
    /// <param name="tools">Pairs of a program and the Debian package that brings it.</param>
    public ToolFactAttribute(params string[] tools)
    {
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)) return;
        if (!OperatingSystem.IsLinux()) { Skip = "the desktop files are for Linux desktops"; return; }
        var missing = new List<string>();
        for (int i = 0; i + 1 < tools.Length; i += 2)
            if (Which(tools[i]) == null) missing.Add($"{tools[i]} (apt: {tools[i + 1]})");
        if (missing.Count > 0) Skip = "not installed: " + string.Join(", ", missing);
        else if (Rendering.VirtualDisplay.SkipReason() is { } noDisplay && Array.IndexOf(tools, "xprop") >= 0) Skip = noDisplay;
    }

    public static string? Which(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':'))
        {
            var p = Path.Combine(dir, program);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
