using System.Diagnostics;

namespace Tidemoth.Tests;

/// <summary>A test that needs a scratch file system; reported as skipped, with the reason, where
/// none can be mounted.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (ScratchMount.WhyNot is string why) Skip = why;
    }
}
