using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.Tests.Presentation;

/// <summary>The "+N" beside the score, on the real game scene: it pops in small and faint, grows and
/// brightens, slides beside the score, holds, fades out and goes back to where it pops up.</summary>
public class FloatingTextTests
{
    [Fact]
    public void The_points_pop_grow_slide_hold_and_fade_back_to_their_place()
    {
        using var g = new GameHarness();
        var text = g.Board.scoreboard.floatingText;
        var f = text.gameObject.GetRequired<FloatingText>();
        var rest = new Vector2(f.currentPos.X, f.currentPos.Y);
        var beside = new Vector2(f.squarePos.X + f.moveAmmount.X, f.squarePos.Y + f.moveAmmount.Y);
        Assert.NotEqual(rest, beside);
        Assert.Equal(0, text.color.a);

        g.Board.ScoreDisplayFloatingText(7);
        // shown a moment after the clear: small, faint, where it pops up
        g.Host.StepSeconds(0.1f + g.Host.FrameTime);
        Assert.Equal("+7", text.text);
        Assert.True(text.color.a < 0.2f, $"alpha {text.color.a} as it starts");
        Assert.True(f.transform.localScale.X < 0.2f * f.currentScale.X, $"scale {f.transform.localScale.X} as it starts");
        Assert.Equal(rest, f.rt.anchoredPosition);

        // half-way through the fade-in: growing and brightening, not yet moving
        g.Host.StepSeconds(0.11f);
        Assert.InRange(text.color.a, 0.2f, 0.95f);
        Assert.InRange(f.transform.localScale.X, 0.2f * f.currentScale.X, 0.95f * f.currentScale.X);
        Assert.Equal(rest, f.rt.anchoredPosition);

        // the fade-in over: whole and bright (its fade-out begins right away), on its way beside the score
        g.Host.StepSeconds(0.14f);
        Assert.True(text.color.a > 0.75f, $"alpha {text.color.a} once in");
        Assert.Equal(f.currentScale, f.transform.localScale);
        Assert.NotEqual(rest, f.rt.anchoredPosition);

        // beside the score as it starts to fade
        g.Host.StepSeconds(0.06f);
        Assert.Equal(beside.X, f.rt.anchoredPosition.X, 2);
        Assert.Equal(beside.Y, f.rt.anchoredPosition.Y, 2);
        Assert.InRange(text.color.a, 0.5f, 0.99f);

        // half a second in: gone, and back where the next one pops up
        g.Host.StepSeconds(0.25f);
        Assert.Equal(0, text.color.a, 3);
        Assert.Equal(rest, f.rt.anchoredPosition);
    }

    [Fact]
    public void Points_that_come_while_the_last_ones_show_start_the_pop_again_with_the_new_number()
    {
        using var g = new GameHarness();
        var text = g.Board.scoreboard.floatingText;
        var f = text.gameObject.GetRequired<FloatingText>();
        g.Board.ScoreDisplayFloatingText(4);
        g.Host.StepSeconds(0.1f + f.fadeInTime + g.Host.FrameTime);
        Assert.True(text.color.a > 0.75f, $"alpha {text.color.a} once in");

        g.Board.ScoreDisplayFloatingText(12);
        g.Host.StepSeconds(0.1f + g.Host.FrameTime);
        Assert.Equal("+12", text.text);
        Assert.True(text.color.a < 0.2f, $"alpha {text.color.a}: the new points pop in afresh");
        // the older pop's fade-out, which would have ended by now, was stopped: the new one shows in full
        g.Host.StepSeconds(f.fadeInTime);
        Assert.True(text.color.a > 0.75f, $"alpha {text.color.a} once the new points are in");
    }
}
