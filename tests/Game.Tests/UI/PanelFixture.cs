using Engine;
using Engine.UI;
using KestrelFramework;
using Testing;

namespace Game.Tests.UI;

/// <summary>A clean engine with the canvas "[UI]" and the panel manager on it, but no game started.</summary>
internal sealed class PanelFixture : IDisposable
{
    public PanelFixture()
    {
        Tester = new SceneTester(false, GameSetup.ComponentAssembly);
        var root = new SceneObject(GameEnter.UiRootName);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        Ui = root.AddComponent<UIManager>();
    }

    public SceneTester Tester { get; }

    public UIManager Ui { get; }

    public void Dispose() => Tester.Dispose();
}
