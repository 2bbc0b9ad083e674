using Engine;

namespace KestrelFramework;

/// <summary>
/// The music of the levels: each run of <see cref="levelsPerPiece"/> levels has its piece, in
/// <see cref="pieces"/> order, cycling with the levels. The scene's own music (the menus' piece) plays until
/// the player starts the first level; from then on each start cross-fades to the piece of the level's
/// group unless it is the one already playing.
/// </summary>
public sealed class LevelMusic : Component
{
    /// <summary>Resource paths of the pieces, one per group of levels.</summary>
    public string[] pieces = { BGMPath.BATTLE27, BGMPath.BATTLE31, BGMPath.BATTLE45 };

    public int levelsPerPiece = 6;

    public float fadeDuration = 1.5f;

    public float volumeRate = 0.7f;

    private Action<GameStart>? _onGameStart;

    /// <summary>The piece for <paramref name="level"/> (1 and up; later numbers cycle through the levels' layouts).</summary>
    public string? PieceFor(int level)
    {
        if (pieces.Length == 0)
        {
            return null;
        }

        var layout = ((Math.Max(1, level) - 1) % LevelManager.LevelLayoutCount) + 1;
        var group = (layout - 1) / Math.Max(1, levelsPerPiece);
        return pieces[group % pieces.Length];
    }

    protected override void OnStart()
    {
        _onGameStart = OnGameStart;
        EventManager.KInstance.Register(_onGameStart).UnRegisterWhenObjectDestroyed(SceneObject);
    }

    private void OnGameStart(GameStart _)
    {
        var music = BGMManager.KInstance;
        var level = LevelManager.KInstance;
        if (music is null || level is null || PieceFor(level.levelNumber) is not { } piece)
        {
            return;
        }

        if (!music.GetCurrentAudioNames().Contains(AudioNames.Of(piece)))
        {
            BGMSwitcher.CrossFade(piece, fadeDuration, volumeRate);
        }
    }
}
