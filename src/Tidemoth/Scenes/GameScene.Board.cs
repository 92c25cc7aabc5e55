using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Content;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using Tidemoth.State;
using static Tidemoth.Scenes.SceneKit;

namespace Tidemoth.Scenes;

// The board: its backdrop and its squares, each with its monster, face, bridges and marks.
public static partial class GameScene
{
    /// <summary>Where each face's eyes sit (and how big they are), by number of eyes.</summary>
    internal static readonly (Vector2[] eyes, float scale, float mouthY)[] FaceLayouts =
    {
        (new[] { new Vector2(0, 0.18f) }, 1.45f, -0.62f),
        (new[] { new Vector2(-0.46f, 0.2f), new Vector2(0.46f, 0.2f) }, 1.05f, -0.58f),
        (new[] { new Vector2(-0.62f, 0.08f), new Vector2(0, 0.46f), new Vector2(0.62f, 0.08f) }, 0.86f, -0.6f),
        (new[] { new Vector2(-0.45f, 0.5f), new Vector2(0.45f, 0.5f), new Vector2(-0.45f, -0.16f), new Vector2(0.45f, -0.16f) }, 0.78f, -0.74f),
    };

    static void BuildBoard(Wiring w, GameObject boardGo)
    {
        var board = w.board;
        board.replayRecorder = boardGo.AddComponent<ReplayRecorder>();
        board.replayRecorder.board = board;
        board.playHistory = boardGo.AddComponent<PlayHistoryRecorder>();
        board.playHistory.board = board;
        board.gameBoardWidth = Layout.BoardWidth;
        board.gameBoardHeight = Layout.BoardHeight;

        var scaleGroup = Obj("ScaleGroup", boardGo.transform, Layout.BoardCenter);
        board.gameboardScaleGroup = scaleGroup;
        var bg = SpriteObj("BoardBackdrop", scaleGroup.transform, Art.BoardBackdrop, new Vector3(0, 0, 1), -10, new Color(0.08f, 0.12f, 0.25f, 0.09f));
        bg.gameObject.AddComponent<GameBoardBGMovement>();
        board.gameboard_bg = bg.gameObject;

        int layer = LayerMask.NameToLayer(RaycastMouse.SquareLayer);
        var looks = SquareMaterials.Make();

        for (int x = 0; x < Layout.BoardWidth; x++)
            for (int y = 0; y < Layout.BoardHeight; y++)
            {
                int index = x * Layout.BoardHeight + y;
                var s = BuildSquare(index, scaleGroup.transform, Layout.SquareLocal(x, y), w, layer, looks);
                board.gameBoardSquares.Add(s.gameObject);
                board.gameBoardSquaresMechanics.Add(s);
                board.gameBoardSquaresFloatGRPS.Add(s.floatingGRP);
            }
    }

    static SquareMechanics_Gameboard BuildSquare(int index, Transform parent, Vector3 local, Wiring w, int layer, SquareMaterials looks)
    {
        var look = BuildSquareLook("Square_" + index, parent, local, layer);
        var s = WireLook(look.root.AddComponent<SquareMechanics_Gameboard>(), look, looks);
        s.gameboard = w.board;
        s.eyeModeMechanics = w.eyes;
        s.ray = w.ray;
        s.switchButton = w.switchButton;
        s.materialColors_sleep = looks.sleep;
        s.scoringEffect1 = looks.scoring;
        return s;
    }

    /// <summary>Hands a square's picture and looks to its component, as every board's square takes them.</summary>
    internal static TSquare WireLook<TSquare>(TSquare s, SquareLook look, SquareMaterials looks) where TSquare : BoardSquare<TSquare>
    {
        s.solids = look.solids;
        s.connection_group = look.connections;
        s.squareSprite = look.body;
        s.faces = look.faces;
        s.numberColors = MonsterColors.Body.ToList();
        s.materialColors = looks.materials;
        s.materialColors_fake = looks.fake;
        s.eggshell = looks.eggshell;
        s.smoke = looks.smoke;
        s.blockerImage = look.blocker;
        s.cube = look.cube;
        s.sleepZzz = look.zzz;
        s.zposition = SquareLook.ZzzPositions.ToList();
        s.zrotation = SquareLook.ZzzRotations.ToList();
        s.floatingGRP = look.floating;
        s.middleSquare = look.middle;
        s.arrows = look.arrows;
        s.sleepingDim = look.dim;
        s.sleepColor = SquareLook.SleepColor;
        s.dimMask = Art.DimMask;
        s.dimMaskCutOut = Art.DimMaskCutOut;
        s.dimMaskSquareCut = look.cut;
        s.route = look.route;
        look.cube.GetRequired<MeshRenderer>().material = looks.eggshell;
        return s;
    }

