using System.Numerics;

namespace Tidemoth.Platform;

/// <summary>
/// The pointer (mouse button 0 or the first touch) and keys, as of the current frame. The host
/// reports the raw state before each frame; pressed and released are derived from the change.
/// </summary>
public static class Input
{
    static EngineState S => EngineState.Current;
    /// <summary>How far the pointer must move to count as the mouse being used (screen pixels).</summary>
    const float PointerMoveThreshold = 6;

    /// <summary>What the player used last: the pointer, the keyboard or a gamepad. Key prompts show
    /// only while it is not the pointer.</summary>
    public static InputDevice lastDevice => S.lastDevice;

    public static Vector3 mousePosition => new(S.position, 0);
    public static bool GetMouseButton(int button) => button == 0 && S.held;
    public static bool GetMouseButtonDown(int button) { var s = S; return button == 0 && s.held && !s.prevHeld; }
    public static bool GetMouseButtonUp(int button) { var s = S; return button == 0 && !s.held && s.prevHeld; }

    /// <summary>Whether the press in progress went down on the interface, which took it: what lies
    /// under the interface (the board, the tutorial's areas) leaves it alone, down to its release.</summary>
    public static bool PointerTaken => S.pointerTaken;

    public static bool GetKey(string key) => S.keys.Contains(key);
    public static bool GetKeyDown(string key) { var s = S; return s.keys.Contains(key) && !s.prevKeys.Contains(key); }

    /// <summary>The press of a key in this frame, for the one handler that acts on it: true once,
    /// then the press is marked handled and later askers see nothing.</summary>
    public static bool TakeKeyDown(string key) => GetKeyDown(key) && S.takenKeys.Add(key);

    /// <summary>Whether this frame's press of a key was already handled.</summary>
    public static bool KeyTaken(string key) => S.takenKeys.Contains(key);

    /// <summary>The host's report of the pointer in screen pixels (origin lower-left).</summary>
    public static void SetPointer(Vector2 screenPosition, bool buttonHeld)
    {
        var s = S;
        s.rawPosition = screenPosition;
        s.rawHeld = buttonHeld;
    }

    public static void SetKey(string key, bool down)
    {
        if (down) S.rawKeys.Add(key); else S.rawKeys.Remove(key);
    }

    /// <summary>The characters typed since the last frame (for a text being edited); usually empty.</summary>
    public static string inputString => S.typed;

    /// <summary>A text being edited takes every key press first (typing a letter must never press the
    /// shortcut on that key); null when nothing holds the keys.</summary>
    public static IKeyHandler? keyCapture { get => S.keyCapture; set => S.keyCapture = value; }

    /// <summary>The host's report of characters typed (a layout's own letters, not key names).</summary>
    public static void AddTypedText(string text) => S.rawTyped.Append(text);

    internal static void BeginFrame()
    {
        var s = S;
        // nothing to hand over most frames: only a frame with typing makes a string
        if (s.rawTyped.Length > 0 || s.typed.Length > 0)
        {
            s.typed = s.rawTyped.ToString();
            s.rawTyped.Clear();
        }
        s.prevHeld = s.held;
        s.held = s.rawHeld;
        s.position = s.rawPosition;
        s.prevKeys.Clear();
        foreach (var k in s.keys) s.prevKeys.Add(k);
        s.keys.Clear();
        foreach (var k in s.rawKeys) s.keys.Add(k);
        s.takenKeys.Clear();
        foreach (var k in s.keys)
        {
            if (s.prevKeys.Contains(k)) continue;
            s.lastDevice = KeyNames.IsGamepad(k) ? InputDevice.Gamepad : InputDevice.Keyboard;
            s.deviceAnchor = s.position;
        }
        if ((s.held && !s.prevHeld) || (s.lastDevice != InputDevice.Pointer && Vector2.Distance(s.position, s.deviceAnchor) > PointerMoveThreshold))
        {
            s.lastDevice = InputDevice.Pointer;
            s.deviceAnchor = s.position;
        }
    }
}
