using System.Globalization;
using Engine;

namespace KestrelFramework;

/// <summary>
/// The analytics SDK the game reports to. It is a local one: it writes what it is told as lines of
/// "analytics.log" in the user's data folder and sends nothing anywhere (never through a link at that
/// name). A file that cannot be written costs one warning, never the game.
/// </summary>
public static class AnalyticsSdk
{
    public const string FileName = "analytics.log";

    public static string FilePath => Path.Combine(AppInfo.PersistentDataPath, FileName);

    public static bool IsInitialized { get; private set; }

    /// <summary>The file could not be written once already: later lines are not tried.</summary>
    private static bool _failed;

    static AnalyticsSdk() => EngineRuntime.OnReset(() =>
    {
        IsInitialized = false;
        _failed = false;
    });

    public static void Initialize()
    {
        IsInitialized = true;
        Write("initialize " + AppInfo.ProductName);
    }

    /// <summary>Sets the first custom dimension; it applies to everything reported after it.</summary>
    public static void SetCustomDimension01(string dimension) => Write("custom_dimension_01 " + dimension);

    private static void Write(string line)
    {
        if (_failed)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(AppInfo.PersistentDataPath);
            var stamp = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);
            DurableFile.Append(FilePath, System.Text.Encoding.UTF8.GetBytes(stamp + " " + line + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            Log.Warning($"Analytics could not write '{FilePath}': {e.Message}");
        }
    }
}
