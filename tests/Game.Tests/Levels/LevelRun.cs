using System.Numerics;
using Engine;
using Game.Tests.Flow;
using KestrelFramework;

namespace Game.Tests.LevelLayouts;

/// <summary>
/// One level of the real game scene played headless: start it, drop bombs at world X positions, and see how
/// it ends. Drops move the held bomb directly, as a drag there would, so a level's layout can be judged
/// without the pointer's mapping through the camera.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    public LevelRun(int level)
    {
        Game = new GameSceneTester(withPreferencesFile: false);
        if (level != 1)
        {
            GameSceneTester.Levels.levelNumber = level;
            GameSceneTester.Levels.ShowLevel(level);
            Game.Tester.Frames(1);
        }

        Number = level;
        Game.TapPlayArea();
        Game.Tester.Until(() => Manager.gameState == GameState.Gaming, 1f, "play to start");
    }

    public GameSceneTester Game { get; }

    public int Number { get; }

    public static GameManager Manager => GameSceneTester.Manager;

    public static LevelBehaviour Level => GameSceneTester.Levels.currentLevel!;

    public static BombController Controller => Level.SceneObject.GetComponentInChildren<BombController>()!;

    /// <summary>Waits for the held bomb, puts it at <paramref name="x"/> and lets it go.</summary>
    public LevelRun Drop(float x)
    {
        Game.Tester.Until(() => Controller.currentBomb is not null, 2f, "a bomb to aim");
        var bomb = Controller.currentBomb!.Transform;
        bomb.Position = bomb.Position with { X = x };
        Controller.Fire();
        return this;
    }

    /// <summary>Runs until the level is decided (or <paramref name="maxSeconds"/> pass); true for a win.</summary>
    public bool? Outcome(float maxSeconds = 20f)
    {
        Game.Tester.Host.RunUntil(() => Manager.gameState is GameState.Victory or GameState.Fail || !GameSceneTester.Levels.Playing, maxSeconds);
        if (GameSceneTester.Levels.Playing)
        {
            return null;
        }

        return GameSceneTester.Levels.levelNumber == Number + 1;
    }

    public static Vector3 Position(string path) => Level.Transform.Find(path)!.Position;

    public void Dispose() => Game.Dispose();
}
