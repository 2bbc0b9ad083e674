using System.Globalization;
using Engine;

namespace KestrelFramework;

/// <summary>The basic demo's volume sliders: the base volume of all music or all effects.</summary>
public sealed class BasicSampleSlider : Component
{
    public void ChangeBGMVolume(float volume)
    {
        BGMManager.KInstance?.ChangeBaseVolume(volume);
        Log.Info("BGMのボリューム変更 : " + volume.ToString(CultureInfo.InvariantCulture));
    }

    public void ChangeSEVolume(float volume)
    {
        SEManager.KInstance?.ChangeBaseVolume(volume);
        Log.Info("SEのボリューム変更 : " + volume.ToString(CultureInfo.InvariantCulture));
    }
}
