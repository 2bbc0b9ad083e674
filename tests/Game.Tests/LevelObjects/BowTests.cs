/*
 * Sets off the bow template inside a BombArena, either with a real explosion or by calling
 * Detonated directly, and follows its arrows and its loosened parts. Placement along X carries the
 * scenarios: the bomb stands to the left of the bow, so arrows and parts must travel towards
 * positive X. The arena is created afresh for each test and disposed after it.
 */
using System.Numerics;
using Engine;
using Game.Tests.Bombs;
using Xunit;

namespace Game.Tests.LevelObjects;

/// <summary>The bow template: a blast knocks it apart and looses its arrows; each arrow shoots one target.</summary>
public sealed class BowTests : IDisposable
{
    private readonly BombArena _arena = new();

    public void Dispose() => _arena.Dispose();

    private BowLauncher Bow(float x) => _arena.Trap("Traps/Bow", new Vector3(x, 1.2f, 0f)).GetComponent<BowLauncher>()!;

    [Fact]
    public void Loosed_arrows_pass_a_wall_and_stop_in_the_first_enemy_and_a_second_blast_changes_nothing()
    {
        var bow = Bow(-6f);
        _arena.Block("Wall", new Vector3(-2.5f, 1.5f, 0f), new Vector3(0.3f, 3f, 1.6f), Layers.NameToLayer("Ground"));
        var first = _arena.Enemy(new Vector3(0f, 0f, 0f));
        var second = _arena.Enemy(new Vector3(2.5f, 0f, 0f));
        // The level's enemy count is taken once both enemies exist, so that one death brings it
        // from 2 to 1.
        _arena.Level.GetCurrentLevelEnemyNumber();
        _arena.Tester.Seconds(0.3f);

        _arena.HeldBomb(new Vector3(-7.3f, 0.25f, 0f)).Explode();
        // No frame has run since the explosion, so the arrows must get their speed within the
        // Explode call itself.
        Assert.All(bow.arrows, a => Assert.Equal(Arrow.FlightSpeed, a.moveSpeed));
        _arena.Tester.Until(() => first.dead, 0.6f, "the arrows to reach the first enemy");
        _arena.Tester.Seconds(0.5f);

        Assert.False(second.dead);
        Assert.Equal(1, _arena.Level.currentLevelEnemyNumber);
        Assert.All(bow.arrows, a => Assert.Equal(0f, a.moveSpeed));
        // A spent arrow hangs under the body it hit, so it moves along with the ragdoll.
        Assert.All(bow.arrows, a => Assert.True(a.Transform.IsChildOf(first.limberBody!.Transform)));

        _arena.HeldBomb(new Vector3(-7.3f, 0.25f, 0f)).Explode();
        _arena.Tester.Frames(2);
        Assert.All(bow.arrows, a => Assert.Equal(0f, a.moveSpeed));
    }

    [Fact]
    public void An_arrow_that_meets_nothing_to_shoot_flies_on_along_its_local_minus_y()
    {
        var bow = Bow(-6f);
        var arrow = bow.arrows[1];
        var start = arrow.Transform.Position;
        _arena.Tester.Frames(2);

        // Calling Detonated directly looses the arrows without an explosion acting on anything
        // else in the arena.
        bow.Detonated(_arena.HeldBomb(new Vector3(-7.3f, 0.25f, 0f)));
        _arena.Tester.Seconds(1f);

        var travelled = arrow.Transform.Position - start;
        Assert.InRange(travelled.X, 19f, 21f);
        // The bow is placed so that the arrow's local minus Y points along world X; the other two
        // axes must show no drift.
        Assert.InRange(MathF.Abs(travelled.Y) + MathF.Abs(travelled.Z), 0f, 1e-3f);
        Assert.Equal(Arrow.FlightSpeed, arrow.moveSpeed);
    }

    /// <summary>
    /// The parts are thrown from the bomb's X and Y at their own depth. (Ten times that point, far beyond any
    /// blast radius, would leave them hanging in the air.)
    /// </summary>
    [Fact]
    public void The_blast_knocks_the_parts_loose_away_from_the_bomb_within_the_play_plane_even_without_arrows()
    {
        var bow = Bow(-2f);
        // With no arrows left, the parts must still come loose.
        bow.arrows.Clear();
        var stave = bow.SceneObject.Transform.Find("Stave")!.SceneObject.GetComponent<RigidBody>()!;
        _arena.Tester.Frames(2);

        // The bomb is half a unit off in Z, yet the stave's Z velocity must stay 0, which shows
        // that the bomb's depth is left out of the push.
        bow.Detonated(_arena.HeldBomb(new Vector3(-3.2f, 1.2f, 0.5f)));

        Assert.False(stave.IsKinematic);
        Assert.True(stave.Velocity.X > 1f, $"stave velocity {stave.Velocity}");
        Assert.Equal(0f, stave.Velocity.Z, 3);
        Assert.False(bow.IsCanTrigger);
    }
}
