using System.Runtime.CompilerServices;

namespace Tidemoth.Platform;

/// <summary>A count per link size, inline in its <see cref="PlayedGame"/>: a whole board's link is
/// at most 36 squares.</summary>
[InlineArray(Length)]
public struct LinkSizeCounts
{
    public const int Length = 37;
    int first;
}
