namespace Desktop.Rendering;

/// <summary>
/// How much the scene's drawing costs: High filters the shadows' edges (four look-ups) and smooths
/// the picture's edges; Low takes one shadow look-up and draws straight to the window.
/// </summary>
internal sealed record RenderQuality(string Name, int ShadowTaps, bool EdgeFilter)
{
    public static readonly RenderQuality High = new("High", 4, true);

    public static readonly RenderQuality Low = new("Low", 1, false);
}
