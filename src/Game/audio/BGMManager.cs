using Engine;

namespace KestrelFramework;

/// <summary>The music manager: a small pool (3 by default) of looping pieces; a new piece stops the others unless duplicates are allowed.</summary>
public sealed class BGMManager : AudioManager<BGMManager>
{
    public const string AUDIO_DIRECTORY_PATH = "BGM";

    protected override int _audioPlayerNum => AudioManagerSetting.Entity.BGMAudioPlayerNum;

    /// <summary>Creates the manager's object before the first scene, if the settings ask for it (set up on first access).</summary>
    [BeforeFirstSceneLoad]
    public static void Initialize()
    {
        // A manager already reached through its accessor (tools, tests) is not made twice.
        if (AudioManagerSetting.Entity.IsAutoGenerateBGMManager && SceneObject.FindObjectOfType<BGMManager>() is null)
        {
            new SceneObject(nameof(BGMManager)).AddComponent<BGMManager>();
        }
    }

    public override void Init()
    {
        base.Init();
        var setting = AudioManagerSetting.Entity;
        LoadAudioClip(AUDIO_DIRECTORY_PATH, setting.BGMCacheType, setting.IsReleaseBGMCache);
        ChangeBaseVolume(setting.BGMBaseVolume);
        if (!setting.IsDestroyBGMManager)
        {
            SceneObject.KeepAcrossLoads();
        }
    }

    /// <summary>Plays a piece (looped by default); unless <paramref name="allowsDuplicate"/>, all music stops first.</summary>
    public void Play(AudioClip? audioClip, float volumeRate = 1f, float delay = 0f, float pitch = 1f, bool isLoop = true, bool allowsDuplicate = false)
    {
        if (!allowsDuplicate)
        {
            Stop();
        }

        RunPlayer(audioClip, volumeRate, delay, pitch, isLoop);
    }

    public void Play(string audioPath, float volumeRate = 1f, float delay = 0f, float pitch = 1f, bool isLoop = true, bool allowsDuplicate = false)
    {
        if (!allowsDuplicate)
        {
            Stop();
        }

        RunPlayer(audioPath, volumeRate, delay, pitch, isLoop);
    }
}
