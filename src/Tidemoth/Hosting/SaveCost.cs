using Tidemoth.Scenes;
namespace Tidemoth.Hosting;

/// <summary>What one save costs (medians): through to disk, reading it back, and the main loop's own
/// share, the hand-over to the background writer, with the bytes it allocated.</summary>
public readonly record struct SaveCost(double WriteMs, double ReadMs, double MainThreadMs, long MainThreadBytes)
{
    public void Deconstruct(out double writeMs, out double readMs) => (writeMs, readMs) = (WriteMs, ReadMs);
}
