using System.Globalization;
using Engine;

namespace KestrelFramework;

/// <summary>
/// The analytics SDK the game reports to. It is a local one: it writes what it is told as lines of
/// "analytics.log" in the user's data folder and sends nothing anywhere. A file that cannot be
/// written costs a warning, never the game.
/// </summary>
public static class AnalyticsSdk
{
    public const string FileName = "analytics.log";

    public static string FilePath => Path.Combine(AppInfo.PersistentDataPath, FileName);

    public static bool IsInitialized
    {
        get => S.IsInitialized;
        private set => S.IsInitialized = value;
    }

    static AnalyticsSdk() => EngineRuntime.OnReset(() => IsInitialized = false);

    public static void Initialize()
    {
        IsInitialized = true;
        Write("initialize " + AppInfo.ProductName);
    }

    /// <summary>Sets the first custom dimension; it applies to everything reported after it.</summary>
    public static void SetCustomDimension01(string dimension) => Write("custom_dimension_01 " + dimension);

    private static void Write(string line)
    {
        try
        {
            Directory.CreateDirectory(AppInfo.PersistentDataPath);
            var stamp = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);
            File.AppendAllText(FilePath, stamp + " " + line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics could not write '{FilePath}': {e.Message}");
        }
    }

    private static PerEngine S => EngineContext.Current.Get<PerEngine>();

    /// <summary>What one engine keeps here.</summary>
    internal sealed class PerEngine
    {
        public bool IsInitialized;
    }
}
