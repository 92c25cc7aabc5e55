using System.Diagnostics;
using Tidemoth.Desktop.Rendering;

namespace Tidemoth.Desktop;

/// <summary>
/// The floor of the frames the whole games played: each frame's damaged rectangles are recorded as
/// it is shown, and after every round of <see cref="RoundFrames"/> frames the same rectangles are
/// painted again by a bare frame (one quad per rectangle from the atlas, shown the same way), so
/// the game's frames and their floor meet the same load. The picture is put back unmeasured before
/// the game goes on. Everything is kept in arrays made up front: nothing is allocated between frames.
/// </summary>
sealed class PlayedFloor
{
    public const int RoundFrames = 120, MostRounds = 400;

    readonly FrameShow[] show = new FrameShow[RoundFrames];
    readonly bool[] whole = new bool[RoundFrames], full = new bool[RoundFrames];
    readonly int[] rectStart = new int[RoundFrames + 1];
    readonly PixelRect[] rects = new PixelRect[RoundFrames * Damage.MaxRects];
    readonly double[] gameMs = new double[RoundFrames], floorMs = new double[RoundFrames];
    readonly double[] ratios = new double[MostRounds], gameMedians = new double[MostRounds], floorMedians = new double[MostRounds];
    int rounds;

    /// <summary>Frames recorded since the last round was played back.</summary>
    public int Frames { get; private set; }
    public bool Full => Frames == RoundFrames;

    /// <summary>Per round, the game's milliseconds over the floor's for the same frames.</summary>
    public double[] Ratios => ratios.AsSpan(0, rounds).ToArray();
    public double[] GameMedians => gameMedians.AsSpan(0, rounds).ToArray();
    public double[] FloorMedians => floorMedians.AsSpan(0, rounds).ToArray();

    /// <summary>Records the frame just shown, and its time.</summary>
    public void Note(FramePresenter presenter, FrameShow shown, bool shownWhole, double ms)
    {
        int f = Frames;
        show[f] = shown;
        whole[f] = shownWhole;
        var damage = presenter.LastDamage;
        full[f] = !presenter.LastUnchanged && damage.Full;
        int at = rectStart[f];
        if (!presenter.LastUnchanged && !damage.Full)
            foreach (var r in damage.Rects) rects[at++] = r;
        rectStart[f + 1] = at;
        gameMs[f] = ms;
        Frames++;
    }

    /// <summary>Plays the recorded frames' floor, then puts the game's picture back.</summary>
    public void Play(DesktopHost host)
    {
        double game = 0, bare = 0;
        // Neither side pays for the other's painting still in flight.
        SubBufferCopy.Finish();
        for (int f = 0; f < Frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.FloorFrame(rects.AsSpan(rectStart[f], rectStart[f + 1] - rectStart[f]), full[f], show[f], whole[f]);
            floorMs[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            game += gameMs[f];
            bare += floorMs[f];
        }
        host.RestoreAfterFloor();
        SubBufferCopy.Finish();
        if (rounds < MostRounds && Frames == RoundFrames)
        {
            ratios[rounds] = game / Math.Max(1e-6, bare);
            gameMedians[rounds] = MedianOf(gameMs);
            floorMedians[rounds] = MedianOf(floorMs);
            rounds++;
        }
        Frames = 0;
    }

    static double MedianOf(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }
}
