/*
 * Checks the colour collections in two ways. The first tests build a small scene, Room, whose
 * three made-up collections give each key a colour of its own, so that a colour read from an
 * element tells which collection and key it came from. The later ones take the game's real
 * palettes and measure contrast and colour distance, first on the bare data and then in the
 * running game. The current collection sits in the static CollectionManager.CM and its index in
 * the settings, so a Room is disposed after each test, and a stored index must be set before the
 * scene loads.
 */
using Tidemoth.Content;
using Tidemoth.Hosting;
using Tidemoth.Platform;
using Tidemoth.Progress;
using Tidemoth.Scenes;

namespace Tidemoth.Tests.Progress;

/// <summary>The colour collections: the palette keys, stepping through the collections, and which
/// elements a change of collection reaches.</summary>
public class CollectionTests
{
    /// <summary>
    /// A key's place in this list decides its shade, so a new key also needs its field in Asset.
    /// </summary>
    static readonly string[] Keys = { "First", "Second", "Third", "Trophy1", "Trophy2", "Trophy3", "Button1", "Button2", "Button3", "Button4", "Button5" };

    /// <summary>The colour a collection gives a key, told apart by the collection and the key's place
    /// in <see cref="Keys"/>.</summary>
    static Color Expected(int collection, string key) => Shade(collection, Array.IndexOf(Keys, key));

    /// <summary>
    /// Red tells the collection and green the key: "Third" (k = 2) of collection 1 is (0.3, 0.15,
    /// 0.5). The blue of 0.5 keeps each shade apart from the pure red given for unknown keys.
    /// </summary>
    static Color Shade(int collection, int k) => new(0.1f + 0.2f * collection, 0.05f * (k + 1), 0.5f);

    /// <summary>A collection whose every field holds the shade of the key the palette reads it by: the
    /// test knows which field is which key from the field's own meaning, not from the code under test.</summary>
    static CollectionAsset Asset(int n)
    {
        Color C(string key) => Expected(n, key);
        return new CollectionAsset
        {
            name = "asset" + n,
            baseColor = C("First"), secondaryColor = C("Second"), scoreTextColor = C("Third"),
            trophy1Color = C("Trophy1"), trophy2Color = C("Trophy2"), trophy3Color = C("Trophy3"),
            button1 = C("Button1"), button2 = C("Button2"), button3 = C("Button3"), button4 = C("Button4"), button5 = C("Button5"),
        };
    }

    /// <summary>
    /// The colour before any recolouring. Its blue of 0.3 occurs in no shade, so an element that is
    /// still grey has not been reached.
    /// </summary>
    static readonly Color Grey = new(0.3f, 0.3f, 0.3f, 1);

    /// <summary>A scene of tagged and untagged elements and a manager with three collections.</summary>
    sealed class Room : IDisposable
    {
        public const string Scene = "Colours";
        public HeadlessHost Host { get; }
        /// <summary>
        /// Read from the static on each use, so after a reload it gives whichever manager is in
        /// charge, not necessarily the one the new scene made.
        /// </summary>
        public static CollectionManager CM => CollectionManager.CM!;
        public readonly Dictionary<string, GameObject> objects = new();

