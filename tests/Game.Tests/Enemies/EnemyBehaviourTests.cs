/*
 * Puts the real enemy template in a BombArena and checks how it notices bombs, how it dies and how
 * a blast's push is worked out. Noticing is tested with a bomb freed by hand, because a held one
 * goes unseen. Death comes in two stages: the ragdoll goes limp inside the Explode call, while the
 * dead flag and the level's enemy count follow some frames later. The push tests call PushFrom
 * directly, without a bomb.
 */
using System.Numerics;
using Engine;
using Game.Tests.Bombs;
using Xunit;

namespace Game.Tests.Enemies;

/// <summary>The enemy character on the real template: noticing bombs, dying to blasts, its push.</summary>
public sealed class EnemyBehaviourTests : IDisposable
{
    private readonly BombArena _arena = new();

    public void Dispose() => _arena.Dispose();

    [Fact]
    public void A_bomb_at_rest_nearby_raises_the_question_mark_and_the_head_keeps_its_last_place_as_the_weight_fades()
    {
        var enemy = _arena.Enemy(Vector3.Zero);
        _arena.Level.GetCurrentLevelEnemyNumber();
        _arena.Tester.Seconds(0.5f);
        Assert.False(enemy.questionMark!.ActiveSelf);

        var bomb = _arena.HeldBomb(new Vector3(1f, 0.26f, 0f));
        // Makes the bomb a solid, moving body without calling Fire, so it can rest on the ground
        // unarmed and no countdown disturbs the test.
        bomb.myRigidbody!.IsKinematic = false;
        bomb.collider!.Enabled = true;
        _arena.Tester.Seconds(0.5f);

        Assert.True(enemy.questionMark.ActiveSelf);
        Assert.Same(bomb.Transform, enemy.lookBomb);
        // The range leaves room for a last step that carries the weight slightly past 1; the fade
        // below gets the same room under 0.
        Assert.InRange(enemy.ikWeight, 1f, 1.1f);
        var seen = enemy.lookPos;

        // Back in the pool, the bomb is no longer there to look at, yet the head's target must
        // stay while the weight runs down.
        BombArena.Pools.DeSpawn(bomb.SceneObject);
        _arena.Tester.Frames(1);
        Assert.False(enemy.questionMark.ActiveSelf);
        Assert.Equal(seen, enemy.lookPos);
        _arena.Tester.Seconds(0.35f);
        Assert.InRange(enemy.ikWeight, -0.1f, 0f);
    }

    [Fact]
    public void A_held_bomb_right_beside_the_head_is_never_noticed()
    {
        var enemy = _arena.Enemy(Vector3.Zero);
        // Closer sideways than the bomb noticed in the test above (0.6 against 1), so distance
        // cannot be why it is missed.
        _arena.HeldBomb(new Vector3(0.6f, 1.2f, 0f));

        _arena.Tester.Seconds(0.5f);

        Assert.False(enemy.questionMark!.ActiveSelf);
        Assert.Null(enemy.lookBomb);
        Assert.Equal(0f, enemy.ikWeight);
    }

    [Fact]
    public void A_blast_makes_the_ragdoll_limp_at_once_then_flings_it_clear_and_kills_it_two_frames_later()
    {
        var enemy = _arena.Enemy(Vector3.Zero);
        // Called once the enemy stands in the level, so that the count includes it and the 0
        // checked below is a real drop.
        _arena.Level.GetCurrentLevelEnemyNumber();
        var bomb = _arena.HeldBomb(new Vector3(-1.2f, 0.25f, 0f));
        _arena.Tester.Seconds(0.3f);

        bomb.Explode();

        // No frame has run since Explode, so these two checks pin the gap between the limp ragdoll
        // and the death itself.
        Assert.Equal(RagdollState.Dead, enemy.limber!.State);
        Assert.False(enemy.dead);
        _arena.Tester.Frames(3);
        Assert.True(enemy.dead);
        Assert.False(enemy.bodyCollider!.Enabled);
        Assert.All(enemy.limber.Muscles, m => Assert.Equal(Layers.NameToLayer("Enemy"), m.SceneObject.Layer));
        Assert.Equal(0, _arena.Level.currentLevelEnemyNumber);
        Assert.True(enemy.dieEye!.ActiveSelf);
        Assert.False(enemy.blinder!.ActiveSelf);

        // Flung away from the bomb, up and to the right, within the X-Y plane; it lands, it does not fly off.
        _arena.Tester.Frames(2);
        // Five frames after the blast. The bomb was at x = -1.2, so away from it means positive X.
        var velocity = enemy.limberBody!.Velocity;
        Assert.True(velocity.X > 5f && velocity.Y > 0f, $"pelvis velocity {velocity}");
        Assert.InRange(velocity.Z, -0.5f, 0.5f);
        _arena.Tester.Seconds(3f);
        Assert.InRange(enemy.limberBody.Position.X, 2f, 15f);
        Assert.InRange(enemy.limberBody.Position.Y, 0f, 1f);
    }

