using Engine;
using Engine.Audio;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>
/// Plays the engine's audio sources through raylib. The engine decides what plays and when it ends (so
/// the game runs the same with or without a sound device); once per drawn frame this follows it:
/// starts, restarts, pauses, resumes and stops a voice per source, and sets its volume (with the
/// listener's mute and master volume) and pitch. Short clips are decoded once and played through aliases;
/// long ones are streamed. Without an audio device the game runs silently after one warning line.
/// </summary>
internal static class DesktopAudio
{
    /// <summary>Clips longer than this (or of unknown length) are streamed rather than decoded whole.</summary>
    private const float StreamAboveSeconds = 10f;

    /// <summary>
    /// Frames buffered per streamed voice: enough to ride out a slow frame (a panel built on first show)
    /// without the music dropping out, since streams are refilled only between drawn frames.
    /// </summary>
    private const int StreamBufferFrames = 16384;

    private static readonly Dictionary<AudioSource, Voice> Voices = new(ReferenceEqualityComparer.Instance);
    private static readonly Dictionary<string, Sound> Decoded = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Unplayable = new(StringComparer.Ordinal);
    private static readonly List<AudioSource> Finished = new();
    private static bool _ready;
    private static bool _started;

    /// <summary>Opens the audio device (after the window is open).</summary>
    public static void Start()
    {
        if (_started)
        {
            return;
        }

        _started = true;

        // Without a device, ALSA and raylib would each print their own lines before ours.
        AlsaMessages.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready)
        {
            Log.Warning("No audio device is ready: the game runs without sound.");
            return;
        }

        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
    }

    /// <summary>Brings the voices in line with the engine's sources (once per drawn frame).</summary>
    public static void Update()
    {
        if (!_ready)
        {
            return;
        }

        var sources = AudioSystem.ActiveSources;
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (source.Clip is null || (!source.IsPlaying && !source.IsPaused))
            {
                continue;
            }

            if (!Voices.TryGetValue(source, out var voice) || !ReferenceEquals(voice.Clip, source.Clip))
            {
                if (voice is not null)
                {
                    voice.Dispose();
                }

                var made = Voice.For(source.Clip, Decoded, Unplayable);
                if (made is null)
                {
                    Voices.Remove(source);
                    continue;
                }

                voice = made;
                Voices[source] = voice;
            }

            voice.Follow(source, AudioListener.Pause);
        }

        foreach (var (source, voice) in Voices)
        {
            if (source.IsDestroyed || !source.IsActiveAndEnabled || (!source.IsPlaying && !source.IsPaused) || source.Clip is null)
            {
                voice.Dispose();
                Finished.Add(source);
            }
        }

        for (var i = 0; i < Finished.Count; i++)
        {
            Voices.Remove(Finished[i]);
        }

        Finished.Clear();
    }

    /// <summary>Stops every voice, frees the sounds and closes the device (before the window closes).</summary>
    public static void Stop()
    {
        foreach (var voice in Voices.Values)
        {
            voice.Dispose();
        }

        Voices.Clear();
        foreach (var sound in Decoded.Values)
        {
            Raylib.UnloadSound(sound);
        }

        Decoded.Clear();
        Unplayable.Clear();
        if (_ready)
        {
            Raylib.CloseAudioDevice();
        }

        _started = false;
        _ready = false;
    }

    /// <summary>What plays one source: an alias of a decoded sound or a stream of its own.</summary>
    private sealed class Voice : IDisposable
    {
        private readonly Sound _alias;
        private readonly Music _music;
        private readonly bool _streamed;
        private int _playCount = -1;
        private bool _paused;
        private float _volume = -1f;
        private float _pitch = -1f;

        private Voice(AudioClip clip, Sound alias, Music music, bool streamed)
        {
            Clip = clip;
            _alias = alias;
            _music = music;
            _streamed = streamed;
        }

        public AudioClip Clip { get; }

        public static Voice? For(AudioClip clip, Dictionary<string, Sound> decoded, HashSet<string> unplayable)
        {
            if (unplayable.Contains(clip.Path) || !File.Exists(clip.Path))
            {
                if (unplayable.Add(clip.Path))
                {
                    Log.Warning($"Sound '{clip.Key}' has no playable file; it stays silent.");
                }

                return null;
            }

            if (clip.Length <= 0f || clip.Length > StreamAboveSeconds)
            {
                var music = Raylib.LoadMusicStream(clip.Path);
                if (Raylib.IsMusicValid(music))
                {
                    return new Voice(clip, default, music, streamed: true);
                }
            }
            else
            {
                if (!decoded.TryGetValue(clip.Path, out var sound))
                {
                    sound = Raylib.LoadSound(clip.Path);
                    if (Raylib.IsSoundValid(sound))
                    {
                        decoded[clip.Path] = sound;
                    }
                }

                if (Raylib.IsSoundValid(sound))
                {
                    return new Voice(clip, Raylib.LoadSoundAlias(sound), default, streamed: false);
                }
            }

            unplayable.Add(clip.Path);
            Log.Warning($"Sound '{clip.Key}' could not be decoded from '{clip.Path}'; it stays silent.");
            return null;
        }

        public void Follow(AudioSource source, bool listenerPaused)
        {
            // Level and pitch first: the mixer runs on its own thread and would play the start of a new
            // sound at the old level (a muted game blipping) if they came after the play.
            if (source.EffectiveVolume != _volume)
            {
                _volume = source.EffectiveVolume;
                SetVolume(_volume);
            }

            if (source.Pitch != _pitch)
            {
                _pitch = source.Pitch;
                SetPitch(MathF.Max(0.01f, _pitch));
            }

            var shouldPause = source.IsPaused || listenerPaused;
            if (source.PlayCount != _playCount)
            {
                // A new Play: start from the engine's position.
                _playCount = source.PlayCount;
                Restart(source.Time);
                _paused = false;
            }

            if (shouldPause != _paused)
            {
                _paused = shouldPause;
                if (shouldPause)
                {
                    Pause();
                }
                else
                {
                    Resume();
                }
            }

            if (_streamed)
            {
                Raylib.UpdateMusicStream(_music);
            }
            else if (!_paused && source.IsPlaying && source.Loop && !Raylib.IsSoundPlaying(_alias))
            {
                // Decoded sounds do not loop by themselves.
                Raylib.PlaySound(_alias);
            }
        }

        public void Dispose()
        {
            if (_streamed)
            {
                Raylib.StopMusicStream(_music);
                Raylib.UnloadMusicStream(_music);
            }
            else
            {
                Raylib.StopSound(_alias);
                Raylib.UnloadSoundAlias(_alias);
            }
        }

        private void Restart(float at)
        {
            if (_streamed)
            {
                // The stream keeps raylib's own looping: the engine's clock says when a sound ends.
                Raylib.StopMusicStream(_music);
                Raylib.PlayMusicStream(_music);
                if (at > 0.01f)
                {
                    Raylib.SeekMusicStream(_music, at);
                }
            }
            else
            {
                Raylib.StopSound(_alias);
                Raylib.PlaySound(_alias);
            }
        }

        private void Pause()
        {
            if (_streamed)
            {
                Raylib.PauseMusicStream(_music);
            }
            else
            {
                Raylib.PauseSound(_alias);
            }
        }

        private void Resume()
        {
            if (_streamed)
            {
                Raylib.ResumeMusicStream(_music);
            }
            else
            {
                Raylib.ResumeSound(_alias);
            }
        }

        private void SetVolume(float volume)
        {
            if (_streamed)
            {
                Raylib.SetMusicVolume(_music, volume);
            }
            else
            {
                Raylib.SetSoundVolume(_alias, volume);
            }
        }

        private void SetPitch(float pitch)
        {
            if (_streamed)
            {
                Raylib.SetMusicPitch(_music, pitch);
            }
            else
            {
                Raylib.SetSoundPitch(_alias, pitch);
            }
        }
    }
}
