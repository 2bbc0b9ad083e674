namespace KestrelFramework;

/// <summary>The player asked to leave the game; the program that hosts the game closes when it sees this.</summary>
public static class GameExit
{
    public static bool IsRequested => Engine.AppInfo.QuitRequested;

    public static void Request() => Engine.AppInfo.RequestQuit();
}
