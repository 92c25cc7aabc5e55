using System.Numerics;
using Tidemoth.Content;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using static Tidemoth.Scenes.SceneKit;

namespace Tidemoth.Scenes;

/// <summary>
/// The intermission card the game's own advert service shows: over the screen's own colour, a card
/// that presents one of the game's features (its badge, the four monsters, a title and a line),
/// the countdown ring under it and the close control at the top. It is made once and lives for the
/// whole run above every scene.
/// </summary>
public static class IntermissionCardScene
{
    const int SortingOrder = 100;
    static readonly Color Ink = Color.Hex("#26304A");

    public static readonly IntermissionFeature[] Features =
    {
        new(Art.IconDaily, Color.Hex("#3F74F0"), "daily_puzzle", "intermission_daily"),
        new(Art.IconHardFlag, Color.Hex("#EF4B53"), "hard_mode", "intermission_hard"),
        new(Art.IconPalette, Color.Hex("#0F8F86"), "colour_collections", "intermission_colours"),
        new(Art.IconTrophy, Color.Hex("#F5B82E"), "trophy_cabinet", "intermission_trophies"),
    };
    static readonly Prefab Template = new("Intermission", _ => Make());

    /// <summary>Makes the card; it is hidden until an advert plays.</summary>
    public static IntermissionCard Build()
    {
        var go = GameObject.Instantiate(Template);
        GameObject.DontDestroyOnLoad(go);
        return go.GetRequired<IntermissionCard>();
    }

    static GameObject Make()
    {
        var root = new GameObject("Intermission", ui: true);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var view = UiStretch("View", root.transform);

        // the screen's own colour, which takes every tap while the card is up
        var backdrop = Key(Img(view, Art.White, Color.white.WithAlpha(0.97f), raycast: true), "Button5");
        backdrop.rectTransform.Stretch();
        var t = view.transform;
        Key(LocText("Header", t, TopCenter, new Vector2(0, -165), new Vector2(700, 70), "advert_title", 44, Ink), "First");
        var test = Key(UiImage("Test", t, TopCenter, new Vector2(0, -238), new Vector2(180, 58), Art.Panel, Color.white), "Button1");
        Key(LocText("Label", test.transform, Center, Vector2.Zero, new Vector2(170, 50), "advert_test", 32, Color.white), "Second");
        var close = UiButton("IntermissionClose", t, TopRight, new Vector2(-115, -165), new Vector2(116, 116), Art.Circle, Color.white);
        Key((Image)close.targetGraphic!, "Button1");
        Key(UiImage("Icon", close.transform, Center, Vector2.Zero, new Vector2(62, 62), Art.IconClose, Color.white), "Second");

        var card = Ui("Card", t, Center, new Vector2(0, 10), new Vector2(900, 1260));
        // in landscape the card is laid out wide: the picture on the left, the words on the right
        ScreenPlace.Of(card).Anchored(Center, new Vector2(0, 10)).Sized(Layout.LandscapeIntermission);
        Key(Img(card, Art.Panel, Color.white, raycast: true), "Second");
        var c = card.transform;
        var badge = UiImage("Badge", c, Center, new Vector2(0, 345), new Vector2(380, 380), Art.Circle, Features[0].accent);
        InLandscapeAt(badge.gameObject, Layout.LandscapeIntermissionBadge);
        var icon = UiImage("Icon", badge.transform, Center, Vector2.Zero, new Vector2(230, 230), Features[0].icon, Color.white);

        // the four monsters, one of each number, looking on
        for (int n = 1; n <= 4; n++)
        {
            const float size = 112;
            var cell = UiImage("Monster" + n, c, Center, new Vector2((n - 2.5f) * 146, 70), new Vector2(size, size), Art.Cell, MonsterColors.Body[n - 1]);
            InLandscapeAt(cell.gameObject, new Vector2(Layout.IntermissionArtX + (n - 2.5f) * 146, Layout.LandscapeIntermissionMonstersY));
            GameScene.BuildCellFace(cell.transform, n, size).SetActive(true);
        }

        var title = Key(UiText("Title", c, Center, new Vector2(0, -70), new Vector2(840, 100), "", 70, Ink), "First");
        InLandscapeAt(title.gameObject, Layout.LandscapeIntermissionTitle);
        var text = Key(UiText("Text", c, Center, new Vector2(0, -205), new Vector2(740, 170), "", 40, Ink, Regular), "First");
        InLandscapeAt(text.gameObject, Layout.LandscapeIntermissionText);

        InLandscapeAt(Key(LocText("Reward", c, Center, new Vector2(0, -355), new Vector2(700, 56), "advert_reward_in", 34, Ink), "First").gameObject, Layout.LandscapeIntermissionReward);
        InLandscapeAt(Key(UiImage("RingTrack", c, Center, new Vector2(0, -478), new Vector2(176, 176), Art.Circle, Color.white), "Button2").gameObject, Layout.LandscapeIntermissionRing);
        var ring = Key(UiImage("Ring", c, Center, new Vector2(0, -478), new Vector2(176, 176), Art.Circle, Color.white), "Button1");
        InLandscapeAt(ring.gameObject, Layout.LandscapeIntermissionRing);
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        InLandscapeAt(Key(UiImage("RingHole", c, Center, new Vector2(0, -478), new Vector2(134, 134), Art.Circle, Color.white), "Second").gameObject, Layout.LandscapeIntermissionRing);
        var seconds = Key(UiText("Seconds", c, Center, new Vector2(0, -478), new Vector2(130, 100), "5", 66, Ink), "First");
        InLandscapeAt(seconds.gameObject, Layout.LandscapeIntermissionRing);

        var ic = root.AddComponent<IntermissionCard>();
        ic.view = view;
        ic.card = card;
        ic.featureBadge = badge;
        ic.featureIcon = icon;
        ic.featureTitle = title;
        ic.featureText = text;
        ic.countdownRing = ring;
        ic.countdownText = seconds;
        ic.testLabel = test.gameObject;
        ic.closeButton = close;
        ic.features = Features.ToList();
        view.SetActive(false);
        return root;
    }
}
