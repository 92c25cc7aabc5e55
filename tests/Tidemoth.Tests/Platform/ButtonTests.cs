/*
 * Checks how Button.Click treats its listeners when one of them changes the list or clicks again,
 * and that clicking allocates nothing. The shared log records the order of calls, and CleanRound
 * does the allocation checks.
 */
using Tidemoth.Platform;

namespace Tidemoth.Tests.Platform;

public class ButtonTests : EngineTest
{
    [Fact]
    public void A_click_runs_the_listeners_it_began_with_and_a_click_inside_it_runs_them_all_too()
    {
        var b = new GameObject("b").AddComponent<Button>();
        var log = new List<string>();
        bool nested = false;
        Action late = () => log.Add("late");
        Action first = null!;
        // The variable is declared as null beforehand so that the lambda can name itself in the
        // Remove call.
        first = () =>
        {
            log.Add("first");
            b.onClick.Remove(first);
            b.onClick.Add(late);
        };
        b.AddListener(first);
        b.AddListener(() =>
        {
            log.Add("second");
            // The nested click reaches this listener too, and without the flag it would click
            // again without end.
            if (nested) return;
            nested = true;
            b.Click();
        });
        b.Click();
        // the nested click saw the listeners of its own moment: the second and the late one
        Assert.Equal(new[] { "first", "second", "second", "late" }, log);

        log.Clear();
        b.Click();
        Assert.Equal(new[] { "second", "late" }, log);
        // Clearing the list keeps its capacity, so the two entries added by a click do not make it
        // grow inside the measured round.
        CleanRound.AllocatesNothing(b.Click, reset: log.Clear);
    }

    [Fact]
    public void A_buttons_first_click_allocates_nothing()
    {
        int clicks = 0;
        Button Fresh()
        {
            var b = new GameObject("b").AddComponent<Button>();
            for (int i = 0; i < 3; i++) b.AddListener(() => clicks++);
            return b;
        }
        Fresh().Click(); // the click's own code has run once
        var next = Fresh();
        Assert.Equal(0, CleanRound.Least(() => next.Click(), reset: () => next = Fresh()));
        // Three calls come from the warm-up click and at least three from a measured one, so the
        // zero above cannot come from a click that ran no listener.
        Assert.True(clicks >= 6);
    }
}
