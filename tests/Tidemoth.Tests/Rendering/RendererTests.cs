/*
 * Draws small scenes built in code and checks the quads the scene renderer hands over, with no GPU
 * involved. A test passes a builder to Load, which runs the engine for one frame, then calls Draw,
 * which empties the recorder and fills it with one rendered picture; objects are found again by
 * colour. The text tests instead compare the renderer's running counts, Rasterized and Adopted,
 * before and after a text shows. Engine, camera and scene registry are static state shared by the
 * tests, so the engine is reset before and after each one, and the camera's screen size must be
 * set before anything is drawn.
 */
using System.Numerics;
using Tidemoth.Content;
using Tidemoth.Desktop.Rendering;
using Tidemoth.Desktop.Typesetting;
using Tidemoth.Hosting;
using Tidemoth.Platform;
using Tidemoth.Scenes;

namespace Tidemoth.Tests.Rendering;

/// <summary>The scene renderer's choices, watched through a recorder in place of the GPU: what is
/// drawn, in which order, where on screen and in which colour, and that a steady frame allocates
/// nothing.</summary>
public sealed class RendererTests : IDisposable
{
    /// <summary>
    /// Keeps corners and colour and drops the texture coordinates, so tests can judge place, order
    /// and tint but not which picture was sampled.
    /// </summary>
    sealed class QuadRecorder : IQuadSink
    {
        public readonly record struct Q(Vector2 P0, Vector2 P1, Vector2 P2, Vector2 P3, Premul C);
        /// <summary>
        /// Allocated once and reused by every frame, so that recording adds nothing to the
        /// allocation tests' measurements.
        /// </summary>
        public Q[] Quads = new Q[4096];
        public int Count, Flushes;
        public void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, Premul c)
        {
            // The count rises even when the array is full, so Count stays the true number of quads
            // drawn while only the first 4096 are kept. Searching a frame therefore needs it to
            // fit in the array.
            if (Count < Quads.Length) Quads[Count] = new Q(p0, p1, p2, p3, c);
            Count++;
        }
        public void Begin(uint atlasTexture) { }
        public void Flush() => Flushes++;
        public void End() { }
        // Like the GPU batch: what was drawn stays drawn, so a pass is never repeated.
        public bool KeepsQuads => false;
        /// <summary>
        /// Entries beyond Count are left over from earlier frames, so readers must stop at Count.
        /// </summary>
        public void Clear() => Count = 0;
        public IEnumerable<Q> All => Quads.Take(Count);
        /// <summary>
        /// Gives the first quad of exactly this colour, or -1 if there is none. Quads are stored in
        /// drawing order, so a smaller index means drawn earlier and lying underneath.
        /// </summary>
        public int IndexOf(Premul c) { for (int i = 0; i < Count; i++) if (Quads[i].C == c) return i; return -1; }
    }

    /// <summary>
    /// With these sizes a canvas unit comes out as half a pixel, and a camera of size 10 shows 960
    /// / (2 × 10) = 48 pixels a unit; the expected positions below are worked out from both.
    /// </summary>
    const int W = 540, H = 960;
    readonly QuadRecorder sink = new();
    readonly SceneRenderer renderer;

    /// <summary>
    /// xUnit makes a new instance for each test, so every test starts with a new renderer whose
    /// text counts begin afresh, which the exact counts further down depend on.
    /// </summary>
    public RendererTests()
    {
        Engine.Reset();
        Camera.SetScreenSize(W, H);
        renderer = new SceneRenderer(sink, GameArt.Catalog, gpu: false);
    }

    public void Dispose()
    {
        renderer.Dispose();
        Engine.Reset();
    }

    /// <summary>
    /// The size is half the visible height in world units. The background colour is one no sprite
    /// here uses, so a search by colour does not hit the background quad.
    /// </summary>
    static Camera Cam(float size = 10)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        // Where the scenes put it: ten units in front of the world it looks at.
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = size;
        cam.backgroundColor = new Color(0.2f, 0.4f, 0.6f);
        return cam;
    }

    /// <summary>
    /// The position is set after the parent is attached and is a world position, so the parent does
    /// not shift it. The tint is what tests later search for, so each object that is looked up
    /// needs a colour of its own.
    /// </summary>
    static SpriteRenderer Sprite(string name, Vector3 at, Color color, int order = 0, Transform? parent = null, Sprite? sprite = null)
    {
        var go = new GameObject(name, parent);
        go.transform.position = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite ?? Art.WhiteSquare; sr.color = color; sr.sortingOrder = order;
        return sr;
    }

    static Color C(float r, float g, float b) => new(r, g, b, 1);

    /// <summary>
    /// The builder has run by the time this returns, which is why tests can use the locals it
    /// assigns straight afterwards.
    /// </summary>
    void Load(Action build)
    {
        SceneManager.Register("Render", build);
        SceneManager.LoadScene("Render");
        Engine.Frame(1 / 60f);
    }

    /// <summary>
    /// Only the renderer moves on here; no engine time passes. Tests that need input or animation
    /// handled must call Engine.Frame themselves, and the text cache's age in frames is counted in
    /// these calls.
    /// </summary>
    void Draw()
    {
        sink.Count = 0;
        renderer.Draw(W, H);
    }

    [Fact]
    public void The_world_draws_by_sorting_order_then_hierarchy_through_the_camera()
    {
        Load(() =>
        {
            Cam(10);
            // Created before the others but with a higher sorting order, so it must still come
            // last; "first" and "second" share order 0 and are told apart by creation order alone.
            Sprite("late", new Vector3(0, 0, 0), C(1, 0, 0), order: 1);
            Sprite("first", new Vector3(1, 2, 0), C(0, 1, 0));
            Sprite("second", new Vector3(0, 0, 0), C(0, 0, 1));
            Sprite("hidden", Vector3.Zero, C(1, 1, 0)).gameObject.SetActive(false);
            Sprite("off", Vector3.Zero, C(0, 1, 1)).enabled = false;
            // Thrown towards the viewer: drawn until it passes the camera's near plane.
            Sprite("close", new Vector3(0, 0, -9.5f), C(1, 0, 1));
            // The camera stands at z = -10, so "close" is 0.5 units in front of it and this one
            // only 0.1; together they pin the near plane somewhere between those distances.
            Sprite("passed", new Vector3(0, 0, -9.9f), C(0.5f, 0.5f, 0.5f));
        });
        Draw();
        // The background is always quad 0 and spans the screen from (0, 0) to (540, 960), hence
        // the checks that found sprites have an index above zero.
        var bg = sink.Quads[0];
        Assert.Equal(Premul.From(new Color(0.2f, 0.4f, 0.6f)), bg.C);
        Assert.Equal((Vector2.Zero, new Vector2(W, H)), (bg.P0, bg.P2));
        int first = sink.IndexOf(Premul.From(C(0, 1, 0))), second = sink.IndexOf(Premul.From(C(0, 0, 1))), late = sink.IndexOf(Premul.From(C(1, 0, 0)));
        Assert.True(first > 0 && first < second && second < late, $"{first} {second} {late}");
        Assert.Equal(-1, sink.IndexOf(Premul.From(C(1, 1, 0))));
        Assert.Equal(-1, sink.IndexOf(Premul.From(C(0, 1, 1))));
        Assert.True(sink.IndexOf(Premul.From(C(1, 0, 1))) > 0);
        Assert.Equal(-1, sink.IndexOf(Premul.From(C(0.5f, 0.5f, 0.5f))));

        // 10 units of half height over 480 pixels: 48 pixels a unit, the camera at the centre.
        var q = sink.Quads[first];
        // P0 and P2 are opposite corners, so their mean is the centre. The sprite at (1, 2) lands
        // at (270 + 1 × 48, 480 + 2 × 48) = (318, 576), with y growing upwards from the bottom of
        // the screen.
        var centre = (q.P0 + q.P2) / 2;
        Assert.Equal(270 + 48, centre.X, 3);
        Assert.Equal(480 + 96, centre.Y, 3);
        Assert.Equal(48, q.P1.X - q.P0.X, 3);
    }

    [Fact]
    public void The_full_world_matrix_shows_scale_turns_and_a_flip_about_x()
    {
        SpriteRenderer? flipped = null, turned = null;
        Load(() =>
        {
            Cam(10);
            var parent = new GameObject("parent");
            parent.transform.localScale = new Vector3(2, 2, 1);
            // The lower-left corner (-0.5, -0.5) is doubled by the parent to (-1, -1), and the
            // quarter turn takes it to (1, -1). At 48 pixels a unit from the centre that is (318,
            // 432), the value expected for P0 below.
            turned = Sprite("turned", new Vector3(0, 0, 0), C(1, 0, 0), parent: parent.transform);
            turned.transform.localEulerAngles = new Vector3(0, 0, 90);
            flipped = Sprite("flipped", Vector3.Zero, C(0, 1, 0));
            flipped.transform.localEulerAngles = new Vector3(180, 0, 0);
        });
        Draw();
        var t = sink.Quads[sink.IndexOf(Premul.From(C(1, 0, 0)))];
        // Twice the size, a quarter turn anticlockwise: the picture's lower-left corner is now lower-right.
        Assert.Equal(new Vector2(270 + 48, 480 - 48), t.P0, new Vec2Tolerance(0.01f));
        var f = sink.Quads[sink.IndexOf(Premul.From(C(0, 1, 0)))];
        // P0 is the picture's lower-left corner and P3 its upper-left, so unturned P3 would be the
        // higher one. A renderer that used only the turn about z would miss this flip.
        Assert.True(f.P0.Y > f.P3.Y, "a half turn about x puts the picture's bottom on top");
    }

    sealed class Vec2Tolerance : IEqualityComparer<Vector2>
    {
        readonly float eps;
        public Vec2Tolerance(float eps) => this.eps = eps;
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= eps;
        /// <summary>
        /// Closeness within a tolerance is not transitive, so no hash of the coordinates could
        /// agree for all pairs counted as equal; a constant keeps the rule that equal values have
        /// equal hashes.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    [Fact]
    public void A_body_draws_just_under_its_sprite_a_little_lower()
    {
        SpriteRenderer? body = null;
        Load(() =>
        {
            Cam(10);
            var square = new GameObject("square");
            body = Sprite("body", Vector3.Zero, C(1, 0, 0), order: 3, parent: square.transform, sprite: Art.Tile);
            // Shares the body's sorting order, so the block cannot simply be placed before
            // everything of order 3; it has to come directly before the one sprite it belongs to.
            Sprite("neighbour", new Vector3(5, 0, 0), C(0, 0, 1), order: 3);
            var cube = new GameObject("cube", square.transform).AddComponent<MeshRenderer>();
            cube.material = new Material("side", C(0, 1, 0));
            cube.size = new Vector2(2.5f, 2.5f);
            // The block gets no sorting order of its own; this link alone ties its place in the
            // drawing order to the body.
            cube.drawUnder = body;
        });
        Draw();
        int b = sink.IndexOf(Premul.From(C(1, 0, 0))), m = sink.IndexOf(Premul.From(C(0, 1, 0)));
        Assert.Equal(b - 1, m);
        var mq = sink.Quads[m]; var bq = sink.Quads[b];
        Assert.True(mq.P0.Y < bq.P0.Y, "the block shows below the body");
    }

    [Fact]
    public void Canvases_draw_over_the_world_in_their_order_with_sliced_panels_and_fills()
    {
        Image? radial = null;
        Load(() =>
        {
            Cam(10);
            // Order 100 is far above both canvases' 5 and 1, which shows that sorting orders are
            // compared only within the world or among canvases, never across the two.
            Sprite("world", Vector3.Zero, C(1, 0, 0), order: 100);
            // The higher canvas is created first, so that creation order alone would give the
            // wrong result.
            var top = new GameObject("top", ui: true);
            top.AddComponent<Canvas>().sortingOrder = 5;
            var a = new GameObject("a", top.transform, ui: true);
            a.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 300));
            var img = a.AddComponent<Image>(); img.sprite = Art.Panel; img.color = C(0, 0, 1);
            var low = new GameObject("low", ui: true);
            low.AddComponent<Canvas>().sortingOrder = 1;
            var b = new GameObject("b", low.transform, ui: true);
            b.rectTransform!.Place(new Vector2(0, 0), new Vector2(100, 100), new Vector2(100, 100));
            radial = b.AddComponent<Image>(); radial.sprite = Art.Circle; radial.color = C(0, 1, 0);
            radial.type = ImageType.Filled; radial.fillMethod = FillMethod.Radial360; radial.fillAmount = 0.5f;
        });
        Draw();
        var quads = sink.All.Select((q, i) => (q, i)).ToList();
        int world = sink.IndexOf(Premul.From(C(1, 0, 0)));
        var fill = quads.Where(x => x.q.C == Premul.From(C(0, 1, 0))).ToList();
        var panel = quads.Where(x => x.q.C == Premul.From(C(0, 0, 1))).ToList();
        // A sliced panel is cut three by three, so its corners keep their shape while the middle
        // stretches: nine quads.
        Assert.Equal(9, panel.Count);
        Assert.True(world < fill[0].i && fill[^1].i < panel[0].i, "world, then the low canvas, then the top one");
        // Half a turn from twelve o'clock: everything drawn lies on the right half of the circle.
        Assert.True(fill.Count >= 2);
        // The circle's centre is 100 canvas units from the left edge, which is pixel 50. A
        // clockwise half fill from the top must leave every corner at or right of that; the 0.01
        // allows for rounding.
        float centreX = 100 * 0.5f;
        Assert.All(fill, x => Assert.True(new[] { x.q.P0, x.q.P1, x.q.P2, x.q.P3 }.All(p => p.X >= centreX - 0.01f)));
        // The panel's outer corners are the element's rectangle on screen (300 × 150 pixels, centred).
        float minX = panel.Min(x => MathF.Min(x.q.P0.X, x.q.P3.X)), maxX = panel.Max(x => MathF.Max(x.q.P1.X, x.q.P2.X));
        Assert.Equal((270 - 150, 270 + 150), (minX, maxX));
    }

    [Fact]
    public void A_pressed_button_looks_pressed_and_a_disabled_one_dimmed()
    {
        Image? pressable = null, disabled = null;
        Load(() =>
        {
            Cam(10);
            var root = new GameObject("canvas", ui: true);
            root.AddComponent<Canvas>();
            var a = new GameObject("a", root.transform, ui: true);
            a.rectTransform!.Place(new Vector2(0, 0), new Vector2(200, 200), new Vector2(200, 200));
            // White lets the button's tint come through unchanged, so the recorded colour can be
            // compared with the tint itself.
            pressable = a.AddComponent<Image>(); pressable.color = C(1, 1, 1);
            a.AddComponent<Button>();
            var b = new GameObject("b", root.transform, ui: true);
            b.rectTransform!.Place(new Vector2(0, 0), new Vector2(600, 200), new Vector2(200, 200));
            disabled = b.AddComponent<Image>(); disabled.color = C(1, 1, 1);
            b.AddComponent<Button>().interactable = false;
        });
        Draw();
        // The quads are counted by position here, since both images are white: 0 is the
        // background, 1 the pressable button and 2 the disabled one.
        var rest = sink.Quads[1];
        float restWidth = rest.P1.X - rest.P0.X;
        var dim = new Button().disabledTint;
        Assert.Equal(Premul.From(dim), sink.Quads[2].C);

        Input.SetPointer(new Vector2(100, 100), true); // canvas units are half pixels here
        // The pointer, at the centre of the first button (200 units × 0.5), only takes effect once
        // the engine has run a frame; drawing straight away would still show the button at rest.
        Engine.Frame(1 / 60f);
        Draw();
        var down = sink.Quads[1];
        Assert.True(down.P1.X - down.P0.X < restWidth * 0.97f, "pressed buttons shrink a little");
        Assert.Equal(Premul.From(SceneRenderer.PressedTint), down.C);
    }

    [Fact]
    public void Texts_draw_their_outline_under_their_fill()
    {
        Load(() =>
        {
            Cam(10);
            var root = new GameObject("canvas", ui: true);
            root.AddComponent<Canvas>();
            var t = new GameObject("t", root.transform, ui: true);
            t.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 100));
            var text = t.AddComponent<Text>();
            text.text = "Score 12"; text.color = C(1, 0, 0); text.outlineColor = C(0, 0, 1); text.outlineWidth = 3;
        });
        Draw();
        int outline = sink.IndexOf(Premul.From(C(0, 0, 1))), fill = sink.IndexOf(Premul.From(C(1, 0, 0)));
        // Outline and fill are one quad each for the whole text, not one per letter, so the fill
        // follows the outline directly.
        Assert.True(outline > 0 && fill == outline + 1);
        var q = sink.Quads[fill];
        Assert.InRange((q.P0.X + q.P1.X) / 2, 265, 275); // centred on the canvas
    }

    [Fact]
    public void A_hidden_panel_has_its_texts_shaped_before_it_shows()
    {
        Text? later = null;
        Load(() =>
        {
            Cam(10);
            var root = new GameObject("canvas", ui: true);
            root.AddComponent<Canvas>();
            var panel = new GameObject("panel", root.transform, ui: true);
            var t = new GameObject("t", panel.transform, ui: true);
            t.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 100));
            later = t.AddComponent<Text>();
            later.text = "Game over"; later.color = C(1, 1, 1);
            // Hidden before the first Draw, so the text is never visible until the test shows it,
            // and any picture it has by then was painted ahead.
            panel.SetActive(false);
        });
        Draw();
        WaitForAdopted(1);
        int shaped = renderer.Texts.Rasterized;
        later!.transform.parent!.gameObject.SetActive(true);
        Draw();
        // An unchanged Rasterized means that showing the panel painted nothing during the frame,
        // so the picture made in advance was the one used.
        Assert.Equal(shaped, renderer.Texts.Rasterized);
        Assert.True(sink.IndexOf(Premul.From(C(1, 1, 1))) >= 0, "the text does not show");
    }

    [Fact]
    public void Words_a_text_is_about_to_show_are_painted_ahead_at_every_size_it_showed_at()
    {
        Text? score = null;
        // what the score says it may show next, as a scene builder binds it to the game's score
        string? next = null;
        void Build()
        {
            Cam(10);
            var root = new GameObject("canvas", ui: true);
            root.AddComponent<Canvas>();
            var t = new GameObject("score", root.transform, ui: true);
            t.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100));
            score = t.AddComponent<Text>();
            score.text = "12"; score.color = C(1, 1, 1);
            score.upcoming = i => i == 0 ? next : null;
        }
        Load(Build);
        Draw();
        // a first change seen ahead: painted at the size it shows at now
        next = "15";
        Draw();
        WaitForAdopted(1);
        int rasterized = renderer.Texts.Rasterized;
        score!.text = "15";
        Draw();
        Assert.Equal(rasterized, renderer.Texts.Rasterized);

        // the score punches to twice its size: the next words are painted at both sizes
        score.transform.localScale = new Vector3(2, 2, 1);
        // The current "15" was painted ahead at its normal size only, so this frame has to paint
        // the large one itself. That does not raise Adopted, and it is why the Rasterized baseline
        // is read again below.
        Draw();
        score.transform.localScale = Vector3.One;
        Draw();
        rasterized = renderer.Texts.Rasterized;
        next = "31";
        Draw();
        // One picture so far for "15", plus "31" at normal and at double size: 1 + 2 = 3. The
        // baseline was read before this wait, so adopting pictures must not raise Rasterized
        // either.
        WaitForAdopted(3);
        score.text = "31";
        Draw();
        score.transform.localScale = new Vector3(2, 2, 1);
        Draw();
        Assert.Equal(rasterized, renderer.Texts.Rasterized);
        Assert.True(sink.IndexOf(Premul.From(C(1, 1, 1))) >= 0, "the text does not show");

        // the next game builds its score anew, and it punches as this one did
        next = null;
        SceneManager.Register("Render again", Build);
        SceneManager.LoadScene("Render again");
        Engine.Frame(1 / 60f);
        Draw();
        rasterized = renderer.Texts.Rasterized;
        next = "44";
        Draw();
        // the new scene's "12" at twice its size too, as the scene's texts are painted ahead
        WaitForAdopted(6);
        score.text = "44";
        Draw();
        score.transform.localScale = new Vector3(2, 2, 1);
        Draw();
        Assert.Equal(rasterized, renderer.Texts.Rasterized);
    }

    [Fact]
    public void A_panel_waiting_at_scale_zero_has_new_words_painted_at_every_step_it_pops_in_through()
    {
        Text? final = null;
        Load(() =>
        {
            Cam(10);
            var root = new GameObject("canvas", ui: true);
            root.AddComponent<Canvas>();
            var panel = new GameObject("results", root.transform, ui: true);
            panel.transform.localScale = Vector3.Zero;
            var t = new GameObject("final", panel.transform, ui: true);
            t.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 120));
            final = t.AddComponent<Text>();
            final.text = "0"; final.fontSize = 96; final.color = C(1, 1, 1);
        });
        Draw();
        // The waiting "0" is painted in four sizes, and the new words below in four more, which
        // gives the 8.
        WaitForAdopted(4);
        // the game ends: the final score is set while the panel still waits
        final!.text = "1234";
        Draw();
        WaitForAdopted(8);
        int rasterized = renderer.Texts.Rasterized;
        var panelTransform = final.transform.parent!;
        // Seven scales, including the overshoot to 1.1, are served by only four pictures, so
        // neighbouring scales must share one.
        foreach (float scale in new[] { 0.1f, 0.2f, 0.3f, 0.5f, 0.7f, 1.1f, 1f })
        {
            panelTransform.localScale = new Vector3(scale, scale, 1);
            Draw();
        }
        Assert.Equal(rasterized, renderer.Texts.Rasterized);
    }

    [Fact]
    public void A_hidden_panel_told_its_final_score_has_it_painted_before_it_pops_in()
    {
        Text? final = null;
        string? next = null;
        Load(() =>
        {
            Cam(10);
            var root = new GameObject("canvas", ui: true);
            root.AddComponent<Canvas>();
            var panel = new GameObject("results", root.transform, ui: true);
            var t = new GameObject("final", panel.transform, ui: true);
            t.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 120));
            final = t.AddComponent<Text>();
            final.text = "0"; final.fontSize = 96; final.color = C(1, 1, 1);
            final.upcoming = i => i == 0 ? next : null;
            panel.SetActive(false);
        });
        Draw();
        WaitForAdopted(1);
        // told while hidden: painted at every step a panel pops in through
        next = "987";
        Draw();
        // One picture for the hidden "0", then four for "987", one for each step size a panel pops
        // in through.
        WaitForAdopted(5);
        int rasterized = renderer.Texts.Rasterized;
        PopIn(final!, "987");
        Assert.Equal(rasterized, renderer.Texts.Rasterized);
    }

    [Fact]
    public void Texts_painted_ahead_outlast_the_band_packed_anew_before_they_show()
    {
        Text? final = null, filler = null;
        string? next = null;
        Load(() =>
        {
            Cam(10);
            var root = new GameObject("canvas", ui: true);
            root.AddComponent<Canvas>();
            var panel = new GameObject("results", root.transform, ui: true);
            final = TextIn(panel.transform, "final", "0", 96);
            final.upcoming = i => i == 0 ? next : null;
            panel.SetActive(false);
            // Starts empty, so it adds no picture and the exact count of 1 below belongs to "0"
            // alone.
            filler = TextIn(root.transform, "filler", "", 200);
        });
        Draw();
        WaitForAdopted(1);
        next = "987";
        Draw();
        WaitForAdopted(5);
        // the game-over animation plays for longer than a drawn text is kept, then the band fills
        for (int i = 0; i < TextCache.KeepFrames + 10; i++) Draw();
        PackBandAnew(filler!);
        int rasterized = renderer.Texts.Rasterized;
        PopIn(final!, "987");
        Assert.Equal(rasterized, renderer.Texts.Rasterized);
    }

    [Fact]
    public void A_text_that_punches_has_its_other_sizes_painted_again_after_the_band_is_packed_anew()
    {
        Text? label = null, filler = null;
        Load(() =>
        {
            Cam(10);
            var root = new GameObject("canvas", ui: true);
            root.AddComponent<Canvas>();
            label = TextIn(root.transform, "label", "SCORE", 40);
            filler = TextIn(root.transform, "filler", "", 200);
        });
        Draw();
        // a new game: the label punches to twice its size and back
        label!.transform.localScale = new Vector3(2, 2, 1);
        Draw();
        label.transform.localScale = Vector3.One;
        // Outlasts the time a drawn text is kept, so the double-size picture is no longer
        // protected by recent use when the band is packed anew.
        for (int i = 0; i < TextCache.KeepFrames + 10; i++) Draw();
        int adopted = renderer.Texts.Adopted;
        PackBandAnew(filler!);
        // the punch's picture was forgotten with the band; it is painted ahead again
        WaitForAdopted(adopted + 1);
        int rasterized = renderer.Texts.Rasterized;
        label.transform.localScale = new Vector3(2, 2, 1);
        Draw();
        Assert.Equal(rasterized, renderer.Texts.Rasterized);
    }

    /// <summary>The hidden panel of <paramref name="final"/> shows with the words and pops in.</summary>
    void PopIn(Text final, string words)
    {
        var panel = final.transform.parent!;
        // Showing the panel and changing its words both happen before the next Draw, so the old
        // words are never drawn visibly and cannot disturb Rasterized.
        panel.gameObject.SetActive(true);
        final.text = words;
        foreach (float scale in new[] { 0.1f, 0.3f, 0.6f, 1f })
        {
            panel.localScale = new Vector3(scale, scale, 1);
            Draw();
        }
    }

    static Text TextIn(Transform parent, string name, string words, float size)
    {
        // PopIn scales the text's direct parent, so a text meant for it must be placed straight
        // under its panel.
        var go = new GameObject(name, parent, ui: true);
        go.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 260));
        var t = go.AddComponent<Text>();
        t.text = words; t.fontSize = size; t.color = C(1, 1, 1);
        return t;
    }

    /// <summary>Shows new words in a big text frame after frame until the text band is full and
    /// packed anew, then hides it.</summary>
    void PackBandAnew(Text filler)
    {
        int before = renderer.TextBandVersion;
        for (int i = 0; renderer.TextBandVersion == before; i++)
        {
            // Ends the test with a clear message instead of looping forever if the version never
            // changes.
            Assert.True(i < 2000, "the text band never filled up");
            // A different word each time, so no earlier picture can be reused and every frame
            // takes new room in the band.
            filler.text = "W" + i;
            Draw();
        }
        filler.text = "";
        Draw();
    }

    /// <summary>
    /// The count is the total since the renderer was made, not since the last wait, so each caller
    /// adds to the numbers before it.
    /// </summary>
    void WaitForAdopted(int count)
    {
        // the pictures are painted on their own thread and taken into the atlas at a frame's start
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (renderer.Texts.Adopted < count && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(5);
            // Sleeping alone would never finish, since finished pictures are only taken in by a
            // Draw. These frames also age the text cache.
            Draw();
        }
        // Exact on purpose: too few means the time ran out, and too many means something was
        // painted ahead that the test did not expect.
        Assert.Equal(count, renderer.Texts.Adopted);
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        Load(() =>
        {
            Cam(Layout.CameraSize);
            for (int i = 0; i < 36; i++)
            {
                // Integer division gives the row and the remainder the column of a six by six grid
                // from -7 to 7; square 7, for example, sits at (-4.2, -4.2).
                var s = Sprite("sq" + i, new Vector3(i % 6 * 2.8f - 7, i / 6 * 2.8f - 7, 0), C(0.5f, 0.8f, 0.3f), sprite: Art.Tile);
                var cube = new GameObject("cube", s.transform).AddComponent<MeshRenderer>();
                cube.material = new Material("m", C(0.3f, 0.5f, 0.2f)); cube.drawUnder = s;
            }
            var ps = new GameObject("sparks").AddComponent<ParticleSystem>();
            ps.sprite = Art.Sparkle; ps.loop = true; ps.rateOverTime = 30; ps.playOnAwake = true;
            var root = new GameObject("canvas", ui: true);
            root.AddComponent<Canvas>();
            for (int i = 0; i < 8; i++)
            {
                var t = new GameObject("t" + i, root.transform, ui: true);
                t.rectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -100 - i * 80), new Vector2(600, 70));
                t.AddComponent<Text>().text = "Text " + i;
                var img = new GameObject("i" + i, root.transform, ui: true);
                img.rectTransform!.Place(new Vector2(0, 0), new Vector2(100, 100 + i * 120), new Vector2(120, 120));
                img.AddComponent<Image>().sprite = Art.Cell;
            }
        });
        // Lets the particles start and the texts and buffers settle, so that first-time
        // allocations fall outside the measured rounds, which only draw.
        for (int i = 0; i < 5; i++) { Engine.Frame(1 / 60f); Draw(); }
        CleanRound.AllocatesNothing(() => { for (int i = 0; i < 20; i++) Draw(); });
        // 36 tiles with their blocks make 72 quads, and 8 texts and 8 images another 16. Without
        // this check a renderer that drew nothing would pass as free of allocations.
        Assert.True(sink.Count > 36 * 2 + 16);
    }

    [Fact]
    public void The_game_scene_draws_every_frame_without_allocating()
    {
        var host = Tidemoth.Hosting.HeadlessHost.Fresh(seed: 5, width: W, height: H);
        host.Load(Tidemoth.Scenes.SceneCatalog.Game);
        host.StepSeconds(0.5f);
        // Stepping and drawing alternate as in play, so the renderer meets the scene's changes one
        // frame at a time.
        for (int i = 0; i < 10; i++) { host.Step(); Draw(); }
        // The scene's hidden texts are shaped a few a frame at first, some on a thread of their own
        // that a loaded machine slows: bounded by time, not by a count of quick frames.
        var warming = System.Diagnostics.Stopwatch.StartNew();
        while (renderer.WarmingTexts && warming.Elapsed < TimeSpan.FromSeconds(30)) { host.Step(); Draw(); }
        Assert.False(renderer.WarmingTexts);
        long allocated = 0;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            // Read after the step, so only the drawing is measured and the game's own allocations
            // are left out. The counter covers this thread alone, so text painting on another
            // thread would not show in it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Draw();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        // The board alone is more than a hundred pictures; all of them come from the one atlas.
        Assert.True(sink.Count > 100, $"{sink.Count} quads");
        // A second build would mean the atlas had been made again during play.
        Assert.Equal(1, renderer.AtlasBuilds);
    }
}
