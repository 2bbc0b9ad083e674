using System.Diagnostics;
using Desktop.Scripting;
using Engine;
using KestrelFramework;

namespace Desktop.Hosting;

/// <summary>
/// Plays level after level of the real game scene in one headless engine, as a long-playing player
/// would: the replays of assets/Replays in a cycle, and every few levels a loss (the bombs wasted at the
/// edge of the view away from the replay's drops, then the fail panel's restart). It samples what the engine holds and how much memory the
/// process uses, so that a leak across levels shows as a count that keeps growing.
/// </summary>
internal sealed class LevelSoak
{
    /// <summary>Every this many levels one is lost on purpose.</summary>
    public const int LossEvery = 5;

    /// <summary>Where wasted bombs are let go: at the edge of the view farther from where the replay drops them.</summary>
    public const int WasteLeftX = 20;
    public const int WasteRightX = 520;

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
    public int Unexpected => Misses.Count;

    /// <summary>Each level that did not end as planned, in the order played.</summary>
    public List<SoakMiss> Misses { get; } = new();

    /// <summary>Opens the game scene on the host (call once, before <see cref="Play"/>).</summary>
    public static bool Open() => GameSetup.Start();

    /// <summary>Plays <paramref name="levels"/> levels, calling <paramref name="sample"/> after every <paramref name="every"/>-th (and never otherwise).</summary>
    public void Play(int levels, int every, Action<SoakSample> sample)
    {
        for (var i = 1; i <= levels; i++)
        {
            var played = ++Played;
            var lose = played % LossEvery == 0;
            var number = LevelManager.KInstance!.levelNumber;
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
                Misses.Add(new SoakMiss(played, number, LevelManager.KInstance!.GetLevelObjPath(number), !lose));
                Log.Warning($"Soak: level {number} did not end as planned (meant to be {(lose ? "lost" : "won")}); it is skipped.");
                Recover();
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

    /// <summary>
    /// After a level that went otherwise: the panel it left up is closed (which shows the next level after a
    /// win, the same one after a loss), or the level is shown again, so the next level starts clean.
    /// </summary>
    private void Recover()
    {
        var ui = UIManager.KInstance!;
        if (ui.GetPanel<VictoryPanel>(out var victory) && victory!.isShowing)
        {
            ui.HidePanel<VictoryPanel>(false);
        }
        else if (ui.GetPanel<FailPanel>(out var fail) && fail!.isShowing)
        {
            ui.HidePanel<FailPanel>(false);
        }
        else
        {
            LevelManager.KInstance!.ShowLevel(-1);
        }

        _host.RunUntil(() => GameManager.KInstance!.gameState == GameState.Ready && LevelManager.KInstance!.currentLevel is { IsDestroyed: false }, 3f);
        _host.RunFrames(2);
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
        var replay = InputScript.Parse(ReplayFor(number));
        var waste = WasteColumn(DropColumns(replay));
        Feed(Wasted(replay, waste));

        // A bomb may not be ready yet when the replay's drag comes: waste what is left the same way.
        for (var attempt = 0; attempt < 10 && levels.currentLevel is { currentLevelBombNumber: > 0 } && GameManager.KInstance!.gameState == GameState.Gaming; attempt++)
        {
            _host.RunSeconds(1f);
            _host.PointerDown(DragStartX, DragY);
            _host.RunFrames(6);
            _host.PointerMove(waste, DragY);
            _host.RunFrames(6);
            _host.PointerUp(waste, DragY);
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

    /// <summary>The edge of the view farther from the middle of <paramref name="columns"/> (the replay's drops), where bombs are wasted.</summary>
    public static int WasteColumn(IReadOnlyCollection<float> columns) =>
        columns.Count > 0 && columns.Average() < (WasteLeftX + WasteRightX) / 2f ? WasteRightX : WasteLeftX;

    /// <summary>Where the replay lets go of its bombs: the pointer's column at each release after the tap that starts the level.</summary>
    private static List<float> DropColumns(InputScript replay)
    {
        var columns = new List<float>();
        var started = false;
        foreach (var e in replay.Events)
        {
            if (e.Kind == ScriptEventKind.Up)
            {
                if (started)
                {
                    columns.Add(e.X);
                }

                started = true;
            }
        }

        // The last release is the press on the victory panel's continue button.
        if (columns.Count > 0)
        {
            columns.RemoveAt(columns.Count - 1);
        }

        return columns;
    }

    /// <summary>The replay's start tap and drags, every bomb dragged to <paramref name="waste"/> instead, and no continue press.</summary>
    private static IEnumerable<ScriptEvent> Wasted(InputScript replay, int waste)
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
            yield return started && e.Kind is ScriptEventKind.Move or ScriptEventKind.Up ? e with { X = waste } : e;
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

/// <summary>A level that did not end as planned: the how-manieth played, its number, the layout it showed, and whether it was meant to be won.</summary>
internal readonly record struct SoakMiss(int Played, int Level, string Layout, bool MeantToWin);

/// <summary>One line of a soak's report.</summary>
internal readonly record struct SoakSample(int LevelsPlayed, EngineCensus Census, long ManagedBytes, long ResidentBytes);
