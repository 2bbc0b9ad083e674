using System.Numerics;
using Engine;
using Engine.UI;
using KestrelFramework;
using Testing;

namespace Game.Tests.Flow;

/// <summary>The real game scene on a headless engine, with helpers to find and press its UI elements.</summary>
internal sealed class GameSceneTester : IDisposable
{
    /// <param name="startLevel">Open the game at this level, as "--level N" does.</param>
    /// <param name="runFirstFrame">Run the scene's first frame now; a replay leaves it to its own first event, as the program does.</param>
    public GameSceneTester(bool withPreferencesFile = true, int? startLevel = null, bool runFirstFrame = true)
    {
        Tester = new SceneTester(withPreferencesFile, GameSetup.ComponentAssembly);
        GameSetup.Start(new GameStartOptions { Level = startLevel, DeveloperKeys = true });
        if (runFirstFrame)
        {
            Tester.Frames(1);
        }
    }

    public SceneTester Tester { get; }

    public static UIManager Ui => UIManager.KInstance!;

    public static LevelManager Levels => LevelManager.KInstance!;

    public static GameManager Manager => GameManager.KInstance!;

    public static T Panel<T>()
        where T : KBasePanel
    {
        Ui.GetPanel<T>(out var panel);
        return panel ?? throw new Xunit.Sdk.XunitException(typeof(T).Name + " was never created");
    }

    /// <summary>Pointer down and up over the centre of <paramref name="element"/>, one frame each.</summary>
    public GameSceneTester Click(Component element)
    {
        var (x, y) = CentreOf(element);
        Tester.PressAt(x, y).Release(x, y);
        return this;
    }

    /// <summary>The centre of an element in the tester's pixels (origin top left).</summary>
    public static (float X, float Y) CentreOf(Component element)
    {
        var rect = element.SceneObject.GetComponent<RectTransform>()!.GetScreenRect();
        var centre = rect.Center;
        return (centre.X, AppInfo.ScreenHeight - centre.Y);
    }

    /// <summary>A press and release on the play area, away from every UI element.</summary>
    public GameSceneTester TapPlayArea() => TapAt(270f, 600f);

    public GameSceneTester TapAt(float x, float y)
    {
        Tester.PressAt(x, y).Release(x, y);
        return this;
    }

    public static Vector2 Anchored(Component element) => element.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition;

    public void Dispose() => Tester.Dispose();
}
