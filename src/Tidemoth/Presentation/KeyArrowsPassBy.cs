using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>Marks a control that the arrows pass by when they leave the board (the in-game reset,
/// which ends the run at one press): Tab and the pointer still reach it.</summary>
public sealed class KeyArrowsPassBy : Component
{
}
