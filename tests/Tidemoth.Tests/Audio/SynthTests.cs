/*
 * Checks the edges of what Synth writes into a sample buffer: where a note or ring begins, how it
 * dies away, and what stays untouched. Each test renders into a fresh zeroed buffer, so any
 * nonzero sample outside the expected range shows a stray write.
 */
using Tidemoth.Content.Audio;

namespace Tidemoth.Tests.Audio;

public class SynthTests
{
    static readonly Voice Note = new() { Freq = 440, Attack = 0.01, DecayTau = 0.05, Sustain = 0.5, Gate = 0.1, Release = 0.05, Amp = 0.5 };

    [Theory]
    [InlineData("Sine", "None")]
    [InlineData("Triangle", "LowPass")]
    [InlineData("Saw", "BandPass")]
    [InlineData("Square", "HighPass")]
    [InlineData("Noise", "LowPass")]
    public void NotesStartAndEndAtRest(string shape, string filter)
    {
        var buf = new float[SoundBank.SampleRate];
        // Released before its attack is over: the release must still start from where it got to.
        Voice v = Note with { Shape = Enum.Parse<Shape>(shape), Filter = Enum.Parse<FilterMode>(filter), Gate = 0.005 };

        Synth.Play(buf, 100, v);

        int length = Synth.LengthOf(v);
        Assert.Equal(0f, buf[100]);
        Assert.True(Math.Abs(buf[100 + length - 1]) < 1e-3);
        // Without this check a silent buffer would pass all the others.
        Assert.True(buf.AsSpan(100, length).ToArray().Max(Math.Abs) > 0.05);
        // Exact zeros here tie LengthOf to Play: nothing may be written past the length it
        // reports.
        Assert.All(buf.AsSpan(100 + length).ToArray(), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void ALoopedNoteRingsOnIntoTheStartOfTheLoop()
    {
        const int loop = 44100, start = 44000;
        var looped = new float[loop];
        var cut = new float[loop];

        Synth.Play(looped, start, Note, wrap: true);
        Synth.Play(cut, start, Note);

        // Only 100 samples fit before the loop's end, so the rest of the note must wrap to the
        // front.
        int spill = Synth.LengthOf(Note) - (loop - start);
        Assert.True(looped.AsSpan(0, spill).ToArray().Max(Math.Abs) > 0.05);
        Assert.All(looped.AsSpan(spill, start - spill).ToArray(), s => Assert.Equal(0f, s));
        Assert.All(cut.AsSpan(0, start).ToArray(), s => Assert.Equal(0f, s));
        // Wrapping may only add the spilled tail; the samples before the loop's end must match the
        // cut note exactly.
        Assert.Equal(cut.AsSpan(start).ToArray(), looped.AsSpan(start).ToArray());
    }

    [Fact]
    public void ARingDiesAwayToSilence()
    {
        var buf = new float[SoundBank.SampleRate];

        Synth.Ring(buf, 0, 1000, 0.5, 0.05);

        Assert.Equal(0f, buf[0]);
        Assert.InRange(buf.Max(), 0.4, 0.5);
        // Seven decay times of 0.05 s give 0.35 s, which leaves the remaining 0.65 s of the buffer
        // to be checked for silence.
        int end = (int)(7 * 0.05 * SoundBank.SampleRate);
        Assert.True(Math.Abs(buf[end - 1]) < 1e-4);
        Assert.All(buf.AsSpan(end).ToArray(), s => Assert.Equal(0f, s));
    }
}
