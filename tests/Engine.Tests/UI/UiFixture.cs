using System.Numerics;
using Engine;
using Engine.UI;
using Testing;

namespace Engine.Tests.UI;

/// <summary>
/// A clean engine with one canvas "[UI]" on a 750 x 1334 screen, so one canvas unit is one pixel and
/// screen points are easy to read. Presses use the tester's top-left pixels.
/// </summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int screenWidth = 750, int screenHeight = 1334)
    {
        Tester = new SceneTester(withPreferencesFile: false);
        AppInfo.ScreenWidth = screenWidth;
        AppInfo.ScreenHeight = screenHeight;
        Root = new SceneObject("[UI]");
        Canvas = Root.AddComponent<Canvas>();
    }

    public SceneTester Tester { get; }

    public SceneObject Root { get; }

    public Canvas Canvas { get; }

    /// <summary>An element under <paramref name="parent"/> (the canvas when null), centred anchors unless given.</summary>
    public static RectTransform Element(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var so = new SceneObject(name, parent.Transform);
        var rect = so.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin ?? new Vector2(0.5f);
        rect.AnchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f);
        rect.Pivot = pivot ?? new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public Image Image(string name, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var rect = Element(parent ?? Root, name, position, size);
        return rect.SceneObject.AddComponent<Image>();
    }

    public Button Button(string name, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var image = Image(name, position, size, parent);
        return image.SceneObject.AddComponent<Button>();
    }

    /// <summary>A canvas point (origin at the canvas centre, y up) as the tester's top-left pixels.</summary>
    public static (float X, float Y) Screen(Vector2 canvasPoint) => (375f + canvasPoint.X, 667f - canvasPoint.Y);

    public void PressAt(Vector2 canvasPoint)
    {
        var (x, y) = Screen(canvasPoint);
        Tester.PressAt(x, y);
    }

    public void MoveTo(Vector2 canvasPoint)
    {
        var (x, y) = Screen(canvasPoint);
        Tester.DragTo(x, y);
    }

    public void ReleaseAt(Vector2 canvasPoint)
    {
        var (x, y) = Screen(canvasPoint);
        Tester.Release(x, y);
    }

    public List<string> HitNames(Vector2 canvasPoint)
    {
        var hits = new List<UIHit>();
        EventSystem.RaycastAll(new Vector2(375f + canvasPoint.X, 667f + canvasPoint.Y), hits);
        return hits.Select(h => h.SceneObject.Name).ToList();
    }

    public void Dispose() => Tester.Dispose();
}
