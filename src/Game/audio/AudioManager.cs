using Engine;
using Engine.Audio;

namespace KestrelFramework;

/// <summary>
/// Base of the music and effect managers: a fixed pool of <see cref="AudioPlayer"/>s on audio sources of the
/// manager's own object, made once in <see cref="Init"/>. Every play takes the next player in strict rotation,
/// whatever it is doing, so with the pool exhausted the oldest sound is cut (without its callback). Playing
/// sounds are addressed by name, the last element of their path without extension ("battle27"), and an
/// operation by name acts on every player of that name. Players step on scaled game time.
/// </summary>
public abstract class AudioManager<T> : MonoSingleton<T>
    where T : AudioManager<T>, new()
{
    protected AudioCacheType _cacheType = AudioCacheType.None;
    protected readonly Dictionary<string, AudioClip?> _audioClipDict = new(StringComparer.Ordinal);
    protected readonly List<AudioPlayer> _audioPlayerList = new();
    protected int _nextAudioPlayerNo;
    protected float _baseVolume = 1f;

    private Action<Scene>? _releaseCache;

    /// <summary>The pool size.</summary>
    public int AudioPlayerNum => _audioPlayerNum;

    /// <summary>The players of the pool, in pool order (for inspection; do not change it).</summary>
    public IReadOnlyList<AudioPlayer> AudioPlayers => _audioPlayerList;

#pragma warning disable IDE1006 // the pool size keeps the name the settings give it
    /// <summary>The pool size, supplied by each manager from the settings.</summary>
    protected abstract int _audioPlayerNum { get; }
#pragma warning restore IDE1006

    public override void Init()
    {
        for (var i = 0; i < _audioPlayerNum; i++)
        {
            _audioPlayerList.Add(new AudioPlayer(SceneObject.AddComponent<AudioSource>()));
        }
    }

    /// <summary>Sets the base volume of all the manager's players; the ones in use change at once.</summary>
    public void ChangeBaseVolume(float baseVolume)
    {
        _baseVolume = baseVolume;
        foreach (var player in _audioPlayerList)
        {
            if (player.CurrentState != AudioPlayer.State.Wait)
            {
                player.ChangeVolume(baseVolume);
            }
        }
    }

    /// <summary>The name of every player in use, in pool order, duplicates kept.</summary>
    public List<string> GetCurrentAudioNames()
    {
        var names = new List<string>();
        foreach (var player in _audioPlayerList)
        {
            if (player.CurrentState != AudioPlayer.State.Wait)
            {
                names.Add(player.CurrentAudioName);
            }
        }

        return names;
    }

    /// <summary>Some player is in use (a paused idle one counts).</summary>
    public bool IsPlaying()
    {
        foreach (var player in _audioPlayerList)
        {
            if (player.CurrentState != AudioPlayer.State.Wait)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Stops every player of that name (a path is reduced to its name); no callback is called.</summary>
    public void Stop(string audioPathOrName)
    {
        var name = PathToName(audioPathOrName);
        foreach (var player in _audioPlayerList)
        {
            player.Stop(name);
        }
    }

    public void Stop()
    {
        foreach (var player in _audioPlayerList)
        {
            player.Stop();
        }
    }

    /// <summary>Fades every player of that name; <paramref name="callback"/> is called once per faded player.</summary>
    public void Fade(string audioPathOrName, float duration, float from, float to, Action? callback)
    {
        var name = PathToName(audioPathOrName);
        foreach (var player in _audioPlayerList)
        {
            player.Fade(name, duration, from, to, callback);
        }
    }

    public void FadeOut(string audioPathOrName, float duration = 1f, Action? callback = null) => Fade(audioPathOrName, duration, 1f, 0f, callback);

    public void FadeIn(string audioPathOrName, float duration = 1f, Action? callback = null) => Fade(audioPathOrName, duration, 0f, 1f, callback);

    /// <summary>Fades every player; <paramref name="callback"/> is called once per faded player.</summary>
    public void Fade(float duration, float from, float to, Action? callback)
    {
        foreach (var player in _audioPlayerList)
        {
            player.Fade(duration, from, to, callback);
        }
    }

    public void FadeOut(float duration = 1f, Action? callback = null) => Fade(duration, 1f, 0f, callback);

    public void FadeIn(float duration = 1f, Action? callback = null) => Fade(duration, 0f, 1f, callback);

    public void Pause(string audioPathOrName)
    {
        var name = PathToName(audioPathOrName);
        foreach (var player in _audioPlayerList)
        {
            player.Pause(name);
        }
    }

    /// <summary>Pauses every player of the pool, idle ones included (they count as in use until <see cref="UnPause()"/>).</summary>
    public void Pause()
    {
        foreach (var player in _audioPlayerList)
        {
            player.Pause();
        }
    }

    public void UnPause(string audioPathOrName)
    {
        var name = PathToName(audioPathOrName);
        foreach (var player in _audioPlayerList)
        {
            player.UnPause(name);
        }
    }

    public void UnPause()
    {
        foreach (var player in _audioPlayerList)
        {
            player.UnPause();
        }
    }

    public override void OnUpdate(float dt)
    {
        // Indexed: a callback may start a sound, which only changes the players, never the list.
        for (var i = 0; i < _audioPlayerList.Count; i++)
        {
            var player = _audioPlayerList[i];
            if (player.CurrentState != AudioPlayer.State.Wait)
            {
                player.Update(dt);
            }
        }
    }

    /// <summary>Takes the cache policy; under <see cref="AudioCacheType.Used"/> with release on, every scene unload empties the cache.</summary>
    protected void LoadAudioClip(string directoryPath, AudioCacheType cacheType, bool isReleaseBGMCache)
    {
        _cacheType = cacheType;
        if (cacheType == AudioCacheType.Used && isReleaseBGMCache && _releaseCache is null)
        {
            _releaseCache = _ => _audioClipDict.Clear();
            SceneManager.SceneUnloaded += _releaseCache;
        }
    }

    /// <summary>Plays <paramref name="audioClip"/> on the next player of the rotation at the manager's base volume.</summary>
    protected void RunPlayer(AudioClip? audioClip, float volumeRate, float delay, float pitch, bool isLoop, Action? callback = null) =>
        GetNextAudioPlayer().Play(audioClip, _baseVolume, volumeRate, delay, pitch, isLoop, callback);

    /// <summary>Looks the clip up by path (logged when not found; the play goes ahead silent) and plays it.</summary>
    protected void RunPlayer(string audioPath, float volumeRate, float delay, float pitch, bool isLoop, Action? callback = null) =>
        RunPlayer(GetAudioClip(audioPath), volumeRate, delay, pitch, isLoop, callback);

    /// <summary>The last path element without its extension: "BGM/Battle/battle27.ogg" gives "battle27".</summary>
    protected static string PathToName(string audioPath) => AudioNames.Of(audioPath);

    protected override void OnDestroy()
    {
        if (_releaseCache is not null)
        {
            SceneManager.SceneUnloaded -= _releaseCache;
            _releaseCache = null;
        }

        base.OnDestroy();
    }

    private AudioClip? GetAudioClip(string audioPath)
    {
        var name = PathToName(audioPath);
        if (_audioClipDict.TryGetValue(name, out var cached))
        {
            return cached;
        }

        var clip = ResManager.KInstance.Load<AudioClip>(audioPath);
        if (clip is null)
        {
            Log.Error(audioPath + " not found");
        }

        if (_cacheType == AudioCacheType.Used)
        {
            _audioClipDict[name] = clip;
        }

        return clip;
    }

    private AudioPlayer GetNextAudioPlayer()
    {
        var player = _audioPlayerList[_nextAudioPlayerNo];
        _nextAudioPlayerNo = (_nextAudioPlayerNo + 1) % _audioPlayerList.Count;
        return player;
    }
}
