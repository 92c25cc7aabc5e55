namespace Tidemoth.Content.Audio;

/// <summary>The raw waveform a voice starts from.</summary>
enum Shape
{
    Sine,
    Triangle,
    Saw,
    Square,
    Noise,
}
