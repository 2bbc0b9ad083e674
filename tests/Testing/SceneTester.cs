using Engine;

namespace Testing;

/// <summary>
/// A headless engine for one test, driven in steps: do this, run until that, check.
/// Each tester starts from a clean engine with the repository's assets, keeps preferences in a
/// temporary folder of its own and collects the log in <see cref="Log"/>.
/// Pointer coordinates are pixels of the 540 x 960 game view, origin top left.
/// </summary>
public sealed class SceneTester : IDisposable
{
    private readonly string _dataFolder;

    public SceneTester(bool withPreferencesFile = true, params System.Reflection.Assembly[] componentAssemblies)
    {
        _dataFolder = Path.Combine(Path.GetTempPath(), "blastdrop-test-" + Guid.NewGuid().ToString("N"));
        Engine.Log.ConsoleEnabled = false;
        Engine.Log.AddSink(Log);
        Host = new HeadlessHost(new EngineOptions
        {
            AssetsFolder = RepositoryAssets,
            DataFolder = _dataFolder,
            InMemoryPreferences = !withPreferencesFile,
            ComponentAssemblies = componentAssemblies,
        });
    }

    /// <summary>The repository's assets folder.</summary>
    public static string RepositoryAssets =>
        AssetCatalogue.Locate(AppContext.BaseDirectory) ?? throw new InvalidOperationException("assets folder not found above " + AppContext.BaseDirectory);

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; } = new();

    public string DataFolder => _dataFolder;

    public SceneTester Frames(int count)
    {
        Host.RunFrames(count);
        return this;
    }

    public SceneTester Seconds(float seconds)
    {
        Host.RunSeconds(seconds);
        return this;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails the test with <paramref name="what"/> if it never does.</summary>
    public SceneTester Until(Func<bool> condition, float maxSeconds, string what)
    {
        if (!Host.RunUntil(condition, maxSeconds))
        {
            throw new Xunit.Sdk.XunitException($"Waited {maxSeconds} s for: {what}");
        }

        return this;
    }

    /// <summary>Pointer down at (x, y) and one frame.</summary>
    public SceneTester PressAt(float x, float y)
    {
        Host.PointerDown(x, y);
        Host.RunFrame();
        return this;
    }

    /// <summary>Moves the held pointer to (x, y) over <paramref name="frames"/> frames.</summary>
    public SceneTester DragTo(float x, float y, int frames = 1)
    {
        Host.PointerMove(x, y);
        Host.RunFrames(frames);
        return this;
    }

    /// <summary>Pointer up where it is (or at (x, y)) and one frame.</summary>
    public SceneTester Release(float? x = null, float? y = null)
    {
        var position = Input.PointerPosition;
        Host.PointerUp(x ?? position.X, y ?? (AppInfo.ScreenHeight - position.Y));
        Host.RunFrame();
        return this;
    }

    /// <summary>Press and release of a key over one frame.</summary>
    public SceneTester Key(string name)
    {
        Host.Key(name);
        Host.RunFrame();
        return this;
    }

    public void Dispose()
    {
        EngineRuntime.Reset();
        PreferenceStore.Close();
        Engine.Log.RemoveSink(Log);
        try
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
