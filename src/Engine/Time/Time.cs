namespace Engine;

/// <summary>
/// The engine's clocks. The host advances them once per frame with an exact duration, so a run
/// is the same on every machine. A time scale of 0 freezes the game clock (and so game-clock
/// timers and tweens) but not the real-time clock.
/// </summary>
public static class Time
{
    /// <summary>The physics step: 0.02 s of game time.</summary>
    public const float FixedDeltaTime = 0.02f;

    private const float SmoothingFactor = 0.1f;

    /// <summary>Scaled duration of the current frame (the fixed step inside a physics step).</summary>
    public static float DeltaTime
    {
        get => S.DeltaTime;
        private set => S.DeltaTime = value;
    }

    /// <summary>Duration of the current frame ignoring the time scale.</summary>
    public static float UnscaledDeltaTime
    {
        get => S.UnscaledDeltaTime;
        private set => S.UnscaledDeltaTime = value;
    }

    /// <summary>A smoothed frame duration for display; the host feeds it real drawn frames.</summary>
    public static float SmoothDeltaTime
    {
        get => S.SmoothDeltaTime;
        private set => S.SmoothDeltaTime = value;
    }

    /// <summary>Game clock in seconds since start (scaled).</summary>
    public static float GameTime => (float)TimeAsDouble;

    public static double TimeAsDouble
    {
        get => S.TimeAsDouble;
        private set => S.TimeAsDouble = value;
    }

    /// <summary>Real-time clock in seconds since start (unscaled, keeps running while paused).</summary>
    public static float RealtimeSinceStartup => (float)RealtimeAsDouble;

    public static double RealtimeAsDouble
    {
        get => S.RealtimeAsDouble;
        private set => S.RealtimeAsDouble = value;
    }

    /// <summary>Frames run since start.</summary>
    public static int FrameCount
    {
        get => S.FrameCount;
        private set => S.FrameCount = value;
    }

    /// <summary>True while the physics-step hooks run.</summary>
    public static bool InFixedStep
    {
        get => S.InFixedStep;
        internal set => S.InFixedStep = value;
    }

    /// <summary>Multiplier from real to game time; 0 pauses the game.</summary>
    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value < 0f ? 0f : value;
    }

    /// <summary>The frame rate the game asks for (a request to the host; -1 means as fast as it can).</summary>
    public static int TargetFrameRate
    {
        get => S.TargetFrameRate;
        set => S.TargetFrameRate = value;
    }

    /// <summary>Starts a frame lasting <paramref name="realSeconds"/> of real time.</summary>
    internal static void BeginFrame(float realSeconds)
    {
        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * S.TimeScale;
        TimeAsDouble += DeltaTime;
        RealtimeAsDouble += realSeconds;
        FrameCount++;
    }

    internal static void SetFixedStepDelta(bool inFixedStep, float frameDelta)
    {
        InFixedStep = inFixedStep;
        DeltaTime = inFixedStep ? FixedDeltaTime : frameDelta;
    }

    /// <summary>The host reports how long a drawn frame really took.</summary>
    public static void ReportDrawnFrame(float realSeconds)
    {
        if (realSeconds > 0f)
        {
            SmoothDeltaTime += (realSeconds - SmoothDeltaTime) * SmoothingFactor;
        }
    }

    internal static void Reset()
    {
        S.TimeScale = 1f;
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        SmoothDeltaTime = 1f / 60f;
        TimeAsDouble = 0;
        RealtimeAsDouble = 0;
        FrameCount = 0;
        InFixedStep = false;
        TargetFrameRate = -1;
    }

    private static State S => EngineContext.Current.Time;

    /// <summary>What one engine keeps here.</summary>
    internal sealed class State
    {
        public float TimeScale = 1f;

        public float DeltaTime;

        public float UnscaledDeltaTime;

        public float SmoothDeltaTime = 1f / 60f;

        public double TimeAsDouble;

        public double RealtimeAsDouble;

        public int FrameCount;

        public bool InFixedStep;

        public int TargetFrameRate = -1;
    }
}
