namespace Tidemoth.State;

/// <summary>The store that offers more switches (with its free-switches advert): the switch control
/// opens it when no switch is left, and the advert's reward closes it.</summary>
public interface IStorePanel
{
    void ShowStorePanel();
    void ExitSettings();
}
