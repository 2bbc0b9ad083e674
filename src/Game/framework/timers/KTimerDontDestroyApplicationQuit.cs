namespace KestrelFramework;

/// <summary>A set-up step with nothing to do; nothing in the game depends on it.</summary>
public sealed class KTimerDontDestroyApplicationQuit
{
    public void Init()
    {
    }
}
