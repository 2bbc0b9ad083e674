using Engine;
using Game.Tests.Flow;
using KestrelFramework;
using Xunit;

namespace Game.Tests.UI;

/// <summary>Every panel of the game is made from its file with every child it binds there, each under a name of its own.</summary>
public sealed class PanelBindingTests : IDisposable
{
    private readonly GameSceneTester _game = new(withPreferencesFile: false);

    public void Dispose() => _game.Dispose();

    public static TheoryData<Type> Panels => new(typeof(KBasePanel).Assembly.GetTypes()
        .Where(t => typeof(KBasePanel).IsAssignableFrom(t) && !t.IsAbstract && File.Exists(Path.Combine(Testing.SceneTester.RepositoryAssets, t.Name + ".json")))
        .OrderBy(t => t.Name, StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Panels))]
    public void Each_panel_resolves_every_binding_from_its_file(Type panel)
    {
        var prepare = typeof(UIManager).GetMethod(nameof(UIManager.Prepare))!.MakeGenericMethod(panel);
        prepare.Invoke(GameSceneTester.Ui, null);

        Assert.Empty(_game.Tester.Log.Messages(LogLevel.Error));
        Assert.Equal(0, AssetCatalogue.RefusedCount);
    }
}
