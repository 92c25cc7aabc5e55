using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Content;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.State;
using static Tidemoth.Scenes.SceneKit;

namespace Tidemoth.Scenes;

// The switch and board-clear commands behind their buttons: switch mode's backdrop, locks, dims and
// wobble; the flight curves of a switch; the board-clear fill, its colours, sparkle and bubbles.
public static partial class GameScene
{
    /// <summary>The fill and bubble colours of the board-clear control, from the cheap early clears
    /// to the dearest: sky, violet, amber.</summary>
    static readonly Color[] ClearLevelColors =
    {
        Color.Hex("#6FC0F6").WithAlpha(0.6f), Color.Hex("#A07FEE").WithAlpha(0.6f), Color.Hex("#F49A48").WithAlpha(0.6f),
    };

    static partial void BuildCommandDetails(Wiring w)
    {
        BuildSwitchMode(w);
        BuildBoardClear(w);
        LayOutSwapFlights(w);
    }

    static void BuildSwitchMode(Wiring w)
    {
        var sb = w.switchButton;
        var eyes = w.eyes;
        sb.gameBoard = w.board;
        sb.switchBG = w.board.transform.Find("SwitchBG")?.gameObject ?? throw new InvalidOperationException("the switch backdrop is missing");
        sb.nextSquare = w.queue.nextSquares[0];
        sb.nextSquareTween = sb.nextSquare.gameObject.AddComponent<TweenMovement>();
        sb.settingsButton = eyes.settingsButton;
        sb.resetButton = eyes.resetButton;
        sb.clearButton = eyes.clearButton;
        sb.score_UI_Dim = eyes.score_UI_Dim;
        sb.best_UI_Dim = eyes.best_UI_Dim;
        sb.best_crown_dim = eyes.best_crown_dim;
        sb.repair_UI_Dim = eyes.repair_UI_Dim;
        eyes.switchButton.AddListener(sb.SwitchButtonOnClick);

        // switch mode's own effect: sparkles around the lit halo
        if (sb.switchEffect != null)
        {
            var sparkle = Ui("Sparkle", sb.switchEffect.transform, Center, Vector2.Zero, new Vector2(10, 10)).AddComponent<ParticleSystem>();
            Sparkle(sparkle, radius: 62, rate: 7);
        }
    }

    static void BuildBoardClear(Wiring w)
    {
        var command = w.board.clearBlockerButton.GetRequired<BoardClearCommand>();
        var fill = command.fillImage ?? throw new InvalidOperationException("the board-clear fill is missing");
        var filler = fill.gameObject.AddComponent<ClearButtonFill>();
        filler.fillDuration = 0.25f;
        filler.easeCurve = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 1, 0, 0)); // eases out
        command.clearButtonFill = filler;
        command.colorLevels = ClearLevelColors.ToList();
        w.eyes.clearButton.AddListener(command.BoardClearOnClick);

        // the sparkle of a held clear; both modes that lock the control grey it
        if (command.starEffects != null)
        {
            var sparkle = command.starEffects.AddComponent<ParticleSystem>();
            Sparkle(sparkle, radius: 56, rate: 6);
            w.switchButton.repairEffect = sparkle;
            w.eyes.repairEffect = sparkle;
        }

        // bubbles rise from the bottom of the control, in the colour of its fill
        if (command.bubbles is { } b)
        {
            b.sprite = Art.Dot;
            b.startColor = ClearLevelColors[0];
            b.loop = true; b.duration = 1; b.playOnAwake = true;
            b.burstCount = 0; b.rateOverTime = 3;
            b.startLifetime = 1.4f;
            b.startSpeedMin = 14; b.startSpeedMax = 30;
            b.spreadAngle = 40; b.shapeRadius = 18;
            b.gravityModifier = -2; // they rise faster as they go
            b.startSizeMin = 10; b.startSizeMax = 22;
            b.spinMax = 0; b.shrink = false;
            b.maxParticles = 24;
            b.colorOverLifetime = Twinkle(Color.white);
        }
    }

    /// <summary>A slow twinkle of sparkles around a control. Interface particles live in screen
    /// pixels, so the radius is sized for the usual window and stays inside the control on larger ones.</summary>
    internal static void Sparkle(ParticleSystem p, float radius, float rate)
    {
        p.sprite = Art.Sparkle;
        p.startColor = Color.white;
        p.loop = true; p.duration = 1; p.playOnAwake = true;
        p.burstCount = 2; p.rateOverTime = rate;
        p.startLifetime = 1.2f;
        p.startSpeedMin = 4; p.startSpeedMax = 14;
        p.spreadAngle = 180; p.shapeRadius = radius;
        p.startSizeMin = 22; p.startSizeMax = 42;
        p.spinMax = 1.5f; p.shrink = false;
        p.maxParticles = 32;
        p.colorOverLifetime = Twinkle(Color.white);
    }

    /// <summary>Fades in over the first quarter of a particle's life and out over the last.</summary>
    internal static Gradient Twinkle(Color c)
    {
        var g = new Gradient();
        g.SetKeys(new[] { (c, 0f), (c, 1f) }, new[] { (0f, 0f), (1f, 0.25f), (1f, 0.75f), (0f, 1f) });
        return g;
    }

    /// <summary>
    /// The flights of a switch: the head cell's route starts at the head cell (its point 0 is placed
    /// with the queue) and gets per board position its two inner points; every square's own route
    /// gets its four. They are laid out here for the screen the scene opens on, framed as the board
    /// will frame the camera; each switch lays out its own pair again from the live positions, so a
    /// resized window still flies true.
    /// </summary>
    static void LayOutSwapFlights(Wiring w)
    {
        var cam = w.board.cameraHolder.transform.GetChild(0).gameObject.GetRequired<Camera>();
        GameBoardMechanics.FrameCamera(cam, Camera.ScreenWidth, Camera.ScreenHeight);
        w.canvas.gameObject.GetRequired<Canvas>().Fit();
        var head = w.queue.nextSquares[0];
        head.swapEase = AnimationCurve.EaseInOut(0, 0, 1, 1);
        head.bezPoints.Clear();
        var squares = w.board.gameBoardSquaresMechanics;
        for (int i = 0; i < squares.Count; i++)
        {
            var s = squares[i];
            s.swapEase = AnimationCurve.EaseInOut(0, 0, 1, 1);
            RaycastMouse.LayOutSwapFlight(cam, head, s.route, i, s.transform.position);
        }
    }
}
