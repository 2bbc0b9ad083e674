/*
 * Loads whole trap scenes in a headless SceneTester and lets them run without input, then checks
 * who died or whether the push zone is active. Each test owns its tester and disposes it on
 * leaving.
 */
using Engine;
using KestrelFramework;
using Testing;
using Xunit;

namespace Game.Tests.LevelObjects;

/// <summary>Each trap's scene plays out by itself: its bomb drops, and the trap it sets off does the killing.</summary>
public sealed class TrapScenesTests
{
    [Theory]
    [InlineData("Hammer", "Enemy", null)]
    [InlineData("Spikes", "Enemy", null)]
    [InlineData("Bow", "Near", "Far")]
    [InlineData("PushZone", "Enemy", null)]
    public void The_scene_drops_its_bomb_and_its_trap_kills_the_enemy(string scene, string killed, string? spared)
    {
        using var tester = new SceneTester(withPreferencesFile: false, GameSetup.ComponentAssembly);
        Assert.True(SceneManager.LoadSceneNow(scene));
        var target = SceneObject.Find(killed)!.GetComponent<EnemyBehaviour>()!;

        tester.Seconds(7f);

        Assert.True(target.dead);
        // Only the Bow row names a second enemy, who must outlive the same seven seconds.
        if (spared is not null)
        {
            Assert.False(SceneObject.Find(spared)!.GetComponent<EnemyBehaviour>()!.dead);
        }

        Assert.DoesNotContain(tester.Log.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void The_push_zone_scene_opens_its_zone_only_after_the_blast()
    {
        using var tester = new SceneTester(withPreferencesFile: false, GameSetup.ComponentAssembly);
        SceneManager.LoadSceneNow("PushZone");
        var zone = SceneObject.FindObjectOfType<IfRotateOpenAddForceToEnemy>()!.onco!;

        // The zone is checked on both sides of the blast: still inactive at 3 s, active by 7 s,
        // the time the other test allows for a kill.
        tester.Seconds(3f);
        Assert.False(zone.SceneObject.ActiveSelf);
        tester.Seconds(4f);
        Assert.True(zone.SceneObject.ActiveSelf);
    }
}
