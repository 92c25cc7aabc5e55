using System.Numerics;
using Tidemoth.Content;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.State;
using static Tidemoth.Scenes.SceneKit;

namespace Tidemoth.Scenes;

// Lucky coins: each square's star, sparkle and "+N", the coin that flies from a square into the
// switch control, and the daily target's coin that flies from the best-score panel.
public static partial class GameScene
{
    static readonly Color CoinGold = Color.Hex("#F5B82E");

    static partial void BuildLuckyCoins(Wiring w)
    {
        var root = w.canvas;
        var reveal = BuildCoinFlight<LuckyCoinReveal>("LuckyCoinReveal", root, Vector2.Zero, w, withEffects: true);
        var sparkle = Burst("LuckySparkle",
            new BurstLook(Art.Sparkle, new[] { CoinGold, Color.white, Color.Hex("#FFE9A8") }, 16, 0.8f, 2.5f, 6.5f, 0.35f, 0.8f, 0.4f, 20, 1.2f));

        // the "+N" of each square lives on the interface, above the board
        var texts = Ui("LuckyPoints", root, BottomLeft, Vector2.Zero, new Vector2(10, 10));
        var squares = w.board.gameBoardSquaresMechanics;
        for (int i = 0; i < squares.Count; i++)
        {
            var s = squares[i];
            s.miniSquare = Art.MiddleSquare;
            s.star = Art.MiddleStar;
            s.coin = reveal;
            s.specialEffects1 = sparkle;
            s.luckyTextColors = MonsterColors.Body.Take(4).ToList();
            s.luckyPointsEase = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 1, 0, 0)); // eases out
            var carrier = Ui("LuckyPoints_" + i, texts.transform, Center, Vector2.Zero, new Vector2(10, 10));
            var text = UiText("Text", carrier.transform, Center, Vector2.Zero, new Vector2(260, 90), "+0", 64, Color.white);
            text.outlineColor = Ink;
            text.outlineWidth = 4;
            text.gameObject.SetActive(false);
            s.luckyPoints_go = carrier;
            s.luckyPointsText = text;
        }

        // the daily's target coin starts at the best-score panel
        var target = BuildCoinFlight<TargetReward>("TargetReward", root, Vector2.Zero, w, withEffects: false);
        target.rectTransform.Place(TopCenter, Layout.BestPanel, new Vector2(10, 10));
        ScreenPlace.Of(target.gameObject).InColumn(LeftColumn, Layout.LandscapeBest);
        w.board.m_oTargetReward = target;
    }

    /// <summary>A coin on the interface, hidden until it flies to the switch control; the lucky
    /// coin's has a glow of rays and sparkles that travel with it.</summary>
    static T BuildCoinFlight<T>(string name, Transform root, Vector2 at, Wiring w, bool withEffects) where T : CoinFlight, new()
    {
        var holder = Ui(name, root, Center, at, new Vector2(10, 10));
        var coin = Ui("Coin", holder.transform, Center, Vector2.Zero, new Vector2(150, 150));
        GameObject? rays = null, sparkles = null;
        if (withEffects)
        {
            rays = UiImage("Rays", coin.transform, Center, Vector2.Zero, new Vector2(300, 300), Art.GameOverRays, CoinGold.WithAlpha(0.8f)).gameObject;
            sparkles = Ui("Sparkles", coin.transform, Center, Vector2.Zero, new Vector2(10, 10));
            var p = sparkles.AddComponent<ParticleSystem>();
            p.sprite = Art.Sparkle;
            p.startColors = new[] { CoinGold, Color.white, Color.Hex("#FFE9A8") };
            p.loop = true; p.duration = 1; p.playOnAwake = true;
            p.burstCount = 6; p.rateOverTime = 14;
            p.startLifetime = 0.7f;
            p.startSpeedMin = 40; p.startSpeedMax = 120;
            p.spreadAngle = 180; p.shapeRadius = 40;
            p.startSizeMin = 18; p.startSizeMax = 34;
            p.maxParticles = 32;
            p.colorOverLifetime = FadeOut();
        }
        // the coin spins as it rises and flies, catching the light like a real one
        UiImage("Face", coin.transform, Center, Vector2.Zero, new Vector2(150, 150), Art.Coin, Color.white).gameObject.AddComponent<Rotate>();
        coin.transform.localScale = new Vector3(0.3f, 0.3f, 1);
        coin.SetActive(false);
        rays?.SetActive(false);
        sparkles?.SetActive(false);

        var flight = holder.AddComponent<T>();
        flight.switchButton = w.switchButton.gameObject;
        flight.coinGRP = coin;
        flight.ease = AnimationCurve.EaseInOut(0, 0, 1, 1);
        if (flight is LuckyCoinReveal r) { r.effects1 = rays; r.effects2 = sparkles; }
        return flight;
    }
}
