using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>
/// A control in a column of a card laid out wide in landscape. Tab reads such a card column by
/// column, as the eye does, rather than across the columns by height: first the controls that are
/// in no column (the card's corner buttons), then each column top to bottom, in the order of their
/// numbers. In portrait the card is one column and plain reading order holds.
/// </summary>
public sealed class ReadingColumn : Component
{
    public int column;

    /// <summary>Where the control comes in Tab's order of blocks: 0 for none, else its column's place.</summary>
    public static int RankOf(Button b) =>
        ScreenAspect.IsLandscape && b.GetComponent<ReadingColumn>() is { } c ? c.column + 1 : 0;
}
