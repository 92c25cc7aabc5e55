namespace Tidemoth.Presentation;

/// <summary>
/// What a typewriter needs of the page it types on: whether the page's own animation has finished,
/// and a way to turn to the next page. The tutorial's page-advance component provides it.
/// </summary>
public interface IPageAdvance
{
    bool animationDone { get; set; }
    void GoToNextOnClick();
}
