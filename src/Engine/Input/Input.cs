using System.Numerics;

namespace Engine;

/// <summary>
/// Input as the game reads it during a frame: the primary pointer (down, held, up and its position
/// in screen pixels with the origin at the bottom left), the middle button and keys by name.
/// The host fills an <see cref="InputFrame"/> before each frame.
/// </summary>
public static class Input
{
    /// <summary>The primary pointer went down this frame.</summary>
    public static bool PointerDown
    {
        get => S.PointerDown;
        private set => S.PointerDown = value;
    }

    /// <summary>The primary pointer is held this frame (also true on the frame it went down).</summary>
    public static bool PointerHeld
    {
        get => S.PointerHeld;
        private set => S.PointerHeld = value;
    }

    /// <summary>The primary pointer was released this frame.</summary>
    public static bool PointerUp
    {
        get => S.PointerUp;
        private set => S.PointerUp = value;
    }

    /// <summary>Pointer position in screen pixels, origin at the bottom left.</summary>
    public static Vector2 PointerPosition
    {
        get => S.PointerPosition;
        private set => S.PointerPosition = value;
    }

    public static bool MiddleDown
    {
        get => S.MiddleDown;
        private set => S.MiddleDown = value;
    }

    public static bool MiddleHeld
    {
        get => S.MiddleHeld;
        private set => S.MiddleHeld = value;
    }

    public static bool MiddleUp
    {
        get => S.MiddleUp;
        private set => S.MiddleUp = value;
    }

    /// <summary>Is the key (by name: "A", "Space", "Escape", "F11", ...) held?</summary>
    public static bool GetKey(string key) => S.Held.Contains(key);

    /// <summary>Did the key go down this frame?</summary>
    public static bool GetKeyDown(string key) => S.Pressed.Contains(key);

    public static bool GetKeyUp(string key) => S.Released.Contains(key);

    /// <summary>The characters typed this frame ("" when none): what a text field adds.</summary>
    public static string InputString
    {
        get => S.InputString;
        private set => S.InputString = value;
    }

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

        S.Pressed.Clear();
        S.Released.Clear();
        foreach (var key in frame.KeysDown)
        {
            S.Pressed.Add(key);
            S.Held.Add(key);
        }

        foreach (var key in frame.KeysUp)
        {
            S.Released.Add(key);
            S.Held.Remove(key);
        }
    }

    internal static void Reset()
    {
        Apply(new InputFrame());
        S.Held.Clear();
    }

    private static State S => EngineContext.Current.Input;

    /// <summary>What one engine keeps here.</summary>
    internal sealed class State
    {
        public readonly HashSet<string> Held = new(StringComparer.OrdinalIgnoreCase);

        public readonly HashSet<string> Pressed = new(StringComparer.OrdinalIgnoreCase);

        public readonly HashSet<string> Released = new(StringComparer.OrdinalIgnoreCase);

        public bool PointerDown;

        public bool PointerHeld;

        public bool PointerUp;

        public Vector2 PointerPosition;

        public bool MiddleDown;

        public bool MiddleHeld;

        public bool MiddleUp;

        public string InputString = string.Empty;
    }
}
