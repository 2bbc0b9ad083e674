using System.Numerics;

namespace Engine;

/// <summary>
/// What the host saw since the last frame. Reused from frame to frame by the hosts, so filling it
/// allocates nothing once its key lists have grown.
/// </summary>
public sealed class InputFrame
{
    public bool PointerDown { get; set; }

    public bool PointerHeld { get; set; }

    public bool PointerUp { get; set; }

    /// <summary>Screen pixels, origin at the bottom left.</summary>
    public Vector2 PointerPosition { get; set; }

    public bool MiddleDown { get; set; }

    public bool MiddleHeld { get; set; }

    public bool MiddleUp { get; set; }

    public List<string> KeysDown { get; } = new();

    public List<string> KeysUp { get; } = new();

    /// <summary>Characters typed since the last frame, in order (with the keyboard layout and shift applied).</summary>
    public System.Text.StringBuilder TypedText { get; } = new();

    /// <summary>The primary pointer goes down at <paramref name="position"/> (engine pixels, origin bottom left).</summary>
    public void PressPointer(Vector2 position)
    {
        PointerDown = true;
        PointerHeld = true;
        PointerPosition = position;
    }

    /// <summary>The primary pointer comes up at <paramref name="position"/>.</summary>
    public void ReleasePointer(Vector2 position)
    {
        PointerUp = true;
        PointerHeld = false;
        PointerPosition = position;
    }

    /// <summary>A key pressed and released within the coming frame.</summary>
    public void TapKey(string name)
    {
        KeysDown.Add(name);
        KeysUp.Add(name);
    }

    /// <summary>Clears the one-frame edges (down, up, key presses) and keeps what is held.</summary>
    public void ClearEdges()
    {
        PointerDown = false;
        PointerUp = false;
        MiddleDown = false;
        MiddleUp = false;
        KeysDown.Clear();
        KeysUp.Clear();
        TypedText.Clear();
    }
}
