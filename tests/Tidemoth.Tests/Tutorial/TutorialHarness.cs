using System.Numerics;
using Tidemoth.Hosting;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Scenes;
using Tidemoth.Tests.Presentation;
using Tidemoth.Tutorial;
using static Tidemoth.Tests.Presentation.SceneFlowHarness;

namespace Tidemoth.Tests.Tutorial;

/// <summary>Plays the tutorial as a player would: reads the texts by tapping them, taps the board's
/// squares and the controls through the real pointer path, and waits out the animations.</summary>
public sealed class TutorialHarness
{
    public SceneFlowHarness Flow { get; }
    public HeadlessHost Host => Flow.Host;

    public TutorialHarness(SceneFlowHarness flow) => Flow = flow;

    public static TutorialManager Manager => Find<TutorialManager>();
    public static TutorialGameboard Board => Find<TutorialGameboard>();
    public static int Page => Manager.tutorialIndex;

    public static Vector2 ScreenOfSquare(int index)
    {
        var s = TutorialHarness.Board.SquareAt(index);
        var parent = s.transform.parent!;
        return HeadlessHost.ScreenOf(parent.TransformPoint(s.squarePosition));
    }

    /// <summary>Presses and releases on the square at a list position.</summary>
    public void TapSquare(int index) => Host.Tap(ScreenOfSquare(index));

    /// <summary>Taps the text box of the page shown.</summary>
    public void TapText()
    {
        var half = Manager.tutorial_UI[Math.Min(Page, Manager.tutorial_UI.Count - 1)];
        Flow.Press(half);
    }

    /// <summary>Taps the shown text until its last line is read (its "go" is set).</summary>
    public void Read(GameObject text, float wait = 0.2f, int most = 20)
    {
        var typer = text.GetRequired<TypewriterEffect>();
        for (int i = 0; i < most && !typer.go; i++)
        {
            TapText();
            Host.StepSeconds(wait);
        }
        Assert.True(typer.go, text.name + " was not read to its end");
    }

    /// <summary>Reads a demonstration page and waits until the next page shows.</summary>
    public void ReadPage(int most = 60)
    {
        int page = Page;
        for (int i = 0; i < most && Page == page; i++)
        {
            TapText();
            Host.StepSeconds(0.25f);
        }
        Assert.NotEqual(page, Page);
    }

    public void WaitFor(Func<bool> condition, float most = 20, string what = "")
    {
        for (float t = 0; t < most && !condition(); t += Host.FrameTime) Host.Step();
        Assert.True(condition(), "waited in vain for " + what);
    }

    /// <summary>Plays the board by hand until the condition holds: the first candidate while eye-picking,
    /// otherwise the first empty square. Full boards empty themselves; clears come by and by. Bounded
    /// by taps and by game time: a board that never frees a square or gives input back fails with
    /// what it showed instead of stepping on for ever.</summary>
    public int PlayUntil(Func<bool> done, int most = 600, float mostSeconds = 600)
    {
        int taps = 0;
        float waited = 0;
        var board = TutorialHarness.Board;
        while (!done() && taps < most && waited < mostSeconds)
        {
            int target = -1;
            for (int i = 0; i < board.Squares.Count && target < 0 && board.touchEnabled; i++)
            {
                var s = board.SquareAt(i);
                if (board.eyePickingMode ? s.eyeMode : s.number == 0) target = i;
            }
            if (target < 0)
            {
                Host.Step();
                waited += Host.FrameTime;
                continue;
            }
            TapSquare(target);
            taps++;
            Host.StepSeconds(0.1f);
            waited += 0.1f;
        }
        Assert.True(done(), $"not done after {taps} taps and {waited:0.#} s of play: {Describe(board)}");
        return taps;
    }

    /// <summary>What the board shows, for a failure's message.</summary>
    public static string Describe(TutorialGameboard board) =>
        $"score {board.score}, input {(board.touchEnabled ? "on" : "off")}, eye-picking {(board.eyePickingMode ? "on" : "off")}, "
        + $"clear showing {(board.playSquareClearAnimation ? "yes" : "no")}, squares {string.Join(",", board.Squares.Select(s => s.number))}";

    public void PressControl(GameObject control) => Flow.Press(control);
}
