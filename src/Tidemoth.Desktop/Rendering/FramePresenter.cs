using System.Numerics;
using Raylib_cs;
using Tidemoth.Platform;
using Color = Tidemoth.Platform.Color;

namespace Tidemoth.Desktop.Rendering;

/// <summary>
/// Keeps the game's picture from frame to frame and repaints only where this frame's quads differ
/// from the last frame's: each damaged rectangle is cleared and painted again, scissored, from
/// every quad that touches it, in the same order as a full repaint, so its pixels come out the same.
/// Where the window system can show parts of the back buffer (<see cref="SubBufferCopy"/>), the
/// picture is kept in the window's back buffer itself and only the damaged rectangles are put on
/// screen. Elsewhere it is kept in a texture of its own, copied to the window with one quad and
/// swapped in. A frame in which nothing changed paints nothing.
/// </summary>
public sealed unsafe class FramePresenter : IDisposable
{
    readonly RlglQuadSink gl = new();
    readonly SubBufferCopy? window;
    RenderTexture2D picture, check;
    int width, height;
    Letterbox keptBox;
    int keptFramebufferWidth, keptFramebufferHeight;
    // What the back buffer holds that the screen does not show yet, in window pixels, y up.
    readonly PixelRect[] unshown = new PixelRect[2 * Damage.MaxRects];
    int unshownCount;
    bool unshownWhole;
    QuadRecord[] previous = new QuadRecord[FrameQuads.StartCapacity];
    int previousCount = -1;
    Color previousBackground;
    long previousAtlasVersion = -1;
    uint previousAtlasTexture;
    int previousTextBandVersion;
    readonly Damage damage = new();

    /// <param name="window">Shows parts of the window's back buffer; null keeps the picture in a texture.</param>
    public FramePresenter(SubBufferCopy? window = null) => this.window = window;

    /// <summary>The picture lives in the window's back buffer: nothing may swap it or draw over it
    /// without <see cref="Invalidate"/>, and <see cref="Present"/> puts the frame on screen.</summary>
    public bool KeptInWindow => window != null;

    /// <summary>The window's size changed since the last frame (the window-kept picture only). The
    /// GL learns a window's new size at a swap, so this frame must be swapped in, not copied.</summary>
    public bool LastResized { get; private set; }

    /// <summary>The colour of the window outside the picture.</summary>
    public Raylib_cs.Color Bars { get; init; } = new(0, 0, 0, 255);

    /// <summary>Repaints each frame in full into a second picture and compares the two, pixel by pixel.</summary>
    public bool Check { get; init; }
    public int Checked { get; private set; }
    public int CheckFailures { get; private set; }
    public string? FirstCheckFailure { get; private set; }

    public int FramesUnchanged { get; private set; }
    public int FramesPartial { get; private set; }
    public int FramesFull { get; private set; }
    /// <summary>Frames that drew new quads over the kept picture somewhere instead of repainting there.</summary>
    public int FramesDrawnOver { get; private set; }
    /// <summary>Whole repaints because the atlas's texels changed, or the background colour.</summary>
    public int FullForAtlas { get; private set; }
    public int FullForBackground { get; private set; }
    /// <summary>Frames whose text band was packed anew, repainted where texts were or are.</summary>
    public int TextBandRepacks { get; private set; }
    /// <summary>Pixels repainted in the last frame, as a share of the picture.</summary>
    public float LastRepaintShare { get; private set; }
    public bool LastUnchanged { get; private set; }
    public Damage LastDamage => damage;
    /// <summary>Quads sent to the GPU in the last frame (the copy to the window included).</summary>
    public int LastQuadsDrawn { get; private set; }
    /// <summary>Pixels the last frame's repaint wrote, each time one was written (a clear, a copy and
    /// every quad's part inside the repainted rectangles), measured by the quads' extents: against
    /// <see cref="LastPixelsRepainted"/> it says how often the rasteriser touched each pixel.</summary>
    public long LastPixelsFilled { get; private set; }
    public long LastPixelsRepainted => damage.None ? 0 : planned ? plan.Area : damage.Area;

