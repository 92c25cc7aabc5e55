namespace Tidemoth.Content.Audio;

/// <summary>A note of a melody; <see cref="Midi"/> is null for a rest.</summary>
readonly record struct ScoreNote(int? Midi, double Beats);
