/*
 * Sets off single explosions in a BombArena and checks which receivers, bombs and effects they
 * touch. Most tests place a held bomb and its surroundings, run a few frames, then call Explode
 * directly, so no countdown is involved. Blast receivers write their names to the static
 * BlastProbe.Journal, and the tests read reach and order from it. The last test lets a dropped
 * bomb run its real countdown, to follow the level's live count and the pooled effect.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Bombs;

/// <summary>What one explosion does to what lies in its radius.</summary>
public sealed class BombBlastTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each gets its own arena, whose
    /// constructor also empties the shared journal.
    /// </summary>
    private readonly BombArena _arena = new();

    public void Dispose() => _arena.Dispose();

    [Fact]
    public void Receivers_are_treated_in_ascending_order_and_equal_orders_in_reverse_of_the_query()
    {
        var bomb = _arena.HeldBomb(new Vector3(0f, 0.25f, 0f));
        _arena.Probe("Ground piece", new Vector3(-1f, 0.3f, 0f));
        _arena.Probe("Enemy", new Vector3(1.5f, 0.3f, 0f), damageOrder: -1);
        _arena.Probe("Hammer", new Vector3(1f, 0.3f, 0f));
        _arena.Probe("Early", new Vector3(0f, 1.5f, 0f), damageOrder: -5);
        _arena.Tester.Frames(2);

        // The blast sees what this query sees, in the same order.
        var hits = new Collider[50];
        // Only the first count slots of the buffer are filled; the rest are null and must be cut
        // off before their SceneObject is read.
        var count = Physics.OverlapSphere(bomb.Transform.Position, bomb.explosiveRadius, hits);
        // If the query yields Ground piece and then Hammer, the expected tail is Hammer, Ground
        // piece, after Early (-5) and Enemy (-1).
        var zeroOrder = hits.Take(count).Select(c => c.SceneObject.Name).Where(n => n is "Ground piece" or "Hammer").Reverse();

        bomb.Explode();

        Assert.Equal(new[] { "Early", "Enemy" }.Concat(zeroOrder), BlastProbe.Journal);
    }

    [Fact]
    public void An_object_with_two_colliders_is_treated_once_and_a_contract_is_found_only_on_the_colliders_own_object()
    {
        var bomb = _arena.HeldBomb(new Vector3(0f, 0.25f, 0f));
        var twice = _arena.Probe("Two colliders", new Vector3(1f, 0.3f, 0f));
        twice.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(0.4f);

        var parent = new SceneObject("Parent with contract", _arena.Root.Transform);
        // The probe sits on a parent without a collider and the collider on a child without a
        // probe; a lookup that climbed to the parent would add a second journal entry.
        parent.AddComponent<BlastProbe>();
        var child = new SceneObject("Child collider", parent.Transform);
        child.Transform.Position = new Vector3(-1f, 0.3f, 0f);
        child.AddComponent<SphereCollider>().Radius = 0.3f;
        _arena.Tester.Frames(2);

        bomb.Explode();

        Assert.Equal(new[] { "Two colliders" }, BlastProbe.Journal);
    }

    [Theory]
    [InlineData("open", "Default", false, true)]
    [InlineData("behind a wall", "Default", true, false)]
    [InlineData("behind living limbs", "EnemyLimber", true, true)]
    [InlineData("behind another enemy's body", "Enemy", true, true)]
    public void A_receiver_that_needs_sight_is_reached_only_when_the_ray_meets_it_or_an_enemy_first(string setting, string blockerLayer, bool blocked, bool reached)
    {
        var bomb = _arena.HeldBomb(new Vector3(-2f, 0.25f, 0f));
        _arena.StandingProbe("Target", new Vector3(0.5f, 0f, 0f));
        if (blocked)
        {
            // The blocker fills x from -0.95 to -0.65 up to y = 3, between the bomb at -2 and the
            // target at 0.5. Its layer is all that differs between the blocked cases.
            _arena.Block("Blocker", new Vector3(-0.8f, 1.5f, 0f), new Vector3(0.3f, 3f, 2f), Layers.NameToLayer(blockerLayer));
        }

        _arena.Tester.Frames(2);
        bomb.Explode();

        Assert.True(reached == BlastProbe.Journal.Contains("Target"), setting);
    }

    [Fact]
    public void A_receiver_that_needs_no_sight_is_reached_through_a_wall()
    {
        var bomb = _arena.HeldBomb(new Vector3(-2f, 0.25f, 0f));
        _arena.Probe("Ground piece", new Vector3(0.5f, 0.3f, 0f));
        _arena.Block("Wall", new Vector3(-0.8f, 1.5f, 0f), new Vector3(0.3f, 3f, 2f));
        _arena.Tester.Frames(2);

        bomb.Explode();

        Assert.Equal(new[] { "Ground piece" }, BlastProbe.Journal);
    }

    [Fact]
    public void Another_bomb_in_the_blast_is_shoved_with_a_twentieth_of_the_force_and_does_not_explode()
    {
        var bomb = _arena.HeldBomb(new Vector3(0f, 3f, 0f));
        var other = _arena.DroppedBomb(new Vector3(1.5f, 3f, 0f));
        // Without gravity the armed bomb stays clear of the ground, so no contact can start its
        // countdown and its speed comes from the shove.
        other.myRigidbody!.UseGravity = false;
        _arena.Tester.Frames(2);

        bomb.Explode();
        _arena.Tester.Frames(3);

        // Speed gained in one physics step is force / mass * step: a force of 2000 would leave
        // 100, which on mass 1 over 0.02 s gives 2.
        var expected = bomb.explosiveForce / 20f / other.myRigidbody.Mass * Time.FixedDeltaTime;
        Assert.InRange(other.myRigidbody.Velocity.X, expected * 0.9f, expected * 1.05f);
        Assert.False(other.startCountdown);
        Assert.True(other.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_settled_armed_bomb_shoved_by_a_blast_counts_down_only_once_the_shove_makes_it_touch_something()
    {
        var resting = _arena.HeldBomb(new Vector3(1.2f, 0.25f, 0f));
        // Freed by hand before Fire, the bomb settles while still unarmed, so its landing contact
        // is already past when it is armed.
        resting.myRigidbody!.IsKinematic = false;
        resting.collider!.Enabled = true;
        _arena.Tester.Seconds(0.3f);
        resting.Fire();
        _arena.Block("Wall", new Vector3(2.2f, 0.5f, 0f), new Vector3(0.3f, 1f, 2f));
        var bomb = _arena.HeldBomb(new Vector3(0f, 0.25f, 0f));
        _arena.Tester.Frames(2);

        bomb.Explode();
        _arena.Tester.Frames(4);
        Assert.True(resting.myRigidbody.Velocity.X > 1f, "rolling away from the blast");
        Assert.False(resting.startCountdown);

        _arena.Tester.Until(() => resting.startCountdown, 2f, "the rolling bomb to hit the wall and count down");
        // The wall's near face is at 2.2 - 0.15 = 2.05; less the bomb's radius of 0.25, contact
        // comes at about x = 1.8.
        Assert.InRange(resting.Transform.Position.X, 1.7f, 1.85f);
    }

    [Fact]
    public void Exploding_shows_the_effect_returns_the_bomb_to_its_pool_and_ends_its_live_count()
    {
        var bomb = _arena.CountingBomb(new Vector3(0f, 1f, 0f));
        Assert.Equal(1, _arena.Level.currentExistBombNumber);

        _arena.Tester.Until(() => !bomb.SceneObject.ActiveSelf, bomb.explodeTime + 0.2f, "the explosion");

        Assert.Equal(0, _arena.Level.currentExistBombNumber);
        Assert.Equal(1, BombArena.EffectsOut());
        _arena.Tester.Seconds(BombBehaviour.ExplodeEffectSeconds + 0.1f);
        Assert.Equal(0, BombArena.EffectsOut());
    }
}