    /// <summary>Brings the picture up to date with <paramref name="frame"/> (quads of the viewport
    /// <paramref name="box"/> of a <paramref name="framebufferWidth"/> × <paramref name="framebufferHeight"/>
    /// window, over <paramref name="background"/>), painting only what changed.</summary>
    /// <param name="textBand">The text band's version and where it starts in the texture: when it
    /// was packed anew, whatever sampled it in either frame is repainted, and the rest only where it
    /// changed.</param>
    public void Update(FrameQuads frame, Color background, uint atlasTexture, long atlasVersion, (int Version, float V) textBand,
        Letterbox box, int framebufferWidth, int framebufferHeight)
    {
        int w = Math.Max(1, box.Width), h = Math.Max(1, box.Height);
        frame.CullOutside(w, h);
        frame.CullCovered(w, h);
        bool resized;
        if (window != null)
        {
            resized = box != keptBox || framebufferWidth != keptFramebufferWidth || framebufferHeight != keptFramebufferHeight;
            LastResized = resized && keptFramebufferWidth > 0;
            keptBox = box; keptFramebufferWidth = framebufferWidth; keptFramebufferHeight = framebufferHeight;
            width = w; height = h;
        }
        else resized = EnsurePicture(ref picture, w, h);
        var quads = frame.Quads;
        if (resized || previousCount < 0 || atlasVersion != previousAtlasVersion || background != previousBackground)
        {
            damage.SetFull(w, h);
            if (atlasVersion != previousAtlasVersion) FullForAtlas++;
            else if (background != previousBackground) FullForBackground++;
        }
        else
        {
            damage.Compare(previous.AsSpan(0, previousCount), quads, w, h);
            if (textBand.Version != previousTextBandVersion)
            {
                // Texts may now sit where others were: a quad kept as it was can read other texels.
                damage.AddSampling(previous.AsSpan(0, previousCount), textBand.V);
                damage.AddSampling(quads, textBand.V);
                TextBandRepacks++;
            }
        }

        LastQuadsDrawn = 0;
        LastPixelsFilled = 0;
        LastUnchanged = damage.None;
        if (damage.None) { FramesUnchanged++; LastRepaintShare = 0; }
        else
        {
            if (damage.Full) FramesFull++; else FramesPartial++;
            LastRepaintShare = damage.Area / (float)((long)w * h);
            var rects = damage.Full ? default(ReadOnlySpan<PixelRect>) : damage.Rects;
            // Only where the frame's quads were all paired with the last frame's, over a picture
            // that holds that frame: a text band packed anew changed what kept quads show.
            planned = damage.Paired && textBand.Version == previousTextBandVersion && damage.Area >= PlanFrom;
            if (planned)
            {
                plan.Plan(damage, previous.AsSpan(0, previousCount), quads, w, h);
                int ox = 0, oy = 0;
                uint target = picture.Id;
                if (window != null) { ox = box.X; oy = framebufferHeight - box.Y - box.Height; target = 0; }
                var repaint = plan.Repaint;
                // A repaint after the overlays makes its own pixels whatever they drew there.
                if (!repaint.Full && plan.Overlays.Length > 0)
                {
                    PaintOver(target, ox, oy, quads, damage.AfterChanged, atlasTexture, plan.Overlays);
                    FramesDrawnOver++;
                }
                if (!repaint.None) Paint(target, ox, oy, quads, background, atlasTexture, repaint.Full ? default : repaint.Rects);
                if (window != null) NoteUnshown(damage.Full, damage.Rects, box, framebufferHeight);
            }
            else if (window != null)
            {
                // A whole repaint paints the bars too: after a resize the back buffer holds nothing.
                if (damage.Full) ClearWindow();
                Paint(0, box.X, framebufferHeight - box.Y - box.Height, quads, background, atlasTexture, rects);
                NoteUnshown(damage.Full, damage.Rects, box, framebufferHeight);
            }
            else Paint(picture.Id, 0, 0, quads, background, atlasTexture, rects);
        }

        if (Check) CompareWithFullRepaint(quads, background, atlasTexture);

        if (previous.Length < quads.Length) previous = new QuadRecord[Math.Max(quads.Length, previous.Length * 2)];
        quads.CopyTo(previous);
        previousCount = quads.Length;
        previousBackground = background;
        previousAtlasVersion = atlasVersion;
        previousAtlasTexture = atlasTexture;
        previousTextBandVersion = textBand.Version;
    }

