using System.Numerics;

namespace Tidemoth.Platform;

/// <summary>
/// The pointer (mouse button 0 or the first touch) and keys, as of the current frame. The host
/// reports the raw state before each frame; pressed and released are derived from the change.
/// </summary>
public static class Input
{
    static bool rawHeld, held, prevHeld;
    static Vector2 rawPosition, position;
    static readonly HashSet<string> rawKeys = new(), keys = new(), prevKeys = new();

    public static Vector3 mousePosition => new(position, 0);
    public static bool GetMouseButton(int button) => button == 0 && held;
    public static bool GetMouseButtonDown(int button) => button == 0 && held && !prevHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && !held && prevHeld;

    public static bool GetKey(string key) => keys.Contains(key);
    public static bool GetKeyDown(string key) => keys.Contains(key) && !prevKeys.Contains(key);

    /// <summary>The host's report of the pointer in screen pixels (origin lower-left).</summary>
    public static void SetPointer(Vector2 screenPosition, bool buttonHeld)
    {
        rawPosition = screenPosition;
        rawHeld = buttonHeld;
    }

    public static void SetKey(string key, bool down)
    {
        if (down) rawKeys.Add(key); else rawKeys.Remove(key);
    }

    internal static void BeginFrame()
    {
        prevHeld = held;
        held = rawHeld;
        position = rawPosition;
        prevKeys.Clear();
        foreach (var k in keys) prevKeys.Add(k);
        keys.Clear();
        foreach (var k in rawKeys) keys.Add(k);
    }

    internal static void Reset()
    {
        rawHeld = held = prevHeld = false;
        rawPosition = position = Vector2.Zero;
        rawKeys.Clear(); keys.Clear(); prevKeys.Clear();
    }
}
