/*
 * Places the push zone template and floats weightless balls in it to measure the force it applies
 * and to see when its switch opens it. The pushing object starts inactive: one test activates it
 * by hand, the other leans the lever and waits for the zone to open. With gravity and damping off,
 * a ball's velocity is a direct record of the pushes it received.
 */
using System.Numerics;
using Engine;
using Game.Tests.Bombs;
using Xunit;

namespace Game.Tests.LevelObjects;

/// <summary>The push zone template and its tilt switch.</summary>
public sealed class PushZoneTests : IDisposable
{
    private readonly BombArena _arena = new();

    public void Dispose() => _arena.Dispose();

    private SceneObject PushZone() => _arena.Trap("Traps/PushZone", new Vector3(0f, 0f, 0f));

    /// <summary>A weightless ball in the zone, on the named layer, counting the physics steps it lives through.</summary>
    private StepCounter Ball(string layer, float x = 0.5f)
    {
        var ball = new SceneObject("Ball " + layer, _arena.Root.Transform) { Layer = Layers.NameToLayer(layer) };
        ball.Transform.Position = new Vector3(x, 1.2f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.2f;
        var body = ball.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.LinearDamping = 0f;
        body.Mass = 20f;
        return ball.AddComponent<StepCounter>();
    }

    [Fact]
    public void An_open_zone_pushes_an_enemy_body_once_per_physics_step_and_no_other_body()
    {
        var zone = PushZone();
        // The search must include inactive objects, because the zone is closed at first and would
        // not be found.
        var push = zone.GetComponentInChildren<ContactAddForce>(includeInactive: true)!;
        push.SceneObject.SetActive(true);
        var enemy = Ball("Enemy");
        // At -0.8 this ball is 1.3 from the other, too far for the two to touch, and only its
        // layer should exempt it.
        var other = Ball("Default", -0.8f);

        _arena.Tester.Frames(20);

        // Speed gained per step is force x step time / mass; the 20 is the mass given in Ball and
        // must change with it.
        var perStep = push.addForceDir * (ContactAddForce.ForceScale * Time.FixedDeltaTime / 20f);
        var expected = perStep * enemy.Steps;
        // Requiring ten steps keeps the comparison from passing on a velocity that has barely
        // built up.
        Assert.True(enemy.Steps >= 10);
        Assert.True(Vector3.Distance(expected, enemy.GetComponent<RigidBody>()!.Velocity) < 0.02f * expected.Length(),
            $"after {enemy.Steps} steps: {enemy.GetComponent<RigidBody>()!.Velocity}, expected {expected}");
        Assert.True(other.GetComponent<RigidBody>()!.Velocity.Length() < 1e-6f);
    }

    /// <summary>
    /// The limit is strict and ignores the sign: 10 keeps the zone closed, 10.5 and -30 open it.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(10f, false)]
    [InlineData(10.5f, true)]
    [InlineData(-30f, true)]
    public void The_zone_opens_once_its_switch_leans_more_than_ten_degrees_and_stays_open(float lean, bool opens)
    {
        var zone = PushZone();
        var push = zone.GetComponentInChildren<ContactAddForce>(includeInactive: true)!;
        var lever = zone.GetComponentInChildren<IfRotateOpenAddForceToEnemy>()!;
        var body = lever.GetComponent<RigidBody>()!;
        // A kinematic lever keeps the lean the test gives it instead of falling or being pushed.
        body.IsKinematic = true;
        var enemy = Ball("Enemy");

        lever.Transform.Rotation = RotationMath.Euler(0f, 0f, lean);
        _arena.Tester.Frames(3);
        Assert.Equal(opens, push.SceneObject.ActiveSelf);
        Assert.Equal(opens, enemy.GetComponent<RigidBody>()!.Velocity != Vector3.Zero);

        // Standing the lever upright again must not close an opened zone, nor open a closed one.
        lever.Transform.Rotation = Quaternion.Identity;
        _arena.Tester.Frames(2);
        Assert.Equal(opens, push.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Sits on the ball and counts its physics steps, since a number of frames need not equal a
    /// number of steps.
    /// </summary>
    private sealed class StepCounter : Component
    {
        public int Steps { get; private set; }

        protected override void OnFixedStep() => Steps++;
    }
}