    /// <summary>Forgets the last frame, so the next one is repainted whole: the picture was drawn
    /// over, or may be half painted.</summary>
    public void Invalidate() => previousCount = -1;

    /// <summary>Copies the picture to the window's viewport, one pixel to one pixel, for a swap to
    /// show it: the texture-kept picture only.</summary>
    public void Show(Letterbox box, int framebufferHeight)
    {
        if (picture.Id != 0) CopyToWindow(picture.Texture.Id, box, framebufferHeight);
    }

    /// <summary>Puts on screen what the window-kept picture repainted since it last did, or the
    /// whole window when <paramref name="whole"/> (the window system may have lost what it showed).</summary>
    public void Present(bool whole)
    {
        if (window == null) return;
        Rlgl.DrawRenderBatchActive();
        long start = Timed ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        if (Timed)
        {
            SubBufferCopy.Finish();
            LastPaintWaitMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        if (whole || unshownWhole) window.Copy(0, 0, keptFramebufferWidth, keptFramebufferHeight);
        else
        {
            JoinUnshown((long)keptFramebufferWidth * keptFramebufferHeight / 2);
            for (int i = 0; i < unshownCount; i++)
            {
                var r = unshown[i];
                window.Copy(r.X0, r.Y0, r.Width, r.Height);
            }
        }
        if (Timed) LastCopyMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds - LastPaintWaitMilliseconds;
        unshownCount = 0;
        unshownWhole = false;
        if (Check) CompareScreen();
    }

    /// <summary>Times the showing of each frame in two: the wait for the GL to paint it, then the
    /// copies to the screen (they would wait for the paint themselves otherwise).</summary>
    public bool Timed { get; set; }
    public double LastPaintWaitMilliseconds { get; private set; }
    public double LastCopyMilliseconds { get; private set; }

    public int ScreenChecked { get; private set; }
    public int ScreenFailures { get; private set; }
    public string? FirstScreenFailure { get; private set; }

    /// <summary>What the screen shows where the window is against the whole back buffer, just after
    /// it was shown.</summary>
    void CompareScreen()
    {
        int w = keptFramebufferWidth, h = keptFramebufferHeight;
        byte* back = ReadPixels(0, w, h);
        if (back == null) return;
        try
        {
            var at = Raylib.GetWindowPosition();
            string? differs = ScreenPixels.Compare(window!.Display, (int)at.X, (int)at.Y, w, h, back, w, 0, 0);
            if (differs == null) return;
            ScreenChecked++;
            if (differs.Length == 0) return;
            ScreenFailures++;
            FirstScreenFailure ??= $"frame {Time.frameCount}: {differs}";
        }
        finally
        {
            Raylib.MemFree(back);
        }
    }

    /// <summary>Joins rectangles to be shown while their union adds fewer than <paramref name="spare"/>
    /// pixels: each copy waits on the GL and the window system, and that wait costs about as much
    /// as moving half a window of pixels more.</summary>
    void JoinUnshown(long spare)
    {
        bool joined = true;
        while (joined && unshownCount > 1)
        {
            joined = false;
            for (int i = 0; i < unshownCount && !joined; i++)
                for (int j = i + 1; j < unshownCount && !joined; j++)
                {
                    var u = unshown[i].Union(unshown[j]);
                    if (u.Area - unshown[i].Area - unshown[j].Area > spare) continue;
                    unshown[i] = u;
                    unshown[j] = unshown[--unshownCount];
                    joined = true;
                }
        }
    }

    void NoteUnshown(bool full, ReadOnlySpan<PixelRect> rects, Letterbox box, int framebufferHeight)
    {
        if (full || unshownCount + rects.Length > unshown.Length) { unshownWhole = true; unshownCount = 0; return; }
        int ox = box.X, oy = framebufferHeight - box.Y - box.Height;
        foreach (var r in rects) unshown[unshownCount++] = new PixelRect(r.X0 + ox, r.Y0 + oy, r.X1 + ox, r.Y1 + oy);
    }

    /// <summary>The whole back buffer in the bars' colour, before a whole repaint of the picture.</summary>
    void ClearWindow()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, keptFramebufferWidth, keptFramebufferHeight);
        Rlgl.ClearColor(Bars.R, Bars.G, Bars.B, Bars.A);
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>One quad over the whole viewport from <paramref name="texture"/> (up to
    /// <paramref name="u"/>, <paramref name="v"/> of it), unblended: the cheapest way to show a full picture.</summary>
    public void CopyToWindow(uint texture, Letterbox box, int framebufferHeight, float u = 1, float v = 1)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(box.X, framebufferHeight - box.Y - box.Height, box.Width, box.Height);
        BeginPixels(box.Width, box.Height);
        Rlgl.DisableColorBlend();
        gl.Begin(texture);
        gl.Quad(new Vector2(0, 0), new Vector2(box.Width, 0), new Vector2(box.Width, box.Height), new Vector2(0, box.Height),
            new Vector2(0, 0), new Vector2(u, 0), new Vector2(u, v), new Vector2(0, v), new Premul(255, 255, 255, 255));
        gl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        LastQuadsDrawn++;
        EndPixels();
    }

