namespace Tidemoth.Platform;

/// <summary>
/// The names of every key and gamepad control the game reads. The desktop host reports its keyboard
/// and its first gamepad under these names, and a script's "key NAME" must use one of them. Gamepad
/// controls start with "Pad", so the game can tell which of the two was used last.
/// </summary>
public static class KeyNames
{
    public const string Up = "Up", Down = "Down", Left = "Left", Right = "Right";
    public const string Enter = "Enter", Space = "Space", Escape = "Escape", Backspace = "Backspace", Tab = "Tab", Shift = "Shift";
    /// <summary>Shortcuts for the two commands under the board.</summary>
    public const string Switch = "S", BoardClear = "C";
    public const string FullScreen = "F11";
    /// <summary>The card of every key.</summary>
    public const string Help = "F1";
    public const string PadUp = "PadUp", PadDown = "PadDown", PadLeft = "PadLeft", PadRight = "PadRight";
    /// <summary>The gamepad's lower face button acts, its right one backs out.</summary>
    public const string PadAct = "PadA", PadBack = "PadB";
    /// <summary>The other two face buttons are the switch and the board clear.</summary>
    public const string PadSwitch = "PadX", PadBoardClear = "PadY";
    public const string PadStart = "PadStart";
    public const string GamepadPrefix = "Pad";
    /// <summary>The speed keys of a watched replay.</summary>
    public const string Plus = "Plus", Minus = "Minus";

    public static readonly IReadOnlyList<string> All = new[]
    {
        Up, Down, Left, Right, Enter, Space, Escape, Backspace, Tab, Shift, Switch, BoardClear, FullScreen,
        "Delete", Help, "F2", "F5", "F12",
        PadUp, PadDown, PadLeft, PadRight, PadAct, PadBack, PadSwitch, PadBoardClear, PadStart,
        // a replay keeps a key as its place in this list: new keys go at the end
        Plus, Minus,
    };

    public static bool IsKnown(string name) => All.Contains(name, StringComparer.Ordinal);

    public static bool IsGamepad(string name) => name.StartsWith(GamepadPrefix, StringComparison.Ordinal);
}
