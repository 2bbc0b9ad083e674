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
    private static readonly Action<float> UpdateSystem = Update;
    private static readonly List<Graphic> Graphics = new();
    private static readonly List<UIHit> FrameHits = new();
    private static readonly PointerEventData Data = new();
    private static bool _installed;
    private static bool _hasPointer;
    private static int _laidOutVersion = -1;

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public static float DragThreshold { get; set; } = 10f;

    /// <summary>When false, no pointer events are sent (raycasts still answer).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>The primary pointer's event data (the same instance every frame).</summary>
    public static PointerEventData Pointer => Data;

    /// <summary>Adds the UI pass to the frame loop and makes sprites loadable from texture keys (the hosts call this once).</summary>
    public static void Install()
    {
        if (_installed)
        {
            return;
        }

        _installed = true;
        EngineLoop.AddSystem(FramePhase.FrameStart, 0, UpdateSystem);
        EngineRuntime.OnReset(Reset);
        AssetCatalogue.RegisterDerivation(static key => AssetCatalogue.LoadOrThrow<Texture>(key) is { } texture ? new Sprite(texture) : null);
    }

    /// <summary>
    /// Every press target under <paramref name="screenPosition"/> (pixels, origin bottom left), front first:
    /// later canvases before earlier ones, later siblings before earlier ones, children before parents.
    /// <paramref name="results"/> is cleared first.
    /// </summary>
    public static void RaycastAll(Vector2 screenPosition, List<UIHit> results)
    {
        results.Clear();
        CanvasRegistry.CollectGraphics(Graphics);
        var depth = 0;
        for (var i = Graphics.Count - 1; i >= 0; i--)
        {
            var graphic = Graphics[i];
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
        RaycastAll(screenPosition, FrameHits);
        return FrameHits.Count > 0;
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

        if (!always && RectTransform.LayoutVersion == _laidOutVersion)
        {
            return;
        }

        // Taken before the walk: a change made while laying out brings another pass.
        _laidOutVersion = RectTransform.LayoutVersion;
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
        Graphics.Clear();
        FrameHits.Clear();
        Data.Clear();
        _hasPointer = false;
        _laidOutVersion = -1;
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
}
