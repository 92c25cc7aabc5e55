using System.Diagnostics;

namespace Tidemoth.Tests.Rendering;

/// <summary>A fact that needs a display: skipped, with the reason, where none can be had.</summary>
public sealed class ScreenFactAttribute : FactAttribute
{
    public ScreenFactAttribute()
    {
        var reason = VirtualDisplay.SkipReason();
        if (reason != null) Skip = reason;
    }
}
