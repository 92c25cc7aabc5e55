using System.Globalization;
using System.Runtime;

namespace Tidemoth.Desktop;

/// <summary>The methods the JIT compiled on the main thread inside the frames counted, and the time
/// it took: code met for the first time waits for the compiler inside its frame.</summary>
struct JitCount
{
    public long Methods, Frames;
    public double Milliseconds, MostInOneFrame;

    public static (long methods, TimeSpan time) Now() =>
        (JitInfo.GetCompiledMethodCount(currentThread: true), JitInfo.GetCompilationTime(currentThread: true));

    /// <summary>Counts what was compiled since <paramref name="before"/> as one frame's; the methods.</summary>
    public int Add((long methods, TimeSpan time) before)
    {
        var (methods, time) = Now();
        int n = (int)(methods - before.methods);
        if (n <= 0) return 0;
        double ms = (time - before.time).TotalMilliseconds;
        Methods += n;
        Frames++;
        Milliseconds += ms;
        MostInOneFrame = Math.Max(MostInOneFrame, ms);
        return n;
    }

    public readonly string Describe(IFormatProvider format) =>
        string.Create(format, $"{Methods} methods in {Frames} frames, {Milliseconds:0.#} ms in all, at most {MostInOneFrame:0.##} ms in one frame");
}
