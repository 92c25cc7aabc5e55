namespace Tidemoth.Progress;

/// <summary>The daily puzzle as the hearts advert sees it: a watched advert continues the day's
/// puzzle with fresh hearts.</summary>
public interface IDailyContinuation
{
    void ContinueDaily();
}