        /// <summary>
        /// The action runs between the creation of the host and the loading of the scene, so
        /// settings written in it are there when the manager starts.
        /// </summary>
        public Room(Action? beforeStart = null)
        {
            Host = HeadlessHost.Fresh();
            beforeStart?.Invoke();
            // Registering only keeps the builder; it runs at the load below and again whenever a
            // test loads the scene anew.
            SceneManager.Register(Scene, () =>
            {
                // After a reload the names must lead to the new elements, not to those of the
                // scene before.
                objects.Clear();
                new GameObject("CollectionManager").AddComponent<CollectionManager>().assets = new[] { Asset(0), Asset(1), Asset(2) };
                var canvas = new GameObject("Canvas", ui: true);
                canvas.AddComponent<Canvas>();
                // Half transparent, to show that a recolour changes the colour and leaves the
                // alpha.
                Image("Half", canvas.transform, "Second", tagged: true).color = Grey.WithAlpha(0.5f);
                // One tagged object with both an image and a text, each with its own key, to show
                // which of the two a recolour picks.
                var both = Image("Both", canvas.transform, "Button1", tagged: true);
                var text = both.gameObject.AddComponent<Text>();
                text.color = Grey;
                both.gameObject.AddComponent<CollectionColor_Text>().key = "Third";
                // Switched off before its first step, so its colour component has not started when
                // the others have.
                Image("Hidden", canvas.transform, "Button2", tagged: true).gameObject.SetActive(false);
                Image("Untagged", canvas.transform, "Button3", tagged: false);
                var label = new GameObject("Label", canvas.transform, ui: true);
                label.tag = CollectionManager.Tag;
                label.AddComponent<Text>().color = Grey;
                label.AddComponent<CollectionColor_Text>().key = "Third";
                var sprite = new GameObject("Sprite");
                sprite.tag = CollectionManager.Tag;
                sprite.AddComponent<SpriteRenderer>().color = Grey;
                sprite.AddComponent<CollectionColor_Sprite>().key = "Button4";
                var button = new GameObject("CollectionButton", canvas.transform, ui: true);
                button.AddComponent<CollectionButton>();
                // The Image helper records what it makes; these are recorded here because most of
                // them are built by hand. Setting "Both" a second time changes nothing.
                foreach (var o in new[] { both.gameObject, label, sprite, button }) objects[o.name] = o;
            });
            Host.Load(Scene);
        }

        Image Image(string name, Transform parent, string key, bool tagged)
        {
            var go = new GameObject(name, parent, ui: true);
            if (tagged) go.tag = CollectionManager.Tag;
            var img = go.AddComponent<Image>();
            img.color = Grey;
            // The key can be set after the component is added because the colour is taken when the
            // component starts.
            go.AddComponent<CollectionColor_Image>().key = key;
            objects[name] = go;
            return img;
        }

        public Color ImageColor(string name) => objects[name].GetComponent<Image>()!.color;
        public Color TextColor(string name) => objects[name].GetComponent<Text>()!.color;
        public Color SpriteColor => objects["Sprite"].GetComponent<SpriteRenderer>()!.color;
        public void PressCollectionButton() => objects["CollectionButton"].GetComponent<CollectionButton>()!.CollectionButtonOnClick();

