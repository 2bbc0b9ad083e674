using Engine;

namespace KestrelFramework;

/// <summary>Freezes and restarts the game clock (and with it every game-clock timer and tween).</summary>
public sealed class TimeK : Component
{
    public static void StopTime() => Time.TimeScale = 0f;

    public static void StartTime(float scale) => Time.TimeScale = scale;
}
