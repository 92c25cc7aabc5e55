using System.Numerics;
using System.Text;
using System.Text.Json;
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Scenes;
using Tidemoth.State;
using Tidemoth.Tutorial;

namespace Tidemoth.Hosting;

/// <summary>
/// The running game's state as one line of JSON, for scripts, tests and programs that drive the game
/// live: the scene, the mode, the board's cells, the queue, the counters, the eye-picking candidates,
/// whether the board takes input, the visible buttons in window coordinates, and where the keyboard
/// cursor is.
/// </summary>
public static class StateDump
{
    /// <summary>Writes the state; <paramref name="toWindow"/> turns a screen point (pixels, origin
    /// lower-left) into the window point a tap there would use.</summary>
    /// <param name="host">Adds what only the host knows (the window itself).</param>
    public static string Write(Func<Vector2, Vector2> toWindow, Action<Utf8JsonWriter>? host = null)
    {
        using var buffer = new MemoryStream();
        using (var j = new Utf8JsonWriter(buffer))
        {
            j.WriteStartObject();
            j.WriteString("scene", SceneManager.activeScene?.name ?? "");
            var board = BoardLocator.Board();
            j.WriteString("mode", board == null ? "" : board.DailyModeOn ? "daily" : board.hardModeOn == 1 ? "hard" : "normal");
            WriteCells(j, board, toWindow);
            j.WriteStartArray("queue");
            if (board?.nextBoard != null) foreach (var cell in board.nextBoard.nextSquares) j.WriteNumberValue(cell.number);
            j.WriteEndArray();
            j.WriteNumber("score", board?.score ?? 0);
            j.WriteNumber("best", board?.highScore ?? 0);
            j.WriteNumber("switches", board?.switchButton != null ? board.switchButton.switchAmmount : GameDataManager.GDM?.currentSwitches ?? 0);
            var command = board?.clearBlockerButton?.GetComponent<BoardClearCommand>();
            j.WriteNumber("clears", command?.clearsTotal ?? GameDataManager.GDM?.currentClears ?? 0);
            j.WriteStartArray("candidates");
            if (board != null && board.eyePickingMode)
                for (int i = 0; i < board.gameBoardSquaresMechanics.Count; i++)
                    if (board.gameBoardSquaresMechanics[i].eyeMode) j.WriteNumberValue(i);
            j.WriteEndArray();
            j.WriteBoolean("inputEnabled", board == null || (board.touchEnabled && !board.gameOver));
            j.WriteBoolean("eyePicking", board?.eyePickingMode ?? false);
            j.WriteBoolean("switchMode", board?.switchButton != null && board.switchButton.activated);
            j.WriteBoolean("gameOver", board?.gameOver ?? false);
            var bonus = State.BonusManager.BM;
            j.WriteNumber("bonusMultiplier", bonus?.currentMultiplier ?? 1);
            j.WriteNumber("bonusTimeLeft", MathF.Round(bonus?.bonusTimeLeft ?? 0, 2));
            j.WriteBoolean("advertShowing", Services.Adverts?.IsShowing ?? false);
            WriteButtons(j, toWindow);
            WriteTutorial(j, toWindow);
            WriteCursor(j);
            host?.Invoke(j);
            j.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    static void WriteCells(Utf8JsonWriter j, GameBoardMechanics? board, Func<Vector2, Vector2> toWindow)
    {
        j.WriteStartArray("cells");
        if (board != null)
        {
            var cam = Camera.main;
            for (int i = 0; i < board.gameBoardSquaresMechanics.Count; i++)
            {
                var s = board.gameBoardSquaresMechanics[i];
                j.WriteStartObject();
                j.WriteNumber("number", s.number);
                j.WriteBoolean("completed", s.completed);
                j.WriteBoolean("blocker", s.blocker);
                j.WriteBoolean("luckyCoin", s.luckyCoin);
                if (cam != null)
                {
                    var p = toWindow(BoardLocator.SquareScreenPoint(i));
                    j.WriteNumber("x", MathF.Round(p.X, 1));
                    j.WriteNumber("y", MathF.Round(p.Y, 1));
                    // the tile's window rectangle around that centre
                    var (min, max) = BoardLocator.SquareScreenRect(i);
                    var a = toWindow(min);
                    var b = toWindow(max);
                    j.WriteNumber("w", MathF.Round(MathF.Abs(b.X - a.X), 1));
                    j.WriteNumber("h", MathF.Round(MathF.Abs(b.Y - a.Y), 1));
                }
                j.WriteEndObject();
            }
        }
        j.WriteEndArray();
    }

    static void WriteButtons(Utf8JsonWriter j, Func<Vector2, Vector2> toWindow)
    {
        j.WriteStartArray("buttons");
        var buttons = new List<Button>();
        EventSystem.VisibleButtons(buttons);
        foreach (var b in buttons)
        {
            var (min, max) = b.rectTransform.ScreenRect();
            // screen y runs up, the window's down: the top-left corner comes from the screen's max y
            var topLeft = toWindow(new Vector2(min.X, max.Y));
            var bottomRight = toWindow(new Vector2(max.X, min.Y));
            j.WriteStartObject();
            j.WriteString("name", NameOf(b));
            j.WriteNumber("x", MathF.Round(topLeft.X, 1));
            j.WriteNumber("y", MathF.Round(topLeft.Y, 1));
            j.WriteNumber("w", MathF.Round(bottomRight.X - topLeft.X, 1));
            j.WriteNumber("h", MathF.Round(bottomRight.Y - topLeft.Y, 1));
            j.WriteBoolean("enabled", EventSystem.ReachedByTap(b));
            j.WriteEndObject();
        }
        j.WriteEndArray();
    }

    /// <summary>Where the keyboard cursor is (a square, a button, or null when it is not shown), and
    /// whether key prompts are showing (the keyboard or a gamepad was used last).</summary>
    static void WriteCursor(Utf8JsonWriter j)
    {
        var nav = Presentation.KeyboardNavigation.KN;
        j.WritePropertyName("cursor");
        if (nav == null || !nav.CursorShown) j.WriteNullValue();
        else
        {
            j.WriteStartObject();
            if (nav.FocusedButton is { } b) j.WriteString("button", NameOf(b));
            else j.WriteNumber("square", nav.FocusedSquare);
            j.WriteEndObject();
        }
        j.WriteBoolean("keyPrompts", Input.lastDevice != InputDevice.Pointer);
    }

    /// <summary>A button by the name of its object; a plain "Button" inside a named group goes by
    /// the group's name (the settings card's round controls).</summary>
    public static string NameOf(Button b)
    {
        var go = b.gameObject;
        return go.name == "Button" && go.transform.parent != null ? go.transform.parent.gameObject.name : go.name;
    }

    /// <summary>In the tutorial: the page, and once the board is in, its score, stage, queue head and cells.</summary>
    static void WriteTutorial(Utf8JsonWriter j, Func<Vector2, Vector2> toWindow)
    {
        TutorialManager? manager = null;
        TutorialGameboard? board = null;
        foreach (var go in SceneManager.AllLiveObjects())
        {
            manager ??= go.GetComponent<TutorialManager>();
            if (go.activeInHierarchy) board ??= go.GetComponent<TutorialGameboard>();
        }
        if (manager == null) return;
        j.WriteStartObject("tutorial");
        j.WriteNumber("page", manager.tutorialIndex);
        if (board != null)
        {
            j.WriteNumber("score", board.score);
            j.WriteBoolean("inputEnabled", board.touchEnabled);
            j.WriteBoolean("eyePicking", board.eyePickingMode);
            j.WriteString("stage", board.endingSeq ? "ending" : board.update2 ? "swapButton" : board.update1 ? "swapLesson" : "placing");
            j.WriteNumber("head", board.nextboard.mainNumber + 1);
            j.WriteStartArray("cells");
            for (int i = 0; i < board.Squares.Count; i++)
            {
                var s = board.Squares[i];
                var p = toWindow(board.SquareScreenPoint(i));
                j.WriteStartObject();
                j.WriteNumber("number", s.number);
                j.WriteBoolean("completed", s.completed);
                j.WriteBoolean("eyeMode", s.eyeMode);
                j.WriteNumber("x", MathF.Round(p.X, 1));
                j.WriteNumber("y", MathF.Round(p.Y, 1));
                var (min, max) = board.SquareScreenRect(i);
                var (a, c) = (toWindow(min), toWindow(max));
                j.WriteNumber("w", MathF.Round(MathF.Abs(c.X - a.X), 1));
                j.WriteNumber("h", MathF.Round(MathF.Abs(c.Y - a.Y), 1));
                j.WriteEndObject();
            }
            j.WriteEndArray();
            var frame = board.gameboardScaleGroup.transform.Find("BoardBackdrop");
            if (frame != null && frame.gameObject.activeInHierarchy && frame.gameObject.GetComponent<SpriteRenderer>()?.sprite is { } backdrop)
            {
                var half = backdrop.size / 2;
                WriteRect(j, "frame", ScreenOfWorld(frame.TransformPoint(new Vector3(-half, 0))), ScreenOfWorld(frame.TransformPoint(new Vector3(half, 0))), toWindow);
            }
        }
        WritePanels(j, manager, board, toWindow);
        j.WriteEndObject();
    }

    /// <summary>What the tutorial page shows beside its board or demonstration, each with its
    /// window rectangle: the page's text box, the score and the queue; and every arrow that points
    /// at something, with its tip and its target's rectangle.</summary>
    static void WritePanels(Utf8JsonWriter j, TutorialManager manager, TutorialGameboard? board, Func<Vector2, Vector2> toWindow)
    {
        j.WriteStartArray("panels");
        int page = manager.tutorialIndex;
        if (page >= 0 && page < manager.tutorial_UI.Count) WritePanel(j, "TextBox", manager.tutorial_UI[page], toWindow);
        if (board != null)
        {
            WritePanel(j, "Score", board.scoreboard.gameObject, toWindow);
            WritePanel(j, "Queue", board.nextboard.gameObject, toWindow);
        }
        j.WriteEndArray();
        j.WriteStartArray("arrows");
        foreach (var go in SceneManager.AllLiveObjects())
        {
            if (!go.activeInHierarchy || go.GetComponent<Presentation.ArrowAim>() is not { } aim) continue;
            j.WriteStartObject();
            j.WriteString("name", go.name);
            j.WriteString("target", aim.target.name);
            var tip = toWindow(aim.Tip());
            j.WriteNumber("tipX", MathF.Round(tip.X, 1));
            j.WriteNumber("tipY", MathF.Round(tip.Y, 1));
            var (min, max) = aim.TargetRect();
            WriteRect(j, "on", min, max, toWindow);
            j.WriteEndObject();
        }
        j.WriteEndArray();
    }

    static void WritePanel(Utf8JsonWriter j, string name, GameObject go, Func<Vector2, Vector2> toWindow)
    {
        if (!go.activeInHierarchy || go.rectTransform is not { } rt) return;
        var (min, max) = rt.ScreenRect();
        j.WriteStartObject();
        j.WriteString("name", name);
        WriteBox(j, min, max, toWindow);
        j.WriteEndObject();
    }

    static Vector2 ScreenOfWorld(Vector3 world)
    {
        var p = (Camera.main ?? throw new InvalidOperationException("no main camera")).WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    static void WriteRect(Utf8JsonWriter j, string name, Vector2 min, Vector2 max, Func<Vector2, Vector2> toWindow)
    {
        j.WriteStartObject(name);
        WriteBox(j, min, max, toWindow);
        j.WriteEndObject();
    }

    /// <summary>A screen rectangle as the window's top-left corner, width and height.</summary>
    static void WriteBox(Utf8JsonWriter j, Vector2 min, Vector2 max, Func<Vector2, Vector2> toWindow)
    {
        var a = toWindow(min);
        var b = toWindow(max);
        j.WriteNumber("x", MathF.Round(MathF.Min(a.X, b.X), 1));
        j.WriteNumber("y", MathF.Round(MathF.Min(a.Y, b.Y), 1));
        j.WriteNumber("w", MathF.Round(MathF.Abs(b.X - a.X), 1));
        j.WriteNumber("h", MathF.Round(MathF.Abs(b.Y - a.Y), 1));
    }
}
