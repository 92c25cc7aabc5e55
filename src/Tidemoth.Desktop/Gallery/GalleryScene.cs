/*
 * Builds an object tree for looking at art by eye; no game rules run here. Build makes the camera,
 * a canvas carrying the GalleryController, the pages under that canvas and one board of world
 * sprites beside it, then hands them to the controller and shows the first page. Order matters,
 * because BoardPage finds the controller on the canvas and stores its moving parts there. The page
 * methods lay out cells by arithmetic through UiImage and UiText, while BoardWorld goes through
 * Face, Bridge and Sprite, whose sorting orders decide what covers what.
 */
using System.Numerics;
using Tidemoth.Content;
using Tidemoth.Platform;
using Color = Tidemoth.Platform.Color;
using Text = Tidemoth.Platform.Text;

namespace Tidemoth.Desktop.Gallery;

/// <summary>
/// A visual test scene for the art review ("--gallery"): every picture of the art table with its
/// name, the trophies, and a small board built from world sprites with texts in several scripts,
/// buttons, fills and particles. Space, the right arrow or the "Next" button turn the page.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";
    /// <summary>
    /// Build fills the controller's page array with four entries; adding or dropping a page means
    /// changing this number too.
    /// </summary>
    public const int Pages = 4;

    /// <summary>
    /// Code below takes fixed entries up to index 4 (the "Next" button, the icon cells of the
    /// banner page), so the palette must keep at least five colours.
    /// </summary>
    static readonly Color[] Tints =
    {
        Color.Hex("#4CC46A"), Color.Hex("#F0525F"), Color.Hex("#9B6BE8"), Color.Hex("#FF9A3C"), Color.Hex("#3FA7F0"),
    };
    static readonly Color Slate = Color.Hex("#343B4F");
    static readonly Color Paper = Color.Hex("#F4EFE6");

    public static void Build()
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = Layout.CameraSize;
        cam.backgroundColor = Color.Hex("#2A3042");
        // World sprites lie at z = 0, so the camera stands back from them on the z axis.
        camGo.transform.position = new Vector3(0, 0, -10);

        var canvasGo = new GameObject("Canvas", ui: true);
        canvasGo.AddComponent<Canvas>();
        var root = canvasGo.transform;

        // Added before any page is built: BoardPage looks it up on this same object and would get
        // null otherwise.
        var controller = canvasGo.AddComponent<GalleryController>();
        // A page's place in this array is its page number, and worldOfPage has to follow the same
        // order.
        controller.pages = new[] { SpritePage(root), TrophyPage(root), BoardPage(root), BannerPage(root) };
        var world = BoardWorld();
        // One slot for each page, null where a page is pure interface. The board is the third
        // page, so its world objects sit at index 2; moving that page means moving this entry with
        // it.
        controller.worldOfPage = new GameObject?[] { null, null, world, null };

        // Starts empty; the controller gets the reference just below, before the first Show.
        var title = UiText(root, "Title", "", 46, new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(900, 80), Color.white);
        title.outlineColor = Color.Hex("#1A1E2A"); title.outlineWidth = 3;
        controller.title = title;

        var next = UiImage(root, "Next", Art.Panel, new Vector2(1, 1), new Vector2(-110, -50), new Vector2(190, 80), Tints[4]);
        var button = next.gameObject.AddComponent<Button>();
        button.AddListener(controller.NextPage);
        UiText(next.transform, "Label", "Next", 36, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 80), Color.white).font = new FontAsset("Noto Sans", bold: true);
        // Comes last, when the pages, their worlds, the title and the parts BoardPage registers
        // are all in place.
        controller.Show(0);
    }

    // ---- page 1: every picture but the trophies ----

    static GameObject SpritePage(Transform root)
    {
        var page = Page(root, "Sprites");
        // Trophies are left out by name prefix, since they have a page of their own; a picture
        // named "trophy_..." will not show up here.
        var sprites = Art.All.Where(s => !s.name.StartsWith("trophy_", StringComparison.Ordinal)).ToList();
        // a landscape window shows the pictures in wider rows, centred, at the same size
        int columns = Presentation.ScreenAspect.IsLandscape ? 14 : 6;
        // Rounds up so that a part-filled last row counts: 20 pictures in 6 columns give (20 + 5)
        // / 6 = 4 rows.
        int rows = (sprites.Count + columns - 1) / columns;
        // Cells are 180 wide in both layouts. Their height is 158 until the rows no longer fit in
        // 1790: 11 rows still get 158, 12 rows get about 149. The division is in floats, so zero
        // rows give infinity and the cap of 158 wins rather than an exception.
        float cellW = 1080f / 6, cellH = MathF.Min(158, (1920 - 130) / (float)rows);
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            int col = i % columns, row = i / columns;
            // Half the column count is taken off to centre the grid on the anchor: with 6 columns
            // the cell centres run from 180 * -2.5 = -450 to 450. Y goes down from the top edge,
            // past 120 units kept for the title.
            var pos = new Vector2(cellW * (col + 0.5f - columns / 2f), -120 - cellH * (row + 0.5f));
            var cell = UiImage(page.transform, "Cell " + s.name, Art.Panel, new Vector2(0.5f, 1), pos, new Vector2(cellW - 10, cellH - 10), Slate);
            // Keeps 50 units of the cell for the name, so the picture shrinks below 96 once a cell
            // is lower than 146.
            float box = MathF.Min(96, cellH - 50);
            float aspect = s.size.X / s.size.Y;
            // The longer side fills the box and the other follows the aspect: in a box of 96, a
            // picture twice as wide as high becomes 96 by 48.
            var size = aspect >= 1 ? new Vector2(box, box / aspect) : new Vector2(box * aspect, box);
            // Tintable pictures show in a palette colour; the masks and particles read best in plain white.
            var tint = s.tintable ? Tints[i % Tints.Length] : Color.white;
            // The "or" parts belong to the one "is" pattern, so the tintable test covers the whole
            // list of names, not just "white".
            if (s.tintable && s.name is "white" or "dim_mask" or "dim_mask_cut" or "dim_square_cut" or "smoke" or "dot" or "sparkle") tint = Color.white;
            UiImage(cell.transform, s.name, s, new Vector2(0.5f, 0.5f), new Vector2(0, 14), size, tint);
            UiText(cell.transform, "Name", s.name, 19, new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(cellW - 14, 30), Paper);
        }
        return page;
    }

    // ---- page 2: the thirty trophies ----

    static GameObject TrophyPage(Transform root)
    {
        var page = Page(root, "Trophies");
        // Thirty trophies make 6 rows of 5 or 3 rows of 10. Six rows of 290 end 120 + 1740 = 1860
        // below the top edge.
        int columns = Presentation.ScreenAspect.IsLandscape ? 10 : 5;
        float cellW = 1080f / 5, cellH = 290;
        for (int i = 0; i < 30; i++)
        {
            int col = i % columns, row = i / columns;
            var pos = new Vector2(cellW * (col + 0.5f - columns / 2f), -120 - cellH * (row + 0.5f));
            var cell = UiImage(page.transform, "Cell " + i, Art.Panel, new Vector2(0.5f, 1), pos, new Vector2(cellW - 10, cellH - 10), Slate);
            // Whole-number division picks one colour for each ten trophies: 0 to 9, 10 to 19 and
            // 20 to 29. A thirty-first would index past the three colours.
            var tint = new[] { Color.Hex("#FFC93C"), Color.Hex("#C9D3E0"), Color.Hex("#FF8A5C") }[i / 10];
            UiImage(cell.transform, "Trophy", Art.Trophy(i), new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(190, 190), tint);
            // Trophies are indexed from 0 but labelled from 1, so index 0 reads "Level 1".
            UiText(cell.transform, "Level", $"Level {i + 1}", 26, new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(cellW - 14, 36), Paper);
        }
        return page;
    }

    // ---- page 3: a board of world sprites and the interface's moving parts ----

    static GameObject BoardPage(Transform root)
    {
        var page = Page(root, "Board and interface");
        var panel = UiImage(page.transform, "Texts", Art.Panel, new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(1000, 560), Paper);
        string[] lines =
        {
            "Score 1234  +36", "Привет, монстры!", "สวัสดีมอนสเตอร์", "モンスターをつなごう", "连接所有的小怪兽", "몬스터를 연결하세요",
        };
        for (int i = 0; i < lines.Length; i++)
        {
            // Lines step down by 62, so the sixth is centred 360 below the panel's top, which
            // leaves the bottom of the 560-high panel for the typing line.
            var t = UiText(panel.transform, "Line " + i, lines[i], 44, new Vector2(0.5f, 1), new Vector2(0, -50 - i * 62), new Vector2(940, 60), Slate);
            if (i == 0) { t.font = new FontAsset("Noto Sans", bold: true); t.color = Tints[3]; t.outlineColor = Slate; t.outlineWidth = 4; }
        }
        var typing = UiText(panel.transform, "Typing", "Typing text appears letter by letter.", 36, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(940, 50), Tints[1]);
        // Left alignment keeps the start of the line still whatever its length; centred letters
        // would shift as more appear.
        typing.alignment = TextAlignment.Left;

        var fill = UiImage(page.transform, "Radial", Art.Circle, new Vector2(0, 0), new Vector2(150, 730), new Vector2(150, 150), Tints[0]);
        // No fill amount is set here for the circle or the bar; both are handed to the controller
        // at the end of this method.
        fill.type = ImageType.Filled; fill.fillMethod = FillMethod.Radial360;
        var bar = UiImage(page.transform, "Bar", Art.White, new Vector2(0, 0), new Vector2(420, 730), new Vector2(300, 40), Tints[2]);
        bar.type = ImageType.Filled; bar.fillMethod = FillMethod.Horizontal;
        var enabled = UiImage(page.transform, "Button", Art.Cell, new Vector2(1, 0), new Vector2(-280, 730), new Vector2(150, 150), Tints[4]);
        enabled.gameObject.AddComponent<Button>();
        UiImage(enabled.transform, "Icon", Art.IconSettings, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), Color.white);
        var disabled = UiImage(page.transform, "Disabled", Art.Cell, new Vector2(1, 0), new Vector2(-110, 730), new Vector2(150, 150), Tints[4]);
        // Built like its neighbour apart from this flag and the icon, so the two button states can
        // be compared side by side.
        disabled.gameObject.AddComponent<Button>().interactable = false;
        UiImage(disabled.transform, "Icon", Art.IconSwitch, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), Color.white);

        // Relies on Build having added the controller to the canvas first; the "!" only silences
        // the compiler, and a missing component would fail on the next line.
        var controller = root.gameObject.GetComponent<GalleryController>()!;
        controller.radial = fill; controller.bar = bar; controller.typing = typing;
        return page;
    }

    // ---- page 4: the banners of big clears and game over, bars, slots and badges ----

    static GameObject BannerPage(Transform root)
    {
        var page = Page(root, "Banners");
        var rays = UiImage(page.transform, "Rays", Art.GameOverRays, new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(700, 700), Color.Hex("#FFE9A8").WithAlpha(0.6f));
        // GallerySpin overwrites the local angles on every Update, so a rotation set here would
        // not last.
        rays.gameObject.AddComponent<GallerySpin>();
        UiImage(page.transform, "GameOver", Art.GameOverNormal, new Vector2(0.5f, 1), new Vector2(0, -260), new Vector2(720, 220), Color.white);
        UiImage(page.transform, "GameOverHard", Art.GameOverHard, new Vector2(0.5f, 1), new Vector2(0, -500), new Vector2(720, 220), Color.white);
        for (int i = 0; i < Art.WordArts.Count; i++)
        {
            var s = Art.WordArts[i];
            // Two columns, with whole-number division giving the row: index 3 lands in the right
            // column at -720 - 1 * 170 = -890. Both sides are scaled by the same 56, which keeps
            // each picture's proportions.
            UiImage(page.transform, s.name, s, new Vector2(i % 2 == 0 ? 0.27f : 0.73f, 1), new Vector2(0, -720 - i / 2 * 170), new Vector2(s.size.X * 56, s.size.Y * 56), Color.white);
        }
        var frame = UiImage(page.transform, "BarFrame", Art.BarFrame, new Vector2(0.5f, 0), new Vector2(-120, 560), new Vector2(600, 56), Color.Hex("#C9D2E0"));
        // 8 units smaller than the frame each way, which leaves a rim of 4 all round.
        var fill = UiImage(frame.transform, "BarFill", Art.BarFill, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(592, 48), Color.Hex("#FFC93C"));
        fill.type = ImageType.Filled; fill.fillMethod = FillMethod.Horizontal; fill.fillAmount = 0.65f;
        var reward = UiImage(page.transform, "Reward", Art.RewardLabel, new Vector2(0.5f, 0), new Vector2(320, 560), new Vector2(220, 99), Color.white);
        var plus = UiText(reward.transform, "Plus", "+2", 52, new Vector2(0.5f, 0.5f), new Vector2(32, 2), new Vector2(120, 90), Color.white);
        plus.font = new FontAsset("Noto Sans", bold: true); plus.outlineColor = Color.Hex("#1C4A26"); plus.outlineWidth = 4;
        for (int i = 0; i < 4; i++)
        {
            var slot = UiImage(page.transform, "Slot" + i, Art.SlotOutline, new Vector2(0.5f, 0), new Vector2(-360 + i * 240, 300), new Vector2(200, 200), Color.Hex("#C9D2E0"));
            // The first two slots hold trophies 0 and 7, the other two a question mark in grey.
            UiImage(slot.transform, "Inside", i < 2 ? Art.Trophy(i * 7) : Art.QuestionMark, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150), i < 2 ? Color.Hex("#FFC93C") : Color.Hex("#8E9AB0"));
        }
        string[] icons = { "icon_trophy", "icon_close" };
        for (int i = 0; i < icons.Length; i++)
        {
            // The names in the array only label the objects; the picture is chosen by index below,
            // so keep the two in step. Tints[i + 3] reaches the palette's last colour at i = 1, so
            // a third icon would run past it.
            var cell = UiImage(page.transform, icons[i], Art.Cell, new Vector2(0.5f, 0), new Vector2(-100 + i * 200, 110), new Vector2(150, 150), Tints[i + 3]);
            UiImage(cell.transform, "Icon", i == 0 ? Art.IconTrophy : Art.IconClose, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), Color.white);
        }
        return page;
    }

    static GameObject BoardWorld()
    {
        var world = new GameObject("Board");
        // Raised above the camera's centre, because the interface parts of this page are anchored
        // to the bottom edge.
        world.transform.position = new Vector3(0, 4.5f, 0);
        var bg = new GameObject("Backdrop", world.transform).AddComponent<SpriteRenderer>();
        // The lowest layer. Above it come bridges at 0, tiles and blockers at 1, middle squares at
        // 2, eye whites, shut eyes and mouths at 3, pupils at 4 and the sleep mark at 6.
        bg.sprite = Art.BoardBackdrop; bg.color = Color.Hex("#E9E2D6"); bg.sortingOrder = -5;
        bg.transform.localScale = new Vector3(0.52f, 0.52f, 1);
        // Row by row from the top left: 0 is an empty square, 1 to 4 a monster with that many
        // eyes, 5 a blocker.
        int[] numbers = { 1, 2, 0, 3, 4, 5, 2, 0, 1 };
        var colors = new[] { Color.Hex("#56C46C"), Color.Hex("#F0525F"), Color.Hex("#9B6BE8"), Color.Hex("#FF9A3C") };
        for (int i = 0; i < numbers.Length; i++)
        {
            int col = i % 3, row = i / 3;
            var sq = new GameObject("Square_" + i, world.transform);
            // Centres the 3 by 3 grid on the parent. Y grows upwards, hence 1 - row: index 0 sits
            // at (-2.85, 2.85) and index 5 at (2.85, 0).
            sq.transform.localPosition = new Vector3((col - 1) * 2.85f, (1 - row) * 2.85f, 0);
            int n = numbers[i];
            var cube = sq.AddComponent<MeshRenderer>();
            var body = Color.Hex("#F6F1E8");
            if (n is >= 1 and <= 4) body = colors[n - 1];
            // The cube behind a monster is its body colour taken a quarter of the way to black, so
            // it stands out from the tile in front. Blockers do the same from the cream default.
            cube.material = new Material("cube", n == 0 ? Color.Hex("#D9D0C1") : Color.Lerp(body, Color.black, 0.25f));
            cube.size = new Vector2(2.5f, 2.5f);
            // Leaves the loop early: a blocker gets neither tile nor face, and Face has no eye
            // layout for 5.
            if (n == 5)
            {
                Sprite(sq.transform, Art.Blocker, Vector3.Zero, Color.white, 1);
                Sprite(sq.transform, Art.MiddleSquare, Vector3.Zero, Color.Hex("#DCE1EA"), 2);
                continue;
            }
            Sprite(sq.transform, Art.Tile, Vector3.Zero, n == 0 ? Color.Hex("#F6F1E8") : body, 1);
            if (n == 0) { Sprite(sq.transform, Art.MiddleSquare, Vector3.Zero, Color.Hex("#E4DCCD"), 2); continue; }
            // Even indexes sleep, so with these numbers squares 0, 4, 6 and 8 are asleep and 1 and
            // 3 awake.
            Face(sq.transform, n, i % 2 == 0);
        }
        // Bridges between square 0 and 1 (right) and 0 and 3 (down).
        Bridge(world.transform, new Vector3(-1.425f, 2.85f, 0), 90, colors[0]);
        // A bridge sits midway between two square centres, here (2.85 + 0) / 2 = 1.425. Unturned
        // it links squares above each other; the one to the right is turned by 90 degrees. Both
        // take the colour of square 0.
        Bridge(world.transform, new Vector3(-2.85f, 1.425f, 0), 0, colors[0]);
        var sparkles = new GameObject("Sparkles", world.transform);
        sparkles.transform.localPosition = new Vector3(0, 0, 0);
        var ps = sparkles.AddComponent<ParticleSystem>();
        ps.sprite = Art.Sparkle; ps.loop = true; ps.rateOverTime = 12; ps.burstCount = 4; ps.startLifetime = 1.4f;
        ps.startSizeMin = 0.6f; ps.startSizeMax = 1.2f; ps.startSpeedMin = 1; ps.startSpeedMax = 3; ps.shapeRadius = 4;
        ps.startColors = new[] { Color.white, Color.Hex("#FFE27A"), Color.Hex("#9FE3FF") };
        ps.colorOverLifetime = new Gradient();
        // The second list pairs an alpha with a moment of the particle's life: invisible at birth,
        // full at a fifth of it, gone at the end. The colour keys stay white so that the start
        // colours show unchanged.
        ps.colorOverLifetime.SetKeys(new[] { (Color.white, 0f), (Color.white, 1f) }, new[] { (0f, 0f), (1f, 0.2f), (0f, 1f) });
        ps.playOnAwake = true;
        var confetti = new GameObject("Confetti", world.transform).AddComponent<ParticleSystem>();
        confetti.sprite = Art.Confetti; confetti.loop = true; confetti.rateOverTime = 10; confetti.startLifetime = 2;
        confetti.startSizeMin = 0.5f; confetti.startSizeMax = 0.8f; confetti.gravityModifier = 0.4f; confetti.spreadAngle = 40; confetti.startSpeedMin = 4; confetti.startSpeedMax = 8;
        confetti.startColors = new[] { Color.Hex("#56C46C"), Color.Hex("#F0525F"), Color.Hex("#9B6BE8"), Color.Hex("#FF9A3C"), Color.Hex("#3FA7F0") };
        confetti.playOnAwake = true;
        // Local to the raised board, so the confetti starts at 4.5 - 5 = -0.5 in world height,
        // below the squares.
        confetti.transform.localPosition = new Vector3(0, -5, 0);
        return world;
    }

    /// <summary>
    /// Takes 1 to 4 eyes; other counts index outside the tables, which is why BoardWorld skips 0
    /// and 5 before calling. Asleep shuts just the first eye, so a sleeper with several keeps the
    /// rest open.
    /// </summary>
    static void Face(Transform square, int eyes, bool asleep)
    {
        // Row eyes - 1 of both tables holds the positions, and the rows must stay equally long.
        // Three eyes give (-0.62, 0.3), (0, 0.42) and (0.62, 0.3).
        float[][] xs = { new[] { 0f }, new[] { -0.42f, 0.42f }, new[] { -0.62f, 0f, 0.62f }, new[] { -0.42f, 0.42f, -0.42f, 0.42f } };
        float[][] ys = { new[] { 0.3f }, new[] { 0.3f, 0.3f }, new[] { 0.3f, 0.42f, 0.3f }, new[] { 0.55f, 0.55f, 0.0f, 0.0f } };
        for (int e = 0; e < eyes; e++)
        {
            var p = new Vector3(xs[eyes - 1][e], ys[eyes - 1][e], 0);
            if (asleep && e == 0) { Sprite(square, Art.EyeShut, p, Color.white, 3); continue; }
            Sprite(square, Art.EyeWhite, p, Color.white, 3);
            Sprite(square, Art.Pupil, p + new Vector3(0.04f, -0.06f, 0), Color.white, 4);
        }
        // Four eyes put their lower pair at height 0, so the mouth moves down to make room.
        Sprite(square, Art.Mouth, new Vector3(0, eyes == 4 ? -0.55f : -0.42f, 0), Color.white, 3);
        if (asleep) Sprite(square, Art.Zzz, new Vector3(0.9f, 1.0f, 0), Color.white, 6);
    }

    static void Bridge(Transform parent, Vector3 at, float degrees, Color color)
    {
        var go = new GameObject("Bridge", parent);
        go.transform.localPosition = at;
        go.transform.localEulerAngles = new Vector3(0, 0, degrees);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Bridge; sr.color = color; sr.sortingOrder = 0;
        // Stretches the picture by about 1.27 along its own length. The scale acts before the
        // turn, so a bridge turned by 90 degrees grows sideways, still towards the squares it
        // links; its ends go under the tiles, which sort higher.
        go.transform.localScale = new Vector3(1, 0.7f / 0.55f, 1);
    }

    /// <summary>
    /// The position is relative to the parent, so parts move with their square.
    /// </summary>
    static SpriteRenderer Sprite(Transform parent, Sprite sprite, Vector3 at, Color color, int order)
    {
        var go = new GameObject(sprite.name, parent);
        go.transform.localPosition = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite; sr.color = color; sr.sortingOrder = order;
        return sr;
    }

    // ---- interface helpers ----

    static GameObject Page(Transform root, string name)
    {
        // Asks for a UI object because the next line uses its rectTransform without a null check.
        var go = new GameObject(name, root, ui: true);
        go.rectTransform!.Stretch();
        return go;
    }

    /// <summary>
    /// The position is an offset from the anchor, given as a fraction of the parent: (0.5, 1) is
    /// the middle of the top edge, from where a negative y goes down.
    /// </summary>
    internal static Image UiImage(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 pos, Vector2 size, Color color)
    {
        var go = new GameObject(name, parent, ui: true);
        go.rectTransform!.Place(anchor, pos, size);
        var img = go.AddComponent<Image>();
        img.sprite = sprite; img.color = color;
        return img;
    }

    /// <summary>
    /// Here size is the font size and box the area the text is laid out in, unlike UiImage, where
    /// size is the area.
    /// </summary>
    internal static Text UiText(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 pos, Vector2 box, Color color)
    {
        var go = new GameObject(name, parent, ui: true);
        go.rectTransform!.Place(anchor, pos, box);
        var t = go.AddComponent<Text>();
        t.text = text; t.fontSize = size; t.color = color;
        return t;
    }
}
