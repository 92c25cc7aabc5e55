using System.Numerics;
using Tidemoth.Content;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using static Tidemoth.Scenes.SceneKit;

namespace Tidemoth.Scenes;

/// <summary>The language card the game's settings and the tutorial share: fourteen buttons, each
/// language named in its own words, the current one lit.</summary>
public static class LanguageMenuBuilder
{
    public static readonly Color Lit = Color.Hex("#2F6FE4");

    public static LanguageMenu Build(SplashScreenTransition cover, int sortingOrder = 20)
    {
        var canvasGo = new GameObject("LanguageCanvas", ui: true);
        canvasGo.AddComponent<Canvas>().sortingOrder = sortingOrder;
        var panelGo = UiStretch("LanguagePanel", canvasGo.transform);
        var menu = panelGo.AddComponent<LanguageMenu>();

        DimBackdrop(panelGo.transform, menu.Close);

        // wide on a monitor, its title and close button at the top as on the tall card
        var card = Ui("Card", panelGo.transform, Center, new Vector2(0, 20), new Vector2(900, 1060));
        ScreenPlace.Of(card).Sized(Layout.LandscapeLanguageCard);
        Key(Img(card, Art.Panel, Color.white, raycast: true), "Second");
        menu.card = card;
        var c = card.transform;
        var half = Layout.LandscapeLanguageCard / 2;
        InLandscapeAt(Key(LocText("Title", c, Center, new Vector2(0, 440), new Vector2(640, 110), "language", 80, Ink), "First"), new Vector2(0, half.Y - 90));
        var close = InLandscapeAt(UiButton("Close", c, Center, new Vector2(370, 455), new Vector2(104, 104), Art.Circle, Color.white), half - new Vector2(80, 75));
        Key((Image)close.targetGraphic!, "Button1");
        Key(UiImage("Icon", close.transform, Center, Vector2.Zero, new Vector2(56, 56), Art.IconClose, Color.white), "Second");
        close.AddListener(menu.Close);

        AddLanguageButtons(c, cover, top: 290, landscapeTop: Layout.LandscapeLanguageCardTop);
        panelGo.SetActive(false);
        return menu;
    }

    /// <summary>The fourteen buttons, two to a row from <paramref name="top"/> down, on a card of the
    /// caller's (this card, and the settings menu's language panel). A card laid out wide in
    /// landscape stands them four to a row from <paramref name="landscapeTop"/>, the last row centred.</summary>
    public static void AddLanguageButtons(Transform c, SplashScreenTransition cover, float top, float? landscapeTop = null)
    {
        var all = Languages.All;
        const int wide = Layout.LandscapeLanguageColumns;
        for (int i = 0; i < all.Length; i++)
        {
            string stored = Languages.StoredName(all[i]);
            int col = i % 2, row = i / 2;
            var button = UiButton("Language_" + stored, c, Center, new Vector2(col == 0 ? -202 : 202, top - row * 120), new Vector2(380, 104), Art.Panel, Color.white);
            if (landscapeTop is { } wideTop)
            {
                int wideRow = i / wide, inRow = Math.Min(wide, all.Length - wideRow * wide);
                float x = (i % wide - (inRow - 1) / 2f) * 404;
                InLandscapeAt(button, new Vector2(x, wideTop - wideRow * 120));
            }
            Key((Image)button.targetGraphic!, "Button2");
            // the lit button is the current language, not a broken one: it keeps its colours
            button.disabledTint = Color.white;
            // inside the plate as drawn (its shadow takes the rectangle's lower edge)
            var label = Key(LocText("Label", button.transform, Center, new Vector2(0, 3), new Vector2(340, 76), "lang_" + stored, 44, Ink), "First");
            var lb = button.gameObject.AddComponent<LanguageButton>();
            lb.languageKey = stored;
            lb.text = label;
            lb.activeTextColor = Lit;
            lb.splash = cover;
            button.AddListener(lb.LoadSpecificLanguage);
        }
    }
}
