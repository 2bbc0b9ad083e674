using System.Numerics;

namespace Engine;

/// <summary>
/// Input as the game reads it during a frame: the primary pointer (down, held, up and its position
/// in screen pixels with the origin at the bottom left), the middle button and keys by name.
/// The host fills an <see cref="InputFrame"/> before each frame.
/// </summary>
public static class Input
{
    private static readonly HashSet<string> Held = new(StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<string> Pressed = new(StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<string> Released = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The primary pointer went down this frame.</summary>
    public static bool PointerDown { get; private set; }

    /// <summary>The primary pointer is held this frame (also true on the frame it went down).</summary>
    public static bool PointerHeld { get; private set; }

    /// <summary>The primary pointer was released this frame.</summary>
    public static bool PointerUp { get; private set; }

    /// <summary>Pointer position in screen pixels, origin at the bottom left.</summary>
    public static Vector2 PointerPosition { get; private set; }

    public static bool MiddleDown { get; private set; }

    public static bool MiddleHeld { get; private set; }

    public static bool MiddleUp { get; private set; }

    /// <summary>Is the key (by name: "A", "Space", "Escape", "F11", ...) held?</summary>
    public static bool GetKey(string key) => Held.Contains(key);

    /// <summary>Did the key go down this frame?</summary>
    public static bool GetKeyDown(string key) => Pressed.Contains(key);

    public static bool GetKeyUp(string key) => Released.Contains(key);

    /// <summary>The characters typed this frame ("" when none): what a text field adds.</summary>
    public static string InputString { get; private set; } = string.Empty;

    /// <summary>Applies the host's input for the coming frame.</summary>
    internal static void Apply(InputFrame frame)
    {
        PointerDown = frame.PointerDown;
        PointerUp = frame.PointerUp;
        PointerHeld = frame.PointerHeld || frame.PointerDown;
        PointerPosition = frame.PointerPosition;
        MiddleDown = frame.MiddleDown;
        MiddleUp = frame.MiddleUp;
        MiddleHeld = frame.MiddleHeld || frame.MiddleDown;
        InputString = frame.TypedText.Length == 0 ? string.Empty : frame.TypedText.ToString();

        Pressed.Clear();
        Released.Clear();
        foreach (var key in frame.KeysDown)
        {
            Pressed.Add(key);
            Held.Add(key);
        }

        foreach (var key in frame.KeysUp)
        {
            Released.Add(key);
            Held.Remove(key);
        }
    }

    internal static void Reset()
    {
        Apply(new InputFrame());
        Held.Clear();
    }
}
