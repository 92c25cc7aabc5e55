using Tidemoth.Content.Audio;
using static Tidemoth.Tests.Audio.AudioMeasure;

namespace Tidemoth.Tests.Audio;

public class SongTests
{
    public static TheoryData<int> Indexes => new(Enumerable.Range(0, SoundBank.SongNames.Count));

    [Fact]
    public void ThereAreAtLeastTwoNamedSongs()
    {
        Assert.True(SoundBank.SongNames.Count >= 2);
        Assert.All(SoundBank.SongNames, name => Assert.False(string.IsNullOrWhiteSpace(name)));
        Assert.Equal(SoundBank.SongNames.Count, SoundBank.SongNames.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Indexes))]
    public void SongIsACalmLoopOfTheRightLength(int index)
    {
        float[] x = Song(index);

        Assert.InRange(Seconds(x), 30, 90);
        Assert.InRange(Peak(x), 0.1, 0.7);
        Assert.True(Math.Abs(Mean(x)) < 1e-3, $"DC offset {Mean(x):E2}");

        // Calm: clearly quieter on average than the effects that play over it.
        double[] effects = [.. SoundBank.EffectKeys.Select(k => Rms(Effect(k))).Order()];
        double medianEffect = effects[effects.Length / 2];
        Assert.InRange(Rms(x), 0.03, 0.7 * medianEffect);

        // Music all the way through: no stretch of half a second drops far below the song's level.
        double[] windows = WindowRms(x, 0.1);
        double floor = 0.15 * Rms(x);
        int run = 0, longest = 0;
        foreach (double w in windows)
        {
            run = w < floor ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        Assert.True(longest < 5, $"the song drops out for {longest * 0.1:F1} s");
    }

    [Theory]
    [MemberData(nameof(Indexes))]
    public void SongLoopsWithoutAClick(int index)
    {
        float[] x = Song(index);

        // Across the seam the wave moves no more than it does anywhere inside the song:
        // neither a jump in value nor a kink in slope.
        double seamStep = Math.Abs(x[0] - x[^1]);
        Assert.True(seamStep <= StepQuantile(x, 0.999), $"step of {seamStep:E2} at the loop seam");
        double seamKink = Math.Abs(x[0] - 2 * x[^1] + x[^2]);
        Assert.True(seamKink <= StepQuantile(x, 0.999, order: 2), $"kink of {seamKink:E2} at the loop seam");

        // And it is not faded in or out to hide a seam: the music is as present at both ends.
        double end = Rms(x.AsSpan(x.Length - Rate / 2)), start = Rms(x.AsSpan(0, Rate / 2));
        Assert.True(start > 0.3 * Rms(x), $"the loop starts nearly silent ({start:F3} against {Rms(x):F3})");
        Assert.True(end > 0.3 * Rms(x), $"the loop ends nearly silent ({end:F3} against {Rms(x):F3})");
    }

    [Fact]
    public void SongsRenderTheSameEveryTime()
    {
        Assert.Equal(Song(0), SoundBank.RenderSong(0));
    }

    [Fact]
    public void UnknownSongIsRejected()
    {
        foreach (int index in (int[])[-1, SoundBank.SongNames.Count, int.MaxValue])
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => SoundBank.RenderSong(index));
        }
    }
}
