using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Content;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Tutorial;
using static Tidemoth.Scenes.SceneKit;

namespace Tidemoth.Scenes;

// The three demonstration pages: three monsters; monsters connecting; a sleeping group clearing.
public static partial class TutorialScene
{
    /// <summary>A demonstration monster's size, and the distance between two that touch.</summary>
    const float DemoScale = 1.45f;
    const float DemoPitch = Layout.SquarePitch * DemoScale;
    /// <summary>The demonstrations sit in a group drawn at this size, a little under the text box.</summary>
    const float DemoGroupScale = 0.8f;
    static readonly Vector3 DemoCentre = new(0, WorldY(1075), 0);
    /// <summary>How much smaller the demonstrations are drawn in landscape: the column of three
    /// monsters, swollen as they clear, about as tall as the board's frame.</summary>
    const float DemoLandscapeShare = 0.8f;

    static GameObject DemoGroup(TutorialWiring w, string name)
    {
        var half = GameHalf(w, name, DemoCentre);
        var group = Obj("Monsters", half.transform);
        group.transform.localScale = new Vector3(DemoGroupScale, DemoGroupScale, 1);
        // a landscape window frames the page as close as its board: the monsters stand where the
        // board will, drawn a little smaller, so the five of a link keep inside the window's height
        WorldPlace.Of(group, BoardCentre - DemoCentre, DemoGroupScale * DemoLandscapeShare);
        return group;
    }

    // ---- page 1: the monsters ----

    static void BuildMonsterPage(TutorialWiring w)
    {
        var (_, box, arrow) = TextHalf(w, "Page1_Text");
        InstructionText(w, box, "Instructions", arrow, w.goNext, "tut_monsters_1", "tut_monsters_2");

        var group = DemoGroup(w, "Page1_Game");
        var demo = group.transform.parent!.gameObject.AddComponent<Tutorial_Instructions_1>();
        demo.green = DemoSquare(w, group.transform, "Green", 1, new Vector3(-DemoPitch, 0, 0)).gameObject;
        demo.red = DemoSquare(w, group.transform, "Red", 2, Vector3.Zero).gameObject;
        demo.purple = DemoSquare(w, group.transform, "Purple", 3, new Vector3(DemoPitch, 0, 0)).gameObject;
        foreach (var m in new[] { demo.green, demo.red, demo.purple }) m.SetActive(false);
        demo.goNext = w.goNext;
    }

    // ---- page 2: connections ----

    /// <summary>The five monsters of the second and third pages: green, red and purple in a row,
    /// two more greens above and below the purple. On the second page they start a step apart.</summary>
    sealed record DemoFive(Tutorial_Square green, Tutorial_Square green1, Tutorial_Square green2, Tutorial_Square red, Tutorial_Square purple,
        GameObject c1, GameObject c2, GameObject c3, GameObject c4)
    {
        public Tutorial_Square[] All => new[] { green, green1, green2, red, purple };
    }

    static DemoFive BuildFive(TutorialWiring w, Transform group, bool apart)
    {
        float gap = apart ? Tutorial_Instructions_2.Step : 0;
        var green = DemoSquare(w, group, "Green", 1, new Vector3(-DemoPitch - gap, 0, 0));
        var red = DemoSquare(w, group, "Red", 2, Vector3.Zero);
        var purple = DemoSquare(w, group, "Purple", 3, new Vector3(DemoPitch + gap, 0, 0));
        var green1 = DemoSquare(w, group, "Green1", 1, new Vector3(DemoPitch, DemoPitch + gap, 0));
        var green2 = DemoSquare(w, group, "Green2", 1, new Vector3(DemoPitch, -DemoPitch - gap, 0));
        // the bridges between them, each where the two will touch
        var c1 = DemoBridge(group, "Connection1", new Vector3(-DemoPitch, 0, 0), 3);
        var c2 = DemoBridge(group, "Connection2", Vector3.Zero, 3);
        var c3 = DemoBridge(group, "Connection3", new Vector3(DemoPitch, 0, 0), 0);
        var c4 = DemoBridge(group, "Connection4", new Vector3(DemoPitch, 0, 0), 1);
        return new DemoFive(green, green1, green2, red, purple, c1, c2, c3, c4);
    }

    static void BuildConnectionPage(TutorialWiring w)
    {
        var (_, box, arrow) = TextHalf(w, "Page2_Text");
        InstructionText(w, box, "Instructions", arrow, w.goNext, "tut_connect_1", "tut_connect_2");

        var group = DemoGroup(w, "Page2_Game");
        var five = BuildFive(w, group.transform, apart: true);
        var demo = group.transform.parent!.gameObject.AddComponent<Tutorial_Instructions_2>();
        (demo.green, demo.green1, demo.green2, demo.red, demo.purple) = (five.green, five.green1, five.green2, five.red, five.purple);
        (demo.connection1, demo.connection2, demo.connection3, demo.connection4) = (five.c1, five.c2, five.c3, five.c4);
        (demo.green_face, demo.green1_face, demo.green2_face, demo.red_face, demo.purple_face) =
            (Face(five.green), Face(five.green1), Face(five.green2), Face(five.red), Face(five.purple));
        foreach (var c in new[] { five.c1, five.c2, five.c3, five.c4 }) c.SetActive(false);
        five.green1.gameObject.SetActive(false);
        five.green2.gameObject.SetActive(false);
        var zzz = SpriteObj("Zzz", five.green.transform, Art.Zzz, SquareLook.ZzzPositions[0], 8);
        zzz.gameObject.SetActive(false);
        demo.zzz = zzz.gameObject;
        demo.scoreboard = w.scoreboard.gameObject;
        demo.goNext = w.goNext;
    }

