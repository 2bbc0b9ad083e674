using System.Globalization;
using Engine;

namespace KestrelFramework;

/// <summary>
/// The game's one switch and entry point for haptic feedback. Pulses reach the haptic library only
/// while vibration is enabled; the switch is stored under "VibratorEnable" (1 on, 0 off, on when absent),
/// read once and cached for the run.
/// </summary>
public static class VibratorManager
{
    public const string VibratorEnableKey = "VibratorEnable";

    static VibratorManager() => EngineRuntime.OnReset(Reset);

    /// <summary>The switch. Writing stores it at once and tells the listeners.</summary>
    public static bool VibratorEnable
    {
        get
        {
            if (!S.IsGotEnableState)
            {
                S.VibratorEnable = PreferenceStore.GetInt(VibratorEnableKey, 1) == 1;
                S.IsGotEnableState = true;
            }

            return S.VibratorEnable;
        }

        set
        {
            S.VibratorEnable = value;
            S.IsGotEnableState = true;
            PreferenceStore.SetInt(VibratorEnableKey, value ? 1 : 0);
            S.OnSwitch?.Invoke(value);
        }
    }

    /// <summary>One pulse of <paramref name="level"/> if vibration is enabled.</summary>
    public static void Trigger(HapticKind level)
    {
        if (VibratorEnable)
        {
            HapticFeedback.Haptic(level, vibrateFallback: false, rumble: false, controllerId: -1);
        }
    }

    /// <summary>A pulse at most once per <paramref name="interval"/> seconds of game time, for callers that ask every frame.</summary>
    public static void UpdateTrigger(HapticKind level, float interval)
    {
        var now = Time.GameTime;
        if (now - S.LastTriggerTime >= interval)
        {
            Trigger(level);

            // The time stamp moves on even when vibration is off.
            S.LastTriggerTime = now;
        }
    }

    /// <summary>A continuous vibration; not gated by the switch.</summary>
    public static void StartContinuousVibration(float intensity, float sharpness, float duration, HapticKind fallbackOldiOS, Component? host) =>
        HapticFeedback.ContinuousHaptic(intensity, sharpness, duration, fallbackOldiOS, host, rumble: false, controllerId: -1, threaded: false, fullIntensity: true);

    public static void StopContinuousVibration() => HapticFeedback.StopContinuousHaptic(rumble: false);

    public static void Switch() => VibratorEnable = !VibratorEnable;

    /// <summary>Adds a listener of the switch and tells it the current state at once.</summary>
    public static void BindEvent(Action<bool>? actionEvent)
    {
        S.OnSwitch += actionEvent;
        actionEvent?.Invoke(VibratorEnable);
    }

    /// <summary>The device model name contains "Pad" (tablets have no vibration motor).</summary>
    public static bool IsiPadOriPod() => AppInfo.DeviceModel.Contains("Pad", StringComparison.Ordinal);

    /// <summary>
    /// Reads a phone model identifier of a six-letter word, a number, a comma and a second number
    /// ("iPhone10,3") and tells whether the first number is above 8. A name too short or without a
    /// number there is answered false instead of failing.
    /// </summary>
    public static bool IsTapticEngine()
    {
        if (IsiPadOriPod())
        {
            return false;
        }

        var model = AppInfo.DeviceModel;
        if (model.Length < 8)
        {
            return false;
        }

        var digits = model[7] == ',' ? model.AsSpan(6, 1) : model.AsSpan(6, 2);
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number > 8;
    }

    private static void Reset()
    {
        S.OnSwitch = null;
        S.VibratorEnable = false;
        S.IsGotEnableState = false;
        S.LastTriggerTime = 0f;
    }

    private static PerEngine S => EngineContext.Current.Get<PerEngine>();

    /// <summary>What one engine keeps here.</summary>
    internal sealed class PerEngine
    {
        public Action<bool>? OnSwitch;

        public bool VibratorEnable;

        public bool IsGotEnableState;

        public float LastTriggerTime;
    }
}
