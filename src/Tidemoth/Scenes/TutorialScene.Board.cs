/*
 * Builds the tutorial's board page in one pass: BuildBoardPage makes the board, its raycaster and
 * its eye-picking component, then calls the five builders for the queue, switch, repair, squares
 * and texts. They pass their results along in a BoardWiring, and a later builder reads what an
 * earlier one stored there, so the order of the calls matters. Once all have run, BuildBoardPage
 * cross-links the components and hands the parts to the page's Tutorial_Instructions_4. Parts that
 * belong to a later stage are built here too but left inactive, so the components only have to
 * switch them on.
 */
using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Content;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using Tidemoth.Tutorial;
using static Tidemoth.Scenes.SceneKit;

namespace Tidemoth.Scenes;

// The fourth page: the 3 × 3 board with its queue, switch and repair controls, dims and arrows,
// and the instruction texts of every stage of the board's script.
public static partial class TutorialScene
{
    /// <summary>
    /// Applied to x and y of the board object, so everything under it shrinks together: a corner
    /// effect point at 4.2 lands 3.99 units from the board's centre. The z scale stays 1, which
    /// keeps depth offsets as written.
    /// </summary>
    const float BoardScale = 0.95f;
    /// <summary>The board's backdrop, in the board's own world units: the frame a landscape
    /// window makes as tall as the game's.</summary>
    const float BoardFrame = 9.2f;
    static readonly Vector3 BoardCentre = new(0, WorldY(1160), 0);
    // the queue stands between the text box and the board, touching neither
    static readonly Vector2 QueuePanel = new(0, -642);                 // top-centre
    /// <summary>
    /// Offsets from the panel's centre, paired by index with QueueCellSizes. With those sizes the
    /// cells span -205 to -55, -15 to 95 and 119 to 211, so they neither overlap nor leave the
    /// 470-wide panel (-235 to 235). Change the two arrays together.
    /// </summary>
    static readonly Vector2[] QueueCells = { new(-130, 0), new(40, 0), new(165, 0) };
    static readonly float[] QueueCellSizes = { 150, 110, 92 };
    // the controls under the board, from the top like everything else, so a tall screen keeps them close
    static readonly Vector2 SwapGroup = new(-300, -1690), RepairGroup = new(300, -1690); // top-centre

    /// <summary>
    /// Carries the page's parts from one builder to the next. The fields start null despite their
    /// types, so a builder may only read what an earlier step has filled.
    /// </summary>
    sealed class BoardWiring
    {
        public TutorialGameboard board = null!;
        public Tutorial_RaycastForMouse ray = null!;
        public Tutorial_EyePicking eyes = null!;
        public Tutorial_SwapButton swap = null!;
        public TutorialNextBoard queue = null!;
        public Tutorial_Next_Square head = null!;
        /// <summary>
        /// Each dim is made by the builder of the control it covers, and handed on by
        /// BuildBoardPage to the components that use it.
        /// </summary>
        public GameObject queueDim = null!, swapDim = null!, repairDim = null!;
    }