    static FacialAnimation Face(Tutorial_Square s) => s.faces[s.number - 1];

    // ---- page 3: a link clears ----

    static void BuildClearPage(TutorialWiring w)
    {
        var (_, box, arrow) = TextHalf(w, "Page3_Text");
        InstructionText(w, box, "Instructions", arrow, w.goNext, "tut_clear_1");

        var group = DemoGroup(w, "Page3_Game");
        var five = BuildFive(w, group.transform, apart: false);
        // they come in asleep: every eye shut, dimmed, linked
        foreach (var s in five.All) Asleep(s);
        var demo = group.transform.parent!.gameObject.AddComponent<Tutorial_Instructions_3>();
        (demo.green, demo.green1, demo.green2, demo.red, demo.purple) =
            (five.green.gameObject, five.green1.gameObject, five.green2.gameObject, five.red.gameObject, five.purple.gameObject);
        (demo.connection1, demo.connection2, demo.connection3, demo.connection4) = (five.c1, five.c2, five.c3, five.c4);
        var d = five.All.Select(s => s.squareSprite.gameObject.AddComponent<Tutorial_Dissapear>()).ToArray();
        (demo.green_d, demo.green1_d, demo.green2_d, demo.red_d, demo.purple_d) = (d[0], d[1], d[2], d[3], d[4]);
        var dim = five.All.Select(s => s.sleepingDim.gameObject.AddComponent<Tutorial_Dissapear>()).ToArray();
        (demo.green_dim, demo.green1_dim, demo.green2_dim, demo.red_dim, demo.purple_dim) = (dim[0], dim[1], dim[2], dim[3], dim[4]);
        var f = five.All.Select(s => Face(s).gameObject).ToArray();
        (demo.green_f, demo.green1_f, demo.green2_f, demo.red_f, demo.purple_f) = (f[0], f[1], f[2], f[3], f[4]);
        var c = five.All.Select(s => s.connection_group).ToArray();
        (demo.green_c, demo.green1_c, demo.green2_c, demo.red_c, demo.purple_c) = (c[0], c[1], c[2], c[3], c[4]);
        demo.specialEffects_green = ClearBurst(MonsterColors.Body[0]);
        demo.specialEffects_red = ClearBurst(MonsterColors.Body[1]);
        demo.specialEffects_purple = ClearBurst(MonsterColors.Body[2]);
        demo.score = w.scoreboard;
        demo.goNext = w.goNext;
    }

    static void Asleep(Tutorial_Square s)
    {
        s.completed = true;
        var face = Face(s);
        for (int i = 0; i < face.eyeShutStatus.Count; i++)
        {
            face.eyeShutStatus[i] = true;
            face.eyeballs[i].SetActive(false);
            face.eyelids[i].SetActive(true);
        }
        s.sleepingDim.color = s.sleepColor;
    }

    /// <summary>A bigger burst than a board clear's, for the monsters shown large.</summary>
    static Prefab ClearBurst(Color color) => Burst("ClearBurst",
        new BurstLook(Art.Sparkle, new[] { color, Color.white, color }, 22, 0.8f, 3, 8, 0.45f, 1f, 0.6f, 30, 1.3f));

    // ---- the pieces ----

    /// <summary>A monster of the demonstrations: a tutorial square showing its number, with a block
    /// of its own so it can fade on its own.</summary>
    static Tutorial_Square DemoSquare(TutorialWiring w, Transform parent, string name, int number, Vector3 at)
    {
        var look = GameScene.BuildSquareLook(name, parent, at, 0);
        look.root.transform.localScale = new Vector3(DemoScale, DemoScale, 1);
        var s = Wire(look.root.AddComponent<Tutorial_Square>(), look, w.looks);
        s.number = number;
        s.squareSprite.color = MonsterColors.Body[number - 1];
        var block = w.looks.materials[number - 1];
        look.cube.GetRequired<MeshRenderer>().material = new Material(block.name + "_" + name, block.color);
        s.faces[number - 1].gameObject.SetActive(true);
        look.middle.SetActive(false);
        // the board's palette key on the body would turn it back into an empty square
        Component.Destroy(look.body.gameObject.GetRequired<Progress.CollectionColor_Sprite>());
        return s;
    }

    /// <summary>Hands a square's picture and looks to its component.</summary>
    static Tutorial_Square Wire(Tutorial_Square s, SquareLook look, SquareMaterials looks)
    {
        GameScene.WireLook(s, look, looks);
        s.scoringEffect = looks.scoring;
        return s;
    }

    /// <summary>A bridge between two demonstration monsters: both halves, where the monster at
    /// <paramref name="from"/> meets its neighbour in the direction given. It stands on the meeting
    /// point, so its pop swells it in place between the two, as theirs swell them in place.</summary>
    static GameObject DemoBridge(Transform parent, string name, Vector3 from, int direction)
    {
        var bridge = Obj(name, parent, from);
        bridge.transform.localScale = new Vector3(DemoScale, DemoScale, 1);
        var near = GameScene.BridgeHalf("Near", bridge.transform, direction);
        var far = GameScene.BridgeHalf("Far", bridge.transform, SquareSides.Opposite(direction));
        bridge.transform.localPosition = from + near.transform.localPosition * DemoScale;
        near.transform.localPosition = far.transform.localPosition = Vector3.Zero;
        return bridge;
    }
}
