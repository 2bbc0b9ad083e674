using KestrelFramework;

namespace Desktop.Hosting;

/// <summary>
/// Follows the game through a run, one look after each logic frame: which level is played and how each
/// one ends. A scene without the game's level manager has no levels to report.
/// </summary>
internal sealed class LevelOutcomes
{
    private GameState _lastState = GameState.Ready;
    private int _playing;

    /// <summary>The first level seen played; 0 when no level was seen.</summary>
    public int FirstLevel { get; private set; }

    /// <summary>The level played last (the one that ended last, or the one still in play).</summary>
    public int LastLevel => _playing;

    public int Won { get; private set; }

    public int Lost { get; private set; }

    /// <summary>How the last level seen stands: in play, won or lost.</summary>
    public GameState LastState => _lastState;

    public void AfterFrame()
    {
        if (GameManager.Existing is not { } game || LevelManager.Existing is not { } levels)
        {
            return;
        }

        var state = game.gameState;
        if (state != _lastState)
        {
            if (state == GameState.Victory)
            {
                Won++;
            }
            else if (state == GameState.Fail)
            {
                Lost++;
            }
        }

        // A win advances the level number at once: the level that ended is the one seen before it.
        if (state is GameState.Ready or GameState.Gaming)
        {
            _playing = levels.levelNumber;
            if (FirstLevel == 0)
            {
                FirstLevel = _playing;
            }
        }

        _lastState = state;
    }

    /// <summary>"level 3 won", "level 3 not finished", "level 1 won, then level 2 not finished", "levels 1 to 4: 3 won, 1 lost", or "no level".</summary>
    public string Describe()
    {
        var ended = Won + Lost;
        var inPlay = _lastState is GameState.Ready or GameState.Gaming;
        if (FirstLevel == 0)
        {
            return "no level";
        }

        if (ended == 0)
        {
            return $"level {_playing} not finished";
        }

        if (ended == 1)
        {
            var outcome = Won == 1 ? "won" : "lost";
            return inPlay ? $"level {FirstLevel} {outcome}, then level {_playing} not finished" : $"level {_playing} {outcome}";
        }

        return $"levels {FirstLevel} to {_playing}: {Won} won, {Lost} lost" + (inPlay ? $", level {_playing} not finished" : string.Empty);
    }
}
