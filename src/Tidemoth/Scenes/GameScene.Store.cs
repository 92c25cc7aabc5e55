/*
 * Builds the small overlay that offers free switches for an advert, on a canvas of its own.
 * BuildStore needs w.board and w.switchButton set beforehand; it makes the backdrop and card,
 * hands the FreeSwitchesPanel to the switch control and leaves the overlay hidden. The backdrop
 * and the close button both end in the panel's ExitSettings, while the watch button goes to
 * AdManager.
 */
using System.Numerics;
using Tidemoth.Content;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using static Tidemoth.Scenes.SceneKit;

namespace Tidemoth.Scenes;

// The store the switch control opens when no switch is left: two free switches for an advert.
public static partial class GameScene
{
    /// <summary>
    /// A partial method, so a call to it would simply drop out of the build if this body were
    /// absent.
    /// </summary>
    static partial void BuildStore(Wiring w)
    {
        var canvasGo = new GameObject("StoreCanvas", ui: true);
        // Between the settings menu's 10 and the leaderboards' 12.
        canvasGo.AddComponent<Canvas>().sortingOrder = 11;
        var panelGo = UiStretch("StorePanel", canvasGo.transform);
        var panel = panelGo.AddComponent<FreeSwitchesPanel>();
        panel.gameboard = w.board;

        // The size of one is a placeholder that Stretch replaces on the next line.
        var backdrop = UiButton("Backdrop", panelGo.transform, Center, Vector2.Zero, Vector2.One, Art.White, Color.Hex("#0B1020").WithAlpha(0.6f));
        backdrop.rectTransform.Stretch();
        backdrop.AddListener(panel.ExitSettings);

        var card = Ui("Card", panelGo.transform, Center, new Vector2(0, 40), new Vector2(860, 940));
        Key(Img(card, Art.Panel, Color.white, raycast: true), "Second");
        panel.card = card;
        var c = card.transform;
        Key(LocText("Title", c, Center, new Vector2(0, 350), new Vector2(640, 100), "free_switches", 70, Ink), "First");
        // Reaches 402 by 442 on a card whose half size is 430 by 470, so it sits 28 inside both
        // edges.
        var close = UiButton("Close", c, Center, new Vector2(350, 390), new Vector2(104, 104), Art.Circle, Color.white);
        Key((Image)close.targetGraphic!, "Button1");
        Key(UiImage("Icon", close.transform, Center, Vector2.Zero, new Vector2(56, 56), Art.IconClose, Color.white), "Second");
        close.AddListener(panel.ExitSettings);

        // the switch control's own face, with the reward beside it
        var disc = Key(UiImage("Switch", c, Center, new Vector2(0, 130), new Vector2(250, 250), Art.Circle, Color.white), "Button1");
        Key(UiImage("Icon", disc.transform, Center, Vector2.Zero, new Vector2(144, 144), Art.IconSwitch, Color.white), "Second");
        var reward = UiImage("Reward", c, Center, new Vector2(150, 30), new Vector2(192, 86), Art.RewardLabel);
        var plus = UiText("Text", reward.transform, Center, new Vector2(30, 0), new Vector2(128, 86), "+2", 54, Color.white);
        plus.outlineColor = Color.Hex("#1C5E2A");
        plus.outlineWidth = 4;

        Key(LocText("Text", c, Center, new Vector2(0, -110), new Vector2(700, 130), "store_offer", 42, Ink, Regular), "First");

        var watch = UiButton("Watch", c, Center, new Vector2(0, -300), new Vector2(560, 140), Art.Panel, Color.white);
        Key((Image)watch.targetGraphic!, "Button1");
        Key(LocText("Label", watch.transform, Center, Vector2.Zero, new Vector2(520, 110), "watch", 58, Color.white), "Second");
        var ad = watch.gameObject.AddComponent<AdManager>();
        ad.adButton = watch;
        ad.switchButton = w.switchButton;
        // The advert works with this panel here, not with the settings menu.
        ad.settingsMenu = panel;
        watch.AddListener(ad.PlayRewardedAd_store);

        w.switchButton.settings = panel;
        // Comes last, once the parts are wired, so the store stays out of sight until it is
        // opened.
        panelGo.SetActive(false);
    }
}
