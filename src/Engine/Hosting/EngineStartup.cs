/*
 * Readies the calling thread's engine from one set of options, and can be run again on the same
 * engine. It resets the runtime before applying anything, and attaches the log file before looking
 * for assets, so that a missing folder is reported there too. That error does not stop the start:
 * preferences are still set up.
 */
namespace Engine;

/// <summary>Brings the current engine up for a host: a clean runtime, the assets folder, preferences and log.</summary>
public static class EngineStartup
{
    public static void Start(EngineOptions options)
    {
        EngineRuntime.Reset();
        AppInfo.ScreenWidth = options.ScreenWidth;
        AppInfo.ScreenHeight = options.ScreenHeight;

        // The sink outlives a run in per-engine state. It leaves the log before being disposed, so
        // no message reaches a closed file.
        if (S.FileSink is not null)
        {
            Log.RemoveSink(S.FileSink);
            S.FileSink.Dispose();
            S.FileSink = null;
        }

        if (options.LogFile is not null)
        {
            S.FileSink = new FileLogSink(options.LogFile);
            Log.AddSink(S.FileSink);
        }

        foreach (var assembly in options.ComponentAssemblies)
        {
            ComponentTypes.RegisterAssembly(assembly);
        }

        var assets = options.AssetsFolder ?? AssetCatalogue.Locate(AppContext.BaseDirectory) ?? AssetCatalogue.Locate(Directory.GetCurrentDirectory());
        if (assets is null)
        {
            Log.Error("The assets folder was not found next to the program or above the current folder.");
        }
        else
        {
            AppInfo.DataPath = assets;
            if (!options.KeepLoadedAssets || !AssetCatalogue.IsOpen(assets))
            {
                AssetCatalogue.Open(assets);
            }
        }

        // The default path includes AppInfo.ProductName, so a game must set its name before this
        // point.
        AppInfo.PersistentDataPath = options.DataFolder ?? AppInfo.DefaultPersistentDataPath();
        if (options.InMemoryPreferences)
        {
            PreferenceStore.Close();
        }
        else
        {
            PreferenceStore.Open(AppInfo.PersistentDataPath);
        }
    }

    private static State S => EngineContext.Current.Get<State>();

    /// <summary>What one engine keeps here.</summary>
    internal sealed class State
    {
        public FileLogSink? FileSink;
    }
}