    [Fact]
    public void Two_blasts_in_one_frame_reduce_the_enemy_count_once()
    {
        var enemy = _arena.Enemy(Vector3.Zero);
        _arena.Level.GetCurrentLevelEnemyNumber();
        var left = _arena.HeldBomb(new Vector3(-1.2f, 0.25f, 0f));
        var right = _arena.HeldBomb(new Vector3(1.2f, 0.25f, 0f));
        _arena.Tester.Frames(2);

        // Both blasts land before any frame runs, while the enemy is not yet marked dead. Counting
        // each of them would take the level from 1 to -1.
        left.Explode();
        right.Explode();
        _arena.Tester.Seconds(0.2f);

        Assert.True(enemy.dead);
        Assert.Equal(0, _arena.Level.currentLevelEnemyNumber);
    }

    [Fact]
    public void An_enemy_behind_a_wall_survives_a_blast_that_reaches_it_only_through_the_wall()
    {
        var enemy = _arena.Enemy(new Vector3(1f, 0f, 0f));
        // The wall covers x from -0.2 to 0.2 up to y = 3, between the bomb at -0.8 and the enemy
        // at 1.
        _arena.Block("Wall", new Vector3(0f, 1.5f, 0f), new Vector3(0.4f, 3f, 3f));
        var bomb = _arena.HeldBomb(new Vector3(-0.8f, 0.25f, 0f));
        _arena.Tester.Seconds(0.3f);

        bomb.Explode();
        _arena.Tester.Seconds(0.5f);

        Assert.False(enemy.dead);
        Assert.Equal(RagdollState.Alive, enemy.limber!.State);
    }

    /// <summary>
    /// With force 1 and fixed direction +X: a source on the left pushes along it and gives 1.1; one
    /// on the right pushes against it, so the plain -1 remains; with the option off the left source
    /// gives a plain 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, true, 1.1f, 0f)]
    [InlineData(1f, true, -1f, 0f)]
    [InlineData(-1f, false, 1f, 0f)]
    public void The_push_of_a_blast_follows_the_fixed_direction_only_when_it_has_a_part_along_it(float bombSide, bool fixedOn, float expectedX, float expectedY)
    {
        var enemy = _arena.Enemy(Vector3.Zero);
        enemy.fixedExplodeDir = fixedOn;
        enemy.fixedDir = new Vector3(1f, 0f, 0f);
        _arena.Tester.Frames(1);
        var body = enemy.limberBody!.Position;

        // The source is placed relative to the body's actual position, exactly one unit to its
        // side, so the direction has no vertical part.
        var push = enemy.PushFrom(body + new Vector3(bombSide, 0f, 0f), 1f);

        Assert.Equal(expectedX, push.X, 2);
        Assert.Equal(expectedY, push.Y, 2);
        Assert.Equal(0f, push.Z);
    }

    [Fact]
    public void A_source_that_differs_from_the_body_only_in_depth_gives_no_push()
    {
        var enemy = _arena.Enemy(Vector3.Zero);
        _arena.Tester.Frames(1);

        // Depth is left out of the push, so here the offset has no length and no direction; the
        // result must be exactly zero, even at a large force. The next line does the same with no
        // distance at all.
        Assert.Equal(Vector3.Zero, enemy.PushFrom(enemy.limberBody!.Position + new Vector3(0f, 0f, 2f), 3000f));
        Assert.Equal(Vector3.Zero, enemy.PushFrom(enemy.limberBody.Position, 3000f));
    }
}