    static void BuildBoardPage(TutorialWiring w)
    {
        var b = new BoardWiring();
        // the board takes every tap on its page: it has no click area
        var half = GameHalf(w, "Page4_Game", Vector3.Zero, clickArea: false);
        var boardGo = Obj("TutorialBoard", half.transform, BoardCentre);
        boardGo.transform.localScale = new Vector3(BoardScale, BoardScale, 1);
        b.board = boardGo.AddComponent<TutorialGameboard>();
        var rayGo = Obj("Raycaster", half.transform);
        b.ray = rayGo.AddComponent<Tutorial_RaycastForMouse>();
        // The component can still be wired while its object is inactive. The object itself goes to
        // the demo below as raycastGO.
        rayGo.SetActive(false);
        b.eyes = Obj("EyePicking", half.transform).AddComponent<Tutorial_EyePicking>();

        // The queue comes first because the switch looks up the tween on its first cell. The
        // switch precedes the squares, which store it and give it a backdrop and an arrow, and the
        // texts, which copy its arrow.
        BuildQueue(w, b);
        BuildSwap(w, b);
        BuildRepair(w, b);
        BuildSquares(w, b, half);
        BuildBoardTexts(w, b);

        // These assignments copy references as they are now, so they must follow the builders.
        // Moved above BuildBoardTexts, the instruction fields would be copied as null.
        var board = b.board;
        board.scoreboard = w.scoreboard;
        board.goNext = w.goNext;
        board.nextboard = b.queue;
        board.swapButton = b.swap.gameObject;
        // The button's parent is SwapGroup, the object BuildSwap leaves hidden, so the board holds
        // both the whole control and the button inside it.
        board.swap = b.swap.transform.parent!.gameObject;
        b.ray.gameboard = board;
        board.ray = b.ray;
        b.ray.nextBoard = b.queue;
        b.ray.switchButton = b.swap;
        b.ray.next = b.head;
        b.ray.instructions_swap = board.instructions_swap1;
        b.eyes.gameBoard = board;
        b.eyes.ray = b.ray;
        b.eyes.instructions = board.instructions;
        b.eyes.instructions_eye = board.instructions_eye;
        b.eyes.nextboard_dim = b.queueDim;
        b.eyes.scoreboard_dim = w.scoreDim;
        b.eyes.scoreboardText_dim = w.scoreTextDim;
        b.eyes.repair_dim = b.repairDim;
        b.eyes.swap_dim = b.swapDim;
        b.swap.gameBoard = board;
        b.swap.nextBoard = b.queue;
        b.swap.instructions = board.instructions;
        // The switch gets the scoreboard and repair dims only; the eye-picking component above
        // also gets those of the queue and the switch itself.
        b.swap.scoreboard_dim = w.scoreDim;
        b.swap.scoreboardText_dim = w.scoreTextDim;
        b.swap.repair_dim = b.repairDim;

        var demo = half.AddComponent<Tutorial_Instructions_4>();
        // ToList takes a separate copy of the list, so squares added to the board afterwards would
        // not reach the demo.
        demo.invisiblieWhites = board.gameBoardSquares.ToList();
        demo.raycastGO = rayGo;
        demo.nextBoard = b.queue.gameObject;
        // Found by name, so the string must match the one in BuildQueue; the same holds for
        // BoardBackdrop and BuildSquares. A miss gives null and fails here on gameObject.
        demo.nextBoard_bg = w.canvas.Find("NextBG")!.gameObject;
        demo.gameboard_bg = board.gameboardScaleGroup.transform.Find("BoardBackdrop")!.gameObject;
        // The squares are already inactive by now, so the search has to include inactive objects
        // or it would pass over anything inside them.
        demo.point4s = half.GetComponentsInChildren<MoveToNextSquarePosition>(includeInactive: true);
        demo.placeArrow = b.ray.placeArrow;
    }

    // ---- the squares ----

