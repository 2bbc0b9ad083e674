using System.Diagnostics;
using Desktop.Scripting;
using Engine;
using KestrelFramework;

namespace Desktop.Hosting;

/// <summary>
/// Plays level after level of the real game scene in one headless engine, as a long-playing player
/// would: the replays of assets/Replays in a cycle, and every few levels a loss (the bombs wasted at the
/// left edge, then the fail panel's restart). It samples what the engine holds and how much memory the
/// process uses, so that a leak across levels shows as a count that keeps growing.
/// </summary>
internal sealed class LevelSoak
{
    /// <summary>Every this many levels one is lost on purpose.</summary>
    public const int LossEvery = 5;

    /// <summary>Where the wasted bombs are let go: the far left of the view, where no enemy stands.</summary>
    private const float WasteX = 20f;

    /// <summary>Where the replays start a drag: the held bomb above the middle of the view.</summary>
    private const float DragStartX = 270f;
    private const float DragY = 420f;

    private readonly HeadlessHost _host;
    private readonly HeadlessScriptInput _input;
    private readonly List<string> _replays = new();

    public LevelSoak(HeadlessHost host)
    {
        _host = host;
        _input = new HeadlessScriptInput(host);
        for (var layout = 1; AssetCatalogue.Load<TextAsset>($"Replays/Level{layout}") is { } replay; layout++)
        {
            _replays.Add(replay.Text);
        }

        if (_replays.Count == 0)
        {
            throw new InvalidOperationException("assets/Replays holds no level replays (Replays/Level1, Level2, ...).");
        }
    }

    /// <summary>Levels played so far, over every call of <see cref="Play"/> (the losses keep their rhythm).</summary>
    public int Played { get; private set; }

    public int Won { get; private set; }

    public int Lost { get; private set; }

    /// <summary>Levels whose replay or wasted bombs did not end as planned (the run then restarts that level).</summary>
    public int Unexpected { get; private set; }

    /// <summary>Opens the game scene on the host (call once, before <see cref="Play"/>).</summary>
    public static bool Open() => GameSetup.Start();

    /// <summary>Plays <paramref name="levels"/> levels, calling <paramref name="sample"/> after every <paramref name="every"/>-th (and never otherwise).</summary>
    public void Play(int levels, int every, Action<SoakSample> sample)
    {
        for (var i = 1; i <= levels; i++)
        {
            var played = ++Played;
            var lose = played % LossEvery == 0;
            if (lose ? PlayLoss() : PlayWin())
            {
                if (lose)
                {
                    Lost++;
                }
                else
                {
                    Won++;
                }
            }
            else
            {
                Unexpected++;
                Log.Warning($"Soak: level {LevelManager.KInstance!.levelNumber} did not end as planned (meant to be {(lose ? "lost" : "won")}); it is skipped.");
                LevelManager.KInstance!.ShowLevel(-1);
                _host.RunFrames(2);
            }

            if (every > 0 && i % every == 0)
            {
                sample(Sample(played));
            }
        }
    }

    /// <summary>The census now (it collects the garbage first when reachable objects are tracked).</summary>
    public static SoakSample Sample(int levelsPlayed)
    {
        var census = EngineCensus.Take();
        using var process = Process.GetCurrentProcess();
        return new SoakSample(levelsPlayed, census, GC.GetTotalMemory(forceFullCollection: false), process.WorkingSet64);
    }

    private bool PlayWin()
    {
        var levels = LevelManager.KInstance!;
        var number = levels.levelNumber;
        Feed(InputScript.Parse(ReplayFor(number)));
        return _host.RunUntil(() => levels.levelNumber == number + 1 && GameManager.KInstance!.gameState == GameState.Ready && levels.currentLevel is { IsDestroyed: false }, 6f);
    }

    private bool PlayLoss()
    {
        var levels = LevelManager.KInstance!;
        var number = levels.levelNumber;
        Feed(Wasted(InputScript.Parse(ReplayFor(number))));

        // A bomb may not be ready yet when the replay's drag comes: waste what is left the same way.
        for (var attempt = 0; attempt < 10 && levels.currentLevel is { currentLevelBombNumber: > 0 } && GameManager.KInstance!.gameState == GameState.Gaming; attempt++)
        {
            _host.RunSeconds(1f);
            _host.PointerDown(DragStartX, DragY);
            _host.RunFrames(6);
            _host.PointerMove(WasteX, DragY);
            _host.RunFrames(6);
            _host.PointerUp(WasteX, DragY);
            _host.RunFrame();
        }

        if (!_host.RunUntil(() => GameManager.KInstance!.gameState == GameState.Fail, 30f))
        {
            return false;
        }

        var failed = levels.currentLevel;

        // The panel takes a moment to accept presses after it appears, and closes before the level restarts.
        for (var attempt = 0; attempt < 20 && ReferenceEquals(levels.currentLevel, failed); attempt++)
        {
            _host.RunSeconds(0.5f);
            var restart = PanelButtons.FailRestart();
            _host.PointerDown(restart.X, restart.Y);
            _host.RunFrame();
            _host.PointerUp(restart.X, restart.Y);
            _host.RunUntil(() => !ReferenceEquals(levels.currentLevel, failed), 1.5f);
        }

        return _host.RunUntil(() => !ReferenceEquals(levels.currentLevel, failed) && levels.levelNumber == number && GameManager.KInstance!.gameState == GameState.Ready, 3f);
    }

    /// <summary>The replay of the layout that level <paramref name="number"/> shows (levels repeat the first layouts in a cycle).</summary>
    private string ReplayFor(int number)
    {
        var asset = ((number - 1) % KestrelFramework.LevelAssets.Count) + 1;
        return _replays[(asset - 1) % _replays.Count];
    }

    /// <summary>The replay's start tap and drags, every bomb dragged to the far left instead, and no continue press.</summary>
    private static IEnumerable<ScriptEvent> Wasted(InputScript replay)
    {
        var events = replay.Events;
        var lastDown = -1;
        for (var i = 0; i < events.Count; i++)
        {
            if (events[i].Kind == ScriptEventKind.Down)
            {
                lastDown = i;
            }
        }

        var started = false;
        for (var i = 0; i < lastDown; i++)
        {
            var e = events[i];
            yield return started && e.Kind is ScriptEventKind.Move or ScriptEventKind.Up ? e with { X = WasteX } : e;
            started |= e.Kind == ScriptEventKind.Up;
        }
    }

    private void Feed(InputScript script) => Feed(script.Events);

    private void Feed(IEnumerable<ScriptEvent> events)
    {
        var player = new ScriptPlayer(InputScript.FromEvents(events));
        var start = _host.GameSeconds;
        while (!player.Finished)
        {
            player.Advance(_host.GameSeconds - start, _input);
            _host.RunFrame();
        }
    }
}

/// <summary>One line of a soak's report.</summary>
internal readonly record struct SoakSample(int LevelsPlayed, EngineCensus Census, long ManagedBytes, long ResidentBytes);
