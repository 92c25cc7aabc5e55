namespace Tidemoth.Platform;

/// <summary>
/// A component that acts on a key press of its own (the tutorial's way on, for one): the keyboard
/// navigation offers it the presses that no button or board square under the cursor took, and it
/// says whether it took one.
/// </summary>
public interface IKeyHandler
{
    bool HandleKey(string key);
}
