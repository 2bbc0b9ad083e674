using Engine;

/// <summary>
/// The player's graphics quality, kept in the preference store under "GraphicsQuality": "High" (filtered
/// shadows and smoothed edges) or "Low" (cheaper, for slow machines). The desktop program draws with it
/// and may choose Low by itself when frames stay over budget.
/// </summary>
public static class GraphicsQuality
{
    public const string PreferenceKey = "GraphicsQuality";
    public const string High = "High";
    public const string Low = "Low";

    public static bool IsLow => string.Equals(PreferenceStore.GetString(PreferenceKey, High), Low, StringComparison.OrdinalIgnoreCase);

    public static void Set(bool low) => PreferenceStore.SetString(PreferenceKey, low ? Low : High);
}
