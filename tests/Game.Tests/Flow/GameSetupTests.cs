/*
 * Checks what GameSetup registers, namely layers and the product name, and that the enemy template
 * puts its ragdoll muscles on the limb layer.
 */
using Engine;
using KestrelFramework;
using Xunit;

namespace Game.Tests.Flow;

public sealed class GameSetupTests
{
    [Fact]
    public void The_game_registers_its_own_layers_and_name_and_may_register_again()
    {
        GameSetup.Register();

        string[] names = { "Enemy", "EnemyLimber", "Ground", "Bomb", "Trap", "Effect" };
        var layers = names.Select(Layers.NameToLayer).ToArray();
        // The lower bound keeps game layers off those below FirstUserLayer; the distinct count
        // then shows that no two names share a number.
        Assert.All(layers, layer => Assert.InRange(layer, Layers.FirstUserLayer, Layers.Count - 1));
        Assert.Equal(names.Length, layers.Distinct().Count());
        Assert.Equal("BlastDrop", AppInfo.ProductName);
        Assert.EndsWith("BlastDrop", AppInfo.DefaultPersistentDataPath(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_enemy_template_builds_its_limbs_on_the_limb_layer()
    {
        using var tester = new Testing.SceneTester(false, GameSetup.ComponentAssembly);
        var enemy = AssetCatalogue.Load<Template>("Characters/Enemy")!.Instantiate();

        var ragdoll = enemy.GetComponent<ActiveRagdoll>()!;
        // Every muscle object is compared, so one limb built on another layer fails the test.
        Assert.All(ragdoll.Muscles, m => Assert.Equal(Layers.NameToLayer("EnemyLimber"), m.SceneObject.Layer));
    }
}
