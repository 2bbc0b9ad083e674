/*
 * Turns one pointer sample, a position with down, held and up flags, into hover, press, drag and
 * click callbacks on scene objects. ProcessPointer takes the sample and runs hover, press, drag
 * and release in that order, so one call can both begin and end a press. The steps share the
 * single PointerEventData in S.Data, which also carries the press and drag targets from one call
 * to the next. Targets are found by walking up from the hit object to the nearest enabled handler.
 */
using System.Numerics;

namespace Engine.UI;

public static partial class EventSystem
{
    private static readonly Action<IPointerDownHandler, PointerEventData> DownEvent = static (h, d) => h.OnPointerDown(d);
    private static readonly Action<IPointerUpHandler, PointerEventData> UpEvent = static (h, d) => h.OnPointerUp(d);
    private static readonly Action<IPointerClickHandler, PointerEventData> ClickEvent = static (h, d) => h.OnPointerClick(d);
    private static readonly Action<IPointerEnterHandler, PointerEventData> EnterEvent = static (h, d) => h.OnPointerEnter(d);
    private static readonly Action<IPointerExitHandler, PointerEventData> ExitEvent = static (h, d) => h.OnPointerExit(d);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDragEvent = static (h, d) => h.OnBeginDrag(d);
    private static readonly Action<IDragHandler, PointerEventData> DragEvent = static (h, d) => h.OnDrag(d);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDragEvent = static (h, d) => h.OnEndDrag(d);

    private static void ProcessPointer(Vector2 position, bool down, bool held, bool up)
    {
        var data = S.Data;
        // Must be computed before Position is overwritten. The first sample has no predecessor, so
        // its delta is zero instead of a jump.
        data.Delta = S.HasPointer ? position - data.Position : Vector2.Zero;
        data.Position = position;
        S.HasPointer = true;

        RaycastAll(position, S.FrameHits);
        var hit = S.FrameHits.Count > 0 ? S.FrameHits[0] : (UIHit?)null;
        data.PointerCurrentRaycast = hit;
        var over = hit?.SceneObject;
        ChangeHover(over);

        if (down)
        {
            Press(over, hit);
        }

        // Also runs on the releasing sample, so its last movement reaches the drag target before
        // Release ends the drag.
        if (data.IsPressed && (held || up))
        {
            ProcessDrag();
        }

        if (up && data.IsPressed)
        {
            Release(over);
        }
    }

    private static void ChangeHover(SceneObject? over)
    {
        var data = S.Data;
        // Compares hit objects, not handlers: moving between two plain children of one button
        // sends that button an exit, then an enter.
        if (ReferenceEquals(data.PointerEnter, over))
        {
            return;
        }

        var left = data.PointerEnter;
        data.PointerEnter = over;
        if (left.IsAlive())
        {
            ExecuteHierarchy(left, ExitEvent);
        }

        if (over is not null)
        {
            ExecuteHierarchy(over, EnterEvent);
        }
    }

    private static void Press(SceneObject? over, UIHit? hit)
    {
        var data = S.Data;
        data.IsPressed = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = hit;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.Delta = Vector2.Zero;

        // The object that takes the down event owns the press; failing that, the nearest click
        // handler does, so an element without a down handler can still be clicked.
        var pressed = ExecuteHierarchy(over, DownEvent) ?? FindHandler<IPointerClickHandler>(over);
        data.PointerPress = pressed;
        // Looked up separately from the press, so a button can hold the press while a parent
        // receives the drag.
        data.PointerDrag = FindHandler<IDragHandler>(over);
    }

    private static void ProcessDrag()
    {
        var data = S.Data;
        var target = data.PointerDrag;
        if (!IsLive(target))
        {
            return;
        }

        // Squared lengths avoid a square root. With a threshold of 10, a move of (6, 8) from the
        // press position gives 36 + 64 = 100, which starts the drag.
        if (!data.Dragging && (data.Position - data.PressPosition).LengthSquared() >= DragThreshold * DragThreshold)
        {
            data.Dragging = true;
            Execute(target, BeginDragEvent);
            // If one object holds both press and drag, the press stays eligible and can still end
            // in a click.
            if (!ReferenceEquals(data.PointerPress, target))
            {
                // Another element took the press over as a drag: the pressed one is released without a click.
                if (IsLive(data.PointerPress))
                {
                    Execute(data.PointerPress, UpEvent);
                }

                data.EligibleForClick = false;
                data.PointerPress = null;
            }
        }

        if (data.Dragging && data.Delta != Vector2.Zero)
        {
            Execute(target, DragEvent);
        }
    }

    private static void Release(SceneObject? over)
    {
        var data = S.Data;
        var pressed = data.PointerPress;
        if (IsLive(pressed))
        {
            Execute(pressed, UpEvent);
            // A click needs the nearest click handler under the pointer to be the pressed object,
            // so releasing elsewhere sends only the up event.
            if (data.EligibleForClick && ReferenceEquals(FindHandler<IPointerClickHandler>(over), pressed))
            {
                data.ClickTime = Time.GameTime;
                Execute(pressed, ClickEvent);
            }
        }

        // Liveness is checked again because the up and click handlers may have destroyed or
        // deactivated the drag target.
        if (data.Dragging && IsLive(data.PointerDrag))
        {
            Execute(data.PointerDrag, EndDragEvent);
        }

        // Cleared last, so the handlers above still see the press state.
        data.IsPressed = false;
        data.Dragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.PointerDrag = null;
    }

    /// <summary>The first object from <paramref name="start"/> up that has an enabled <typeparamref name="T"/>.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            // A Button that is not interactable is still an enabled component, so the search stops
            // there and does not reach its parents.
            if (HasHandler<T>(t.SceneObject))
            {
                return t.SceneObject;
            }
        }

        return null;
    }

    /// <summary>Sends the event to the first object up from <paramref name="start"/> that takes it; returns that object.</summary>
    private static SceneObject? ExecuteHierarchy<T>(SceneObject? start, Action<T, PointerEventData> send) where T : class
    {
        var target = FindHandler<T>(start);
        if (target is not null)
        {
            Execute(target, send);
        }

        return target;
    }

    /// <summary>Calls every enabled <typeparamref name="T"/> on <paramref name="target"/>, in component order.</summary>
    private static void Execute<T>(SceneObject target, Action<T, PointerEventData> send) where T : class
    {
        var data = S.Data;
        data.ResetUsed();
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                // Caught per handler: the remaining handlers still run, and Release still gets to
                // reset the press.
                try
                {
                    send(handler, data);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
    }

    /// <summary>
    /// Applies the same test as Execute, so a target that was found has a handler to call.
    /// </summary>
    private static bool HasHandler<T>(SceneObject node) where T : class
    {
        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsLive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] SceneObject? node) => node is not null && !node.IsDestroyed && node.ActiveInHierarchy;
}
