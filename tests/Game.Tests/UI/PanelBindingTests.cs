using Engine;
using Game.Tests.Flow;
using KestrelFramework;
using Xunit;

namespace Game.Tests.UI;

/// <summary>Every panel's element bindings find their child in the panel's template, and one that does not is an error naming both.</summary>
public sealed class PanelBindingTests : IDisposable
{
    private readonly GameSceneTester _game = new(withPreferencesFile: false);

    public void Dispose() => _game.Dispose();

    public static TheoryData<string> PanelTypes()
    {
        var data = new TheoryData<string>();
        foreach (var type in typeof(KBasePanel).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(KBasePanel)) && !t.IsAbstract).OrderBy(t => t.Name, StringComparer.Ordinal))
        {
            data.Add(type.Name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(PanelTypes))]
    public void Every_binding_of_the_panel_finds_its_element_in_the_template(string panelType)
    {
        var type = typeof(KBasePanel).Assembly.GetTypes().Single(t => t.Name == panelType);
        var make = typeof(UIManager).GetMethod(nameof(UIManager.InstantiatePanel))!.MakeGenericMethod(type);

        var panel = Assert.IsAssignableFrom<KBasePanel>(make.Invoke(GameSceneTester.Ui, null));

        Assert.Empty(PanelBindings.Missing(panel));
        Assert.Empty(_game.Tester.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_panel_made_without_a_bound_element_logs_an_error_naming_the_panel_and_the_path()
    {
        var panel = GameSceneTester.Ui.InstantiatePanel<VictoryPanel>()!;
        EngineObject.DestroyImmediate(panel.Transform.Find("ContinueButton")!.SceneObject);

        PanelBindings.Check(panel);

        var errors = _game.Tester.Log.Messages(LogLevel.Error).ToArray();
        Assert.Contains("Panel 'VictoryPanel' has no element at 'ContinueButton' (a Button): what uses it will do nothing.", errors);
        Assert.Contains(errors, e => e.Contains("'ContinueButton/ContinueText' (a Text)", StringComparison.Ordinal));
        Assert.Null(panel.ContinueButton_Btn);
    }
}
