namespace Engine.UI;

/// <summary>
/// The enabled root canvases in drawing order (sorting order, then the order they were enabled),
/// and the walk that lists their graphics back to front. Allocates nothing once its lists have grown.
/// </summary>
public static class CanvasRegistry
{
    private static readonly List<Canvas> Canvases = new();

    /// <summary>Root canvases, back to front. Not to be changed while iterating.</summary>
    public static IReadOnlyList<Canvas> RootCanvases
    {
        get
        {
            SortIfNeeded();
            return Canvases;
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
        for (var i = 0; i < Canvases.Count; i++)
        {
            var canvas = Canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRoot)
            {
                canvas.ApplyScreen();
                Collect(canvas.SceneObject, graphics);
            }
        }
    }

    internal static void Add(Canvas canvas)
    {
        if (!Canvases.Contains(canvas))
        {
            Canvases.Add(canvas);
        }
    }

    internal static void Remove(Canvas canvas) => Canvases.Remove(canvas);

    internal static void Reset() => Canvases.Clear();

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
        for (var i = 1; i < Canvases.Count; i++)
        {
            var item = Canvases[i];
            var j = i - 1;
            while (j >= 0 && Canvases[j].SortingOrder > item.SortingOrder)
            {
                Canvases[j + 1] = Canvases[j];
                j--;
            }

            Canvases[j + 1] = item;
        }
    }
}
