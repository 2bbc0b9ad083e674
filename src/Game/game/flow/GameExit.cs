namespace KestrelFramework;

/// <summary>The player asked to leave the game; the program that hosts the game closes when it sees this.</summary>
public static class GameExit
{
    public static bool IsRequested { get; private set; }

    public static void Request() => IsRequested = true;

    static GameExit() => Engine.EngineRuntime.OnReset(() => IsRequested = false);
}
