namespace Engine;

/// <summary>Scene-wide lighting: ambient light from the sky above and the ground below, blended by the surface's facing.</summary>
public static class RenderSettings
{
    public static readonly Color DefaultSkyAmbient = new(0.46f, 0.50f, 0.58f);
    public static readonly Color DefaultGroundAmbient = new(0.28f, 0.25f, 0.22f);

    public static Color AmbientSkyColor
    {
        get => S.AmbientSkyColor;
        set => S.AmbientSkyColor = value;
    }

    public static Color AmbientGroundColor
    {
        get => S.AmbientGroundColor;
        set => S.AmbientGroundColor = value;
    }

    internal static void Reset()
    {
        AmbientSkyColor = DefaultSkyAmbient;
        AmbientGroundColor = DefaultGroundAmbient;
    }

    private static State S => EngineContext.Current.Get<State>();

    /// <summary>What one engine keeps here.</summary>
    internal sealed class State
    {
        public Color AmbientSkyColor = DefaultSkyAmbient;

        public Color AmbientGroundColor = DefaultGroundAmbient;
    }
}
