namespace Engine;

/// <summary>Brings the engine up for a host: a clean runtime, the assets folder, preferences, log and systems.</summary>
public static class EngineStartup
{
    private static FileLogSink? _fileSink;

    /// <summary>Modules with frame-loop systems (physics, UI, audio) add their installer here; each runs once per start.</summary>
    private static readonly List<Action> Installers = new() { Tweens.Install, Physics.Install, UI.EventSystem.Install, Audio.AudioSystem.Install, RenderWorld.Install };

    public static void AddInstaller(Action install)
    {
        if (!Installers.Contains(install))
        {
            Installers.Add(install);
        }
    }

    public static void Start(EngineOptions options)
    {
        EngineRuntime.Reset();
        AppInfo.ScreenWidth = options.ScreenWidth;
        AppInfo.ScreenHeight = options.ScreenHeight;

        if (_fileSink is not null)
        {
            Log.RemoveSink(_fileSink);
            _fileSink.Dispose();
            _fileSink = null;
        }

        if (options.LogFile is not null)
        {
            _fileSink = new FileLogSink(options.LogFile);
            Log.AddSink(_fileSink);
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
            AssetCatalogue.Open(assets);
        }

        AppInfo.PersistentDataPath = options.DataFolder ?? AppInfo.DefaultPersistentDataPath();
        if (options.InMemoryPreferences)
        {
            PreferenceStore.Close();
        }
        else
        {
            PreferenceStore.Open(AppInfo.PersistentDataPath);
        }

        foreach (var install in Installers)
        {
            install();
        }
    }
}
