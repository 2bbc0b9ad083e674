using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The primary pointer as the handlers see it. One instance is reused for the whole run: copy what you
/// need to keep. Positions are screen pixels with the origin at the bottom left.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>How far it moved since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that got the pointer-down (or would get the click) of the current press.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that takes the drag of the current press.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The object the pointer is over (the front graphic's).</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The front hit under the pointer now, if any.</summary>
    public UIHit? PointerCurrentRaycast { get; internal set; }

    /// <summary>The front hit when the press began, if any.</summary>
    public UIHit? PointerPressRaycast { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Still a click if released over the pressed element (a drag taken by another element cancels it).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Game time of the last click.</summary>
    public float ClickTime { get; internal set; }

    /// <summary>Set by a handler to tell later handlers of the same event that it has been dealt with.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;

    internal void Clear()
    {
        Position = Delta = PressPosition = Vector2.Zero;
        PointerPress = PointerDrag = PointerEnter = null;
        PointerCurrentRaycast = PointerPressRaycast = null;
        IsPressed = Dragging = EligibleForClick = false;
        ClickTime = 0f;
        Used = false;
    }
}