    /// <summary>Paints the picture into framebuffer <paramref name="target"/> (0: the window's back
    /// buffer) with its lower-left corner at (<paramref name="ox"/>, <paramref name="oy"/>): whole,
    /// or only inside <paramref name="rects"/> (picture pixels). With <paramref name="occlude"/>,
    /// what opaque quads hide is left out (see <see cref="Split"/>); without, every quad is painted
    /// over a clear, the plain way the redraw check holds the rest to.</summary>
    void Paint(uint target, int ox, int oy, ReadOnlySpan<QuadRecord> quads, Color background, uint atlasTexture, ReadOnlySpan<PixelRect> rects,
        bool occlude = true)
    {
        Rlgl.DrawRenderBatchActive();
        if (target != 0) Rlgl.EnableFramebuffer(target); else Rlgl.DisableFramebuffer();
        Rlgl.Viewport(ox, oy, width, height);
        BeginPixels(width, height);
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        static byte B(float v) => (byte)(Math.Clamp(v, 0, 1) * 255 + 0.5f);
        Rlgl.ClearColor(B(background.r), B(background.g), B(background.b), 255);
        var whole = new PixelRect(0, 0, width, height);
        if (rects.IsEmpty && !occlude)
        {
            // The viewport does not bound a clear: the scissor does, where the picture is not all
            // of the target.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(ox, oy, width, height);
            Rlgl.ClearScreenBuffers();
            Rlgl.DisableScissorTest();
            gl.Begin(atlasTexture);
            for (int i = 0; i < quads.Length; i++) Send(quads[i]);
            gl.End();
            Rlgl.DrawRenderBatchActive();
            LastPixelsFilled += whole.Area + Filled(quads, whole);
        }
        else
        {
            Rlgl.EnableScissorTest();
            if (near[0].Length < quads.Length)
                for (int d = 0; d < near.Length; d++) near[d] = new int[Math.Max(quads.Length, near[d].Length * 2)];
            int all = 0;
            for (int i = 0; i < quads.Length; i++) near[0][all++] = i;
            pieces = 0;
            if (rects.IsEmpty) Split(whole, quads, 0, all, ox, oy, atlasTexture, occlude);
            else foreach (var r in rects) Split(r, quads, 0, all, ox, oy, atlasTexture, occlude);
            Rlgl.DisableScissorTest();
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        EndPixels();
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Pieces a frame's repaint may be cut into, how deep the cuts go, and the smallest cut
    /// taken. Each piece is a scissored draw of its own, and a software rasteriser pays for every
    /// quad in every 64-pixel tile a scissor edge crosses: measured, cuts smaller than about 64 × 64
    /// pixels (a square's body on a phone-sized window) cost more than the pixels they spare.</summary>
    const int MostPieces = 96, MostCuts = 3, LeastSide = 24, LeastCut = 64 * 64;
    // Per depth of the cuts, the quads that touch the rectangle being cut (indices into the frame).
    readonly int[][] near = [new int[FrameQuads.StartCapacity], new int[FrameQuads.StartCapacity], new int[FrameQuads.StartCapacity], new int[FrameQuads.StartCapacity]];
    int pieces;

    /// <summary>Repaints <paramref name="r"/>. The quads under an opaque quad's solid part are
    /// painted over pixel for pixel there, so that part is cut out and repainted from that quad on,
    /// with no clear, and the strips around it are cut the same way in turn: a square's repaint
    /// starts at the monster's body, not at the background, the board's backdrop and the block
    /// underneath. The cut taken is the one that leaves out the most: its area times the quads
    /// that touch the rectangle before it.</summary>
    void Split(PixelRect r, ReadOnlySpan<QuadRecord> quads, int depth, int parentCount, int ox, int oy, uint atlasTexture, bool occlude)
    {
        var from = near[depth];
        var list = near[depth + 1 < near.Length ? depth + 1 : depth];
        int m = 0;
        if (depth + 1 < near.Length)
        {
            for (int p = 0; p < parentCount; p++)
            {
                ref readonly var q = ref quads[from[p]];
                if (r.Intersects(q.X0, q.Y0, q.X1, q.Y1)) list[m++] = from[p];
            }
        }
        else m = parentCount;
        if (occlude && depth < MostCuts && pieces < MostPieces - 5)
        {
            long best = 0;
            var cut = default(PixelRect);
            for (int p = 1; p < m; p++)
            {
                ref readonly var q = ref quads[list[p]];
                if (!q.HasOpaque) continue;
                var inner = new PixelRect(Math.Max(r.X0, q.OX0), Math.Max(r.Y0, q.OY0), Math.Min(r.X1, q.OX1), Math.Min(r.Y1, q.OY1));
                if (inner.Width < LeastSide || inner.Height < LeastSide || inner.Area < LeastCut) continue;
                long gain = inner.Area * p;
                if (gain > best) { best = gain; cut = inner; }
            }
            if (best > 0 && cut != r)
            {
                Piece(cut, quads, list, m, ox, oy, atlasTexture, occlude);
                if (cut.Y1 < r.Y1) Split(new PixelRect(r.X0, cut.Y1, r.X1, r.Y1), quads, depth + 1, m, ox, oy, atlasTexture, occlude);
                if (r.Y0 < cut.Y0) Split(new PixelRect(r.X0, r.Y0, r.X1, cut.Y0), quads, depth + 1, m, ox, oy, atlasTexture, occlude);
                if (r.X0 < cut.X0) Split(new PixelRect(r.X0, cut.Y0, cut.X0, cut.Y1), quads, depth + 1, m, ox, oy, atlasTexture, occlude);
                if (cut.X1 < r.X1) Split(new PixelRect(cut.X1, cut.Y0, r.X1, cut.Y1), quads, depth + 1, m, ox, oy, atlasTexture, occlude);
                return;
            }
        }
        Piece(r, quads, list, m, ox, oy, atlasTexture, occlude);
    }

    /// <summary>Repaints <paramref name="r"/> from the listed quads that touch it, from the last one
    /// whose solid part holds all of it (no clear then), else from a clear.</summary>
    void Piece(in PixelRect r, ReadOnlySpan<QuadRecord> quads, int[] list, int count, int ox, int oy, uint atlasTexture, bool occlude)
    {
        pieces++;
        int start = -1;
        if (occlude)
            for (int p = count - 1; p >= 0 && start < 0; p--)
                if (quads[list[p]].Hides(r)) start = p;
        bool hidden = start >= 0;
        start = Math.Max(0, start);
        Rlgl.Scissor(r.X0 + ox, r.Y0 + oy, r.Width, r.Height);
        if (!hidden) Rlgl.ClearScreenBuffers();
        long filled = hidden ? 0 : r.Area;
        gl.Begin(atlasTexture);
        for (int p = start; p < count; p++)
        {
            ref readonly var q = ref quads[list[p]];
            if (!r.Intersects(q.X0, q.Y0, q.X1, q.Y1)) continue;
            Send(q);
            filled += Overlap(q, r);
        }
        LastPixelsFilled += filled;
        gl.End();
        // The scissor applies when the batch is drawn, so each piece draws its own.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Damage this large or more is looked at tile by tile; below it the tiles would spare
    /// little.</summary>
    static readonly long PlanFrom = 16L * OverlayTiles.Tile * OverlayTiles.Tile;
    readonly OverlayTiles plan = new();
    bool planned;

    /// <summary>Draws, inside each of <paramref name="rects"/>, only the quads <paramref name="added"/>
    /// marks, over the picture as it stands: no clear, no quad beneath them.</summary>
    void PaintOver(uint target, int ox, int oy, ReadOnlySpan<QuadRecord> quads, ReadOnlySpan<bool> added, uint atlasTexture, ReadOnlySpan<PixelRect> rects)
    {
        if (rects.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        if (target != 0) Rlgl.EnableFramebuffer(target); else Rlgl.DisableFramebuffer();
        Rlgl.Viewport(ox, oy, width, height);
        BeginPixels(width, height);
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.EnableScissorTest();
        foreach (var r in rects)
        {
            Rlgl.Scissor(ox + r.X0, oy + r.Y0, r.Width, r.Height);
            gl.Begin(atlasTexture);
            for (int i = 0; i < quads.Length; i++)
            {
                ref readonly var q = ref quads[i];
                if (!added[i] || !r.Intersects(q.X0, q.Y0, q.X1, q.Y1)) continue;
                Send(q);
                LastPixelsFilled += Overlap(q, r);
            }
            gl.End();
            // The scissor applies when the batch is drawn, so each rectangle draws its own.
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.DisableScissorTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        EndPixels();
        Rlgl.DisableFramebuffer();
    }

    void Send(in QuadRecord q)
    {
        gl.Quad(q.P0, q.P1, q.P2, q.P3, q.T0, q.T1, q.T2, q.T3, q.Color);
        LastQuadsDrawn++;
    }

    /// <summary>Pixels of the quad's extent inside <paramref name="r"/>: its box in pixels, not
    /// its one-pixel margin.</summary>
    static long Overlap(in QuadRecord q, in PixelRect r)
    {
        float minX = MathF.Min(MathF.Min(q.P0.X, q.P1.X), MathF.Min(q.P2.X, q.P3.X)), maxX = MathF.Max(MathF.Max(q.P0.X, q.P1.X), MathF.Max(q.P2.X, q.P3.X));
        float minY = MathF.Min(MathF.Min(q.P0.Y, q.P1.Y), MathF.Min(q.P2.Y, q.P3.Y)), maxY = MathF.Max(MathF.Max(q.P0.Y, q.P1.Y), MathF.Max(q.P2.Y, q.P3.Y));
        float w = MathF.Min(maxX, r.X1) - MathF.Max(minX, r.X0), h = MathF.Min(maxY, r.Y1) - MathF.Max(minY, r.Y0);
        return w > 0 && h > 0 ? (long)(w * h + 0.5f) : 0;
    }

    static long Filled(ReadOnlySpan<QuadRecord> quads, in PixelRect r)
    {
        long filled = 0;
        foreach (ref readonly var q in quads) filled += Overlap(q, r);
        return filled;
    }

    /// <summary>The floor of a frame that repainted <paramref name="rects"/> (or the whole picture):
    /// one unblended quad per rectangle from <paramref name="texture"/>, texel to pixel, into the
    /// same place the picture lives, to be shown as the game's frame is. The cheapest frame that
    /// puts the same pixels on screen the same way.</summary>
    public void PaintFloor(ReadOnlySpan<PixelRect> rects, bool full, uint texture, int textureSize)
    {
        int ox = 0, oy = 0;
        if (window != null)
        {
            if (full) ClearWindow();
            ox = keptBox.X; oy = keptFramebufferHeight - keptBox.Y - keptBox.Height;
        }
        Rlgl.DrawRenderBatchActive();
        if (window == null) Rlgl.EnableFramebuffer(picture.Id); else Rlgl.DisableFramebuffer();
        Rlgl.Viewport(ox, oy, width, height);
        BeginPixels(width, height);
        Rlgl.DisableColorBlend();
        gl.Begin(texture);
        float k = 1f / Math.Max(1, textureSize);
        if (full) FloorQuad(new PixelRect(0, 0, width, height), k);
        else foreach (var r in rects) FloorQuad(r, k);
        gl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        EndPixels();
        Rlgl.DisableFramebuffer();
        if (window != null) NoteUnshown(full, rects, keptBox, keptFramebufferHeight);
    }

    void FloorQuad(in PixelRect r, float k)
    {
        gl.Quad(new Vector2(r.X0, r.Y0), new Vector2(r.X1, r.Y0), new Vector2(r.X1, r.Y1), new Vector2(r.X0, r.Y1),
            new Vector2(r.X0 * k, r.Y0 * k), new Vector2(r.X1 * k, r.Y0 * k), new Vector2(r.X1 * k, r.Y1 * k), new Vector2(r.X0 * k, r.Y1 * k),
            new Premul(255, 255, 255, 255));
    }

    /// <summary>Paints the last frame again whole where the picture is kept, after something else
    /// drew there (the benchmark's floor), so the next frame repaints only what it changed.</summary>
    public void RepaintKept()
    {
        if (previousCount < 0) return;
        var quads = previous.AsSpan(0, previousCount);
        if (window != null)
        {
            ClearWindow();
            Paint(0, keptBox.X, keptFramebufferHeight - keptBox.Y - keptBox.Height, quads, previousBackground, previousAtlasTexture, default);
            unshownWhole = true;
        }
        else Paint(picture.Id, 0, 0, quads, previousBackground, previousAtlasTexture, default);
    }

    static void BeginPixels(int w, int h)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // y up, like the engine's screen points.
        Rlgl.Ortho(0, w, 0, h, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    static void EndPixels()
    {
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    bool EnsurePicture(ref RenderTexture2D target, int w, int h)
    {
        if (target.Id != 0 && target.Texture.Width == w && target.Texture.Height == h) return false;
        Unload(ref target);
        target = LoadColourTarget(w, h);
        // Copied one texel to one pixel: no filtering may blur it.
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        width = w; height = h;
        return true;
    }

    /// <summary>A framebuffer with a colour texture only: nothing here tests depth, and a depth
    /// buffer would only be cleared along with every repainted rectangle.</summary>
    static RenderTexture2D LoadColourTarget(int w, int h)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint tex = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) { Rlgl.UnloadFramebuffer(fbo); Rlgl.UnloadTexture(tex); return Raylib.LoadRenderTexture(w, h); }
        var texture = new Texture2D { Id = tex, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return new RenderTexture2D { Id = fbo, Texture = texture };
    }

    static void Unload(ref RenderTexture2D target)
    {
        if (target.Id == 0) return;
        // Unloading the framebuffer also frees what is attached to it.
        Raylib.UnloadRenderTexture(target);
        target = default;
    }

    void CompareWithFullRepaint(ReadOnlySpan<QuadRecord> quads, Color background, uint atlasTexture)
    {
        int drawn = LastQuadsDrawn;
        long filled = LastPixelsFilled;
        byte* a, b;
        int stride = width, left = 0, top = 0, rows = height;
        if (window != null)
        {
            // Compared in the same buffer: another target's pixel format may round a blend
            // differently. A right picture is left as it was; a wrong one is left repainted whole.
            stride = keptFramebufferWidth; rows = keptFramebufferHeight; left = keptBox.X; top = keptBox.Y;
            Rlgl.DrawRenderBatchActive();
            a = ReadPixels(0, stride, rows);
            Paint(0, keptBox.X, keptFramebufferHeight - keptBox.Y - keptBox.Height, quads, background, atlasTexture, default, occlude: false);
            Rlgl.DrawRenderBatchActive();
            b = ReadPixels(0, stride, rows);
        }
        else
        {
            EnsurePicture(ref check, width, height);
            Paint(check.Id, 0, 0, quads, background, atlasTexture, default, occlude: false);
            Rlgl.DrawRenderBatchActive();
            a = ReadPixels(picture.Id, width, height);
            b = ReadPixels(check.Id, width, height);
        }
        LastQuadsDrawn = drawn;
        LastPixelsFilled = filled;
        try
        {
            if (a == null || b == null) return;
            Checked++;
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    long at = ((long)(top + y) * stride) + left + x;
                    byte* pa = a + at * 4, pb = b + at * 4;
                    if (pa[0] == pb[0] && pa[1] == pb[1] && pa[2] == pb[2]) continue;
                    CheckFailures++;
                    unshownWhole = true;
                    if (Environment.GetEnvironmentVariable("TIDEMOTH_CHECK_DUMP") is string dump)
                    {
                        var ia = new Raylib_cs.Image { Data = a, Width = stride, Height = rows, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                        var ib = new Raylib_cs.Image { Data = b, Width = stride, Height = rows, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                        Raylib.ExportImage(ia, $"{dump}/f{Time.frameCount}-partial.png");
                        Raylib.ExportImage(ib, $"{dump}/f{Time.frameCount}-full.png");
                    }
                    FirstCheckFailure ??= $"frame {Time.frameCount}: pixel ({x}, {y}) is ({pa[0]}, {pa[1]}, {pa[2]}) after a partial repaint " +
                        $"but ({pb[0]}, {pb[1]}, {pb[2]}) after a full one; repainted {(damage.Full ? "all" : damage.Count + " rectangles")}" +
                        (window != null ? " in the window's back buffer" : "");
                    return;
                }
        }
        finally
        {
            if (a != null) Raylib.MemFree(a);
            if (b != null) Raylib.MemFree(b);
        }
    }

    /// <summary>Reads a picture through its framebuffer (0: the window's back buffer): reading the
    /// texture itself can return texels from before the last paint on some drivers once it has been sampled.</summary>
    static byte* ReadPixels(uint framebuffer, int w, int h)
    {
        if (framebuffer != 0) Rlgl.EnableFramebuffer(framebuffer); else Rlgl.DisableFramebuffer();
        byte* p = Rlgl.ReadScreenPixels(w, h);
        Rlgl.DisableFramebuffer();
        return p;
    }

    public void Dispose()
    {
        Unload(ref picture);
        Unload(ref check);
    }
}