        public void Dispose()
        {
            Engine.Reset();
            // A folder that cannot be deleted is left behind rather than failing a test that has
            // passed.
            try { Directory.Delete(Host.DataDir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Each_palette_key_gives_its_colour_of_the_current_collection_and_anything_else_gives_red()
    {
        using var room = new Room(() => SettingsStore.SetInt("CollectionAssetIndex", 1));
        var cm = Room.CM;
        Assert.Equal(1, cm.assetIndex);
        foreach (var key in Keys) Assert.Equal(Expected(1, key), cm.GetUIColor(key));
        // Guards the test's own shades: if two keys shared one, the comparison above could not
        // tell them apart.
        Assert.Equal(Keys.Length, Keys.Select(cm.GetUIColor).Distinct().Count());
        // Near misses: the lookup must match case and spaces exactly, and numbers just outside the
        // known ones count as unknown.
        foreach (var wrong in new[] { "", "first", "FIRST", " First", "Button6", "Trophy0", "Third " })
            Assert.Equal(new Color(1, 0, 0, 1), cm.GetUIColor(wrong));
    }

    [Fact]
    public void The_button_steps_through_the_collections_in_order_and_round_again_and_each_step_is_stored()
    {
        using var room = new Room();
        var steps = new List<(int index, int stored)>();
        for (int i = 0; i < 4; i++)
        {
            room.PressCollectionButton();
            // The default of -1 tells an index that was never stored from a stored 0.
            steps.Add((Room.CM.assetIndex, SettingsStore.GetInt("CollectionAssetIndex", -1)));
        }
        // With three collections the start at 0 goes to 1, 2, round to 0 and on to 1, and the
        // store follows at each press.
        Assert.Equal(new[] { (1, 1), (2, 2), (0, 0), (1, 1) }, steps);
    }

    [Fact]
    public void Images_and_texts_take_their_colour_when_they_start_and_sprites_wait_for_a_recolour()
    {
        using var room = new Room();
        // The first step lets the components start, which is when images and texts take their
        // colour.
        room.Host.Step();
        var a = Asset(0);
        Assert.Equal(a.secondaryColor.WithAlpha(0.5f), room.ImageColor("Half"));
        Assert.Equal(a.scoreTextColor, room.TextColor("Label"));
        Assert.Equal(Grey, room.SpriteColor);
        room.PressCollectionButton();
        Assert.Equal(Asset(1).button4, room.SpriteColor);
    }

    [Fact]
    public void A_recolour_keeps_each_alpha_reaches_only_active_tagged_elements_and_the_first_kind_of_each()
    {
        using var room = new Room();
        room.Host.Step();
        var hidden = room.objects["Hidden"];
        // Taken before the press, so that the checks below show the press left these two colours
        // alone.
        var untagged = room.ImageColor("Untagged");
        var bothText = room.TextColor("Both");
        room.PressCollectionButton();
        var a = Asset(1);

        Assert.Equal(a.secondaryColor.WithAlpha(0.5f), room.ImageColor("Half"));
        Assert.Equal(a.button1, room.ImageColor("Both"));
        Assert.Equal(bothText, room.TextColor("Both")); // recoloured through its image only
        Assert.Equal(a.scoreTextColor, room.TextColor("Label"));
        Assert.Equal(untagged, room.ImageColor("Untagged"));
        Assert.Equal(Grey, hidden.GetComponent<Image>()!.color); // never started, never found

        // shown later, it takes the colours of the collection it starts in
        hidden.SetActive(true);
        // Becoming active is not enough: the component needs a step to start and take its colour.
        room.Host.Step();
        Assert.Equal(a.button2, hidden.GetComponent<Image>()!.color);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(17)]
    [InlineData(-2)]
    public void A_stored_index_outside_the_list_shows_the_first_collection_and_steps_on_to_the_second(int stored)
    {
        // The valid indices are 0 to 2, so 3 is the first one past the end, 17 is far past it and
        // -2 lies below.
        using var room = new Room(() => SettingsStore.SetInt("CollectionAssetIndex", stored));
        room.Host.Step();
        Assert.Equal(Asset(0).secondaryColor.WithAlpha(0.5f), room.ImageColor("Half"));
        foreach (var key in Keys) Assert.Equal(Expected(0, key), Room.CM.GetUIColor(key));
        room.PressCollectionButton();
        // The step counts from the collection shown, 0, and not from the stored number, and it
        // puts a valid index back in the settings.
        Assert.Equal(1, Room.CM.assetIndex);
        Assert.Equal(1, SettingsStore.GetInt("CollectionAssetIndex", -1));
    }

    [Fact]
    public void A_new_scene_with_its_own_manager_keeps_the_first_one_and_its_collection()
    {
        using var room = new Room();
        var first = Room.CM;
        // Two presses lead to collection 2, which a newly made manager starting from its default
        // of 0 would not show by chance.
        room.PressCollectionButton();
        room.PressCollectionButton();
        SceneManager.LoadScene(Room.Scene);
        room.Host.Step();
        Assert.Same(first, CollectionManager.CM);
        Assert.Equal(2, first.assetIndex);
        // The second manager must be gone from the live objects, not merely passed over by the
        // static.
        Assert.Single(SceneManager.AllLiveObjects(), o => o.GetComponent<CollectionManager>() != null);
        // The label belongs to the new scene, since the builder filled the dictionary again, yet
        // its colour comes from the manager that stayed.
        Assert.Equal(Asset(2).scoreTextColor, room.TextColor("Label"));
    }

    // ---- the game's own collections ----

    static double Luminance(Color c)
    {
        // Undoes the sRGB curve, because the weights below hold for linear light only. They add up
        // to 1, so black gives 0 and white gives 1.
        static double Lin(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Lin(c.r) + 0.7152 * Lin(c.g) + 0.0722 * Lin(c.b);
    }

    static double Contrast(Color a, Color b)
    {
        double x = Luminance(a), y = Luminance(b);
        // The lighter colour goes on top, so the order of the arguments does not matter. Equal
        // colours give 1 and black on white gives 1.05 / 0.05 = 21. Alpha plays no part.
        return (Math.Max(x, y) + 0.05) / (Math.Min(x, y) + 0.05);
    }

    /// <summary>Which key is drawn on which, and how clearly it must stand out: texts want the
    /// contrast of body text, icons and marks less.</summary>
    public static TheoryData<string, string, double> Pairs => new()
    {
        { "First", "Second", 4.5 },   // counts, titles and labels on panels and badges
        { "Third", "Second", 4.5 },   // the score on its panel
        { "First", "Button5", 3 },    // icons on the screen
        { "Second", "Button1", 3 },   // icons on the accent buttons
        { "First", "Button2", 4.5 },  // labels on the soft buttons
        { "Button1", "Button2", 3 },  // accent icons on soft plates
        { "Button1", "Button5", 3 },  // the "+N" and the bridges over the screen
        { "Button4", "Button3", 1.8 },// the mark in an empty square
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Every_game_collection_keeps_its_marks_legible(string ink, string paper, double least)
    {
        // Made outside any scene, as only its colour lookup is wanted. Setting assetIndex directly
        // picks a collection without pressing a button.
        var cm = new CollectionManager { assets = Palettes.All() };
        for (int i = 0; i < cm.assets.Length; i++)
        {
            cm.assetIndex = i;
            double c = Contrast(cm.GetUIColor(ink), cm.GetUIColor(paper));
            Assert.True(c >= least, $"{cm.assets[i].name}: {ink} on {paper} has contrast {c:F2}, wants {least}");
        }
    }

    [Fact]
    public void The_game_has_four_distinct_collections_a_light_default_and_a_dark_one_and_monsters_stand_out_in_each()
    {
        var all = Palettes.All();
        Assert.True(all.Length >= 4);
        Assert.Equal(all.Length, all.Select(a => a.name).Distinct().Count());
        // Names alone could differ over equal colours, so the pair of screen and accent must
        // differ too.
        Assert.Equal(all.Length, all.Select(a => (a.button5, a.button1)).Distinct().Count());
        Assert.True(Luminance(all[0].button5) > 0.6, "the default is light");
        Assert.Contains(all, a => Luminance(a.button5) < 0.05);
        foreach (var a in all)
        {
            // a monster is told from the screen and from an empty square, and a white blocker from an empty square
            foreach (var body in MonsterColors.Body.Take(4))
            {
                // The first four body colours are the monsters and the fifth, index 4, is the
                // blocker, which has a much lower bar to clear below: 5 instead of 40.
                Assert.True(Distance(body, a.button5) > 40, $"{a.name}: a monster {body} fades into the screen");
                Assert.True(Distance(body, a.button3) > 40, $"{a.name}: a monster {body} looks like an empty square");
            }
            Assert.True(Distance(MonsterColors.Body[4], a.button3) > 5, $"{a.name}: blockers look like empty squares");
            // The contrast and distance measures ignore alpha, so their results describe what is
            // seen only if these colours are opaque.
            Assert.All(new[] { a.baseColor, a.secondaryColor, a.scoreTextColor, a.button1, a.button2, a.button3, a.button4, a.button5 },
                c => Assert.Equal(1f, c.a));
        }
    }

    /// <summary>Colour difference in the CIE L*a*b* space (1976).</summary>
    static double Distance(Color x, Color y)
    {
        // Goes from sRGB to linear light, then to XYZ, then to lightness and two colour axes,
        // where equal distances look roughly equally different.
        static (double l, double a, double b) Lab(Color c)
        {
            static double Lin(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
            double r = Lin(c.r), g = Lin(c.g), b = Lin(c.b);
            // X and Z are divided by those of the white point; Y needs no division, as white
            // already gives 1. White so comes out at about (100, 0, 0).
            double X = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047, Y = 0.2126 * r + 0.7152 * g + 0.0722 * b, Z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
            // The cube root is too steep near zero, so a straight line replaces it there. The two
            // meet at 0.008856, where both give about 0.2069, and F(0) = 16/116 makes the
            // lightness of black 0.
            static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;
            return (116 * F(Y) - 16, 500 * (F(X) - F(Y)), 200 * (F(Y) - F(Z)));
        }
        var p = Lab(x); var q = Lab(y);
        // The straight-line distance; black and white are about 100 apart, which gives the limits
        // of 40 and 5 their scale.
        return Math.Sqrt((p.l - q.l) * (p.l - q.l) + (p.a - q.a) * (p.a - q.a) + (p.b - q.b) * (p.b - q.b));
    }

    /// <summary>Each tap on Colours names the collection it puts on, for a moment; in every
    /// collection the normal mode's flag wears its accent and the trophy bar's stars stand out from
    /// their card (at least 3:1, the bar for marks that must be seen).</summary>
    [Fact]
    public void Colours_names_each_collection_and_every_mark_keeps_its_contrast()
    {
        // Stored before the game loads, so that the game starts with the tutorial already marked
        // as done.
        using var f = new Presentation.SceneFlowHarness(() => SettingsStore.SetInt("TutorialComplete", 1));
        f.LoadGame();
        var cm = CollectionManager.CM!;
        var flag = Presentation.SceneFlowHarness.Named("IconsPanel", "ModeFlag").GetComponent<Image>()!;
        var card = Presentation.SceneFlowHarness.Named("TrophyBarPanel").GetComponent<Image>()!;
        var rim = Presentation.SceneFlowHarness.Named("TrophyBarPanel", "Star1").GetComponent<Image>()!;
        var caption = Presentation.SceneFlowHarness.Named("Collection", "Caption").GetComponent<Text>()!;
        var names = new List<string>();
        // As many presses as there are collections go round once, so each is visited and the last
        // press returns to the one at the start.
        for (int step = 0; step < cm.assets.Length; step++)
        {
            f.OpenSettings();
            f.Press(Presentation.SceneFlowHarness.Named("Collection", "Button"));
            // A single step, to read the caption while it still shows the collection's name.
            f.Host.Step();
            names.Add(caption.text);
            Assert.Equal(LocalisationSystem.GetLocalisedValue(CollectionNameCaption.KeyPrefix + cm.Current.name), caption.text);
            // Long enough for the name to time out and the caption to return to its usual label.
            f.Host.StepSeconds(2.2f);
            Assert.Equal(LocalisationSystem.GetLocalisedValue("colours"), caption.text);
            Find<Tidemoth.Presentation.SettingsMenu>().ExitSettings();
            // Gives the menu time to close, so the colours below are read from the game itself.
            f.Host.StepSeconds(1);

            var screen = Camera.main!.backgroundColor;
            // The flag keeps its own alpha, so the accent is given that alpha before the two are
            // compared.
            Assert.Equal(cm.GetUIColor("Button1").WithAlpha(flag.color.a), flag.color);
            Assert.True(Contrast(flag.color, screen) >= 3, $"{cm.Current.name}: the flag on the screen {Contrast(flag.color, screen):0.0}:1");
            Assert.True(Contrast(rim.color, card.color) >= 3, $"{cm.Current.name}: the stars on their card {Contrast(rim.color, card.color):0.0}:1");
        }
        // No two captions may be alike: distinct asset names could still be translated to the same
        // words.
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    static T Find<T>() where T : class => Presentation.SceneFlowHarness.Find<T>();
}
