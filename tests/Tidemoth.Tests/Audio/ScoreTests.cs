/*
 * Checks how Score turns note names, chord symbols and melody text into numbers, and that
 * malformed input raises FormatException.
 */
using Tidemoth.Content.Audio;

namespace Tidemoth.Tests.Audio;

public class ScoreTests
{
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("G#4", 68)]
    [InlineData("Bb3", 58)]
    [InlineData("C6", 84)]
    public void NoteNamesGiveMidiNumbers(string name, int midi)
    {
        Assert.Equal(midi, Score.Note(name));
    }

    [Fact]
    public void ChordSymbolsGiveRootAndIntervals()
    {
        Assert.Equal(9, Score.Chord("Am").Root);
        Assert.Equal([0, 3, 7], Score.Chord("Am").Intervals);
        Assert.Equal(4, Score.Chord("E7").Root);
        Assert.Equal([0, 4, 7, 10], Score.Chord("E7").Intervals);
        // The voicing puts each chord tone at its first place from the given note upward: 57 is
        // already an A, then C is 60 and E is 64.
        Assert.Equal([57, 60, 64], Score.Chord("Am").Voicing(57));
    }

    [Fact]
    public void AMelodyBarMustFillItsBeats()
    {
        Assert.Equal(2, Score.Melody("E5:2 r:1 | A4:3", 3).Length);
        // The second bar holds two of its three beats, and the message must count bars from one.
        var error = Assert.Throws<FormatException>(() => Score.Melody("E5:2 r:1 | A4:2", 3));
        Assert.Contains("bar 2", error.Message);
        Assert.Throws<FormatException>(() => Score.Melody("H5:3", 3));
        Assert.Throws<FormatException>(() => Score.Chord("Cdim"));
    }
}
