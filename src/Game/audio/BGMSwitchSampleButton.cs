using Engine;

namespace KestrelFramework;

/// <summary>The buttons of the music switching demo: each switch goes to the other of the two demo pieces.</summary>
public sealed class BGMSwitchSampleButton : Component
{
    public void PlayBGM1() => PlayBGM(BGMPath.FANTASY14, 1f, false);

    public void PlayBGM2() => PlayBGM(BGMPath.BATTLE27, 1f, false);

    public void PlayDuplicateBGM() => PlayBGM(BGMPath.HEARTBEAT01, 0.5f, true);

    public void PlayBGM(string bgmPath, float volumeRate, bool allowsDuplicate)
    {
        Log.Info(bgmPath + "再生開始");
        BGMManager.KInstance?.Play(bgmPath, volumeRate, 0f, 1f, true, allowsDuplicate);
    }

    public void StopBGM()
    {
        Log.Info("BGM停止");
        BGMManager.KInstance?.Stop();
    }

    /// <summary>The battle piece while the fantasy piece is in use, else the fantasy piece.</summary>
    public string GetNextBGMPath() =>
        BGMManager.KInstance?.GetCurrentAudioNames().Contains("fantasy14") == true ? BGMPath.BATTLE27 : BGMPath.FANTASY14;

    public void SwitchByFadeOut() => BGMSwitcher.FadeOut(GetNextBGMPath(), 1f, 1f, 0f, 1f, true, null);

    public void SwitchByFadeIn() => BGMSwitcher.FadeIn(GetNextBGMPath(), 1f, 1f, 0f, 1f, true, null);

    public void SwitchByFadeOutAndFadeIn() => BGMSwitcher.FadeOutAndFadeIn(GetNextBGMPath(), 1f, 1f, 1f, 0f, 1f, true, null);

    public void SwitchByCrossFade() => BGMSwitcher.CrossFade(GetNextBGMPath(), 1f, 1f, 0f, 1f, true, null);
}
