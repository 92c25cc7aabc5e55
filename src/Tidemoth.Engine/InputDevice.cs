namespace Tidemoth.Platform;

/// <summary>The kinds of input a player can use.</summary>
public enum InputDevice { Pointer, Keyboard, Gamepad }
