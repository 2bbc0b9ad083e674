using System.Diagnostics;
using Engine;
using Engine.Audio;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>
/// Plays the engine's audio sources through the game's own mixer, on one stereo 44.1 kHz stream that a
/// thread of its own keeps filled a little ahead of the device (so the device's thread never waits on
/// managed code, and a pause of the runtime shorter than the buffer is not heard). The engine decides
/// what plays and when it ends (so the game runs the same with or without a sound device); once per
/// drawn frame this follows it: starts a voice for each new play, steers its volume (with the listener's
/// mute and master volume), place between the speakers and pitch, pauses and stops it. A sound that ends
/// by itself is left to finish in the mixer, so what started before the output got going is still heard
/// whole. Without an audio device the game runs silently after one warning line.
/// </summary>
internal static class DesktopAudio
{
    /// <summary>
    /// Frames per refill of the output (raylib keeps two): 46 ms, so a sound starts within about 70 ms and
    /// the mixer thread may be held up for 46 ms without a drop-out.
    /// </summary>
    private const int OutputBufferFrames = 2048;

    /// <summary>How often the mixer thread looks for a buffer to refill.</summary>
    private const int RefillCheckMilliseconds = 4;

    /// <summary>What raylib's pan law leaves of a centred stream in each channel: 0.5 x (3 - 0.5²) x 0.5.</summary>
    private const float CentrePanLevel = 0.6875f;

    private static readonly Dictionary<AudioSource, Followed> Followed = new(ReferenceEqualityComparer.Instance);
    private static readonly List<AudioSource> Finished = new();
    private static readonly Stack<Followed> Spare = new();
    private static readonly List<string> PendingWarnings = new();
    private static ClipStore? _clips;
    private static Mixer? _mixer;
    private static AudioStream _stream;
    private static Thread? _mixerThread;
    private static volatile bool _mixing;
    private static bool _ready;
    private static bool _started;

