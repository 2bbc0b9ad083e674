using System.Diagnostics;
using Desktop.CommandLine;
using Desktop.Scripting;
using Engine;

namespace Desktop.Hosting;

/// <summary>
/// Before the window's game starts, its first level is played once off-screen on the headless host: the kept
/// winning drop of level 1, through its blast, victory, coin flight and the load of the next level. Every
/// one-off cost on those paths is paid there (compiling generic code, first use of the physics world's contact
/// bookkeeping, the effects' first build) instead of in the frame where the player would feel it.
/// <para>It plays on an engine of its own (<see cref="EngineContext"/>), with preferences in memory and a scratch
/// data folder, so the game the player gets is exactly the one they would have got without it: nothing the
/// rehearsal does reaches the player's engine.</para>
/// </summary>
internal static class Rehearsal
{
    private const int ReplayLevel = 1;

    /// <summary>Game time played at most (level 1's drop wins in about 8 s; the next level loads 3 s later).</summary>
    private const double MaxGameSeconds = 14;

    /// <summary>The rehearsal ends this many frames into the next level: its load and first frames have run by then.</summary>
    private const int FramesInNextLevel = 10;

    /// <summary>Plays the rehearsal on a thread of its own, for a caller that has other work meanwhile (opening the window).</summary>
    public static Thread Start(string? assetsFolder)
    {
        var thread = new Thread(() =>
        {
            try
            {
                Run(assetsFolder);
            }
            catch (Exception e)
            {
                // Never the end of the game: without the rehearsal only the first blast may stutter.
                Log.Warning($"The start-up rehearsal stopped early: {e.Message}");
            }
        })
        {
            IsBackground = true,
            Name = "Rehearsal",
        };
        thread.Start();
        return thread;
    }

    /// <summary>Plays the rehearsal on an engine of its own and returns its wall time in milliseconds, or null when there is nothing to play.</summary>
    public static double? Run(string? assetsFolder)
    {
        var caller = EngineContext.Current;
        new EngineContext().MakeCurrent();
        try
        {
            return RunHere(assetsFolder);
        }
        finally
        {
            caller.MakeCurrent();
        }
    }

    private static double? RunHere(string? assetsFolder)
    {
        var assets = assetsFolder ?? AssetCatalogue.Locate(AppContext.BaseDirectory) ?? AssetCatalogue.Locate(Directory.GetCurrentDirectory());
        var replay = assets is null ? null : Path.Combine(assets, "Replays", $"Level{ReplayLevel}.txt");
        if (replay is null || !File.Exists(replay))
        {
            return null;
        }

        var watch = Stopwatch.StartNew();
        var scratch = Directory.CreateTempSubdirectory("blastdrop-rehearsal-").FullName;
        Log.ConsoleEnabled = false;
        try
        {
            var host = new HeadlessHost(new EngineOptions
            {
                AssetsFolder = assets,
                DataFolder = scratch,
                InMemoryPreferences = true,
                ComponentAssemblies = new[] { KestrelFramework.GameSetup.ComponentAssembly },
            });
            if (!SceneStart.Open(new LaunchOptions { Level = ReplayLevel }))
            {
                return null;
            }

            var player = new ScriptPlayer(InputScript.Parse(File.ReadAllText(replay)));
            var input = new HeadlessScriptInput(host);
            var first = KestrelFramework.LevelManager.KInstance?.currentLevel;
            var framesInNextLevel = 0;
            while (host.GameSeconds < MaxGameSeconds && framesInNextLevel < FramesInNextLevel)
            {
                player.Advance(host.GameSeconds, input);
                host.RunFrame();
                if (KestrelFramework.LevelManager.KInstance?.currentLevel is { } now && now != first)
                {
                    framesInNextLevel++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ScriptFormatException)
        {
            // A rehearsal that cannot play costs only the stutter it would have saved.
        }
        finally
        {
            EngineRuntime.Reset();

            // The rehearsal's engine is garbage now: collected here, at start-up, not in a frame of play.
            GC.Collect();
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        return watch.Elapsed.TotalMilliseconds;
    }
}
