namespace Engine;

/// <summary>Scene-wide lighting: ambient light from the sky above and the ground below, blended by the surface's facing.</summary>
public static class RenderSettings
{
    public static readonly Color DefaultSkyAmbient = new(0.46f, 0.50f, 0.58f);
    public static readonly Color DefaultGroundAmbient = new(0.28f, 0.25f, 0.22f);

    public static Color AmbientSkyColor { get; set; } = DefaultSkyAmbient;

    public static Color AmbientGroundColor { get; set; } = DefaultGroundAmbient;

    internal static void Reset()
    {
        AmbientSkyColor = DefaultSkyAmbient;
        AmbientGroundColor = DefaultGroundAmbient;
    }
}