    /// <summary>
    /// The picture of one square, as every board shows it: the floating group (faces, body, block)
    /// that pops, swells and flies, the small middle square, the bridges to each neighbour, the
    /// blocker, the sleep sign, the eye-picking arrows, the dimming and the flight's control points.
    /// The child order is what the lifting of eye-picking and switch mode walks.
    /// </summary>
    internal static SquareLook BuildSquareLook(string name, Transform parent, Vector3 local, int layer)
    {
        var go = Obj(name, parent, local);
        go.layer = layer;
        go.AddComponent<BoxCollider2D>().size = new Vector2(Layout.TileSize + 0.1f, Layout.TileSize + 0.1f);

        // child 0: the floating group (faces, body, block) that pops, swells and flies
        var floating = Obj("FloatingGroup", go.transform);
        var rb = floating.AddComponent<Rigidbody>();
        floating.AddComponent<FloatingSquare>().rb = rb;
        var facesRoot = Obj("Faces", floating.transform);
        var body = SpriteObj("Body", floating.transform, Art.Tile, Vector3.Zero, 0, Color.Hex("#FFFFFF"));
        body.gameObject.AddComponent<CollectionColor_Sprite>().key = "Button3";
        var cubeGo = Obj("Cube", floating.transform, new Vector3(0, 0, 0.5f));
        var cube = cubeGo.AddComponent<MeshRenderer>();
        cube.size = new Vector2(Layout.TileSize, Layout.TileSize);
        cube.drawUnder = body;

        var faces = new List<FacialAnimation>();
        for (int n = 1; n <= 4; n++) faces.Add(BuildFace(facesRoot.transform, n));

        // child 1: the small square of an empty square or blocker
        var middle = SpriteObj("MiddleSquare", go.transform, Art.MiddleSquare, Vector3.Zero, 2, Color.Hex("#A3AEC2"));
        middle.gameObject.AddComponent<CollectionColor_Sprite>().key = "Button4";

        // child 2: the bridges to each neighbour, by direction (top, bottom, left, right)
        var connections = Obj("ConnectionGroup", go.transform);
        var solids = new List<GameObject>();
        for (int d = 0; d < 4; d++)
        {
            var piece = BridgeHalf("Solid_" + d, connections.transform, d);
            piece.SetActive(false);
            solids.Add(piece);
        }
        connections.SetActive(false);

        // child 3: the blocker picture; 4: the sleep sign; 5: the eye-picking arrows
        var blocker = SpriteObj("BlockerImage", go.transform, Art.Blocker, Vector3.Zero, 1);
        blocker.gameObject.SetActive(false);
        var zzz = SpriteObj("SleepZzz", go.transform, Art.Zzz, new Vector3(0.9f, 0.9f, 0), 8);
        zzz.gameObject.SetActive(false);
        var arrowsRoot = Obj("Arrows", go.transform);
        var arrows = new List<GameObject>();
        for (int d = 0; d < 4; d++)
        {
            var a = SpriteObj("Arrow_" + d, arrowsRoot.transform, Art.Arrow, Sides[d].pos * 1.05f, 12, Color.Hex("#FFFFFF"));
            a.transform.localRotation = RotZ(Sides[d].rot);
            a.gameObject.SetActive(false);
            arrows.Add(a.gameObject);
        }

        // 6: the dimming of a sleeping monster; 7: the game-over mask
        var dim = SpriteObj("SleepingDim", go.transform, Art.DimMask, Vector3.Zero, 7, SquareLook.SleepColor.WithAlpha(0));
        var cut = SpriteObj("DimSquareCut", go.transform, Art.DimSquareCut, Vector3.Zero, 7, new Color(0, 0, 0, 0.25f));
        cut.gameObject.SetActive(false);

        // 8: the control points of the square's own flight (placed by the switch command)
        var route = Obj("Route", go.transform);
        for (int i = 0; i < 4; i++) Obj("Point_" + i, route.transform);

        return new SquareLook(go, floating, body, cubeGo, faces, middle.gameObject, connections, solids,
            blocker.gameObject, zzz.gameObject, arrows, dim, cut.gameObject, route.transform);
    }

    /// <summary>Where each side's bridge half and arrow sit, and how they turn (top, bottom, left, right).</summary>
    static readonly (Vector3 pos, float rot)[] Sides =
    {
        (new(0, Layout.SquarePitch / 2, 0), 0), (new(0, -Layout.SquarePitch / 2, 0), 180),
        (new(-Layout.SquarePitch / 2, 0, 0), 90), (new(Layout.SquarePitch / 2, 0, 0), -90),
    };

    /// <summary>
    /// A bridge draws in the bodies' own resting order, after them in the hierarchy: over the bodies
    /// it joins while they rest (over the upper block's side where it runs down), and under any
    /// monster lifted above its neighbours while it pops or swells.
    /// </summary>
    internal const int BridgeOrder = EyePickingMechanics.BodyOrder;

