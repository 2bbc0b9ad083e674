using Engine;
using Engine.Audio;

namespace KestrelFramework;

/// <summary>
/// The game's sound switch: on or off for all audio (music and effects), remembered under
/// "soundIsOn" (1 on, 0 off, on when absent).
/// </summary>
public static class SoundSwitch
{
    public static bool IsOn
    {
        get => PreferenceStore.GetInt(TagIDs.soundIsOn, 1) == 1;
        set
        {
            PreferenceStore.SetInt(TagIDs.soundIsOn, value ? 1 : 0);
            Apply();
        }
    }

    /// <summary>Mutes or unmutes all audio to match the stored switch.</summary>
    public static void Apply() => AudioListener.Mute = !IsOn;
}