    static void BuildSquares(TutorialWiring w, BoardWiring b, GameObject half)
    {
        var board = b.board;
        board.gameBoardWidth = 3;
        board.gameBoardHeight = 3;
        // Squares, backdrop, effect points and the two board arrows hang from this group, so
        // scaling it moves and sizes them as one picture.
        var scaleGroup = Obj("ScaleGroup", board.transform);
        board.gameboardScaleGroup = scaleGroup;
        var bg = SpriteObj("BoardBackdrop", scaleGroup.transform, Art.BoardBackdrop, new Vector3(0, 0, 1), -10, new Color(0.08f, 0.12f, 0.25f, 0.09f), BoardFrame / Layout.BoardFrame);
        bg.gameObject.SetActive(false);

        for (int x = 0; x < 3; x++)
            for (int y = 0; y < 3; y++)
            {
                // Counts up each column from the bottom, then moves right: (0, 1) is 1, the middle
                // of the left column, and (1, 1) is 4, the centre. The arrows below pick their
                // targets by these numbers.
                int index = x * 3 + y;
                var look = GameScene.BuildSquareLook("Square_" + index, scaleGroup.transform, new Vector3((x - 1) * Layout.SquarePitch, (y - 1) * Layout.SquarePitch, 0), w.squareLayer);
                var s = Wire(look.root.AddComponent<Tutorial_Square>(), look, w.looks);
                s.gameboard = board;
                s.eyeModeMechanics = b.eyes;
                s.ray = b.ray;
                s.switchButton = b.swap;
                // Appending in loop order keeps a square's place in the list equal to its index;
                // changing the order of the loops would aim the arrows at other squares.
                board.gameBoardSquares.Add(look.root);
                look.root.SetActive(false);
            }

        // where the explosions go off, around the board
        var corners = new[] { new Vector3(-4.2f, 4.2f, -1), new Vector3(4.2f, 4.2f, -1), new Vector3(4.2f, -4.2f, -1), new Vector3(-4.2f, -4.2f, -1) };
        // The corners run clockwise from the top left, and anchor k becomes the board's effect
        // position k + 1.
        var anchors = corners.Select((c, k) => Obj("GameOverEffectPosition" + (k + 1), scaleGroup.transform, c)).ToArray();
        (board.gameOverEffectPosition1GO, board.gameOverEffectPosition2GO, board.gameOverEffectPosition3GO, board.gameOverEffectPosition4GO) =
            (anchors[0], anchors[1], anchors[2], anchors[3]);
        board.gameOverEffect = GameScene.GameOverBurst();
        board.gameOverEffect3 = w.looks.smoke;

        // eye-picking dims the board behind the lifted candidates; switch mode's backdrop takes the
        // taps beside the board
        var eyeBg = SpriteObj("EyePickingBG", half.transform, Art.WhiteSquare, new Vector3(0, 0, -1), 10, new Color(0.05f, 0.07f, 0.15f, 0.55f), 60);
        eyeBg.gameObject.SetActive(false);
        b.eyes.eyePickingBG = eyeBg.gameObject;
        var swBg = SpriteObj("SwitchBG", half.transform, Art.WhiteSquare, new Vector3(0, 0, 2), 10, new Color(0.05f, 0.07f, 0.15f, 0.45f), 60);
        swBg.gameObject.layer = LayerMask.NameToLayer(RaycastMouse.SwitchBackdropLayer);
        // The collider is what lets a ray hit the backdrop, and the layer set above is how it can
        // be told from a square. At z 2 it lies behind the squares, which sit at z 0.
        swBg.gameObject.AddComponent<BoxCollider2D>().size = Vector2.One;
        swBg.gameObject.SetActive(false);
        b.swap.switchBG = swBg.gameObject;

        // the arrow that points down at the 3 of the swap lesson, bobbing onto it
        var purple = SpriteObj("PurpleArrow", scaleGroup.transform, Art.Arrow, new Vector3(0, 1.75f, -1), 20, Color.white, 1.1f);
        // The arrow art points up when unrotated, so a half turn points it down, and the -90 of
        // the other arrow points that one right.
        purple.transform.localRotation = RotZ(180);
        Bounce(purple.gameObject, new Vector3(0, -0.35f, 0));
        // Square 4 is the centre one, at the group's origin and so straight below the arrow. The
        // bob takes the arrow from y 1.75 to 1.4.
        Aim(purple.gameObject, board.gameBoardSquares[4], Layout.TileSize / 2);
        purple.gameObject.SetActive(false);
        b.swap.purpleArrow = purple.gameObject;

        // where to tap first: beside the board, at the middle of its left column, until the first
        // monster is placed
        var place = SpriteObj("PlaceArrow", scaleGroup.transform, Art.Arrow, new Vector3(-4.45f, 0, -1), 20, Color.Hex("#4C7DF0"), 1.1f);
        place.gameObject.AddComponent<CollectionColor_Sprite>().key = "Button1";
        place.transform.localRotation = RotZ(-90);
        Bounce(place.gameObject, new Vector3(0.35f, 0, 0));
        // Square 1 is level with the arrow at y 0. The bob carries the arrow right, from x -4.45
        // to -4.1.
        Aim(place.gameObject, board.gameBoardSquares[1], Layout.TileSize / 2);
        place.gameObject.SetActive(false);
        b.ray.placeArrow = place.gameObject;
        // The centre square and the switch share this one arrow object, so hiding it through
        // either hides it for both.
        board.gameBoardSquares[4].GetRequired<Tutorial_Square>().purpleArrow = purple.gameObject;
    }

    // ---- the queue ----

