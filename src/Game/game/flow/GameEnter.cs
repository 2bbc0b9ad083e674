using Engine;

namespace KestrelFramework;

/// <summary>
/// The game scene's entry: when its object is created it attaches the framework managers and starts
/// the game (the three always-present panels, then the current level). The scene must hold an
/// object named "[UI]" with the canvas, and this object should come after the scene's other objects
/// so that they are active when it runs.
/// </summary>
public sealed class GameEnter : Component
{
    public const string UiRootName = "[UI]";

    protected override void OnCreate()
    {
        RegisterManagers();
        StartGame();
    }

    /// <summary>Attaches the managers only; nothing calls it.</summary>
    public void Init() => RegisterManagers();

    public void RegisterManagers()
    {
        SceneObject.AddComponent<GodManager>();
        SceneObject.AddComponent<MonoManager>();
        new SceneObject(nameof(ObjectPoolManager)).AddComponent<ObjectPoolManager>();

        var uiRoot = SceneObject.Find(UiRootName);
        if (uiRoot is null)
        {
            Log.Error($"The game scene has no object named \"{UiRootName}\"; the panels cannot be shown.");
            return;
        }

        uiRoot.AddComponent<UIManager>();
    }

    public void StartGame()
    {
        SoundSwitch.Apply();
        var ui = UIManager.KInstance;
        ui?.ShowPanel<GamePanel>(false, false);
        ui?.ShowPanel<CoinPanel>(false, false);
        ui?.ShowPanel<CoinTweenPanel>(false, false);

        // The panels a decided level opens are made now, hidden, and the levels read, so the frames that decide a
        // level and move on to the next do not build or read them.
        ui?.Prepare<VictoryPanel>();
        ui?.Prepare<FailPanel>();
        LevelManager.KInstance?.PrepareLevelTemplates();

        // The game's dispatchers are made before any level, so their hooks run before every level's in every game
        // (made by a level's first timer, they would run after that level's and before the next ones').
        _ = TimerManager.KInstance;
        _ = MonoManager.KInstance;
        LevelManager.KInstance?.ShowLevel(-1);
    }
}
