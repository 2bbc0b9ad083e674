using Engine;

namespace KestrelFramework;

/// <summary>
/// The desktop's haptic library. A desktop has no vibration motor, so a pulse of an impact kind is
/// felt as a short, small shake of the main camera; every pulse is also recorded (the last
/// <see cref="MaxRecorded"/>), which is how tests and tools see what the game asked for. Nothing
/// leaves the machine. Callers go through <see cref="VibratorManager"/>, which honours the switch.
/// </summary>
public static class HapticFeedback
{
    /// <summary>Pulses kept in <see cref="Pulses"/>; older ones are dropped.</summary>
    public const int MaxRecorded = 256;

    static HapticFeedback() => EngineRuntime.OnReset(Reset);

    /// <summary>The pulses asked for so far, oldest first.</summary>
    public static IReadOnlyList<HapticPulse> Pulses => S.Recorded;

    /// <summary>True between <see cref="ContinuousHaptic"/> and its end or <see cref="StopContinuousHaptic"/>.</summary>
    public static bool IsContinuousActive => S.ContinuousUntil > Time.GameTime;

    /// <summary>One pulse of <paramref name="kind"/>. The fallback, rumble and controller switches have no meaning on a desktop.</summary>
    public static void Haptic(HapticKind kind, bool vibrateFallback = false, bool rumble = false, int controllerId = -1)
    {
        if (kind == HapticKind.None)
        {
            return;
        }

        if (S.Recorded.Count == MaxRecorded)
        {
            S.Recorded.RemoveAt(0);
        }

        S.Recorded.Add(new HapticPulse(kind, Time.GameTime));
        var strength = ShakeStrength(kind);
        if (strength > 0f)
        {
            CameraShake.Shake(strength);
        }
    }

    /// <summary>A continuous vibration for <paramref name="duration"/> seconds; on a desktop a gentle camera shake over its length.</summary>
    public static void ContinuousHaptic(float intensity, float sharpness, float duration, HapticKind fallbackOldiOS, Component? host,
        bool rumble = false, int controllerId = -1, bool threaded = false, bool fullIntensity = true)
    {
        S.ContinuousUntil = Time.GameTime + duration;
        if (duration > 0f)
        {
            CameraShake.Shake(0.04f * Math.Clamp(intensity, 0f, 1f), duration);
        }
    }

    public static void StopContinuousHaptic(bool rumble = false)
    {
        S.ContinuousUntil = 0f;
        CameraShake.Stop();
    }

    /// <summary>Forgets the recorded pulses (tests).</summary>
    public static void ClearRecord() => S.Recorded.Clear();

    /// <summary>Camera shake in world units per kind: only impacts shake.</summary>
    private static float ShakeStrength(HapticKind kind) => kind switch
    {
        HapticKind.LightImpact or HapticKind.SoftImpact => 0.04f,
        HapticKind.MediumImpact => 0.07f,
        HapticKind.HeavyImpact or HapticKind.RigidImpact => 0.1f,
        _ => 0f,
    };

    private static void Reset()
    {
        S.Recorded.Clear();
        S.ContinuousUntil = 0f;
    }

    private static PerEngine S => EngineContext.Current.Get<PerEngine>();

    /// <summary>What one engine keeps here.</summary>
    internal sealed class PerEngine
    {
        public readonly List<HapticPulse> Recorded = new();

        public float ContinuousUntil;
    }
}
