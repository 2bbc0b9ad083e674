namespace KestrelFramework;

/// <summary>
/// Runs the level bot on a layout in the background and reports as it goes. The program supplies it (the bot
/// runs in worker processes of its own, since the engine is one per process); the editor only starts it and
/// reads its state once a frame, so the editor never waits on it.
/// </summary>
public interface ILevelChecker : IDisposable
{
    /// <summary>True from <see cref="Start"/> until the verdict or an error is in.</summary>
    bool Running { get; }

    /// <summary>How far the check is, 0 to 1.</summary>
    float Progress { get; }

    /// <summary>The verdict once the check has finished; null before, or when it failed.</summary>
    LevelCheck? Result { get; }

    /// <summary>Why the check failed, or null.</summary>
    string? Error { get; }

    /// <summary>Starts checking the level file text <paramref name="levelJson"/> (a check already running is stopped first).</summary>
    void Start(string levelJson);

    /// <summary>Stops a running check; its result is dropped.</summary>
    void Cancel();
}

/// <summary>Where the editor gets its checker from; null when the program offers none (the editor then says so).</summary>
public static class LevelCheckers
{
    public static Func<ILevelChecker>? Create { get; set; }
}
