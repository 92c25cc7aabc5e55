namespace Tidemoth.Content.Audio;

/// <summary>
/// The tiny written notation the songs are composed in: "C5", "G#4", "Bb3" for notes (C4 is MIDI 60),
/// "C", "Am", "G7", "Fmaj7" for chords, "E5:1.5" for a note held one and a half beats and "r:1" for a
/// rest; bars are separated by "|".
/// </summary>
static class Score
{
    public static int Note(string name)
    {
        int i = 0;
        int pitchClass = PitchClass(name, ref i);
        if (i >= name.Length || !int.TryParse(name.AsSpan(i), out int octave))
        {
            throw new FormatException($"'{name}' is not a note");
        }
        return 12 * (octave + 1) + pitchClass;
    }

    public static Chord Chord(string symbol)
    {
        int i = 0;
        int root = PitchClass(symbol, ref i);
        int[] intervals = symbol[i..] switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "sus4" => [0, 5, 7],
            _ => throw new FormatException($"'{symbol}' is not a chord"),
        };
        return new Chord(root, intervals);
    }

    /// <summary>One chord per bar, separated by spaces or "|".</summary>
    public static Chord[] Progression(string text) =>
        text.Split([' ', '|', '\n'], StringSplitOptions.RemoveEmptyEntries).Select(Chord).ToArray();

    /// <summary>A melody, bar by bar; every bar must add up to <paramref name="beatsPerBar"/>.</summary>
    public static ScoreNote[][] Melody(string text, int beatsPerBar)
    {
        string[] bars = text.Split('|');
        var result = new ScoreNote[bars.Length][];
        for (int b = 0; b < bars.Length; b++)
        {
            string[] tokens = bars[b].Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries);
            var notes = new ScoreNote[tokens.Length];
            double sum = 0;
            for (int t = 0; t < tokens.Length; t++)
            {
                string[] parts = tokens[t].Split(':');
                if (parts.Length != 2 || !double.TryParse(parts[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double beats) || beats <= 0)
                {
                    throw new FormatException($"'{tokens[t]}' in bar {b + 1} is not note:beats");
                }
                notes[t] = new ScoreNote(parts[0] == "r" ? null : Note(parts[0]), beats);
                sum += beats;
            }
            if (Math.Abs(sum - beatsPerBar) > 1e-9)
            {
                throw new FormatException($"bar {b + 1} of the melody holds {sum} beats, not {beatsPerBar}");
            }
            result[b] = notes;
        }
        return result;
    }

    /// <summary>The note of pitch class <paramref name="pitch"/> (mod 12) in [low, low + 12).</summary>
    public static int Into(int pitch, int low)
    {
        int pc = ((pitch - low) % 12 + 12) % 12;
        return low + pc;
    }

    static int PitchClass(string text, ref int i)
    {
        if (text.Length == 0)
        {
            throw new FormatException("empty pitch");
        }
        int pc = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{text}' does not start with a note letter"),
        };
        i = 1;
        if (i < text.Length && text[i] == '#')
        {
            pc++;
            i++;
        }
        else if (i < text.Length && text[i] == 'b')
        {
            pc--;
            i++;
        }
        return (pc + 12) % 12;
    }
}
