/*
 * Checks that bytes allocated while Engine.Tally is set are credited to the step that allocated
 * them, under a site that names the step, its owner and the routine or field behind it. Churner
 * makes arrays of known size in its Update, in a coroutine and in a delegate kept in a static
 * field. The tests set a tally, run frames, clear it and then read Top and Total.
 */
using System.Collections;
using Tidemoth.Platform;

namespace Tidemoth.Tests.Platform;

public class AllocationTallyTests : EngineTest
{
    sealed class Churner : Component
    {
        public object? kept;
        protected internal override void Update() => kept = new byte[1000];

        public static readonly Action<Churner> churned = static c => c.kept = new byte[500];

        public IEnumerator Churn()
        {
            while (true)
            {
                kept = new byte[3000];
                yield return null;
            }
        }
    }

    [Fact]
    public void Each_site_gets_what_it_allocated_once_and_nothing_is_counted_without_a_tally()
    {
        var c = new GameObject("c").AddComponent<Churner>();
        c.StartCoroutine(c.Churn());
        // The coroutine's first array is made inside StartCoroutine, and these two frames make
        // more, all before the tally is set, so none of them may show in the figures below.
        Frames(2);
        var tally = new AllocationTally();
        Engine.Tally = tally;
        Frames(10);
        Engine.Tally = null;
        Frames(10);

        var top = tally.Top(10);
        var update = Assert.Single(top, s => s.site.Step == "update");
        Assert.Equal(typeof(Churner), update.site.Owner);
        Assert.Equal(10, update.calls);
        // An array costs its 1000 bytes plus a small header, so ten come to a little over 10,000;
        // an eleventh would pass the upper bound of 11,000.
        Assert.InRange(update.bytes, 10 * 1000, 10 * 1100);
        var sequence = Assert.Single(top, s => s.site.Step == "sequence");
        Assert.Equal("sequence Churner: Churn", sequence.site.ToString());
        Assert.InRange(sequence.bytes, 10 * 3000, 10 * 3100);
        // no step counts another's bytes again
        Assert.InRange(tally.Total, 10 * 4000, 10 * 4300);
    }

    [Fact]
    public void A_blend_whose_end_action_is_a_lambda_in_a_field_is_named_after_the_field()
    {
        var c = new GameObject("c").AddComponent<Churner>();
        var tally = new AllocationTally();
        Engine.Tally = tally;
        c.StartCoroutine(Blend.AfterFrame(c, Churner.churned));
        Frames(2);
        Engine.Tally = null;

        Assert.Contains(tally.Top(10), s => s.site.ToString() == "sequence Churner: churned");
    }
}
