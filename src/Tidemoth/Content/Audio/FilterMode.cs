namespace Tidemoth.Content.Audio;

/// <summary>The response of a voice's own filter.</summary>
internal enum FilterMode
{
    None,
    LowPass,
    BandPass,
    HighPass,
}
