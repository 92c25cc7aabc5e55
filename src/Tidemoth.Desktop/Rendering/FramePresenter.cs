using System.Numerics;
using Raylib_cs;
using Tidemoth.Platform;
using Color = Tidemoth.Platform.Color;

namespace Tidemoth.Desktop.Rendering;

/// <summary>
/// Keeps the game's picture in a texture of its own that lives from frame to frame, and repaints
/// only where this frame's quads differ from the last frame's: each damaged rectangle is cleared
/// and painted again, scissored, from every quad that touches it, in the same order as a full
/// repaint, so its pixels come out the same. The picture is then copied to the window with one
/// quad. A frame in which nothing changed copies the picture without painting anything.
/// </summary>
public sealed unsafe class FramePresenter : IDisposable
{
    readonly RlglQuadSink gl = new();
    RenderTexture2D picture, check;
    int width, height;
    QuadRecord[] previous = new QuadRecord[1024];
    int previousCount = -1;
    Color previousBackground;
    long previousAtlasVersion = -1;
    readonly Damage damage = new();

    /// <summary>Repaints each frame in full into a second picture and compares the two, pixel by pixel.</summary>
    public bool Check { get; init; }
    public int Checked { get; private set; }
    public int CheckFailures { get; private set; }
    public string? FirstCheckFailure { get; private set; }

    public int FramesUnchanged { get; private set; }
    public int FramesPartial { get; private set; }
    public int FramesFull { get; private set; }
    /// <summary>Whole repaints because the atlas's texels changed, or the background colour.</summary>
    public int FullForAtlas { get; private set; }
    public int FullForBackground { get; private set; }
    /// <summary>Pixels repainted in the last frame, as a share of the picture.</summary>
    public float LastRepaintShare { get; private set; }
    public bool LastUnchanged { get; private set; }
    public Damage LastDamage => damage;
    /// <summary>Quads sent to the GPU in the last frame (the copy to the window included).</summary>
    public int LastQuadsDrawn { get; private set; }

    /// <summary>Brings the picture up to date with <paramref name="frame"/> (quads of a
    /// <paramref name="w"/> × <paramref name="h"/> viewport over <paramref name="background"/>),
    /// painting only what changed.</summary>
    public void Update(FrameQuads frame, Color background, uint atlasTexture, long atlasVersion, int w, int h)
    {
        w = Math.Max(1, w); h = Math.Max(1, h);
        frame.CullOutside(w, h);
        frame.CullCovered();
        bool resized = EnsurePicture(ref picture, w, h);
        var quads = frame.Quads;
        if (resized || previousCount < 0 || atlasVersion != previousAtlasVersion || background != previousBackground)
        {
            damage.SetFull(w, h);
            if (atlasVersion != previousAtlasVersion) FullForAtlas++;
            else if (background != previousBackground) FullForBackground++;
        }
        else
            damage.Compare(previous.AsSpan(0, previousCount), quads, w, h);

        LastQuadsDrawn = 0;
        LastUnchanged = damage.None;
        if (damage.None) { FramesUnchanged++; LastRepaintShare = 0; }
        else
        {
            if (damage.Full) FramesFull++; else FramesPartial++;
            LastRepaintShare = damage.Area / (float)((long)w * h);
            Paint(picture, quads, background, atlasTexture, damage.Full ? default(ReadOnlySpan<PixelRect>) : damage.Rects);
        }

        if (Check) CompareWithFullRepaint(quads, background, atlasTexture);

        if (previous.Length < quads.Length) previous = new QuadRecord[Math.Max(quads.Length, previous.Length * 2)];
        quads.CopyTo(previous);
        previousCount = quads.Length;
        previousBackground = background;
        previousAtlasVersion = atlasVersion;
    }

    /// <summary>Forgets the last frame, so the next one is repainted whole.</summary>
    public void Invalidate() => previousCount = -1;

