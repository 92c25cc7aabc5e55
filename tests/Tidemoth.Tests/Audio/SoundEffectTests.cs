using Tidemoth.Content.Audio;
using static Tidemoth.Tests.Audio.AudioMeasure;

namespace Tidemoth.Tests.Audio;

public class SoundEffectTests
{
    /// <summary>Every key the sound player is asked for, in the order of the game's key table.</summary>
    static readonly string[] TableKeys =
    [
        "monster1", "monster2", "monster3", "monster4",
        "clearboard1", "clearboard2", "clearboard3", "clearBlockers", "clearReady1",
        "select1", "deselect1", "yahoo", "star", "newTrophy", "poof", "swoosh",
        "switchModeOn", "switchModeNegative", "EyeModeOn", "EyeModeOff",
        "GainHearts", "LoseHeart", "Bonus", "luckyCoin", "BonusButtonAppears", "BonusOver",
        "ResetGame", "pop", "GameOver", "kazoo", "connect", "Begin",
    ];

    public static TheoryData<string> Keys => new(TableKeys);

    [Fact]
    public void EffectKeysAreExactlyTheKeysOfTheTable()
    {
        Assert.Equal(TableKeys, SoundBank.EffectKeys);
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void EffectIsAShortCleanAudibleSound(string key)
    {
        float[] x = Effect(key);

        Assert.InRange(Seconds(x), 0.05, 2.5);
        // Normalised near the top but never clipping.
        Assert.InRange(Peak(x), 0.75, 0.95);
        Assert.True(Rms(x) > 0.04, $"{key} is nearly silent (RMS {Rms(x):F3})");
        Assert.True(Math.Abs(Mean(x)) < 0.002, $"{key} has a DC offset of {Mean(x):E2}");
        // Starts and ends at rest, so playing it never clicks.
        Assert.True(Math.Abs(x[0]) < 1e-3 && Math.Abs(x[^1]) < 1e-3, $"{key} starts at {x[0]} and ends at {x[^1]}");
        Assert.True(Peak(x.AsSpan(x.Length - 441)) < 0.02, $"{key} is still loud in its last 10 ms: cut off, not faded");
        // No dead air inside an effect: all of them are one continuous gesture.
        double gap = LongestInnerGap(x, 0.01, 0.003);
        Assert.True(gap <= 0.03, $"{key} falls silent for {gap:F3} s in the middle");
    }

    [Fact]
    public void EffectsRenderTheSameEveryTime()
    {
        foreach (string key in TableKeys)
        {
            Assert.Equal(Effect(key), SoundBank.RenderEffect(key));
        }
    }

    [Fact]
    public void EffectsRenderedOnManyThreadsAtOnceAreTheSame()
    {
        // The desktop renders songs on a worker while effects render on the main thread.
        var rendered = new float[TableKeys.Length][];
        Parallel.For(0, TableKeys.Length, i => rendered[i] = SoundBank.RenderEffect(TableKeys[i]));

        for (int i = 0; i < TableKeys.Length; i++)
        {
            Assert.Equal(Effect(TableKeys[i]), rendered[i]);
        }
    }

    [Theory]
    [InlineData("Monster1")]
    [InlineData("monster5")]
    [InlineData("")]
    public void UnknownKeyIsRejected(string key)
    {
        Assert.Throws<ArgumentException>(() => SoundBank.RenderEffect(key));
    }

    [Fact]
    public void MonsterPopsRiseInPitchWithTheNumberOfEyes()
    {
        // Measured after the pop's opening slide, where the note has settled.
        double[] pitch = [.. Enumerable.Range(1, 4).Select(eyes => Fundamental(Effect($"monster{eyes}"), 0.05, 0.15))];

        for (int i = 1; i < pitch.Length; i++)
        {
            Assert.True(pitch[i] > pitch[i - 1] * 1.05,
                $"monster{i + 1} ({pitch[i]:F0} Hz) is not clearly higher than monster{i} ({pitch[i - 1]:F0} Hz)");
        }
        // Pops of one family: all in a comfortable, cute register.
        Assert.All(pitch, p => Assert.InRange(p, 300, 1500));
    }

    [Fact]
    public void BiggerClearsSoundLongerAndFuller()
    {
        float[][] clears = [Effect("clearboard1"), Effect("clearboard2"), Effect("clearboard3")];

        for (int i = 1; i < clears.Length; i++)
        {
            Assert.True(clears[i].Length > clears[i - 1].Length, $"clearboard{i + 1} is not longer than clearboard{i}");
            Assert.True(Energy(clears[i]) > Energy(clears[i - 1]) * 1.2, $"clearboard{i + 1} is not fuller than clearboard{i}");
        }
    }

    [Fact]
    public void ClicksAreShort()
    {
        Assert.True(Seconds(Effect("select1")) <= 0.15);
        Assert.True(Seconds(Effect("deselect1")) <= 0.15);
    }
}
