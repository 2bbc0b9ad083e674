using Engine;
using Engine.Audio;

namespace KestrelFramework;

/// <summary>
/// Pauses the game (time scale 0, the pause overlay) when the player presses Esc or the window loses
/// focus, while a level is ready or in play; Esc again resumes. Victory and fail panels are not
/// paused: nothing there runs against the player.
/// </summary>
public sealed class GamePause : Component
{
    public const string PauseKey = "Escape";

    /// <summary>Share of the master volume kept while the window is in the background.</summary>
    public const float BackgroundVolume = 0.25f;

    /// <summary>Share of the master volume kept under the pause overlay: the music goes on, quietly.</summary>
    public const float PausedVolume = 0.4f;

    private float _timeScaleBeforePause = 1f;

    static GamePause()
    {
        EngineRuntime.OnReset(ResetStatics);

        // The host reports focus changes to the engine; the game hears them here.
        AppInfo.FocusChanged += SetFocus;
    }

    public static bool IsPaused
    {
        get => S.IsPaused;
        private set => S.IsPaused = value;
    }

    /// <summary>
    /// The host tells the game whether its window has the focus. Losing it lowers the audio at once and
    /// pauses at the next frame; getting it back restores the audio (the game stays paused until resumed).
    /// </summary>
    public static void SetFocus(bool hasFocus)
    {
        if (S.HasFocus == hasFocus)
        {
            return;
        }

        S.HasFocus = hasFocus;
        if (!hasFocus)
        {
            S.FocusLost = true;
        }

        ApplyVolume();
    }

    /// <summary>The master volume for the focus and pause: lowest in the background, lowered while paused.</summary>
    private static void ApplyVolume() => AudioListener.Volume = !S.HasFocus ? BackgroundVolume : IsPaused ? PausedVolume : 1f;

    public static bool CanPause => GameManager.KInstance?.gameState is GameState.Ready or GameState.Gaming;


    protected override void OnFrame()
    {
        if (S.FocusLost)
        {
            S.FocusLost = false;
            Pause();
        }

        if (Input.GetKeyDown(PauseKey))
        {
            if (!IsPaused && GameSetup.CustomLevel?.Leave is { } leave)
            {
                // A level played from the editor or "My levels": Esc goes back there.
                leave();
            }
            else if (IsPaused)
            {
                Resume();
            }
            else
            {
                Pause();
            }
        }
    }

    protected override void OnDestroy()
    {
        if (IsPaused)
        {
            Resume();
        }
    }

    public void Pause()
    {
        if (IsPaused || !CanPause)
        {
            return;
        }

        IsPaused = true;
        _timeScaleBeforePause = Time.TimeScale > 0f ? Time.TimeScale : 1f;
        Time.TimeScale = 0f;
        ApplyVolume();
        UIManager.KInstance?.ShowPanel<PausePanel>(true, true);

        // A paused game may be closed from outside next: what was won is on disk now.
        PreferenceStore.Flush();
    }

    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        Time.TimeScale = _timeScaleBeforePause;
        ApplyVolume();
        UIManager.KInstance?.HidePanel<PausePanel>(false);
    }

    private static void ResetStatics()
    {
        S.HasFocus = true;
        S.FocusLost = false;
        IsPaused = false;
    }

    public void RestartLevel()
    {
        Resume();
        LevelManager.KInstance?.ShowLevel(-1);
    }

    public void Quit()
    {
        Resume();
        GameExit.Request();
    }

    private static PerEngine S => EngineContext.Current.Get<PerEngine>();

    /// <summary>What one engine keeps here.</summary>
    internal sealed class PerEngine
    {
        public bool HasFocus = true;

        public bool FocusLost;

        public bool IsPaused;
    }
}
