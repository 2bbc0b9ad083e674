using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The UI's pointer handling. At the start of every frame it fits the canvases to the screen, lays them
/// out if anything that moves elements changed, casts the pointer against every UI graphic front to back, and sends pointer-enter/exit, down, up,
/// click and drag events to the handlers (see the handler interfaces). A click is a press and a release
/// over the same element. <see cref="RaycastAll"/> answers "what is under this point" at any time.
/// <para>Once warm, a frame allocates nothing.</para>
/// </summary>
public static partial class EventSystem
{
    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public static float DragThreshold
    {
        get => S.DragThreshold;
        set => S.DragThreshold = value;
    }

    /// <summary>When false, no pointer events are sent (raycasts still answer).</summary>
    public static bool Enabled
    {
        get => S.Enabled;
        set => S.Enabled = value;
    }

    /// <summary>The primary pointer's event data (the same instance every frame).</summary>
    public static PointerEventData Pointer => S.Data;

    /// <summary>
    /// Every press target under <paramref name="screenPosition"/> (pixels, origin bottom left), front first:
    /// later canvases before earlier ones, later siblings before earlier ones, children before parents.
    /// <paramref name="results"/> is cleared first.
    /// </summary>
    public static void RaycastAll(Vector2 screenPosition, List<UIHit> results)
    {
        results.Clear();
        CanvasRegistry.CollectGraphics(S.Graphics);
        var depth = 0;
        for (var i = S.Graphics.Count - 1; i >= 0; i--)
        {
            var graphic = S.Graphics[i];
            if (graphic.Raycast(screenPosition))
            {
                var canvas = graphic.Canvas;
                if (canvas is not null)
                {
                    results.Add(new UIHit(graphic, canvas, depth++));
                }
            }
        }
    }

    /// <summary>Is any press target under <paramref name="screenPosition"/>?</summary>
    public static bool IsOverUI(Vector2 screenPosition)
    {
        RaycastAll(screenPosition, S.FrameHits);
        return S.FrameHits.Count > 0;
    }

    /// <summary>Fits every canvas to the screen and lays out every active element (call after big changes).</summary>
    public static void UpdateLayout() => UpdateLayout(always: true);

    /// <summary>
    /// Fits every canvas to the screen and, when something that moves elements changed since the last pass,
    /// lays them out (each frame, and before the UI is drawn).
    /// </summary>
    public static void UpdateLayoutIfChanged() => UpdateLayout(always: false);

    private static void UpdateLayout(bool always)
    {
        var canvases = CanvasRegistry.RootCanvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsActiveAndEnabled && canvases[i].IsRoot)
            {
                canvases[i].ApplyScreen();
            }
        }

        if (!always && RectTransform.LayoutVersion == S.LaidOutVersion)
        {
            return;
        }

        // Taken before the walk: a change made while laying out brings another pass.
        S.LaidOutVersion = RectTransform.LayoutVersion;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsActiveAndEnabled && canvases[i].IsRoot)
            {
                LayOut(canvases[i].Transform);
            }
        }
    }

    internal static void Update(float deltaTime)
    {
        UpdateLayoutIfChanged();
        if (!Enabled)
        {
            return;
        }

        ProcessPointer(Input.PointerPosition, Input.PointerDown, Input.PointerHeld, Input.PointerUp);
    }

    internal static void Reset()
    {
        S.Graphics.Clear();
        S.FrameHits.Clear();
        S.Data.Clear();
        S.HasPointer = false;
        S.LaidOutVersion = -1;
        DragThreshold = 10f;
        Enabled = true;
        CanvasRegistry.Reset();
        TextMeasure.Reset();
    }

    private static void LayOut(Transform node)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            child.SceneObject.GetComponent<RectTransform>()?.Sync();
            LayOut(child);
        }
    }

    private static State S => EngineContext.Current.Events;

    /// <summary>What one engine keeps here.</summary>
    internal sealed class State
    {
        public readonly List<Graphic> Graphics = new();

        public readonly List<UIHit> FrameHits = new();

        public readonly PointerEventData Data = new();

        public bool HasPointer;

        public int LaidOutVersion = -1;

        public float DragThreshold = 10f;

        public bool Enabled = true;
    }
}