    static void BuildQueue(TutorialWiring w, BoardWiring b)
    {
        var root = w.canvas;
        // The backing is a sibling of the cell panel, not its parent, so each can be shown without
        // the other. It is made first because later siblings draw on top.
        var bg = Ui("NextBG", root, TopCenter, QueuePanel, new Vector2(470, 190));
        ScreenPlace.Of(bg).InColumn(1, Layout.LandscapeTutorialQueue);
        Key(Img(bg, Art.Panel, Color.white), "Second");
        bg.SetActive(false);

        var panel = Ui("NextBoard", root, TopCenter, QueuePanel, new Vector2(470, 190));
        ScreenPlace.Of(panel).InColumn(1, Layout.LandscapeTutorialQueue);
        var queue = panel.AddComponent<TutorialNextBoard>();
        queue.colors = MonsterColors.Body.Take(3).ToList();
        // Stands on the first cell's centre, at (-130, -642) in portrait. The same cell offset is
        // added to the landscape place, so route and cell stay together when the layout changes.
        var route = Ui("Route", root, TopCenter, QueuePanel + QueueCells[0], new Vector2(10, 10));
        ScreenPlace.Of(route).InColumn(1, Layout.LandscapeTutorialQueue + QueueCells[0]);
        // All four points start at the route's own centre.
        for (int i = 0; i < 4; i++) Ui("Point_" + i, route.transform, Center, Vector2.Zero, new Vector2(10, 10));
        var images = new List<Image>();
        for (int i = 0; i < 3; i++)
        {
            float size = QueueCellSizes[i];
            var cell = Ui("Next_" + i, panel.transform, Center, QueueCells[i], new Vector2(size, size));
            images.Add(Img(cell, Art.Cell, MonsterColors.Body[0]));
            queue.nextSquares.Add(cell);
        }
        var head = queue.nextSquares[0];
        // The first cell holds a face for each of the numbers 1 to 3, added in that order so that
        // face n is at index n - 1. The other two cells get none.
        for (int n = 1; n <= 3; n++) queue.faces.Add(GameScene.BuildCellFace(head.transform, n, QueueCellSizes[0]));
        (queue.mainSquare, queue.secondSquare, queue.thirdSquare) = (images[0], images[1], images[2]);
        b.head = head.AddComponent<Tutorial_Next_Square>();
        b.head.route = route.transform;
        b.queue = queue;
        // Added after the cells so that it draws over them.
        b.queueDim = UiImage("Dim", panel.transform, Center, Vector2.Zero, new Vector2(470, 190), Art.Panel, Dim).gameObject;
        b.queueDim.SetActive(false);
        // BuildSwap fetches this component with GetRequired, so it has to be on the cell before
        // that runs.
        head.AddComponent<TweenMovement>();
        panel.SetActive(false);
    }

    // ---- the switch control ----

    static void BuildSwap(TutorialWiring w, BoardWiring b)
    {
        var group = Ui("SwapGroup", w.canvas, TopCenter, SwapGroup, new Vector2(200, 200));
        ScreenPlace.Of(group).InColumn(1, Layout.LandscapeSwitch);
        // Made before the button so that it draws beneath, showing a rim of 36 units around it
        // (272 against 200).
        var halo = Ui("Halo", group.transform, Center, Vector2.Zero, new Vector2(272, 272));
        Key(Img(halo, Art.Circle, Color.white.WithAlpha(0.35f)), "Button1");
        var sw = UiButton("SwapButton", group.transform, Center, Vector2.Zero, new Vector2(200, 200), Art.Circle, Color.white);
        sw.disabledTint = Color.white; // locked in switch mode, but it shows that mode's own colours
        var body = Key((Image)sw.targetGraphic!, "Button1");
        var (icon, badge, count) = CommandFace(sw.transform, 200, Art.IconSwitch, "Second", "16", Ink);
        var swap = sw.gameObject.AddComponent<Tutorial_SwapButton>();
        // These lookups only find the colour components once Key and CommandFace have run on the
        // parts, so they stay below those calls.
        swap.switchButton = body.GetComponent<CollectionColor_Image>();
        swap.switchIcon = icon.GetComponent<CollectionColor_Image>();
        swap.switchNumberBG = badge.GetComponent<CollectionColor_Image>();
        swap.switchNumberNum = count.GetComponent<CollectionColor_Text>();
        swap.count = count;
        swap.square_rotationGroup = b.queue.nextSquares[0].GetRequired<TweenMovement>();
        sw.AddListener(swap.SwapButtonOnClick);
        KeyPrompt(sw, new Vector2(-80, -80), "S", "X", KeyNames.Switch, KeyNames.PadSwitch);
        // it comes in locked: the lesson's text unlocks it once it has been read
        sw.interactable = false;
        // Locked in two ways: the button does not react and its image takes no taps. Unlocking has
        // to undo both.
        body.raycastTarget = false;
        b.swapDim = UiImage("Dim", sw.transform, Center, Vector2.Zero, new Vector2(200, 200), Art.Circle, Dim).gameObject;
        b.swapDim.SetActive(false);
        // the halo lights up with switch mode, under the button, with sparkles around it
        GameScene.Sparkle(Ui("Sparkle", halo.transform, Center, Vector2.Zero, new Vector2(10, 10)).AddComponent<ParticleSystem>(), radius: 60, rate: 7);
        halo.SetActive(false);
        // The sparkles are a child of the halo, so switching this one object turns both on or off.
        swap.glowEffects = halo;
        b.swap = swap;

        // Must be set before BuildBoardTexts, which copies it into the swap lesson. The arrow
        // hangs from the canvas, so hiding the group does not hide it.
        var arrow = SideArrow(w, "SwitchArrow", sw.gameObject, SwapGroup, Layout.LandscapeSwitch, -1);
        swap.switchArrow = arrow;
        group.SetActive(false);
    }