    /// <summary>Copies the picture to the window's viewport, one pixel to one pixel.</summary>
    public void Show(Letterbox box, int framebufferHeight)
    {
        if (picture.Id != 0) CopyToWindow(picture.Texture.Id, box, framebufferHeight);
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

    void Paint(RenderTexture2D target, ReadOnlySpan<QuadRecord> quads, Color background, uint atlasTexture, ReadOnlySpan<PixelRect> rects)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.Viewport(0, 0, width, height);
        BeginPixels(width, height);
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        static byte B(float v) => (byte)(Math.Clamp(v, 0, 1) * 255 + 0.5f);
        Rlgl.ClearColor(B(background.r), B(background.g), B(background.b), 255);
        if (rects.IsEmpty)
        {
            Rlgl.ClearScreenBuffers();
            gl.Begin(atlasTexture);
            for (int i = 0; i < quads.Length; i++) Send(quads[i]);
            gl.End();
            Rlgl.DrawRenderBatchActive();
        }
        else
        {
            Rlgl.EnableScissorTest();
            foreach (var r in rects)
            {
                Rlgl.Scissor(r.X0, r.Y0, r.Width, r.Height);
                Rlgl.ClearScreenBuffers();
                gl.Begin(atlasTexture);
                for (int i = 0; i < quads.Length; i++)
                {
                    ref readonly var q = ref quads[i];
                    if (r.Intersects(q.X0, q.Y0, q.X1, q.Y1)) Send(q);
                }
                gl.End();
                // The scissor applies when the batch is drawn, so each rectangle draws its own.
                Rlgl.DrawRenderBatchActive();
            }
            Rlgl.DisableScissorTest();
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        EndPixels();
        Rlgl.DisableFramebuffer();
    }

    void Send(in QuadRecord q)
    {
        gl.Quad(q.P0, q.P1, q.P2, q.P3, q.T0, q.T1, q.T2, q.T3, q.Color);
        LastQuadsDrawn++;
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
        EnsurePicture(ref check, width, height);
        Paint(check, quads, background, atlasTexture, default);
        LastQuadsDrawn = drawn;
        Rlgl.DrawRenderBatchActive();
        byte* a = ReadPixels(picture), b = ReadPixels(check);
        try
        {
            if (a == null || b == null) return;
            Checked++;
            long n = (long)width * height;
            for (long i = 0; i < n; i++)
            {
                byte* pa = a + i * 4, pb = b + i * 4;
                if (pa[0] == pb[0] && pa[1] == pb[1] && pa[2] == pb[2]) continue;
                CheckFailures++;
                if (Environment.GetEnvironmentVariable("TIDEMOTH_CHECK_DUMP") is string dump)
                {
                    var ia = new Raylib_cs.Image { Data = a, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    var ib = new Raylib_cs.Image { Data = b, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    Raylib.ExportImage(ia, $"{dump}/f{Time.frameCount}-partial.png");
                    Raylib.ExportImage(ib, $"{dump}/f{Time.frameCount}-full.png");
                }
                FirstCheckFailure ??= $"frame {Time.frameCount}: pixel ({i % width}, {i / width}) is ({pa[0]}, {pa[1]}, {pa[2]}) after a partial repaint " +
                    $"but ({pb[0]}, {pb[1]}, {pb[2]}) after a full one; repainted {(damage.Full ? "all" : damage.Count + " rectangles")}";
                break;
            }
        }
        finally
        {
            if (a != null) Raylib.MemFree(a);
            if (b != null) Raylib.MemFree(b);
        }
    }

    /// <summary>Reads a picture through its framebuffer: reading the texture itself can return
    /// texels from before the last paint on some drivers once it has been sampled.</summary>
    byte* ReadPixels(RenderTexture2D target)
    {
        Rlgl.EnableFramebuffer(target.Id);
        byte* p = Rlgl.ReadScreenPixels(width, height);
        Rlgl.DisableFramebuffer();
        return p;
    }

    public void Dispose()
    {
        Unload(ref picture);
        Unload(ref check);
    }
}
