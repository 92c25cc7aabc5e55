namespace Tidemoth.Desktop;

/// <summary>
/// A window's place on the desktop (position and size in screen coordinates, y down), and the rule
/// that brings a remembered place back onto the monitors there are now: a window whose monitor is
/// gone moves to the first monitor, and one larger than its monitor shrinks to fit, keeping its shape.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const int MinWidth = 90, MinHeight = 160;

    int Right => X + Width;
    int Bottom => Y + Height;

    static long Overlap(WindowPlacement a, WindowPlacement b)
    {
        long w = Math.Min(a.Right, b.Right) - Math.Max(a.X, b.X);
        long h = Math.Min(a.Bottom, b.Bottom) - Math.Max(a.Y, b.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }

    /// <summary>The placement moved and, if need be, shrunk so it lies wholly on the monitor it
    /// overlaps most (the first monitor when it overlaps none). With no monitor known it stays.</summary>
    public WindowPlacement OntoMonitors(IReadOnlyList<WindowPlacement> monitors)
    {
        if (monitors.Count == 0) return this;
        var home = monitors[0];
        long best = 0;
        foreach (var m in monitors)
        {
            long o = Overlap(this, m);
            if (o > best) { best = o; home = m; }
        }
        int w = Math.Max(MinWidth, Width), h = Math.Max(MinHeight, Height);
        if (w > home.Width || h > home.Height)
        {
            double k = Math.Min(home.Width / (double)w, home.Height / (double)h);
            w = Math.Max(Math.Min(MinWidth, home.Width), (int)(w * k));
            h = Math.Max(Math.Min(MinHeight, home.Height), (int)(h * k));
        }
        int x, y;
        if (best == 0)
        {
            // nothing of it is on any monitor: centre it on the first one
            x = home.X + (home.Width - w) / 2;
            y = home.Y + (home.Height - h) / 2;
        }
        else
        {
            x = Math.Clamp(X, home.X, home.Right - w);
            y = Math.Clamp(Y, home.Y, home.Bottom - h);
        }
        return new WindowPlacement(x, y, w, h);
    }
}
