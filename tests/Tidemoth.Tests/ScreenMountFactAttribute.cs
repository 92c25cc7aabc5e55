using System.Diagnostics;

namespace Tidemoth.Tests;

/// <summary>A screen test that also needs a scratch file system; skipped, with the reason, without either.</summary>
public sealed class ScreenMountFactAttribute : FactAttribute
{
    public ScreenMountFactAttribute()
    {
        if ((Rendering.VirtualDisplay.SkipReason() ?? ScratchMount.WhyNot) is string why) Skip = why;
    }
}
