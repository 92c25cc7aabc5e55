/*
 * Plays the board's word art frame by frame, records its visibility, alpha, scale and height in a
 * trace, and checks that trace at chosen moments. Run is used first for the checks and then again
 * to measure allocations.
 */
using Tidemoth.Platform;

namespace Tidemoth.Tests.Presentation;

public class WordArtTests
{
    [Fact]
    public void The_word_art_fades_in_swells_and_rises_then_goes_back_hidden_and_a_later_one_allocates_nothing()
    {
        using var g = new GameHarness(seed: 3);
        var art = g.Board.popArt;
        var picture = art.mainSprite;
        var rest = picture.transform.position;
        var trace = new List<(float t, bool shown, float alpha, float scale, float rise)>();
        void Run()
        {
            // Clearing keeps the list's capacity, so later runs add their 61 samples without
            // allocating.
            trace.Clear();
            art.WordArtAnimation(40);
            // Samples are taken before each step, so the first shows the picture at 0 s and the
            // last at 1 s.
            for (int f = 0; f <= 60; f++)
            {
                var tr = picture.transform;
                trace.Add((f / 60f, picture.gameObject.activeInHierarchy, picture.color.a, tr.localScale.X, tr.position.Y - rest.Y));
                g.Host.Step();
            }
        }
        Run();
        (float t, bool shown, float alpha, float scale, float rise) At(float t) => trace.First(e => e.t >= t - 1e-4f);
        // At gives the first sample no earlier than the time asked for; the small allowance
        // absorbs rounding in f / 60.
        Assert.True(At(0).shown && At(0).alpha < 0.1f && At(0).rise < 0.05f);
        // in over a quarter second, swollen at its end, settled a quarter second later
        Assert.Equal(1, At(0.3f).alpha, 3);
        Assert.True(At(0.25f).scale > 1.2f && Math.Abs(At(0.55f).scale - 1) < 1e-3f, $"{At(0.25f).scale} {At(0.55f).scale}");
        // rising all the while, faded out by 0.75 s and put back where it rests
        Assert.True(At(0.6f).rise > At(0.3f).rise && At(0.3f).rise > 0.1f);
        Assert.True(At(0.7f).alpha < 0.3f);
        Assert.False(At(0.85f).shown);
        Assert.Equal(rest, picture.transform.position);
        CleanRound.AllocatesNothing(Run, rounds: 3);
    }
}
