using System.Globalization;
using Engine;
using Engine.UI;

namespace KestrelFramework;

/// <summary>
/// The buttons of the basic audio demo: play, stop, pause, resume and fade music and effects, each with
/// a start delay typed into the scene's delay fields ("BGMDelayInputField", "SEDelayInputField").
/// </summary>
public sealed class BasicSampleButton : Component
{
    private InputField? _bgmDelayInputField;
    private InputField? _seDelayInputField;

    private InputField? BGMDelayField => _bgmDelayInputField.IsAlive() ? _bgmDelayInputField : _bgmDelayInputField = FindField("BGMDelayInputField");

    private InputField? SEDelayField => _seDelayInputField.IsAlive() ? _seDelayInputField : _seDelayInputField = FindField("SEDelayInputField");

    protected override void OnCreate()
    {
        // Fields built after this object in the same scene are found on first use instead.
        _bgmDelayInputField = FindField("BGMDelayInputField");
        _seDelayInputField = FindField("SEDelayInputField");
    }

    public void PlayBGM1() => PlayBGM(BGMPath.FANTASY14, 1f, false);

    public void PlayBGM2() => PlayBGM(BGMPath.BATTLE27, 1f, false);

    public void PlayDuplicateBGM() => PlayBGM(BGMPath.HEARTBEAT01, 0.5f, true);

    public void PlayBGM(string bgmPath, float volumeRate, bool allowsDuplicate)
    {
        Log.Info(bgmPath + "再生開始");
        BGMManager.KInstance?.Play(bgmPath, volumeRate, DelayOf(BGMDelayField), 1f, true, allowsDuplicate);
    }

    public void StopBGM()
    {
        Log.Info("BGM停止");
        BGMManager.KInstance?.Stop();
    }

    public void PauseBGM()
    {
        Log.Info("BGM一時停止");
        BGMManager.KInstance?.Pause();
    }

    public void UnPauseBGM()
    {
        Log.Info("BGM再開");
        BGMManager.KInstance?.UnPause();
    }

    public void FadeOutBGM()
    {
        Log.Info("BGMフェードアウト開始");
        BGMManager.KInstance?.FadeOut(1f, () => Log.Info("BGMフェードアウト終了"));
    }

    public void FadeInBGM()
    {
        Log.Info("BGMフェードイン開始");
        BGMManager.KInstance?.FadeIn(1f, () => Log.Info("BGMフェードイン終了"));
    }

    public void PlaySE1() => PlaySE(SEPath.SYSTEM20);

    public void PlaySE2() => PlaySE(SEPath.JINGLE10);

    public void PlaySE(string sePath)
    {
        Log.Info(sePath + "再生開始");
        SEManager.KInstance?.Play(sePath, 1f, DelayOf(SEDelayField), 1f, false, () => Log.Info(sePath + "再生終了"));
    }

    public void StopSE()
    {
        Log.Info("SE停止");
        SEManager.KInstance?.Stop();
    }

    public void PauseSE()
    {
        Log.Info("SE一時停止");
        SEManager.KInstance?.Pause();
    }

    public void UnPauseSE()
    {
        Log.Info("SE再開");
        SEManager.KInstance?.UnPause();
    }

    private static InputField? FindField(string name) => SceneObject.Find(name)?.GetComponent<InputField>();

    /// <summary>The field's text as seconds; 0 when it is missing or does not read as a number.</summary>
    private static float DelayOf(InputField? field) =>
        field is not null && float.TryParse(field.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var delay) && float.IsFinite(delay) ? delay : 0f;
}
