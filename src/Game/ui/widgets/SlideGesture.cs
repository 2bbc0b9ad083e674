using System.Numerics;
using Engine;

/// <summary>
/// Reports every frame how far the primary pointer was dragged since the previous frame, scaled to a
/// 750 x 1334 reference screen; (0, 0, 0) when no press is held or on the frame it is released.
/// </summary>
public sealed class SlideGesture : Component
{
    public static readonly Vector2 ReferenceScreen = new(750f, 1334f);

    /// <summary>The listeners; each hears this frame's scaled drag.</summary>
    public Action<Vector3>? OnSlide;

    private bool _down;
    private Vector3 _downPos;

    protected override void OnFrame()
    {
        var pointer = new Vector3(Input.PointerPosition, 0f);
        if (Input.PointerDown)
        {
            _down = true;
            _downPos = pointer;
        }

        if (Input.PointerUp)
        {
            _down = false;
            OnSlide?.Invoke(Vector3.Zero);
        }
        else if (_down)
        {
            var drag = pointer - _downPos;
            var width = Math.Max(1, AppInfo.ScreenWidth);
            var height = Math.Max(1, AppInfo.ScreenHeight);
            OnSlide?.Invoke(new Vector3(drag.X * ReferenceScreen.X / width, drag.Y * ReferenceScreen.Y / height, drag.Z));
            _downPos = pointer;
        }
        else
        {
            OnSlide?.Invoke(Vector3.Zero);
        }
    }
}
