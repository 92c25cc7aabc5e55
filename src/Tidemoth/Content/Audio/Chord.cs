namespace Tidemoth.Content.Audio;

/// <summary>A chord of a song's progression: its root pitch class and its intervals above the root.</summary>
readonly record struct Chord(int Root, int[] Intervals)
{
    /// <summary>The chord's third above the root (3 minor, 4 major).</summary>
    public int Third => Intervals[1];

    /// <summary>The chord tones, each moved into the octave that starts at <paramref name="low"/>.</summary>
    public int[] Voicing(int low)
    {
        var notes = new int[Intervals.Length];
        for (int i = 0; i < notes.Length; i++)
        {
            notes[i] = Score.Into(Root + Intervals[i], low);
        }
        Array.Sort(notes);
        return notes;
    }
}
