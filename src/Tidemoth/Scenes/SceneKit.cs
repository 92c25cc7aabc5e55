using System.Numerics;
using Tidemoth.Content;
using Tidemoth.Platform;
using Tidemoth.Progress;

namespace Tidemoth.Scenes;

/// <summary>Small builders the scene descriptions share: world objects and sprites, interface
/// rectangles, images, texts and buttons.</summary>
public static class SceneKit
{
    public static readonly FontAsset Rounded = new("Noto Sans", bold: true);
    public static readonly FontAsset Regular = new("Noto Sans");

    public static GameObject Obj(string name, Transform? parent = null, Vector3? position = null)
    {
        var go = new GameObject(name, parent);
        if (position is { } p) go.transform.localPosition = p;
        return go;
    }

    public static SpriteRenderer SpriteObj(string name, Transform parent, Sprite sprite, Vector3 position, int order, Color? color = null, float scale = 1)
    {
        var go = Obj(name, parent, position);
        go.transform.localScale = new Vector3(scale, scale, 1);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = order;
        r.color = color ?? Color.white;
        return r;
    }

    public static Quaternion RotZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>An interface rectangle placed by a point anchor in its parent.</summary>
    public static GameObject Ui(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent, ui: true);
        go.rectTransform!.Place(anchor, position, size);
        return go;
    }

    public static GameObject UiStretch(string name, Transform parent)
    {
        var go = new GameObject(name, parent, ui: true);
        go.rectTransform!.Stretch();
        return go;
    }

    /// <summary>The dimmed screen behind a panel or menu: it keeps taps off what lies under it, and a
    /// tap on it does <paramref name="onTap"/> (usually closing what it is behind).</summary>
    public static Button DimBackdrop(Transform parent, Action onTap, float alpha = 0.6f)
    {
        var backdrop = UiButton("Backdrop", parent, Center, Vector2.Zero, Vector2.One, Art.White, Dim.WithAlpha(alpha));
        backdrop.rectTransform.Stretch();
        backdrop.AddListener(onTap);
        return backdrop;
    }

    static readonly Color Dim = Color.Hex("#0B1020");

    public static Image Img(GameObject go, Sprite sprite, Color? color = null, bool raycast = false)
    {
        var i = go.AddComponent<Image>();
        i.sprite = sprite;
        i.color = color ?? Color.white;
        i.raycastTarget = raycast;
        return i;
    }

    public static Image UiImage(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite sprite, Color? color = null, bool raycast = false) =>
        Img(Ui(name, parent, anchor, position, size), sprite, color, raycast);

    public static Text UiText(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color, FontAsset? font = null)
    {
        var t = Ui(name, parent, anchor, position, size).AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.font = font ?? Rounded;
        return t;
    }

    /// <summary>A text element whose words come from the text table under <paramref name="key"/>, in the
    /// run's language, when it first becomes active; until then it holds the English text.</summary>
    public static Text LocText(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string key, float fontSize, Color color, FontAsset? font = null)
    {
        var english = LocalisationSystem.GetLocalisedValue(key, Language.English);
        if (english == null) Log.Error($"The text table has no key \"{key}\" (text {name})");
        var t = UiText(name, parent, anchor, position, size, english ?? "", fontSize, color, font);
        t.gameObject.AddComponent<TextLocalisation>().key = key;
        return t;
    }

    public static Button UiButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite sprite, Color color)
    {
        var img = UiImage(name, parent, anchor, position, size, sprite, color, raycast: true);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        return b;
    }

    /// <summary>Gives an element a palette key and marks it for whole-scene recolours.</summary>
    public static T Key<T>(T graphic, string key) where T : Component
    {
        graphic.gameObject.tag = CollectionManager.Tag;
        switch (graphic)
        {
            case Image i: i.gameObject.AddComponent<CollectionColor_Image>().key = key; break;
            case Text t: t.gameObject.AddComponent<CollectionColor_Text>().key = key; break;
            case SpriteRenderer s: s.gameObject.AddComponent<CollectionColor_Sprite>().key = key; break;
        }
        return graphic;
    }

    /// <summary>The dark ink of key caps and the cursor's edges; the cursor's bright band.</summary>
    /// <summary>The dark ink of texts on the light cards.</summary>
    public static readonly Color Ink = Color.Hex("#26304A");
    static readonly Color KeyInk = Color.Hex("#2A2633"), CursorEdge = Color.Hex("#141830"), CursorBand = Color.Hex("#FFD23F");

    /// <summary>A key cap: a pale key face inside a dark rim, both rounded panels, with its label.</summary>
    static Text KeyCap(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, string text, float fontSize)
    {
        var cap = Ui(name, parent, anchor, at, size);
        Img(UiStretch("Rim", cap.transform), Art.Panel, KeyInk);
        var face = UiStretch("Face", cap.transform);
        face.rectTransform!.sizeDelta = new Vector2(-6, -8);
        face.rectTransform.anchoredPosition = new Vector2(0, 1.5f);
        Img(face, Art.Panel, Color.Hex("#F2F4F9"));
        return UiText("Label", cap.transform, Center, new Vector2(0, 2), size, text, fontSize, KeyInk);
    }

    /// <summary>A key cap beside the button at <paramref name="offset"/> (canvas units from its
    /// centre) naming the key that presses it; <paramref name="keys"/> press it (see KeyNames).</summary>
    public static Presentation.KeyShortcut KeyPrompt(Button button, Vector2 offset, string keyLabel, string padLabel, params string[] keys)
    {
        float w = keyLabel.Length > 1 ? 96 : 64;
        var label = KeyCap(button.transform, "KeyPrompt", Center, offset, new Vector2(w, 58), keyLabel, 30);
        var k = button.gameObject.AddComponent<Presentation.KeyShortcut>();
        k.keys = keys;
        k.keyLabel = keyLabel;
        k.padLabel = padLabel;
        k.prompt = label.transform.parent!.gameObject;
        k.label = label;
        return k;
    }

    /// <summary>The run-wide keyboard cursor on a canvas of its own, above every screen but the
    /// scene-change cover: a bright ring between two dark ones, so it reads on every tile, blocker
    /// and button in every colour collection, with the act key's cap at its lower right corner.</summary>
    public static void BuildKeyboardNavigation()
    {
        var go = new GameObject("KeyboardNavigation", ui: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = 90;
        var ring = Ui("Cursor", go.transform, BottomLeft, Vector2.Zero, new Vector2(100, 100));
        foreach (var (name, grow, color) in new[] { ("Outer", 12f, CursorEdge), ("Inner", -16f, CursorEdge.WithAlpha(0.7f)), ("Band", 0f, CursorBand) })
        {
            var layer = UiStretch(name, ring.transform);
            layer.rectTransform!.sizeDelta = new Vector2(grow, grow);
            Img(layer, Art.SlotOutline, color);
        }
        var label = KeyCap(ring.transform, "ActPrompt", BottomRight, new Vector2(-6, 10), new Vector2(104, 54), "Enter", 26);
        var nav = go.AddComponent<Presentation.KeyboardNavigation>();
        nav.ring = ring;
        nav.canvas = canvas;
        nav.actPrompt = label.transform.parent!.gameObject;
        nav.actLabel = label;
        BuildKeysCard(go.transform);
    }

    /// <summary>The keys' card, on the cursor's canvas above every screen: a key cap beside what it
    /// does, a row each, and the small F1 cap in the corner that points to it.</summary>
    static void BuildKeysCard(Transform canvas)
    {
        var holder = UiStretch("KeysCard", canvas);
        var keys = holder.AddComponent<Presentation.KeysCard>();
        var card = UiStretch("Card", holder.transform);
        keys.card = card;
        DimBackdrop(card.transform, keys.Close);
        (string caps, string what)[] rows =
        {
            ("\u2190 \u2191 \u2193 \u2192", "key_move"), ("Tab", "key_tab"), ("Enter  Space", "key_act"), ("Esc", "key_back"),
            ("S", "key_switch"), ("C", "key_clear"), ("F11  Alt+Enter", "key_fullscreen"), ("F1", "key_help"),
        };
        const float rowStep = 112;
        float height = 250 + rows.Length * rowStep;
        // a plain card that holds the taps made on it: no control for the cursor to frame
        var panel = Ui("Panel", card.transform, Center, Vector2.Zero, new Vector2(940, height));
        Key(Img(panel, Art.Panel, Color.white, raycast: true), "Second");
        Key(LocText("Title", panel.transform, Center, new Vector2(0, height / 2 - 100), new Vector2(700, 100), "keys_title", 70, Ink), "First");
        for (int i = 0; i < rows.Length; i++)
        {
            float y = height / 2 - 230 - i * rowStep;
            KeyCap(panel.transform, "Row" + i + "Prompt", Center, new Vector2(-250, y), new Vector2(330, 80), rows[i].caps, 36);
            var what = Key(LocText("Row" + i, panel.transform, Center, new Vector2(170, y), new Vector2(480, 96), rows[i].what, 40, Ink, Regular), "First");
            what.alignment = TextAlignment.Left;
        }

        var hint = Ui("KeysHint", canvas, BottomRight, new Vector2(-124, 44), new Vector2(220, 64));
        // on a monitor the corner is far from the eye: the hint is drawn larger there
        Presentation.ScreenPlace.Of(hint).Anchored(BottomRight, new Vector2(-124, 44) * Layout.LandscapeKeysHintScale)
            .ScaledInLandscape(Layout.LandscapeKeysHintScale);
        KeyCap(hint.transform, "HintPrompt", Center, new Vector2(-70, 0), new Vector2(72, 58), "F1", 30);
        var label = LocText("Label", hint.transform, Center, new Vector2(40, 0), new Vector2(128, 56), "keys_hint", 30, Color.white, Regular);
        label.alignment = TextAlignment.Left;
        label.outlineColor = KeyInk;
        label.outlineWidth = 3;
        keys.hint = hint;
    }

    /// <summary>How a one-off burst of particles looks and moves.</summary>
    public sealed record BurstLook(Sprite Sprite, Color[] Colors, int Count, float Lifetime, float SpeedMin, float SpeedMax,
        float SizeMin, float SizeMax, float Gravity, int Order, float Lifespan, float Spin = 3, int MaxParticles = 128);

    /// <summary>A template of an effect that bursts once where it is made, fades and removes itself.</summary>
    public static Prefab Burst(string name, BurstLook look) => new(name, parent =>
    {
        var go = Obj(name, parent);
        var p = go.AddComponent<ParticleSystem>();
        p.sprite = look.Sprite;
        p.startColors = look.Colors;
        p.burstCount = look.Count;
        p.maxParticles = look.MaxParticles;
        p.startLifetime = look.Lifetime;
        p.startSpeedMin = look.SpeedMin; p.startSpeedMax = look.SpeedMax;
        p.startSizeMin = look.SizeMin; p.startSizeMax = look.SizeMax;
        p.gravityModifier = look.Gravity;
        p.spinMax = look.Spin;
        p.sortingOrder = look.Order;
        p.playOnAwake = true;
        p.colorOverLifetime = FadeOut();
        go.AddComponent<Presentation.SmokeMechanics>().destroyTime = look.Lifespan;
        return go;
    }, replay: ReplayBurst);

    /// <summary>A burst taken again starts over from nothing, as a new one would.</summary>
    public static void ReplayBurst(GameObject burst)
    {
        var p = burst.GetRequired<ParticleSystem>();
        p.Clear();
        p.Play();
    }

    /// <summary>Full for the first half of a particle's life, then fading to nothing.</summary>
    public static Gradient FadeOut()
    {
        var g = new Gradient();
        g.SetKeys(new[] { (Color.white, 0f), (Color.white, 1f) }, new[] { (1f, 0f), (1f, 0.5f), (0f, 1f) });
        return g;
    }

    /// <summary>A round command control's face, as the game's and the tutorial's controls show it:
    /// its icon, and its count in a badge at the top right, in proportion to the control's size.</summary>
    public static (Image icon, Image badge, Text count) CommandFace(Transform control, float size, Sprite icon, string iconKey, string count, Color ink)
    {
        float k = size / 210f;
        var i = Key(UiImage("Icon", control, Center, Vector2.Zero, new Vector2(120, 120) * k, icon, Color.white), iconKey);
        var b = Key(UiImage("Badge", control, Center, new Vector2(74, 74) * k, new Vector2(84, 84) * k, Art.Circle, Color.white), "Second");
        var c = Key(UiText("Count", b.transform, Center, Vector2.Zero, new Vector2(84, 84) * k, count, 48 * k, ink), "First");
        return (i, b, c);
    }

    /// <summary>Where a part of a card stands on the card's wide form in landscape (from the card's
    /// centre); its portrait place is where it stands now.</summary>
    public static T InLandscapeAt<T>(T part, Vector2 at) where T : Component
    {
        Presentation.ScreenPlace.Of(part.gameObject).Anchored(Center, at);
        return part;
    }

    public static GameObject InLandscapeAt(GameObject part, Vector2 at)
    {
        Presentation.ScreenPlace.Of(part).Anchored(Center, at);
        return part;
    }

    public static readonly Vector2 TopLeft = new(0, 1), TopCenter = new(0.5f, 1), TopRight = new(1, 1);
    public static readonly Vector2 Center = new(0.5f, 0.5f), BottomCenter = new(0.5f, 0), BottomLeft = new(0, 0), BottomRight = new(1, 0);
    /// <summary>The columns beside the board in landscape.</summary>
    public const int LeftColumn = -1, RightColumn = 1;
}
