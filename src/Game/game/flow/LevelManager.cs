using System.Globalization;
using Engine;

namespace KestrelFramework;

/// <summary>
/// Owns the level being played: the persisted level number ("Level", default 1), the mapping of a
/// number to its level asset (18 layouts replayed in a cycle while the number keeps counting), one
/// level instance at a time, and the record of a won or lost level.
/// </summary>
public sealed class LevelManager : MonoSingleton<LevelManager>
{
    /// <summary>How many level layouts there are; later numbers replay them in a cycle.</summary>
    /// <summary>The level layouts of the assets (18 today), found there.</summary>
    public static int LevelLayoutCount => LevelAssets.Count;

    /// <summary>Where levels are placed; when empty (a manager made at run time) they sit at the scene root.</summary>
    public Transform? levelParent;

    /// <summary>The referee of the level shown now; empty until the first level has been shown.</summary>
    public LevelBehaviour? currentLevel;

    private Action<string>? _onLevelNumberAltered;

    /// <summary>Cache of the level number; 0 until it has been read from the preference store.</summary>
    private int _levelNumber;
    private bool _levelNumberRead;

    /// <summary>True while a level is in play and not yet decided.</summary>
    public bool Playing { get; set; }

    /// <summary>The current level number as the player sees it; it never wraps. Setting it stores it at once.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The game's own name for it.")]
    public int levelNumber
    {
        get
        {
            // Read once per run; afterwards even a 0 set by the developer shortcuts is served as it is.
            if (_levelNumber != 0 || _levelNumberRead)
            {
                return _levelNumber;
            }

            _levelNumberRead = true;

            // A start level ("--level N") is played without touching the stored number until a level is won.
            _levelNumber = GameSetup.Options.Level is >= 1 and var start ? start : StoredLevelNumber();
            return _levelNumber;
        }

        set
        {
            _levelNumber = value;
            _levelNumberRead = true;
            PreferenceStore.SetInt(TagIDs.Level, value);
            _onLevelNumberAltered?.Invoke(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// The effects of a level's first blast and first hit, made ahead while the level loads (once per run: the pools
    /// keep them), so the frame of the first explosion costs what a later one does.
    /// </summary>
    private static void PrepareEffects()
    {
        var pools = ObjectPoolManager.KInstance;
        if (pools is null)
        {
            return;
        }

        pools.PrepareIdle(BombBehaviour.ExplodeEffectPoolPath, 2);
        pools.PrepareIdle(BombBehaviour.CountDownPoolPath, 2);
        pools.PrepareIdle(EnemyBehaviour.BloodEffectPoolPath, 3);
    }

    /// <summary>
    /// Reads every level's template now (the game's start), so that moving on to the next level only builds it:
    /// reading one costs about as much again as building it, in the frame the player sees the level change.
    /// </summary>
    public void PrepareLevelTemplates()
    {
        for (var number = 1; number <= LevelLayoutCount; number++)
        {
            var key = GetLevelObjPath(number);
            if (AssetCatalogue.Contains(key))
            {
                ResManager.KInstance.Load<Template>(key);
            }
        }
    }

    /// <summary>The stored number; one below 1 (a damaged or hand-edited file) names no level, so play starts at 1.</summary>
    private static int StoredLevelNumber()
    {
        var stored = PreferenceStore.GetInt(TagIDs.Level, 1);
        if (stored >= 1)
        {
            return stored;
        }

        Log.Warning($"The stored level number {stored.ToString(CultureInfo.InvariantCulture)} is below 1; level 1 is shown.");
        return 1;
    }

    public void PlayStart() => Playing = true;

    public void PlayStop() => Playing = false;

    /// <summary>Shows level <paramref name="number"/> (-1: the current level number) and puts the game panel back in its ready face.</summary>
    public void ShowLevel(int number)
    {
        Playing = true;
        if (number == -1)
        {
            number = levelNumber;
        }

        DestroyLevel();
        PrepareEffects();

        // Chances and the physics steps' rhythm start over with each level, so it plays the same whatever came before it.
        GameRandom.Seed(GameRandom.DefaultSeed);
        EngineLoop.RestartFixedSteps();
        var template = GameSetup.CustomLevel?.Template ?? GetLevelAsset(number);
        if (template is not null)
        {
            var level = template.Instantiate(levelParent is not null && levelParent.SceneObject.IsAlive() ? levelParent : null);
            currentLevel = level.GetComponent<LevelBehaviour>();
            if (currentLevel is null)
            {
                // A file that is no level (a bare template) is refused like any damaged asset: named, and counted for the exit code.
                Destroy(level);
                AssetCatalogue.ReportRefused(new AssetLoadException($"{template.SourcePath}: top level: a level needs a LevelBehaviour component at its root; '{template.Key}' has none"));
            }
            else
            {
                currentLevel.Init();
            }
        }

        var game = GameManager.KInstance;
        if (game is not null)
        {
            game.gameState = GameState.Ready;
        }

        UIManager.KInstance?.ShowPanel<GamePanel>(true, false);
    }

    /// <summary>
    /// Takes the shown level out of play now and destroys it at the end of the frame; <see cref="currentLevel"/>
    /// keeps pointing at it. Switched off before the next level is built, its bodies leave the physics world
    /// first, so the next level starts in a new world as it does in a new game.
    /// </summary>
    public void DestroyLevel()
    {
        if (currentLevel.IsAlive() && currentLevel.SceneObject.IsAlive())
        {
            currentLevel.SceneObject.SetActive(false);
            Destroy(currentLevel.SceneObject);
        }
    }

    public Template? GetLevelAsset(int number)
    {
        var key = GetLevelObjPath(number);
        var template = ResManager.KInstance.Load<Template>(key);
        if (template is null)
        {
            Log.Error("Not find " + key);
        }

        return template;
    }

    /// <summary>"Level" and the layout number: 1 to the layout count as they are, later numbers wrapped into that cycle, 0 and below unchanged.</summary>
    public string GetLevelObjPath(int number)
    {
        var count = LevelLayoutCount;
        var layout = count > 0 && number > count ? ((number - 1) % count) + 1 : number;
        return LevelAssets.Key(layout);
    }

    /// <summary>Records a won level: a success pulse, play stopped, the level number advanced and stored.</summary>
    public LevelManager LevelCompleted()
    {
        VibratorManager.Trigger(HapticKind.Success);
        Playing = false;
        if (GameSetup.CustomLevel is { } custom)
        {
            // A level of the player's own: the progress through the numbered levels stays where it is.
            custom.RecordWin(currentLevel?.currentLevelBombNumber ?? 0);
            return this;
        }

        // The number never wraps: at the largest int the player stays on that level.
        if (levelNumber < int.MaxValue)
        {
            levelNumber += 1;
        }

        return this;
    }

    /// <summary>Records a lost level: a failure pulse and play stopped; the number stays, so the level is replayed.</summary>
    public LevelManager LevelFailed()
    {
        VibratorManager.Trigger(HapticKind.Failure);
        Playing = false;
        return this;
    }

    /// <summary>Adds an observer of the level number and tells it the current number at once.</summary>
    public void OnLevelNumberAltered(Action<string>? callback)
    {
        _onLevelNumberAltered += callback;
        callback?.Invoke(levelNumber.ToString(CultureInfo.InvariantCulture));
    }
}
