using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>Marks a panel's main control (the restart of the results, for one): the keyboard
/// cursor goes to it when it comes up, so one key press does what most players want there.</summary>
public sealed class KeyFocusDefault : Component
{
}
