namespace Tidemoth.Platform;

/// <summary>Mono PCM samples at a sample rate; made in code at start-up.</summary>
public sealed class AudioClip
{
    public string name { get; }
    public int frequency { get; }
    float[]? samplesValue;
    readonly Func<float[]>? render;
    readonly float knownLength;

    public AudioClip(string name, float[] samples, int frequency)
    {
        this.name = name; samplesValue = samples; this.frequency = frequency; knownLength = samples.Length / (float)frequency;
    }

    /// <summary>A clip whose samples are made on first use (long songs), with its length known up front.</summary>
    public AudioClip(string name, float lengthSeconds, int frequency, Func<float[]> render)
    {
        this.name = name; this.frequency = frequency; knownLength = lengthSeconds; this.render = render;
    }

    public float length => knownLength;
    public bool loaded => samplesValue != null;
    public float[] samples => samplesValue ??= render!();
    public void Preload() => _ = samples;
}