    /// <summary>Opens the audio device and starts the output flowing (needs no window).</summary>
    public static void Start(string? assetsFolder)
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
            // The game's log opens with the engine, after this: the line waits for it.
            PendingWarnings.Add("No audio device is ready: the game runs without sound.");
            return;
        }

        _clips = new ClipStore(Mixer.Rate);
        var assets = assetsFolder ?? AssetCatalogue.Locate(AppContext.BaseDirectory) ?? AssetCatalogue.Locate(Directory.GetCurrentDirectory());
        _mixer = new Mixer(assets is null ? new MixSettings() : MixSettings.Load(assets, PendingWarnings));
        Raylib.SetAudioStreamBufferSizeDefault(OutputBufferFrames);
        _stream = Raylib.LoadAudioStream(Mixer.Rate, 32, 2);

        // Raylib mixes a centred stream at 0.6875 of its level in each channel (its pan law); the mixer's
        // limiter already sets the level, so that is given back.
        Raylib.SetAudioStreamVolume(_stream, 1f / CentrePanLevel);
        Raylib.PlayAudioStream(_stream);
        _mixing = true;
        _mixerThread = new Thread(KeepFilled) { IsBackground = true, Name = "Mixer", Priority = ThreadPriority.AboveNormal };
        _mixerThread.Start();
    }

    /// <summary>
    /// Called once the engine (and its log) has started, before the game clock does: reports what went
    /// wrong at the start, then waits (up to <paramref name="timeout"/>) until the device has taken its
    /// first frames, so the game's first second is heard.
    /// </summary>
    public static void AwaitOutput(TimeSpan timeout)
    {
        foreach (var warning in PendingWarnings)
        {
            Log.Warning(warning);
        }

        PendingWarnings.Clear();
        if (_mixer is not { } mixer)
        {
            return;
        }

        var watch = Stopwatch.StartNew();

        // Both buffers are filled at the start; a third fill means the device has played one.
        while (mixer.FramesRendered <= 2 * OutputBufferFrames && watch.Elapsed < timeout)
        {
            Thread.Sleep(2);
        }
    }

    /// <summary>Brings the voices in line with the engine's sources (once per drawn frame).</summary>
    public static void Update()
    {
        if (!_ready || _mixer is not { } mixer || _clips is not { } clips)
        {
            return;
        }

        var sources = AudioSystem.ActiveSources;
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (source.Clip is not { } clip || (!source.IsPlaying && !source.IsPaused))
            {
                continue;
            }

            if (!Followed.TryGetValue(source, out var followed))
            {
                // Kept for reuse: a blast or a landing then costs no allocation once the game is warm.
                followed = Spare.Count > 0 ? Spare.Pop() : new Followed();
                followed.Reset();
                Followed[source] = followed;
            }

            var music = IsMusic(clip);
            var paused = source.IsPaused || AudioListener.Pause;
            var pan = StereoPlacement.PanOf(source, music);
            var pitch = MathF.Max(0.01f, source.Pitch);
            if (!ReferenceEquals(followed.Clip, clip) || followed.PlayCount != source.PlayCount)
            {
                mixer.Stop(followed.Handle);
                followed.Handle = VoiceHandle.None;
                followed.Clip = clip;
                followed.PlayCount = -1;
                if (clips.Get(clip) is not { } pcm)
                {
                    // Still being decoded (or unplayable): tried again next frame, at the engine's position then.
                    continue;
                }

                followed.PlayCount = source.PlayCount;
                followed.Handle = mixer.Start(pcm, source.Time, source.Loop, source.EffectiveVolume, pan, pitch, music);
                if (paused)
                {
                    mixer.Steer(followed.Handle, source.EffectiveVolume, pan, pitch, source.Loop, paused);
                }
            }
            else
            {
                mixer.Steer(followed.Handle, source.EffectiveVolume, pan, pitch, source.Loop, paused);
            }

            followed.LastTime = source.Time;
        }

        foreach (var (source, followed) in Followed)
        {
            var stillPlaying = !source.IsDestroyed && source.IsActiveAndEnabled && (source.IsPlaying || source.IsPaused)
                && ReferenceEquals(source.Clip, followed.Clip) && (followed.PlayCount == source.PlayCount || followed.PlayCount == -1);
            if (stillPlaying)
            {
                continue;
            }

            if (!EndedByItself(source, followed))
            {
                mixer.Stop(followed.Handle);
            }

            Finished.Add(source);
        }

        for (var i = 0; i < Finished.Count; i++)
        {
            if (Followed.Remove(Finished[i], out var done))
            {
                Spare.Push(done);
            }
        }

        Finished.Clear();
    }

    /// <summary>Stops the output, frees the sounds and closes the device (before the window closes).</summary>
    public static void Stop()
    {
        Followed.Clear();
        Spare.Clear();
        _mixing = false;
        _mixerThread?.Join();
        _mixerThread = null;
        if (_ready)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            Raylib.CloseAudioDevice();
        }

        _mixer = null;
        _clips?.Clear();
        _clips = null;
        _started = false;
        _ready = false;
    }

    private static bool IsMusic(AudioClip clip) => clip.Key.StartsWith("BGM/", StringComparison.Ordinal);

    /// <summary>A clip that was not looping and was last seen near its end ran out by itself rather than being stopped.</summary>
    private static bool EndedByItself(AudioSource source, Followed followed) =>
        followed.Clip is { } clip && !source.IsDestroyed && !source.Loop && source.PlayCount == followed.PlayCount
        && followed.LastTime >= clip.Length - 0.25f;

    /// <summary>The mixer thread: refills each of the stream's buffers as the device finishes playing it.</summary>
    private static unsafe void KeepFilled()
    {
        var block = new float[OutputBufferFrames * 2];
        while (_mixing)
        {
            while (_mixing && _mixer is { } mixer && Raylib.IsAudioStreamProcessed(_stream))
            {
                mixer.Render(block);
                fixed (float* samples = block)
                {
                    Raylib.UpdateAudioStream(_stream, samples, OutputBufferFrames);
                }
            }

            Thread.Sleep(RefillCheckMilliseconds);
        }
    }
}
