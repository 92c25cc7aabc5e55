namespace Tidemoth.Tests.Rendering;

/// <summary>A theory that needs a display: skipped, with the reason, where none can be had.</summary>
public sealed class ScreenTheoryAttribute : TheoryAttribute
{
    public ScreenTheoryAttribute()
    {
        var reason = VirtualDisplay.SkipReason();
        if (reason != null) Skip = reason;
    }
}
