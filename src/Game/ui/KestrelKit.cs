using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>UI helpers shared by the game panel and the bomb controller.</summary>
public static class KestrelKit
{
    /// <summary>As the buffer form; <paramref name="hits"/> is a shared list that the next call refills.</summary>
    public static bool IsPointerOverUIObject(Vector2 screenPosition, out List<UIHit> hits)
    {
        hits = S.SharedHits;
        return IsPointerOverUIObject(screenPosition, S.SharedHits);
    }

    /// <summary>
    /// Casts <paramref name="screenPosition"/> (pixels, origin bottom left) against every UI element
    /// that takes presses, front to back, fills <paramref name="hits"/> with what it hit and returns
    /// true when there was at least one. Texts, icons and other elements that are not press targets are
    /// never hit. Allocates nothing once the list has grown.
    /// </summary>
    public static bool IsPointerOverUIObject(Vector2 screenPosition, List<UIHit> hits)
    {
        hits.Clear();
        EventSystem.RaycastAll(screenPosition, hits);
        return hits.Count > 0;
    }

    private static PerEngine S => EngineContext.Current.Get<PerEngine>();

    /// <summary>What one engine keeps here.</summary>
    internal sealed class PerEngine
    {
        public readonly List<UIHit> SharedHits = new();
    }
}