    /// <summary>
    /// How far the bridge's underside reaches across the meeting point, in a square's units: across
    /// the gap and well under both bodies, so the bridge stays joined to a monster that shrinks in
    /// its pop's wobble (to about four fifths of its size). Resting bodies cover all of it.
    /// </summary>
    internal const float BridgeReach = Layout.SquarePitch - 0.7f * Layout.TileSize;

    /// <summary>Half a bridge on one side of a square, in the palette's bridge colour, with its
    /// longer underside below the bodies.</summary>
    internal static GameObject BridgeHalf(string name, Transform parent, int direction)
    {
        var piece = SpriteObj(name, parent, Art.Bridge, Sides[direction].pos, BridgeOrder, Color.Hex("#4C7DF0"));
        piece.transform.localRotation = RotZ(Sides[direction].rot);
        var under = SpriteObj("Under", piece.transform, Art.Bridge, Vector3.Zero, BridgeOrder - 1, piece.color);
        under.transform.localScale = new Vector3(1, BridgeReach / Art.Bridge.size.Y, 1);
        under.gameObject.AddComponent<CollectionColor_Sprite>().key = "Button1";
        piece.gameObject.AddComponent<CollectionColor_Sprite>().key = "Button1";
        return piece.gameObject;
    }

    /// <summary>A face: per eye the eye (lid, pupil, white) and its shut picture, then the mouth.</summary>
    internal static FacialAnimation BuildFace(Transform parent, int eyes)
    {
        var (positions, scale, mouthY) = FaceLayouts[eyes - 1];
        var face = Obj("Face" + eyes, parent);
        var lidColor = MonsterColors.Shade(MonsterColors.Body[eyes - 1], 0.92f);
        var fa = face.AddComponent<FacialAnimation>();
        var animator = face.AddComponent<Animator>();
        for (int j = 0; j < eyes; j++)
        {
            var at = new Vector3(positions[j], 0);
            var eye = Obj("Eye_" + j, face.transform, at);
            eye.transform.localScale = new Vector3(scale, scale, 1);
            var lid = SpriteObj("Lid", eye.transform, Art.Lid, new Vector3(0, 0.42f, 0), 7, lidColor);
            lid.gameObject.SetActive(false);
            SpriteObj("Pupil", eye.transform, Art.Pupil, new Vector3(0, -0.05f, 0), EyePickingMechanics.FaceTopOrder);
            SpriteObj("White", eye.transform, Art.EyeWhite, Vector3.Zero, EyePickingMechanics.FaceOrder);
            var shut = Obj("Shut_" + j, face.transform, at);
            shut.transform.localScale = new Vector3(scale, scale, 1);
            SpriteObj("Picture", shut.transform, Art.EyeShut, new Vector3(0, -0.04f, 0), EyePickingMechanics.FaceOrder);
            shut.SetActive(false);
            fa.eyeShutStatus.Add(false);
            fa.eyeballs.Add(eye);
            fa.eyelids.Add(shut);
            fa.eyeblinks.Add(new EyeBlink
            {
                eyeBlink = lid,
                startPosition = new Vector3(0, 0.42f, 0), startScale = new Vector3(1, 0.08f, 1),
                endPosition = new Vector3(0, 0.02f, 0), endScale = new Vector3(1, 1, 1),
            });
        }
        var mouth = Obj("Mouth", face.transform, new Vector3(0, mouthY, 0));
        mouth.transform.localScale = new Vector3(eyes == 4 ? 0.7f : 0.9f, eyes == 4 ? 0.7f : 0.9f, 1);
        SpriteObj("Picture", mouth.transform, Art.Mouth, Vector3.Zero, EyePickingMechanics.FaceOrder);
        fa.anims = new List<string> { "Blink", "Look" };
        animator.clips["Blink"] = () => FaceAnimations.Blink(fa);
        animator.clips["Look"] = () => FaceAnimations.Look(fa);
        face.SetActive(false);
        return fa;
    }

    /// <summary>A burst of the monster's colour where a cleared square was.</summary>
    internal static Prefab ScoringEffect(Color color) => Burst("ScoringEffect",
        new BurstLook(Art.Sparkle, new[] { color, Color.white, color }, 14, 0.7f, 2.5f, 6f, 0.35f, 0.75f, 0.6f, 20, 1.2f));

    internal static Prefab SmokePuff() => Burst("Smoke",
        new BurstLook(Art.Smoke, new[] { new Color(1, 1, 1, 0.9f), new Color(0.92f, 0.94f, 0.98f, 0.9f) }, 10, 0.6f, 1.5f, 3.5f, 0.9f, 1.6f, 0, 9, 1f));
}
