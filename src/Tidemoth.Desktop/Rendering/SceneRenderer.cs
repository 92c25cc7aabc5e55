using System.Numerics;
using Raylib_cs;
using Tidemoth.Desktop.Typesetting;
using Tidemoth.Platform;
using Color = Tidemoth.Platform.Color;
using Image = Tidemoth.Platform.Image;
using Text = Tidemoth.Platform.Text;

namespace Tidemoth.Desktop.Rendering;

/// <summary>
/// Draws the scene graph: the camera's background, then the world (sprites, the cubes under the
/// squares, particles) through the orthographic camera in sorting order, then every canvas in its
/// sorting order with its images and texts in hierarchy order. Everything is a quad from the one
/// atlas, so a frame is a single batch; nothing is allocated in a steady frame.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>How far below its body the cube is drawn, as a share of its height: the tile's depth.</summary>
    public const float CubeDrop = 0.09f;
    public static readonly Color PressedTint = new(0.82f, 0.82f, 0.86f, 1f);
    public const float PressedScale = 0.94f;

    enum DrawKind : byte { Sprite, Mesh, Particles }

    struct DrawItem
    {
        public Component Component;
        public DrawKind Kind;
    }

    readonly IQuadSink sink;
    readonly FrameQuads? frameSink;
    readonly bool gpu;
    readonly ArtCatalog catalog;
    readonly ArtAtlas art;
    readonly TextCache texts;
    readonly TextFitter fitter;

    /// <summary>One drawn text as laid out: its box and its block in pixels, its size as designed and
    /// as drawn. Screen tests read these to find texts that overflow their boxes.</summary>
    public readonly record struct TextLayout(Text Text, float BoxWidth, float BoxHeight, float BlockWidth, float BlockHeight,
        float DesignPixels, float DrawnPixels, bool Fits);

    /// <summary>When set, every text drawn in a frame is listed in <see cref="TextLayouts"/>.</summary>
    public bool RecordTexts { get; set; }
    public List<TextLayout> TextLayouts { get; } = new();
    readonly Action flush;
    AtlasTexture? atlas;
    ArtAtlas.AtlasEntry? whiteEntry;
    bool rebuildRequested;

    // Sized for the busiest scenes from the start (a game over's bodies and bursts): doubling in
    // play would allocate inside a frame.
    DrawItem[] items = new DrawItem[2048];
    long[] itemKeys = new long[2048];
    int itemCount;
    Canvas[] canvases = new Canvas[32];
    long[] canvasKeys = new long[32];
    int canvasCount;
    Graphic[] markGraphics = new Graphic[32];
    Color[] markTints = new Color[32];
    bool[] markPressed = new bool[32];
    int markCount;
    int sequence;
    int underCount;

    // The frame's camera: world point to viewport pixel.
    Affine cameraMap;
    int viewportWidth, viewportHeight;

    /// <summary>A renderer of the scene graph for the game's art, drawing into the sink.</summary>
    public SceneRenderer(IQuadSink sink, ArtCatalog catalog, bool gpu = true)
    {
        this.sink = sink;
        frameSink = sink as FrameQuads;
        this.catalog = catalog;
        art = new ArtAtlas(catalog);
        this.gpu = gpu;
        Fonts = new FontResolver();
        var rasterizer = new TextRasterizer(Fonts);
        texts = new TextCache(rasterizer);
        fitter = new TextFitter(rasterizer);
        flush = sink.Flush;
    }

    readonly TextForesight foresight = new();
    public TextForesight Foresight => foresight;

    /// <summary>Fills the viewport with the camera's background colour; true when it did.</summary>
    public Func<Color, bool>? ClearViewport { get; set; }
    public FontResolver Fonts { get; }
    public ArtAtlas Art => art;
    public TextCache Texts => texts;
    public AtlasTexture? Atlas => atlas;
    public int AtlasBuilds { get; private set; }
    /// <summary>Quads drawn in the last frame.</summary>
    public int QuadCount { get; private set; }

    /// <summary>Starts painting the art for a viewport of this size while the first scene is built.</summary>
    public void Prepare(int viewportWidth, int viewportHeight)
    {
        art.StartPainting(viewportHeight / (2f * PaintedCameraSize(viewportWidth, viewportHeight)), viewportHeight / 1920f);
        // Open the font configuration meanwhile too; its first question is the slow one.
        Task.Run(() => SkiaSharp.SKFontManager.Default.MatchFamily(FontResolver.DefaultFamily));
    }

    /// <summary>The background colour of the last frame drawn.</summary>
    public Color Background { get; private set; }
    /// <summary>Changes whenever the atlas is painted again: every texel may differ, so a picture
    /// kept from earlier is stale then.</summary>
    public long AtlasVersion => AtlasBuilds;
    /// <summary>Changes whenever the text band is packed anew: its texels may hold other texts, while
    /// the art's stay as they were.</summary>
    public int TextBandVersion => texts.Evictions;
    /// <summary>Where the text band starts, as a texture coordinate: every text's texels lie at or past it.</summary>
    public float TextBandV => atlas == null ? 1 : atlas.Texts.Top / (float)atlas.Size;

    /// <summary>Draws one frame into a viewport of the given pixel size (y up, origin lower-left).</summary>
    public void Draw(int width, int height)
    {
        viewportWidth = Math.Max(1, width);
        viewportHeight = Math.Max(1, height);
        EnsureAtlas();
        texts.NextFrame();
        AdoptForeseen();
        int evictions = texts.Evictions;
        // The band was packed anew since the last frame, forgetting the steps a text on screen
        // shows only while it punches or pops: they are painted ahead again as the texts draw.
        reaskSteps = evictions != stepsAskedAfter;
        stepsAskedAfter = evictions;
        DrawPass();
        WarmTexts();
        // The text band was reused during the pass: quads recorded before then read texels that
        // hold other texts now. The second pass finds every text of the frame in the fresh band.
        if (texts.Evictions != evictions && sink.KeepsQuads)
        {
            sink.Clear();
            DrawPass();
        }
    }

    void DrawPass()
    {
        var a = atlas!;
        var cam = Camera.main;
        Color bg = cam?.backgroundColor ?? new Color(0.08f, 0.08f, 0.1f);
        Background = bg;
        // Clearing is cheaper than blending a quad over the whole picture, where the host can.
        bool cleared = ClearViewport?.Invoke(bg) ?? false;
        sink.Begin(a.Texture.Id);
        QuadCount = 0;
        if (RecordTexts) TextLayouts.Clear();
        whiteEntry ??= art.Get(catalog.White, a, out _);
        if (frameSink != null) frameSink.OpaqueTexels = whiteEntry.Region;
        if (!cleared) Solid(0, 0, viewportWidth, viewportHeight, bg);

        Collect();
        if (cam != null)
        {
            frameCamera = cam;
            var cp = cam.transform.position;
            float k = viewportHeight / (2f * MathF.Max(1e-3f, cam.orthographicSize));
            cameraMap = new Affine(k, 0, 0, k, -cp.X * k + viewportWidth / 2f, -cp.Y * k + viewportHeight / 2f);
            Array.Sort(itemKeys, items, 0, itemCount);
            for (int i = 0; i < itemCount; i++) DrawWorldItem(items[i]);
        }
        Array.Sort(canvasKeys, canvases, 0, canvasCount);
        for (int i = 0; i < canvasCount; i++) DrawUi(canvases[i].gameObject, canvases[i], Affine.Identity, Color.white);

        sink.End();
        Array.Clear(items, 0, itemCount);
        Array.Clear(canvases, 0, canvasCount);
        Array.Clear(markGraphics, 0, markCount);
    }

    // ---- the atlas ----

    // World pictures are painted for the camera size the game gives for the window: a scene whose
    // camera comes closer gets the few pictures it shows larger, on demand, rather than the whole
    // art at its scale.
    float PaintedCameraSize(int width, int height) => catalog.PaintedCameraSize(width, height);

    void EnsureAtlas()
    {
        float worldPx = viewportHeight / (2f * PaintedCameraSize(viewportWidth, viewportHeight));
        float uiPx = viewportHeight / 1920f;
        bool far = atlas == null || art.WorldPixelsPerUnit <= 0
            || MathF.Abs(worldPx / art.WorldPixelsPerUnit - 1) > 0.25f
            || MathF.Abs(uiPx / art.CanvasPixelsPerUnit - 1) > 0.25f;
        if (far || rebuildRequested) { Rebuild(worldPx, uiPx); return; }
        if (art.HasUpsizes) art.ProcessUpsizes(atlas!);
    }

    void Rebuild(float worldPx, float uiPx)
    {
        rebuildRequested = false;
        // Close enough to the scales painted ahead: keep those, sparing the first frame the work.
        if (atlas != null || MathF.Abs(worldPx / MathF.Max(1e-3f, art.WorldPixelsPerUnit) - 1) > 0.25f
            || MathF.Abs(uiPx / MathF.Max(1e-3f, art.CanvasPixelsPerUnit) - 1) > 0.25f)
            art.SetScales(worldPx, uiPx);
        long area = art.EstimateArea();
        for (int atLeast = 1024; ; atLeast *= 2)
        {
            var (size, share) = AtlasLayout(area, atLeast);
            atlas?.Dispose();
            atlas = new AtlasTexture(size, share, gpu);
            if (art.Build(atlas) || size >= 8192) break;
            atLeast = size;
        }
        texts.Clear();
        whiteEntry = null;
        AtlasBuilds++;
        // Most of the painting happens on worker threads while the first scene is built; the log says
        // how long it took there, how much work it was, and what the frame itself waited.
        Log.Info($"Art painted at {worldPx:0.#} px per world unit into a {atlas.Size}² atlas ({art.Count} pictures, {area / 1000}k texels): " +
            (AtlasBuilds == 1 && art.EarlyPaintMilliseconds > 0 ? $"{art.EarlyPaintMilliseconds:0} ms on worker threads from the start, " : "") +
            $"{art.PaintWorkMilliseconds:0} ms of painting in all so far; this frame waited {art.LastWaitMilliseconds:0} ms and spent {art.LastBuildMilliseconds:0} ms in all");
    }

    /// <summary>The atlas edge and the share of its rows for art, for art of this many texels: the
    /// art takes at most about two thirds, with a margin; the texts share the rest.</summary>
    public static (int size, float share) AtlasLayout(long artArea, int atLeast = 1024)
    {
        int size = atLeast;
        while (size < 8192 && artArea > (long)size * size * 65 / 100) size *= 2;
        // Room beyond the estimate is kept for pictures painted larger in play and added later.
        return (size, Math.Clamp((float)(artArea / (double)size / size) + 0.12f, 0.25f, 0.8f));
    }

    ArtAtlas.AtlasEntry Entry(Sprite sprite)
    {
        var e = art.Get(sprite, atlas!, out bool placed);
        if (placed && e.Region.IsEmpty) rebuildRequested = true;
        return e;
    }

    // ---- collecting the scene ----

    /// <summary>A body that lies under a flat sprite draws just before that sprite, in its sorting
    /// order, wherever the two sit in the hierarchy (the sprite is usually a near sibling).</summary>
    void PlaceBodiesUnderTheirSprites()
    {
        for (int i = 0; i < itemCount && underCount > 0; i++)
        {
            if (items[i].Kind != DrawKind.Mesh || ((MeshRenderer)items[i].Component).drawUnder is not { } over) continue;
            underCount--;
            for (int d = 1; d < itemCount; d++)
            {
                int j = i - d, k = i + d;
                if (j < 0 && k >= itemCount) break;
                if (j >= 0 && ReferenceEquals(items[j].Component, over)) { itemKeys[i] = itemKeys[j] - 1; break; }
                if (k < itemCount && ReferenceEquals(items[k].Component, over)) { itemKeys[i] = itemKeys[k] - 1; break; }
            }
        }
    }

    void Collect()
    {
        itemCount = 0; canvasCount = 0; markCount = 0; sequence = 0; underCount = 0;
        var persistent = SceneManager.PersistentScene.Roots;
        for (int i = 0; i < persistent.Count; i++) Walk(persistent[i], false);
        var scene = SceneManager.activeScene;
        if (scene != null)
        {
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++) Walk(roots[i], false);
        }
        PlaceBodiesUnderTheirSprites();
    }

    void Walk(GameObject go, bool underCanvas)
    {
        if (!go.activeSelf || go.destroyed) return;
        var comps = go.Components;
        bool canvasHere = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabled) continue;
            switch (c)
            {
                case Canvas canvas when !underCanvas:
                    AddCanvas(canvas);
                    canvasHere = true;
                    break;
                case SpriteRenderer sr when !underCanvas && sr.sprite != null:
                    AddItem(sr, DrawKind.Sprite, sr.sortingOrder);
                    break;
                case MeshRenderer mr when !underCanvas && mr.material != null:
                    AddItem(mr, DrawKind.Mesh, mr.drawUnder?.sortingOrder ?? mr.sortingOrder);
                    if (mr.drawUnder != null) underCount++;
                    break;
                case ParticleSystem ps when !underCanvas && ps.particleCount > 0:
                    AddItem(ps, DrawKind.Particles, ps.sortingOrder);
                    break;
                case Button b when b.targetGraphic != null && (b.pressed || !b.interactable):
                    AddMark(b);
                    break;
            }
        }
        var kids = go.transform.Children;
        for (int i = 0; i < kids.Count; i++) Walk(kids[i].gameObject, underCanvas || canvasHere);
    }

    void AddItem(Component c, DrawKind kind, int order)
    {
        if (itemCount == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref itemKeys, itemKeys.Length * 2);
        }
        items[itemCount] = new DrawItem { Component = c, Kind = kind };
        // Sequence numbers go in steps of two, leaving room to slot a body in just before its sprite.
        itemKeys[itemCount] = ((long)order << 32) | (uint)(sequence += 2);
        itemCount++;
    }

    void AddCanvas(Canvas c)
    {
        if (canvasCount == canvases.Length)
        {
            Array.Resize(ref canvases, canvases.Length * 2);
            Array.Resize(ref canvasKeys, canvasKeys.Length * 2);
        }
        canvases[canvasCount] = c;
        canvasKeys[canvasCount] = ((long)c.sortingOrder << 32) | (uint)(sequence += 2);
        canvasCount++;
    }

    void AddMark(Button b)
    {
        if (markCount == markGraphics.Length)
        {
            Array.Resize(ref markGraphics, markGraphics.Length * 2);
            Array.Resize(ref markTints, markTints.Length * 2);
            Array.Resize(ref markPressed, markPressed.Length * 2);
        }
        markGraphics[markCount] = b.targetGraphic!;
        markPressed[markCount] = b.pressed && b.interactable;
        markTints[markCount] = b.interactable ? PressedTint : b.disabledTint;
        markCount++;
    }

    // ---- the world ----

    Camera? frameCamera;

    void DrawWorldItem(in DrawItem item)
    {
        switch (item.Kind)
        {
            case DrawKind.Sprite:
                var sr = (SpriteRenderer)item.Component;
                if (!frameCamera!.Sees(sr.transform.position)) return;
                DrawSprite(sr, Affine.FromWorld(sr.transform.worldMatrix).Then(cameraMap), sr.color);
                break;
            case DrawKind.Mesh:
                var mr = (MeshRenderer)item.Component;
                if (!frameCamera!.Sees(mr.transform.position)) return;
                DrawMesh(mr, cameraMap, Color.white);
                break;
            case DrawKind.Particles:
                DrawParticles((ParticleSystem)item.Component, cameraMap, 1f, Color.white);
                break;
        }
    }

    void DrawSprite(SpriteRenderer sr, in Affine m, Color color)
    {
        var sprite = sr.sprite!;
        if (color.a <= 0.002f) return;
        var e = Entry(sprite);
        if (e.Region.IsEmpty) return;
        float w = sprite.size.X, h = sprite.size.Y;
        float x0 = -sprite.pivot.X * w, y0 = -sprite.pivot.Y * h;
        var r = e.Region;
        float u0 = r.U0, u1 = r.U1, vTop = r.V0, vBottom = r.V1;
        if (sr.flipX) (u0, u1) = (u1, u0);
        if (sr.flipY) (vTop, vBottom) = (vBottom, vTop);
        Emit(m, x0, y0, x0 + w, y0 + h, u0, vTop, u1, vBottom, color, e.Opaque);
        NoteScale(e, w * m.ScaleX, h * m.ScaleY);
    }

    void DrawMesh(MeshRenderer mr, in Affine post, Color tint)
    {
        var cube = Entry(catalog.Cube);
        if (cube.Region.IsEmpty) return;
        var m = Affine.FromWorld(mr.transform.worldMatrix).Then(post);
        float w = mr.size.X, h = mr.size.Y, drop = h * CubeDrop;
        var r = cube.Region;
        Emit(m, -w / 2, -h / 2 - drop, w / 2, h / 2 - drop, r.U0, r.V0, r.U1, r.V1, mr.material!.color * tint, cube.Opaque);
        NoteScale(cube, w * m.ScaleX, h * m.ScaleY);
    }

    void DrawParticles(ParticleSystem ps, in Affine map, float sizeScale, Color tint)
    {
        var sprite = ps.sprite ?? catalog.Particle;
        var e = Entry(sprite);
        if (e.Region.IsEmpty) return;
        var r = e.Region;
        float aspect = sprite.size.Y > 0 ? sprite.size.X / sprite.size.Y : 1;
        float ax = aspect >= 1 ? 1 : aspect, ay = aspect >= 1 ? 1 / aspect : 1;
        var live = ps.Live;
        float k = map.ScaleX * sizeScale;
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            var col = ps.ColorOf(p) * tint;
            if (col.a <= 0.002f) continue;
            float size = p.size * (ps.shrink ? MathF.Max(0, 1 - p.age / p.lifetime) : 1) * k;
            if (size < 0.1f) continue;
            var centre = map.Map(p.position.X, p.position.Y);
            float cos = MathF.Cos(p.rotation), sin = MathF.Sin(p.rotation);
            float hx = size * ax / 2, hy = size * ay / 2;
            var local = new Affine(cos, sin, -sin, cos, centre.X, centre.Y);
            Emit(local, -hx, -hy, hx, hy, r.U0, r.V0, r.U1, r.V1, col);
            NoteScale(e, size * ax, size * ay);
        }
    }

    // ---- the interface ----

    void DrawUi(GameObject go, Canvas canvas, Affine post, Color tint)
    {
        if (!go.activeSelf || go.destroyed) return;
        var comps = go.Components;
        if (markCount > 0)
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic g)
                    for (int j = 0; j < markCount; j++)
                        if (ReferenceEquals(markGraphics[j], g))
                        {
                            tint *= markTints[j];
                            if (markPressed[j] && go.transform is RectTransform rtp)
                            {
                                var rr = rtp.rect;
                                var mm = Affine.FromWorld(rtp.worldMatrix).Then(post);
                                post = post.Then(Affine.ScaleAbout(PressedScale, mm.Map(rr.x + rr.w / 2, rr.y + rr.h / 2)));
                            }
                        }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabled) continue;
            switch (c)
            {
                case Image img:
                    DrawImage(img, post, tint);
                    break;
                case Text text:
                    DrawText(text, canvas, post, tint);
                    break;
                case SpriteRenderer sr when sr.sprite != null:
                    DrawSprite(sr, Affine.FromWorld(sr.transform.worldMatrix).Then(post), sr.color * tint);
                    break;
                case MeshRenderer mr when mr.material != null:
                    DrawMesh(mr, post, tint);
                    break;
                case ParticleSystem ps when ps.particleCount > 0:
                    // Under a canvas, particles live in screen pixels and their sizes are canvas units.
                    DrawParticles(ps, post, canvas.scaleFactor, tint);
                    break;
            }
        }
        var kids = go.transform.Children;
        for (int i = 0; i < kids.Count; i++) DrawUi(kids[i].gameObject, canvas, post, tint);
    }

    void DrawImage(Image img, in Affine post, Color tint)
    {
        var color = img.color * tint;
        if (color.a <= 0.002f || img.transform is not RectTransform rt) return;
        var (x, y, w, h) = rt.rect;
        if (w == 0 || h == 0) return;
        var m = Affine.FromWorld(rt.worldMatrix).Then(post);
        var sprite = img.sprite;
        var e = sprite != null ? Entry(sprite) : whiteEntry!;
        if (e.Region.IsEmpty) return;
        var r = e.Region;
        if (img.type == ImageType.Filled)
        {
            DrawFilled(img, m, x, y, w, h, r, color);
        }
        else if (sprite != null && sprite.slice > 0)
        {
            DrawSliced(m, x, y, w, h, sprite, e, color);
            return;
        }
        else
        {
            if (img.preserveAspect && sprite != null && sprite.size.X > 0 && sprite.size.Y > 0)
            {
                float aspect = sprite.size.X / sprite.size.Y;
                if (w / h > aspect) { float nw = h * aspect; x += (w - nw) / 2; w = nw; }
                else { float nh = w / aspect; y += (h - nh) / 2; h = nh; }
            }
            Emit(m, x, y, x + w, y + h, r.U0, r.V0, r.U1, r.V1, color, e.Opaque);
        }
        NoteScale(e, MathF.Abs(w) * m.ScaleX, MathF.Abs(h) * m.ScaleY);
    }

    void DrawSliced(in Affine m, float x, float y, float w, float h, Sprite sprite, ArtAtlas.AtlasEntry e, Color color)
    {
        var r = e.Region;
        // The corners keep the size they have on the picture at its own size.
        float border = sprite.slice * MathF.Min(sprite.size.X, sprite.size.Y);
        border = MathF.Min(border, MathF.Min(MathF.Abs(w), MathF.Abs(h)) / 2);
        float texBorder = sprite.slice * MathF.Min(r.Width, r.Height);
        float bu = texBorder / AtlasSizeF, bv = bu;
        Span<float> xs = stackalloc float[] { x, x + border, x + w - border, x + w };
        Span<float> ys = stackalloc float[] { y, y + border, y + h - border, y + h };
        Span<float> us = stackalloc float[] { r.U0, r.U0 + bu, r.U1 - bu, r.U1 };
        // Rows run bottom to top on screen, top to bottom in the texture.
        Span<float> vs = stackalloc float[] { r.V1, r.V1 - bv, r.V0 + bv, r.V0 };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0 || ys[row + 1] - ys[row] <= 0) continue;
                Emit(m, xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row + 1], us[col + 1], vs[row], color, e.Opaque);
            }
        float shown = border * MathF.Max(m.ScaleX, m.ScaleY);
        if (texBorder > 0) art.NoteDrawScale(e, shown / texBorder);
    }

    float AtlasSizeF => atlas!.Size;

    void DrawFilled(Image img, in Affine m, float x, float y, float w, float h, in AtlasRegion r, Color color)
    {
        float f = Math.Clamp(img.fillAmount, 0, 1);
        if (f <= 0) return;
        switch (img.fillMethod)
        {
            case FillMethod.Horizontal:
                Emit(m, x, y, x + w * f, y + h, r.U0, r.V0, r.U0 + (r.U1 - r.U0) * f, r.V1, color);
                break;
            case FillMethod.Vertical:
                Emit(m, x, y, x + w, y + h * f, r.U0, r.V1 - (r.V1 - r.V0) * f, r.U1, r.V1, color);
                break;
            default:
                DrawRadial(m, x, y, w, h, f, r, color);
                break;
        }
    }

    /// <summary>A clockwise sweep from twelve o'clock: the rectangle cut into triangles from its
    /// centre, split at its corners so every triangle's outer edge lies on one side.</summary>
    void DrawRadial(in Affine m, float x, float y, float w, float h, float fill, in AtlasRegion r, Color color)
    {
        float cx = x + w / 2, cy = y + h / 2, hw = MathF.Abs(w) / 2, hh = MathF.Abs(h) / 2;
        float corner = MathF.Atan2(hw, hh);
        Span<float> breaks = stackalloc float[] { 0, corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner, MathF.Tau };
        float end = fill * MathF.Tau;
        var pc = m.Map(cx, cy);
        var tc = Uv(r, x, y, w, h, cx, cy);
        for (int i = 0; i < 5; i++)
        {
            float a0 = breaks[i], a1 = MathF.Min(breaks[i + 1], end);
            if (a1 <= a0) break;
            var (ax, ay) = Edge(cx, cy, hw, hh, a0);
            var (bx, by) = Edge(cx, cy, hw, hh, a1);
            var pa = m.Map(ax, ay);
            var pb = m.Map(bx, by);
            QuadCount++;
            sink.Quad(pc, pa, pb, pb, tc, Uv(r, x, y, w, h, ax, ay), Uv(r, x, y, w, h, bx, by), Uv(r, x, y, w, h, bx, by), Premul.From(color));
        }
    }

    static (float x, float y) Edge(float cx, float cy, float hw, float hh, float angle)
    {
        float s = MathF.Sin(angle), c = MathF.Cos(angle);
        float t = MathF.Min(MathF.Abs(s) > 1e-6f ? hw / MathF.Abs(s) : float.MaxValue, MathF.Abs(c) > 1e-6f ? hh / MathF.Abs(c) : float.MaxValue);
        return (cx + s * t, cy + c * t);
    }

    static Vector2 Uv(in AtlasRegion r, float x, float y, float w, float h, float px, float py)
    {
        float fx = (px - x) / w, fy = (py - y) / h;
        return new Vector2(r.U0 + (r.U1 - r.U0) * fx, r.V1 - (r.V1 - r.V0) * fy);
    }

    /// <summary>The picture a text needs when its transform shows it at <paramref name="sy"/> pixels
    /// per unit; false when nothing of it would show.</summary>
    bool RequestFor(Text t, string s, Canvas canvas, float sy, bool outline, out TextRequest request, out float scale, out float designPx)
    {
        request = default;
        scale = designPx = 0;
        if (string.IsNullOrEmpty(s) || t.transform is not RectTransform rt) return false;
        if (sy < 1e-4f) return false;
        // Rasterise at the canvas's pixels per unit, in steps of two, so a text that swells or
        // shrinks for a moment keeps its one picture.
        float canvasScale = CanvasScale(canvas);
        scale = canvasScale * MathF.Pow(2, StepOf(sy, canvasScale));
        float px = t.fontSize * scale;
        if (px < 2f) return false;
        if (px > 400f) { scale *= 400f / px; px = 400f; }
        int visible = t.maxVisibleCharacters;
        if (visible <= 0) return false;
        if (visible < int.MaxValue && visible >= TextRasterizer.CountElements(s)) visible = int.MaxValue;
        var (_, _, w, h) = rt.rect;
        float inset = TextInset(t, w, h);
        request = new TextRequest(s, t.font?.family, t.font?.bold ?? false, px, w > 0 ? (w - 2 * inset) * scale : 0, t.alignment, visible,
            outline ? t.outlineWidth * scale : 0);
        designPx = px;
        if (t.enableAutoSizing && w > 0 && h > 0)
        {
            px = fitter.Fit(request, (h - 2 * inset) * scale);
            if (px != designPx) request = request with { PixelSize = px };
        }
        return true;
    }

    /// <summary>The room a text keeps free inside each edge of its box, in the box's units: a
    /// little of its size, so no glyph of a long translation touches the edge of its button or
    /// card (at most a quarter of the box, for the smallest badges).</summary>
    public static float TextInset(Text t, float w, float h) =>
        MathF.Min(MathF.Max(2, InsetShare * t.fontSize), 0.25f * MathF.Min(w > 0 ? w : float.MaxValue, h > 0 ? h : float.MaxValue));

    public const float InsetShare = 0.08f;

    void DrawText(Text t, Canvas canvas, in Affine post, Color tint)
    {
        if (t.transform is not RectTransform rt) return;
        var m = Affine.FromWorld(rt.worldMatrix).Then(post);
        var outlineColor = t.outlineColor * tint;
        bool outline = t.outlineWidth > 0 && outlineColor.a > 0.002f;
        if (string.IsNullOrEmpty(t.text)) return;
        if (m.ScaleY < 1e-3f) WatchPopIn(t, canvas, outline);
        var color = t.color * tint;
        if (color.a <= 0.002f && !outline) return;
        if (!RequestFor(t, t.text, canvas, m.ScaleY, outline, out var request, out float scale, out float designPx)) return;
        int bit = StepBit(StepOf(m.ScaleY, CanvasScale(canvas)), outline);
        if (NoteStep(t, bit) && reaskSteps) AskAtShownSteps(t, t.text, canvas, m.ScaleY, outline, soon: false);
        float px = request.PixelSize;
        var (x, y, w, h) = rt.rect;
        var entry = texts.Get(request, atlas!, flush);
        float inset = TextInset(t, w, h);
        if (RecordTexts)
        {
            var full = request with { VisibleElements = int.MaxValue };
            var (mw, mh, _) = fitter.Measure(full);
            TextLayouts.Add(new TextLayout(t, w * scale, h * scale, mw, mh, designPx, px, fitter.FitsAt(full, px, (h - 2 * inset) * scale)));
        }
        if (entry.Empty) { t.drawnWidth = 0; return; }
        float bw = entry.BlockWidth / scale, bh = entry.BlockHeight / scale, margin = entry.Pad / scale;
        t.drawnWidth = bw;
        float bx = t.alignment switch
        {
            TextAlignment.Left => x + inset,
            TextAlignment.Right => x + w - inset - bw,
            _ => x + (w - bw) / 2,
        };
        float top = y + (h + bh) / 2 + margin;
        float left = bx - margin;
        if (outline)
        {
            var o = entry.Outline;
            Emit(m, left, top - o.Height / scale, left + o.Width / scale, top, o.U0, o.V0, o.U1, o.V1, outlineColor);
        }
        var f = entry.Fill;
        if (color.a > 0.002f)
            Emit(m, left, top - f.Height / scale, left + f.Width / scale, top, f.U0, f.V0, f.U1, f.V1, color);
    }

    // ---- texts ahead of need ----

    static float CanvasScale(Canvas canvas) => MathF.Max(1e-3f, canvas.scaleFactor);

    /// <summary>The power of two of the canvas's scale a text shown at <paramref name="sy"/> pixels
    /// per unit is rasterised at.</summary>
    static int StepOf(float sy, float canvasScale) => (int)Math.Clamp(MathF.Round(MathF.Log2(sy / canvasScale)), MinStep, MaxStep);

    const int MinStep = -3, MaxStep = 3, Steps = MaxStep - MinStep + 1;

    static int StepBit(int step, bool outline) => 1 << (step - MinStep + (outline ? Steps : 0));

    // The steps (with and without outline) each text has shown at: a score that punches or a
    // pop-up that grows shows its words at several, and all of them are painted ahead.
    // By the text's name and size rather than the text itself: a new game builds its scene anew,
    // and the score of the next game punches as this one's did.
    const int MostKeys = 512;
    readonly Dictionary<(string name, float size), int> shownSteps = new(MostKeys + 1);

    static (string, float) StepsKey(Text t) => (t.gameObject.name, t.fontSize);

    bool reaskSteps;
    int stepsAskedAfter;

    /// <summary>Notes the step a text is drawn at; true when it has shown at others too.</summary>
    bool NoteStep(Text t, int bit)
    {
        var key = StepsKey(t);
        shownSteps.TryGetValue(key, out int shown);
        if ((shown & bit) == 0)
        {
            if (shown == 0 && shownSteps.Count >= MostKeys) shownSteps.Clear();
            shownSteps[key] = shown | bit;
        }
        return (shown & ~bit) != 0;
    }

    /// <summary>Paints the words ahead at every step the text has shown at, and the one it is at now;
    /// false when the painter had no room for some of them.</summary>
    bool Foresee(Text t, string upcoming, Canvas canvas, float sy, bool outline) => AskAtShownSteps(t, upcoming, canvas, sy, outline, soon: true);

    /// <summary>Asks for the words at every step the text has shown at and the one it is at now (a
    /// text waiting at scale zero, or hidden, pops in through the steps up to the canvas's own);
    /// false when the painter had no room for some of them.</summary>
    bool AskAtShownSteps(Text t, string words, Canvas canvas, float sy, bool outline, bool soon)
    {
        shownSteps.TryGetValue(StepsKey(t), out int bits);
        if (sy < 1e-3f)
            for (int step = 0; step >= MinStep; step--) bits |= StepBit(step, outline);
        else bits |= StepBit(StepOf(sy, CanvasScale(canvas)), outline);
        bool asked = true;
        for (int b = 0; b < 2 * Steps; b++)
            if ((bits & (1 << b)) != 0) asked &= AskAhead(t, words, canvas, b % Steps + MinStep, b >= Steps, soon);
        return asked;
    }

    /// <summary>Asks for the words' picture at a step to be painted ahead, unless it is cached;
    /// false when the painter has no room for it now.</summary>
    bool AskAhead(Text t, string words, Canvas canvas, int step, bool outline, bool soon = true)
    {
        if (!RequestFor(t, words, canvas, CanvasScale(canvas) * MathF.Pow(2, step), outline, out var request, out _, out _)) return true;
        return texts.Expect(request) || foresight.Ask(request, Fonts.Language, soon);
    }

    // The words each text waiting at scale zero was last painted ahead for.
    readonly Dictionary<Text, string> poppingWords = new(64);

    /// <summary>A panel waiting at scale zero pops in through the steps below the canvas's scale:
    /// its texts' words (the final score, set as the game ends) are painted ahead at all of them.</summary>
    void WatchPopIn(Text t, Canvas canvas, bool outline)
    {
        string words = t.text;
        if (poppingWords.TryGetValue(t, out var seen) && ReferenceEquals(seen, words)) return;
        if (!AskAtShownSteps(t, words, canvas, 0, outline, soon: true)) return; // the painter is full: again next frame
        if (poppingWords.Count >= 256 && !poppingWords.ContainsKey(t)) poppingWords.Clear();
        poppingWords[t] = words;
    }

    /// <summary>Takes the pictures painted ahead since the last frame into the atlas.</summary>
    void AdoptForeseen()
    {
        while (foresight.TryTake(out int slot, out var request, out var picture, out bool soon))
        {
            if (picture != null && atlas != null) texts.Adopt(request, picture, atlas, mayRepack: soon);
            foresight.Release(slot);
        }
    }

    /// <summary>Time a frame may spend laying out texts that are not on screen yet.</summary>
    public const double WarmBudgetMilliseconds = 1.0;
    readonly List<Text> warmQueue = new();
    Scene? warmedScene;
    int warmNext;

    // The scene's texts that say what they may show next (see Text.upcoming), and the words last
    // painted ahead for each: a text's words are asked again only when they change, or when the
    // band was packed anew and let them go. Kept from the start: a scene load allocates nothing here.
    const int MostUpcoming = 4, MostWatched = 256;
    readonly List<Text> watched = new(MostWatched);
    readonly string?[] watchedWords = new string?[MostWatched * MostUpcoming];

    /// <summary>Texts of the scene are still being painted ahead of need.</summary>
    public bool WarmingTexts => warmedScene != SceneManager.activeScene || warmNext < warmQueue.Count || foresight.Busy;

    /// <summary>The texts of a newly loaded scene, hidden panels' included, are painted ahead of need
    /// on the painter's thread, so the results panel or a pop-up finds its texts ready when it shows;
    /// a panel waiting at scale zero has them painted at every step it pops in through. Texts set
    /// later are painted when they first show, unless the text says it may show them (see
    /// <see cref="Text.upcoming"/>).</summary>
    void WarmTexts()
    {
        var scene = SceneManager.activeScene;
        if (scene != warmedScene)
        {
            warmedScene = scene;
            warmQueue.Clear();
            warmNext = 0;
            watched.Clear();
            Array.Clear(watchedWords);
            foreach (var go in SceneManager.AllLiveObjects())
            {
                var comps = go.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Text t)
                    {
                        warmQueue.Add(t);
                        if (t.upcoming != null && watched.Count < MostWatched) watched.Add(t);
                    }
            }
            // The band still holds the last scene's texts: without room, the new scene's would be
            // painted only when they first show, inside their frames.
            if (atlas != null && BandCrowded(atlas.Texts)) texts.MakeRoomForScene(atlas, flush);
        }
        if (atlas == null) return;
        // The words each watched text may show next, hidden panels' included (their final score).
        if (reaskSteps) Array.Clear(watchedWords);
        for (int i = 0; i < watched.Count; i++) WatchUpcoming(watched[i], i * MostUpcoming);
        if (warmNext >= warmQueue.Count) return;
        var band = atlas.Texts;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        while (warmNext < warmQueue.Count && System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds < WarmBudgetMilliseconds)
        {
            // Never crowd out the texts on screen: past this, the band would soon be reused.
            if (BandCrowded(band)) { warmNext = warmQueue.Count; return; }
            var t = warmQueue[warmNext];
            if (t.gameObject.destroyed || string.IsNullOrEmpty(t.text) || CanvasOf(t) is not { } canvas) { warmNext++; continue; }
            float sy = Affine.FromWorld(t.transform.worldMatrix).ScaleY;
            bool outline = t.outlineWidth > 0 && t.outlineColor.a > 0.002f;
            if (!AskAtShownSteps(t, t.text, canvas, sy, outline, soon: false)) return; // the painter is full: again next frame
            warmNext++;
        }
    }

    /// <summary>Paints ahead the words the text may show next that changed since they were last asked for.</summary>
    void WatchUpcoming(Text t, int slots)
    {
        if (t.gameObject.destroyed || t.upcoming is not { } next) return;
        Canvas? canvas = null;
        for (int k = 0; k < MostUpcoming; k++)
        {
            var words = next(k);
            if (words == null) return;
            if (ReferenceEquals(words, watchedWords[slots + k]) || words.Length == 0) continue;
            canvas ??= CanvasOf(t);
            if (canvas == null) return;
            float sy = t.gameObject.activeInHierarchy ? Affine.FromWorld(t.transform.worldMatrix).ScaleY : 0;
            // the painter is full: asked again next frame
            if (Foresee(t, words, canvas, sy, t.outlineWidth > 0 && t.outlineColor.a > 0.002f)) watchedWords[slots + k] = words;
        }
    }

    static bool BandCrowded(SkylinePacker band) => band.UsedBottom - band.Top > band.Height * 0.6f;

    static Canvas? CanvasOf(Text t)
    {
        for (var at = t.transform; at != null; at = at.parent)
            if (at.gameObject.GetComponent<Canvas>() is { } c) return c;
        return null;
    }

    // ---- emitting ----

    void Solid(float x0, float y0, float x1, float y1, Color color)
    {
        var r = whiteEntry!.Region;
        Emit(Affine.Identity, x0, y0, x1, y1, r.U0, r.V0, r.U1, r.V1, color);
    }

    /// <summary>The local rectangle (x0, y0)–(x1, y1), y up, mapped by <paramref name="m"/>, with the
    /// texture's top row <paramref name="vTop"/> at the rectangle's top.</summary>
    /// <param name="opaque">The opaque interior of the picture drawn (its texture coordinates), so
    /// the presenter knows what the quad hides.</param>
    void Emit(in Affine m, float x0, float y0, float x1, float y1, float u0, float vTop, float u1, float vBottom, Color color, AtlasRegion opaque = default)
    {
        QuadCount++;
        if (frameSink != null) frameSink.NextOpaque = opaque;
        sink.Quad(m.Map(x0, y0), m.Map(x1, y0), m.Map(x1, y1), m.Map(x0, y1),
            new Vector2(u0, vBottom), new Vector2(u1, vBottom), new Vector2(u1, vTop), new Vector2(u0, vTop), Premul.From(color));
    }

    void NoteScale(ArtAtlas.AtlasEntry e, float shownWidth, float shownHeight)
    {
        var r = e.Region;
        if (r.Width <= 0 || r.Height <= 0) return;
        float ratio = MathF.Max(MathF.Abs(shownWidth) / r.Width, MathF.Abs(shownHeight) / r.Height);
        if (ratio > 1.3f) art.NoteDrawScale(e, ratio);
    }

    public void Dispose()
    {
        foresight.Dispose();
        atlas?.Dispose();
        atlas = null;
    }
}
