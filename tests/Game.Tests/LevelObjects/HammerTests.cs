/*
 * Swings the hammer template with bomb blasts and checks its direction, its single use and when
 * its head kills. Each test hangs a hammer at Pivot, lets a few frames pass so that it starts, and
 * then explodes a held bomb placed relative to it. Enemies are put in the head's path before or
 * after the swing to tell an idle hammer from one that has been set off.
 */
using System.Numerics;
using Engine;
using Game.Tests.Bombs;
using Xunit;

namespace Game.Tests.LevelObjects;

/// <summary>The hammer template: which way a blast swings it, and when its head strikes.</summary>
public sealed class HammerTests : IDisposable
{
    private static readonly Vector3 Pivot = new(0f, 3.6f, 0f);
    private readonly BombArena _arena = new();

    public void Dispose() => _arena.Dispose();

    /// <summary>
    /// The limit is strict: a bomb at exactly -1 swings the head left, one at -1.01 swings it
    /// right. Height plays no part, as the row with the bomb above the pivot shows.
    /// </summary>
    [Theory]
    [InlineData(-1f, 2.5f, -1f)]
    [InlineData(-1.01f, 2.5f, 1f)]
    [InlineData(0f, 4.4f, -1f)]
    [InlineData(1.5f, 2.5f, -1f)]
    public void A_blast_more_than_one_unit_to_the_left_swings_it_right_and_any_other_swings_it_left(float bombX, float bombY, float headSide)
    {
        var hammer = _arena.Trap("Traps/Hammer", Pivot).GetComponentInChildren<Hammer>()!;
        var bomb = _arena.HeldBomb(new Vector3(bombX, bombY, 0f));
        _arena.Tester.Frames(2);

        bomb.Explode();
        // The pose is read just after the swing ends, before the hammer has settled back.
        _arena.Tester.Seconds(Hammer.SwingSeconds + 0.05f);

        var head = hammer.head!.Position - Pivot;
        Assert.Equal(headSide, MathF.Sign(head.X));
        Assert.True(head.Y is > 2f and < 2.4f, $"head at {head}, angles {hammer.Transform.LocalEulerAngles}");
        // A positive Z angle carries the head towards positive X, so side and angle share a sign.
        Assert.Equal(headSide * Hammer.SwingDegrees, SignedDegrees(hammer.Transform.LocalEulerAngles.Z), 1);
        Assert.False(hammer.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void A_second_blast_never_swings_it_again_and_it_comes_to_rest_upright()
    {
        var hammer = _arena.Trap("Traps/Hammer", Pivot).GetComponentInChildren<Hammer>()!;
        _arena.Tester.Frames(2);
        _arena.HeldBomb(new Vector3(-2f, 2.5f, 0f)).Explode();
        _arena.Tester.Seconds(3f);
        Assert.Equal(0f, SignedDegrees(hammer.Transform.LocalEulerAngles.Z), 1);

        _arena.HeldBomb(new Vector3(-2f, 2.5f, 0f)).Explode();
        _arena.Tester.Seconds(0.5f);

        Assert.Equal(0f, SignedDegrees(hammer.Transform.LocalEulerAngles.Z), 1);
    }

    [Fact]
    public void The_head_strikes_only_once_set_off_and_then_strikes_whoever_walks_in_even_at_rest()
    {
        var hammer = _arena.Trap("Traps/Hammer", Pivot).GetComponentInChildren<Hammer>()!;
        var early = _arena.Enemy(new Vector3(0f, 0f, 0f));
        _arena.Tester.Seconds(0.5f);
        Assert.False(early.dead);
        // The first enemy is removed so that the coming swing has nobody to hit and the spot is
        // free for the second.
        EngineObject.Destroy(early.SceneObject);

        _arena.HeldBomb(new Vector3(-2f, 3f, 0f)).Explode();
        _arena.Tester.Seconds(3f);
        // The head stays armed after it has come to rest, which is why an enemy arriving later
        // still dies.
        Assert.True(hammer.canAttack);
        var late = _arena.Enemy(new Vector3(0f, 0f, 0f));
        _arena.Tester.Seconds(0.2f);

        Assert.True(late.dead, $"head {hammer.head!.Position} enemy {late.Transform.Position} {late.limber!.State}");
    }

    [Fact]
    public void A_blast_swings_the_hammer_onto_an_enemy_out_of_its_reach_and_kills_it_flinging_it_away_from_the_head()
    {
        _arena.Trap("Traps/Hammer", Pivot);
        var enemy = _arena.Enemy(new Vector3(1.6f, 0f, 0f));
        _arena.Level.GetCurrentLevelEnemyNumber();
        var bomb = _arena.HeldBomb(new Vector3(-2f, 0.25f, 0f));
        _arena.Tester.Seconds(0.3f);

        bomb.Explode();
        // The enemy stands 3.6 from the bomb and survives the explosion itself, so the death that
        // follows must come from the hammer.
        Assert.Equal(RagdollState.Alive, enemy.limber!.State);
        _arena.Tester.Until(() => enemy.dead, 0.5f, "the swinging head to strike the enemy");

        Assert.Equal(0, _arena.Level.currentLevelEnemyNumber);
        Assert.All(enemy.limber.Muscles, m => Assert.Equal(Layers.NameToLayer("Enemy"), m.SceneObject.Layer));
        _arena.Tester.Frames(2);
        // The bomb at -2 swings the head to the right, so the pelvis must fly towards positive X.
        Assert.True(enemy.limberBody!.Velocity.X > 3f, $"pelvis velocity {enemy.limberBody.Velocity}");
    }

    /// <summary>
    /// Maps an angle to the range from -180 up to but not including 180, so that a left swing
    /// compares as negative: 330 becomes 510, then 150 after the remainder, then -30. Adding 360
    /// and taking the remainder again handles inputs below -180.
    /// </summary>
    private static float SignedDegrees(float degrees) => ((((degrees + 180f) % 360f) + 360f) % 360f) - 180f;
}
