using Engine;

namespace KestrelFramework;

/// <summary>
/// The effect manager: a pool of 10 by default. A request for an effect that started moments ago is
/// damped, or dropped when the copy is younger than 0.025 s, so one event heard by many objects at once
/// does not stack into a roar.
/// </summary>
public sealed class SEManager : AudioManager<SEManager>
{
    public const string AUDIO_DIRECTORY_PATH = "SE";

    private bool _shouldAdjustVolumeRate = true;

    protected override int _audioPlayerNum => AudioManagerSetting.Entity.SEAudioPlayerNum;

    /// <summary>Creates the manager's object before the first scene, if the settings ask for it (set up on first access).</summary>
    [BeforeFirstSceneLoad]
    public static void Initialize()
    {
        // A manager already reached through its accessor (tools, tests) is not made twice.
        if (AudioManagerSetting.Entity.IsAutoGenerateSEManager && SceneObject.FindObjectOfType<SEManager>() is null)
        {
            new SceneObject(nameof(SEManager)).AddComponent<SEManager>();
        }
    }

    public override void Init()
    {
        base.Init();
        var setting = AudioManagerSetting.Entity;
        LoadAudioClip(AUDIO_DIRECTORY_PATH, setting.SECacheType, setting.IsReleaseSECache);
        _shouldAdjustVolumeRate = setting.ShouldAdjustSeVolumeRate;
        ChangeBaseVolume(setting.SEBaseVolume);
        if (!setting.IsDestroySEManager)
        {
            SceneObject.KeepAcrossLoads();
        }
    }

    /// <summary>Plays an effect, damped or dropped when the same effect started moments ago (a dropped one never calls back).</summary>
    public void Play(AudioClip? audioClip, float volumeRate = 1f, float delay = 0f, float pitch = 1f, bool isLoop = false, Action? callback = null)
    {
        var rate = AdjustVolumeRate(volumeRate, audioClip?.Name ?? string.Empty);
        if (rate > 0f)
        {
            RunPlayer(audioClip, rate, delay, pitch, isLoop, callback);
        }
    }

    public void Play(string audioPath, float volumeRate = 1f, float delay = 0f, float pitch = 1f, bool isLoop = false, Action? callback = null)
    {
        var rate = AdjustVolumeRate(volumeRate, audioPath);
        if (rate > 0f)
        {
            RunPlayer(audioPath, rate, delay, pitch, isLoop, callback);
        }
    }

    /// <summary>
    /// The rate a new request of that effect plays at: each audible copy younger than 0.025 s drops it (0),
    /// younger than 0.05 s takes a fifth off, younger than 0.1 s a tenth; the factors multiply.
    /// </summary>
    private float AdjustVolumeRate(float volumeRate, string audioPathOrName)
    {
        if (!_shouldAdjustVolumeRate)
        {
            return volumeRate;
        }

        var name = PathToName(audioPathOrName);
        foreach (var player in _audioPlayerList)
        {
            if (player.CurrentAudioName != name || player.CurrentVolume <= 0f)
            {
                continue;
            }

            var age = player.PlayedTime + (player.CurrentState == AudioPlayer.State.Delay ? player.ElapsedDelay : 0f);
            if (age <= 0.025f)
            {
                return 0f;
            }

            if (age <= 0.05f)
            {
                volumeRate *= 0.8f;
            }
            else if (age <= 0.1f)
            {
                volumeRate *= 0.9f;
            }
        }

        return volumeRate;
    }
}
