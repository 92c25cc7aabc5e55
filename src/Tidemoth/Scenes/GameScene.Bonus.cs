using System.Numerics;
using Tidemoth.Content;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using Tidemoth.State;
using static Tidemoth.Scenes.SceneKit;

namespace Tidemoth.Scenes;

// The bonus timer beside the queue: the gold bonus button with its advert, and while a bonus runs
// the multiplier badge with the time left.
public static partial class GameScene
{
    static readonly Color BonusGold = Color.Hex("#F5B82E");
    static readonly Color BonusOutline = Color.Hex("#7A4A06");

    static partial void BuildBonus(Wiring w)
    {
        var root = w.canvas;
        var bm = Obj("BonusManager").AddComponent<BonusManager>();
        bm.secondsTillShowButton = 40;
        bm.secondsHolding = 20;
        bm.secondsTillShowButtonAfterBonus = 90;
        bm.scoreboard = w.board.scoreboard;
        string factor = "\u00D7" + bm.bonusMultipliers[^1].ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);

        // the button: a gold disc with a stopwatch and its factor, the caption under it
        var button = UiButton("BonusButton", root, TopCenter, Layout.BonusButton, new Vector2(176, 176), Art.Circle, BonusGold);
        Key((Image)button.targetGraphic!, "Trophy3");
        Stopwatch(button.transform, new Vector2(0, 18));
        var label = UiText("Factor", button.transform, Center, new Vector2(0, -50), new Vector2(160, 56), factor, 44, Color.white);
        label.outlineColor = BonusOutline;
        label.outlineWidth = 3;
        Key(LocText("Caption", button.transform, Center, new Vector2(0, -112), new Vector2(220, 44), "bonus", 32, Ink), "First");
        var wobble = button.gameObject.AddComponent<TweenMovement>();
        wobble.angle = 14;
        wobble.rotateDuration = 0.6f;
        var ad = button.gameObject.AddComponent<AdManager>();
        ad.adButton = button;
        ad.activeColor = BonusGold;
        button.AddListener(ad.PlayRewardedAd_Bonus);
        bm.bonusButton = button.gameObject;

        // while the bonus runs: the factor on a gold disc, the time left on a pill under it
        var mode = Ui("BonusMode", root, TopCenter, Layout.BonusButton, new Vector2(176, 176));
        Key(UiImage("Disc", mode.transform, Center, new Vector2(0, 14), new Vector2(156, 156), Art.Circle, BonusGold), "Trophy3");
        var big = UiText("Factor", mode.transform, Center, new Vector2(0, 14), new Vector2(156, 100), factor, 66, Color.white);
        big.outlineColor = BonusOutline;
        big.outlineWidth = 4;
        Key(UiImage("Pill", mode.transform, Center, new Vector2(0, -86), new Vector2(170, 62), Art.Panel, Color.white), "Second");
        bm.bonusModeImage = mode;
        var seconds = Key(UiText("SecondsText", root, TopCenter, Layout.BonusButton + new Vector2(0, -86), new Vector2(170, 60), "02:00", 40, Ink), "First");
        bm.secondsText = seconds;

        // the daily's hearts take this place in portrait: the bonus moves up into the top bar,
        // between the settings button and the score; in landscape it keeps its spot under the queue.
        // At game over it goes up with the queue beside it (sideways with its column in landscape).
        var slot = bm.gameObject.AddComponent<BonusSlot>();
        slot.board = w.board;
        var away = new Vector2(0, 700);
        slot.parts.Add(ScreenPlace.Of(button.gameObject).InColumn(RightColumn, Layout.LandscapeBonus).SlidesBy(away));
        slot.parts.Add(ScreenPlace.Of(mode).InColumn(RightColumn, Layout.LandscapeBonus).SlidesBy(away));
        slot.parts.Add(ScreenPlace.Of(seconds.gameObject).InColumn(RightColumn, Layout.LandscapeBonus + new Vector2(0, -86)).SlidesBy(away));
        slot.buttonAt = Layout.BonusButton;
        slot.dailyAt = Layout.BonusButtonDaily;
        slot.dailyScale = Layout.BonusDailyScale;
    }

    /// <summary>A stopwatch made of plain shapes: the white rim and its button, the gold face, one
    /// hand at ten past.</summary>
    static void Stopwatch(Transform parent, Vector2 at)
    {
        var watch = Ui("Stopwatch", parent, Center, at, new Vector2(100, 100));
        var w = watch.transform;
        UiImage("Button", w, Center, new Vector2(0, 50), new Vector2(24, 20), Art.Panel, Color.white);
        UiImage("Rim", w, Center, Vector2.Zero, new Vector2(88, 88), Art.Circle, Color.white);
        Key(UiImage("Face", w, Center, Vector2.Zero, new Vector2(66, 66), Art.Circle, BonusGold), "Trophy3");
        var hand = UiImage("Hand", w, Center, new Vector2(7, 10), new Vector2(9, 30), Art.Panel, Color.white);
        hand.transform.localRotation = RotZ(-35);
        UiImage("Hub", w, Center, Vector2.Zero, new Vector2(14, 14), Art.Circle, Color.white);
    }
}