    /// <summary>A bouncing arrow beside a control, pointing at it from the side of its neighbour
    /// (<paramref name="towards"/> is -1 for the control on the left): under the board in portrait,
    /// at the foot of the right column in landscape. The arrow bobs inside a holder that the layout
    /// moves, its tip just on the control at rest and deeper at the bob's end.</summary>
    static GameObject SideArrow(TutorialWiring w, string name, GameObject control, Vector2 portrait, Vector2 landscape, int towards)
    {
        // The arrow stands on the side opposite to where it points. For the switch, towards is -1:
        // the offset is +129, placing it at x -171 beside the control at -300, turned 90 degrees
        // to point left.
        var beside = new Vector2(-towards * SideArrowReach, 0);
        var holder = Ui(name + "Place", w.canvas, TopCenter, portrait + beside, new Vector2(100, 100));
        ScreenPlace.Of(holder).InColumn(1, landscape + beside);
        var arrow = UiImage(name, holder.transform, Center, Vector2.Zero, new Vector2(100, 100), Art.Arrow, Color.white);
        Key(arrow, "Button1");
        arrow.rectTransform.localRotation = RotZ(towards * -90);
        // At the far end of the bob the tip is 39 units inside the control instead of 15.
        Bounce(arrow.gameObject, new Vector3(towards * 24, 0, 0));
        Aim(arrow.gameObject, control, 0);
        arrow.gameObject.SetActive(false);
        // The caller gets the arrow and not its holder; the holder stays active, so toggling the
        // arrow is enough to show it.
        return arrow.gameObject;
    }

    /// <summary>How far a side arrow's centre stands from its control's: its tip (44 units out)
    /// lands 15 units inside the control's 100-unit radius.</summary>
    const float SideArrowReach = 129;

    static void Aim(GameObject arrow, GameObject target, float targetHalfSize)
    {
        var aim = arrow.AddComponent<ArrowAim>();
        aim.target = target;
        aim.targetHalfSize = targetHalfSize;
    }

    // ---- the repair control ----

