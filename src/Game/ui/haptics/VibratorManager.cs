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

    private static Action<bool>? _onSwitch;
    private static bool _vibratorEnable;
    private static bool _isGotEnableState;
    private static float _lastTriggerTime;

    static VibratorManager() => EngineRuntime.OnReset(Reset);

    /// <summary>The switch. Writing stores it at once and tells the listeners.</summary>
    public static bool VibratorEnable
    {
        get
        {
            if (!_isGotEnableState)
            {
                _vibratorEnable = PreferenceStore.GetInt(VibratorEnableKey, 1) == 1;
                _isGotEnableState = true;
            }

            return _vibratorEnable;
        }

        set
        {
            _vibratorEnable = value;
            _isGotEnableState = true;
            PreferenceStore.SetInt(VibratorEnableKey, value ? 1 : 0);
            _onSwitch?.Invoke(value);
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
        if (now - _lastTriggerTime >= interval)
        {
            Trigger(level);

            // The time stamp moves on even when vibration is off.
            _lastTriggerTime = now;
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
        _onSwitch += actionEvent;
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
        _onSwitch = null;
        _vibratorEnable = false;
        _isGotEnableState = false;
        _lastTriggerTime = 0f;
    }
}
