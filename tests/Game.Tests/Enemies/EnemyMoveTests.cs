/*
 * Checks how an EnemyMove walker patrols between two markers: its turn, its pace, the walk flag on
 * its animator, and what a bomb or its own death changes. Walker builds an enemy at the right
 * marker with its back to the left one; a test then advances the arena's tester and reads the
 * transform, the animator and the move component. A moving walker turns before it walks, so the
 * first half second or so brings no progress. Frames run at sixty a second.
 */
using System.Numerics;
using Engine;
using Game.Tests.Bombs;
using Xunit;

namespace Game.Tests.Enemies;

/// <summary>A walker on the real enemy template, on a path turned so that it walks along world X.</summary>
public sealed class EnemyMoveTests : IDisposable
{
    private readonly BombArena _arena = new();

    public void Dispose() => _arena.Dispose();

    /// <summary>
    /// A walker between markers at world X = <paramref name="leftX"/> and <paramref name="rightX"/>. The path is
    /// turned -90 degrees about Y, so the walker's "left" facing (0, 0, 0) looks along world -X.
    /// </summary>
    private (EnemyBehaviour Enemy, EnemyMove Move) Walker(float leftX, float rightX, float speed)
    {
        var path = new SceneObject("Path", _arena.Root.Transform);
        path.Transform.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        var left = new SceneObject("Left", path.Transform);
        left.Transform.Position = new Vector3(leftX, 0f, 0f);
        var right = new SceneObject("Right", path.Transform);
        right.Transform.Position = new Vector3(rightX, 0f, 0f);
        var enemy = _arena.Enemy(new Vector3(rightX, 0f, 0f), yaw: 0f, parent: path.Transform);
        // Replaces the yaw passed above with a half turn inside the path. Left is (0, 0, 0), so a
        // walker with speed has to turn round before its first step.
        enemy.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var move = enemy.SceneObject.AddComponent<EnemyMove>();
        move.leftPos = left.Transform;
        move.rightPos = right.Transform;
        move.myAnimator = enemy.SceneObject.GetComponent<Animator>();
        move.moveSpeed = speed;
        return (enemy, move);
    }

    [Fact]
    public void Without_speed_the_walker_stays_at_its_right_marker_as_authored()
    {
        var (enemy, move) = Walker(-2f, 2f, 0f);

        _arena.Tester.Seconds(2f);

        Assert.Equal(2f, enemy.Transform.Position.X, 3);
        Assert.Equal(new Vector3(0f, 180f, 0f), enemy.Transform.LocalEulerAngles, new Vector3Comparer(0.01f));
        Assert.False(move.myAnimator!.GetBool(EnemyMove.WalkParameter));
    }

    [Fact]
    public void Four_units_at_speed_two_take_half_a_second_to_turn_and_two_seconds_to_walk()
    {
        var (enemy, move) = Walker(-2f, 2f, 2f);
        _arena.Tester.Frames(1);
        Assert.Equal(4f, move.dis, 3);

        // One frame plus 0.45 s is about 0.47 s, just short of the half-second turn; another 0.1 s
        // makes about 0.57 s, just past it.
        _arena.Tester.Seconds(0.45f);
        Assert.False(move.myAnimator!.GetBool(EnemyMove.WalkParameter));
        _arena.Tester.Seconds(0.1f);
        Assert.True(move.myAnimator.GetBool(EnemyMove.WalkParameter));
        Assert.True(Vector3.Dot(enemy.Transform.Forward, -Vector3.UnitX) > 0.99f, "facing left while walking left");

        // About 1.57 s in, some 1.07 s went into walking: 2 - 1.07 * 2 = -0.13. One more second
        // passes the 2.5 s total, so the walker is at -2 with the walk flag down for its next
        // turn.
        _arena.Tester.Seconds(1f);
        Assert.InRange(enemy.Transform.Position.X, -0.25f, 0.05f);
        _arena.Tester.Seconds(1f);
        Assert.Equal(-2f, enemy.Transform.Position.X, 1);
        Assert.False(move.myAnimator.GetBool(EnemyMove.WalkParameter));
    }

