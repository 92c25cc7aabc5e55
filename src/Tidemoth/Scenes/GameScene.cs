using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Content;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using Tidemoth.State;
using static Tidemoth.Scenes.SceneKit;

namespace Tidemoth.Scenes;

/// <summary>
/// The "Game" scene: the run-wide managers (each removes itself when one already lives), the camera,
/// the 6 × 6 board in world space and the interface canvas, wired together.
/// </summary>
public static partial class GameScene
{
    /// <summary>The objects the parts of the builder hand to each other.</summary>
    sealed partial class Wiring
    {
        public GameBoardMechanics board = null!;
        public RaycastMouse ray = null!;
        public EyePickingMechanics eyes = null!;
        public SwitchButton switchButton = null!;
        public NextBoardMechanics queue = null!;
        public Transform canvas = null!;
    }

    public static void Build()
    {
        BuildManagers();
        var camHolder = Obj("CameraHolder");
        var camGo = Obj("Main Camera", camHolder.transform, new Vector3(0, 0, -10));
        camGo.tag = "MainCamera";
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = Color.Hex("#E9EEF6");
        camGo.AddComponent<CameraRefit>().fit = GameBoardMechanics.FrameCamera;

        var w = new Wiring();
        var boardGo = Obj("GameBoard");
        w.board = boardGo.AddComponent<GameBoardMechanics>();
        w.board.cameraHolder = camHolder;
        w.ray = Obj("Raycaster").AddComponent<RaycastMouse>();
        w.eyes = Obj("EyePicking").AddComponent<EyePickingMechanics>();

        BuildBackground(cam);
        BuildHud(w);
        BuildBoard(w, boardGo);
        BuildEffects(w);
        BuildSceneFlow(w);
        BuildCommandDetails(w);
        // the bonus offer is part of the game screen: the results, the mode panels and the notices cover it
        BuildBonus(w);
        BuildGameOver(w);
        BuildModes(w);
        BuildNoticeCard();
        BuildLuckyCoins(w);

        w.ray.gameboard = w.board;
        w.ray.nextBoard = w.queue;
        w.ray.switchButton = w.switchButton;
        w.ray.next = w.queue.nextSquares[0];
        w.eyes.gameBoard = w.board;
        w.eyes.ray = w.ray;
        w.board.raycastForMouse = w.ray;
        w.board.nextBoard = w.queue;
        w.board.switchButton = w.switchButton;
        w.switchButton.gameboard = w.board;
    }

    // Parts of the scene that their own files describe (each may be absent).
    static partial void BuildSceneFlow(Wiring w);
    static partial void BuildCommandDetails(Wiring w);
    static partial void BuildGameOver(Wiring w);
    static partial void BuildModes(Wiring w);
    static partial void BuildBonus(Wiring w);
    static partial void BuildLuckyCoins(Wiring w);

    static void BuildManagers()
    {
        var gdm = Obj("GameDataManager").AddComponent<GameDataManager>();
        int cells = Layout.BoardWidth * Layout.BoardHeight;
        gdm.squares = Enumerable.Range(0, cells).Select(_ => new SquareInfo()).ToList();
        gdm.HM_squares = Enumerable.Range(0, cells).Select(_ => new SquareInfo()).ToList();

        var sm = Obj("SoundManager");
        // The effects are only made for the one player that stays; a later copy removes itself.
        if (SoundManager.SM == null) sm.AddComponent<SoundManager>().sounds = SoundLibrary.Effects();
        else sm.AddComponent<SoundManager>();

        Obj("CollectionManager").AddComponent<CollectionManager>().assets = Palettes.All();
        Obj("TimeManager").AddComponent<TimeManager>();
        Obj("BackendStatsManager").AddComponent<BackendStatsManager>();
        Obj("LocalisationAssets").AddComponent<LocalisationAssets>();
        BuildKeyboardNavigation();
    }

    /// <summary>The screen behind everything takes the scheme's backdrop colour through the camera's clear.</summary>
    static void BuildBackground(Camera cam)
    {
        cam.gameObject.tag = "MainCamera";
        var recolour = cam.gameObject.AddComponent<CollectionColor_Camera>();
        recolour.key = "Button5";

        // a few pale motes float behind the board, each of its own strength, so the backdrop is not
        // flat; the outer ones only show on wide screens (kept at the size the dot is painted for,
        // so none asks the atlas for a larger picture)
        var bubbles = Obj("Bubbles");
        foreach (var (x, y, size) in Bubbles)
        {
            var b = SpriteObj("Bubble", bubbles.transform, Art.Dot, new Vector3(x, y, 5), -30, Color.white, size);
            var alpha = b.gameObject.AddComponent<RandomAlphaColor>();
            alpha.minAlpha = 0.35f;
            alpha.maxAlpha = 0.8f;
        }
    }

    static readonly (float x, float y, float size)[] Bubbles =
    {
        (-8.4f, 14.2f, 1.25f), (2.6f, 16.6f, 0.8f), (8.9f, 9.6f, 1.1f), (-9.4f, 3.6f, 0.8f), (9.6f, -3.4f, 1.2f),
        (-9.9f, -5.2f, 0.7f), (-8.6f, -11.4f, 1.1f), (-2.8f, -16.9f, 0.75f), (7.8f, -15.6f, 1.25f),
        (-15.2f, 8.4f, 1.2f), (15.6f, 5.8f, 0.9f), (16.2f, -7.2f, 1.25f), (-16.4f, -12.6f, 1f),
    };
}