    static void BuildRepair(TutorialWiring w, BoardWiring b)
    {
        var group = Ui("RepairGroup", w.canvas, TopCenter, RepairGroup, new Vector2(200, 200));
        ScreenPlace.Of(group).InColumn(1, Layout.LandscapeClear);
        var bgImage = Key(UiImage("Background", group.transform, Center, Vector2.Zero, new Vector2(252, 252), Art.Circle, Color.white), "Button5");
        // Holds the button but not the background ring, so scaling this group leaves the ring at
        // its size.
        var scale = Ui("ScaleGroup", group.transform, Center, Vector2.Zero, new Vector2(200, 200));
        var button = UiButton("RepairButton", scale.transform, Center, Vector2.Zero, new Vector2(200, 200), Art.Circle, Color.white);
        KeyPrompt(button, new Vector2(80, -80), "C", "Y", KeyNames.BoardClear, KeyNames.PadBoardClear);
        button.disabledTint = Color.white; // its palette keys give the locked look
        var body = Key((Image)button.targetGraphic!, "Button3");
        var fill = UiImage("Fill", button.transform, Center, Vector2.Zero, new Vector2(200, 200), Art.Circle, Color.Hex("#6FC0F6").WithAlpha(0.6f));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Vertical;
        // Starts completely full; lowering the amount empties the circle vertically.
        fill.fillAmount = 1;
        var filler = fill.gameObject.AddComponent<Tutorial_Fill>();
        // The slope starts at 2 and ends at 0, which gives 2t - t²: halfway through the time the
        // curve is already at 0.75.
        filler.easeCurve = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 1, 0, 0)); // eases out
        var (icon, _, count) = CommandFace(button.transform, 200, Art.IconBoardClear, "Button4", "0", Ink);
        var stars = Ui("StarEffects", button.transform, Center, Vector2.Zero, new Vector2(200, 200));
        GameScene.Sparkle(stars.AddComponent<ParticleSystem>(), radius: 52, rate: 6);
        stars.SetActive(false);
        // As wide as the background ring, not the button, so the dim covers the ring's rim too.
        b.repairDim = UiImage("Dim", button.transform, Center, Vector2.Zero, new Vector2(252, 252), Art.Circle, Dim).gameObject;
        b.repairDim.SetActive(false);

        var repair = button.gameObject.AddComponent<Tutorial_RepairButton>();
        repair.fill = fill;
        repair.clearButtonImage = body;
        repair.clearButtonIconImage = icon;
        repair.clearButtonBGImage = bgImage;
        repair.starEffects = stars;
        repair.clearText = count;
        repair.clearScaleGRP = scale;
        repair.gameBoard = b.board;
        // A press goes straight to the board, unlike the switch, whose own component handles the
        // click.
        button.AddListener(b.board.RepairGameboard_DisableButton);

        b.board.repair = group;
        b.board.repairButton = button.gameObject;
        b.board.fill = filler;
        b.board.repairArrow = SideArrow(w, "RepairArrow", button.gameObject, RepairGroup, Layout.LandscapeClear, 1);
        group.SetActive(false);
    }

    // ---- the texts of the board's stages ----

    static void BuildBoardTexts(TutorialWiring w, BoardWiring b)
    {
        var board = b.board;
        var (_, box, arrow) = TextHalf(w, "Page4_Text");
        board.nextArrow = arrow;
        // Gives every text the same box and arrow. The null stands where the last text, built
        // without this helper, passes goNext.
        GameObject Text(string name, params string[] keys) => InstructionText(w, box, name, arrow, null, keys);

        board.instructions = Text("Instructions", "tut_play_1", "tut_play_2", "tut_play_3");
        board.instructions_eye = Text("Instructions_Eye", "tut_eye_1");
        board.instructions_repair = Text("Instructions_Repair", "tut_repair_1");
        board.instructions_repairDone = Text("Instructions_RepairDone", "tut_repairdone_1", "tut_repairdone_2");
        board.instructions_repairDone.GetRequired<TypewriterEffect>().repairText = true;
        board.instructions_swap1 = Text("Instructions_Swap", "tut_swap_1", "tut_swap_2", "tut_swap_3");
        // Sets up this text's typewriter with the switch button and its arrow, both of which
        // BuildSwap must already have made.
        var lesson = board.instructions_swap1.GetRequired<TypewriterEffect>();
        lesson.swapTutorialFirst = true;
        lesson.switchButton = b.swap.gameObject;
        lesson.switchArrow = b.swap.switchArrow;
        b.swap.instructions_swapmode = Text("Instructions_SwapMode", "tut_swapmode_1");
        board.instructions_fixboard2 = Text("Instructions_FixBoard", "tut_fixboard_1");
        board.instructions_ending1 = Text("Instructions_Ending", "tut_ending_1");
        // The only text here that receives goNext.
        board.instructions_ending2 = InstructionText(w, box, "Instructions_Done", arrow, w.goNext, "tut_done_1");
        // Only board.instructions is left out and stays active as the opening text. A new text has
        // to join this list, or it would show in the same box at the same time.
        foreach (var t in new[] { board.instructions_eye, board.instructions_repair, board.instructions_repairDone, board.instructions_swap1,
                     b.swap.instructions_swapmode, board.instructions_fixboard2, board.instructions_ending1, board.instructions_ending2 })
            t.SetActive(false);
    }
}