    [Theory]
    [InlineData(-0.4f, true)]
    [InlineData(0.6f, false)]
    public void A_bomb_just_in_front_stops_the_walk_for_good_and_one_behind_does_not(float offset, bool stops)
    {
        var (enemy, move) = Walker(-3f, 3f, 1.5f);
        _arena.Tester.Seconds(1f);
        var x = enemy.Transform.Position.X;

        // The walker heads for -X, so a negative offset lies ahead of it. The quarter unit pulls
        // the bomb towards the walker: -0.4 gives x - 0.15, and 0.6 gives x + 0.35.
        var bomb = _arena.HeldBomb(new Vector3(x + offset - 0.25f * MathF.Sign(offset), 0.26f, 0f));
        // Turns the held bomb into a loose one. Left as HeldBomb made it, a bomb does not stop a
        // walker, as the next test shows.
        bomb.myRigidbody!.IsKinematic = false;
        bomb.collider!.Enabled = true;
        _arena.Tester.Seconds(1f);

        Assert.Equal(stops, move.moveSpeed == 0f);
        Assert.Equal(!stops, move.myAnimator!.GetBool(EnemyMove.WalkParameter));
        Assert.Equal(stops, MathF.Abs(enemy.Transform.Position.X - x) < 0.1f);
    }

    [Fact]
    public void A_held_bomb_in_the_way_never_stops_the_walker()
    {
        var (enemy, move) = Walker(-3f, 3f, 1.5f);
        _arena.Tester.Seconds(1f);
        // Half a unit ahead, while the walker covers 1.5 * 0.5 = 0.75 units in the wait, so it
        // goes past the bomb's place.
        _arena.HeldBomb(new Vector3(enemy.Transform.Position.X - 0.5f, 0.5f, 0f));

        _arena.Tester.Seconds(0.5f);

        Assert.Equal(1.5f, move.moveSpeed);
        Assert.True(move.myAnimator!.GetBool(EnemyMove.WalkParameter));
    }

    [Fact]
    public void The_walker_keeps_walking_after_its_death_while_its_body_stays_where_it_fell()
    {
        var (enemy, _) = Walker(-3f, 3f, 1.5f);
        _arena.Tester.Seconds(1f);
        enemy.Die();
        enemy.limber!.State = RagdollState.Dead;
        var x = enemy.Transform.Position.X;

        _arena.Tester.Seconds(1f);

        // The root should cover about 1.5 units in the second; the limber body is measured
        // separately against the place of death.
        Assert.True(enemy.Transform.Position.X < x - 1f);
        Assert.InRange(enemy.limberBody!.Position.X, x - 1.2f, x + 1.2f);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.2f)]
    [InlineData(2.5f)]
    [InlineData(3.5f)]
    public void A_walker_keeps_its_feet_walking_its_markers_for_twenty_seconds(float speed)
    {
        var (enemy, _) = Walker(-1.5f, 1.5f, speed);
        var head = enemy.limber!.GetMuscle(HumanBone.Head)!.RigidBody;
        _arena.Tester.Frames(2);
        var standing = head.Position.Y - enemy.Transform.Position.Y;
        var lowest = standing;
        var furthestBehind = 0f;
        bool reachedLeft = false, reachedRight = false;

        for (var frame = 0; frame < 20 * 60; frame++)
        {
            _arena.Tester.Frames(1);
            lowest = MathF.Min(lowest, head.Position.Y - enemy.Transform.Position.Y);
            furthestBehind = MathF.Max(furthestBehind, MathF.Abs(enemy.limberBody!.Position.X - enemy.Transform.Position.X));
            reachedLeft |= enemy.Transform.Position.X < -1.45f;
            // The walk starts at the right marker, so the first two seconds do not count as
            // reaching it. Even the slowest walker is clear by then, having covered about 1.5 s *
            // 0.5 = 0.75 units.
            reachedRight |= frame > 120 && enemy.Transform.Position.X > 1.45f;
        }

        Assert.True(reachedLeft && reachedRight, "walks to both markers and back");
        Assert.True(lowest >= 0.75f * standing, $"head fell to {lowest:F2} of a standing {standing:F2}");
        Assert.True(furthestBehind < 0.5f, $"body trailed its root by {furthestBehind:F2}");
        Assert.False(enemy.dead);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash, which only a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
