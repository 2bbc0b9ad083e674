using Engine;
using KestrelFramework;

/// <summary>The game's way of scheduling delayed actions.</summary>
public static class TimerExtensions
{
    /// <summary>
    /// Runs <paramref name="onComplete"/> after <paramref name="duration"/> seconds of game time, unless
    /// <paramref name="owner"/> is destroyed first (then nothing runs). Chain <c>OnUpdate</c>, <c>SetLoops</c>
    /// and the like on the result. While the game shuts down (the timer manager is gone) the timer never runs.
    /// </summary>
    public static KTimer AttachTimer(this Component owner, float duration, Action? onComplete)
    {
        var manager = TimerManager.KInstance;
        if (manager is null)
        {
            var idle = new KTimer();
            idle.Init(duration, onComplete, owner);
            return idle;
        }

        return manager.RegisterTimer(duration, onComplete, owner);
    }
}
