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

    public static readonly Vector2 TopLeft = new(0, 1), TopCenter = new(0.5f, 1), TopRight = new(1, 1);
    public static readonly Vector2 Center = new(0.5f, 0.5f), BottomCenter = new(0.5f, 0), BottomLeft = new(0, 0), BottomRight = new(1, 0);
}
