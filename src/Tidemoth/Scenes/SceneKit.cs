using System.Numerics;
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
    });

    /// <summary>Full for the first half of a particle's life, then fading to nothing.</summary>
    public static Gradient FadeOut()
    {
        var g = new Gradient();
        g.SetKeys(new[] { (Color.white, 0f), (Color.white, 1f) }, new[] { (1f, 0f), (1f, 0.5f), (0f, 1f) });
        return g;
    }

    public static readonly Vector2 TopLeft = new(0, 1), TopCenter = new(0.5f, 1), TopRight = new(1, 1);
    public static readonly Vector2 Center = new(0.5f, 0.5f), BottomCenter = new(0.5f, 0), BottomLeft = new(0, 0), BottomRight = new(1, 0);
}
