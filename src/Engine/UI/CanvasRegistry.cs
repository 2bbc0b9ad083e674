namespace Engine.UI;

/// <summary>
/// The enabled root canvases in drawing order (sorting order, then the order they were enabled),
/// and the walk that lists their graphics back to front. Allocates nothing once its lists have grown.
/// </summary>
public static class CanvasRegistry
{
    /// <summary>Root canvases, back to front. Not to be changed while iterating.</summary>
    public static IReadOnlyList<Canvas> RootCanvases
    {
        get
        {
            SortIfNeeded();
            return S.Canvases;
        }
    }

    /// <summary>
    /// Fills <paramref name="graphics"/> (cleared first) with every graphic to draw, back to front: canvases
    /// in order, each tree depth first, a parent before its children, siblings in order.
    /// </summary>
    public static void CollectGraphics(List<Graphic> graphics)
    {
        graphics.Clear();
        SortIfNeeded();
        for (var i = 0; i < S.Canvases.Count; i++)
        {
            var canvas = S.Canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRoot)
            {
                canvas.ApplyScreen();
                Collect(canvas.SceneObject, graphics);
            }
        }
    }

    internal static void Add(Canvas canvas)
    {
        if (!S.Canvases.Contains(canvas))
        {
            S.Canvases.Add(canvas);
        }
    }

    internal static void Remove(Canvas canvas) => S.Canvases.Remove(canvas);

    internal static void Reset() => S.Canvases.Clear();

    private static void Collect(SceneObject node, List<Graphic> graphics)
    {
        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                graphics.Add(graphic);
            }
        }

        var transform = node.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy)
            {
                Collect(child, graphics);
            }
        }
    }

    private static void SortIfNeeded()
    {
        // Sorting orders may change at any time; insertion sort: stable and allocation-free for the few canvases a game has.
        for (var i = 1; i < S.Canvases.Count; i++)
        {
            var item = S.Canvases[i];
            var j = i - 1;
            while (j >= 0 && S.Canvases[j].SortingOrder > item.SortingOrder)
            {
                S.Canvases[j + 1] = S.Canvases[j];
                j--;
            }

            S.Canvases[j + 1] = item;
        }
    }

    private static State S => EngineContext.Current.Get<State>();

    /// <summary>What one engine keeps here.</summary>
    internal sealed class State
    {
        public readonly List<Canvas> Canvases = new();
    }
}
