using Desktop.Hosting;
using Desktop.Scripting;
using Engine;
using KestrelFramework;

namespace Desktop.LevelBot;

internal enum TrialOutcome
{
    /// <summary>Every enemy died (the victory decision follows for certain).</summary>
    Won,

    /// <summary>The level decided it was lost.</summary>
    Lost,

    /// <summary>Nothing was decided before the run's time ran out.</summary>
    Open,
}

/// <summary>How a trial ended: its outcome and the game time it took.</summary>
internal readonly record struct TrialResult(TrialOutcome Outcome, double Seconds);

/// <summary>What the bot needs to know of a level before it searches.</summary>
internal readonly record struct LevelFacts(int Stock, int Enemies, string Layout);

/// <summary>
/// Plays one plan on a level in this process, headless, exactly as "--headless --level N --script"
/// would: a fresh engine, the game scene opened at the level, the plan's script fed frame by frame.
/// A run stops as soon as the level is decided (a win as soon as the last enemy dies).
/// </summary>
internal static class LevelTrial
{
    /// <summary>Game time allowed after the last drop for the level to be decided.</summary>
    public const double SettleSeconds = 14;

    /// <summary>
    /// A level file the trials play instead of the numbered levels ("check-level FILE"), or null. Its text is
    /// read once; each trial reads it into a fresh engine, as "--level-file" would.
    /// </summary>
    public static string? LevelFilePath
    {
        get => _levelFilePath;
        set
        {
            _levelFilePath = value;
            _levelFileText = value is null ? null : KestrelFramework.LevelFile.ReadText(value);
        }
    }

    private static string? _levelFilePath;
    private static string? _levelFileText;

    public static LevelFacts Inspect(int level)
    {
        Start(level);
        var current = LevelManager.KInstance?.currentLevel;
        return current is null
            ? new LevelFacts(0, 0, "(missing)")
            : new LevelFacts(current.currentLevelBombNumber, current.currentLevelEnemyNumber, current.SceneObject.Name);
    }

    /// <summary>Plays <paramref name="plan"/> until a win, a loss, or <paramref name="maxSeconds"/> of game time.</summary>
    public static TrialResult Run(int level, DropPlan plan, double maxSeconds)
    {
        var host = Start(level);
        var script = new ScriptPlayer(InputScript.Parse(plan.ToScript()));
        var input = new HeadlessScriptInput(host);
        var frames = (int)Math.Ceiling(maxSeconds * 60);
        for (var frame = 0; frame < frames; frame++)
        {
            script.Advance(host.Frames * FrameClock.LogicFrameSeconds, input);
            host.RunFrame();
            var current = LevelManager.KInstance?.currentLevel;
            if (current is null)
            {
                return new TrialResult(TrialOutcome.Open, host.Frames * FrameClock.LogicFrameSeconds);
            }

            if (current.currentLevelEnemyNumber == 0)
            {
                return new TrialResult(TrialOutcome.Won, host.Frames * FrameClock.LogicFrameSeconds);
            }

            if (GameManager.KInstance?.gameState == GameState.Fail)
            {
                return new TrialResult(TrialOutcome.Lost, host.Frames * FrameClock.LogicFrameSeconds);
            }
        }

        return new TrialResult(TrialOutcome.Open, host.Frames * FrameClock.LogicFrameSeconds);
    }

    /// <summary>
    /// Plays a whole replay script and reports the game time of the victory decision and whether, within
    /// 4 s of the script's last event, the next level was showing (null time: no victory).
    /// </summary>
    public static (double? VictoryAt, bool NextLevelShown) Replay(int level, string scriptText, double maxSeconds)
    {
        var host = Start(level);
        var parsed = InputScript.Parse(scriptText);
        var lastEvent = parsed.Duration;
        var script = new ScriptPlayer(parsed);
        var input = new HeadlessScriptInput(host);
        double? victoryAt = null;
        var frames = (int)Math.Ceiling(maxSeconds * 60);
        for (var frame = 0; frame < frames; frame++)
        {
            var now = host.Frames * FrameClock.LogicFrameSeconds;
            if (victoryAt is not null && script.Finished && now > lastEvent + 0.5 && (NextLevelShown(level) || now > lastEvent + 4.0))
            {
                break;
            }

            script.Advance(now, input);
            host.RunFrame();
            if (victoryAt is null && GameManager.KInstance?.gameState == GameState.Victory)
            {
                victoryAt = host.Frames * FrameClock.LogicFrameSeconds;
            }
        }

        return (victoryAt, NextLevelShown(level));
    }

    private static bool NextLevelShown(int level) =>
        LevelManager.KInstance is { } levels && levels.levelNumber == level + 1 && GameManager.KInstance?.gameState == GameState.Ready;

    private static HeadlessHost Start(int level)
    {
        // In the order the program starts: the game made known, the engine up, then the scene.
        GameSetup.Register();
        var host = new HeadlessHost(new EngineOptions
        {
            DataFolder = EngineContext.Current.Get<ScratchFolder>().Path,
            InMemoryPreferences = true,
            KeepLoadedAssets = true,
            ComponentAssemblies = new[] { GameSetup.ComponentAssembly },
        });
        GameSetup.CustomLevel = _levelFilePath is { } path && _levelFileText is { } text
            ? LevelFile.Compile(LevelLayout.Parse(text, path), Path.GetFileNameWithoutExtension(path), path)
            : null;
        GameSetup.Start(new GameStartOptions { Level = level });
        return host;
    }

    /// <summary>Removes the scratch data folders the trials made (see <see cref="ScratchFolder"/>).</summary>
    public static void RemoveScratchFolders()
    {
        while (ScratchFolder.Made.TryTake(out var folder))
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// The data folder of one engine's trials: what a run writes there (the analytics log) stays out of the player's
    /// folder, and engines side by side never write the same file.
    /// </summary>
    private sealed class ScratchFolder
    {
        public static readonly System.Collections.Concurrent.ConcurrentBag<string> Made = new();

        public ScratchFolder()
        {
            Path = Directory.CreateTempSubdirectory("blastdrop-bot-").FullName;
            Made.Add(Path);
        }

        public string Path { get; }
    }
}
