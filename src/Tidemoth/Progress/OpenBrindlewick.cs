using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>Opens the store page of the maker's other game.</summary>
public sealed class OpenBrindlewick : Component
{
    public void BrindlewickOnClick()
    {
        Presentation.SoundManager.Play("select1");
        Application.OpenURL("market://details?id=com.Quorvex.Brindlewick");
    }
}
