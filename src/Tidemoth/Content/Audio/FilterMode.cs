namespace Tidemoth.Content.Audio;

/// <summary>The response of a voice's own filter.</summary>
enum FilterMode
{
    None,
    LowPass,
    BandPass,
    HighPass,
}
