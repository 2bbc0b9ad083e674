/*
 * Checks how a rigid body turns forces, explosions, kinematic moves and transform writes into
 * motion. Each test opens a SceneTester first, builds its objects through PhysicsScene and lets
 * the tester be disposed at the end. Time advances either by tester.Run, given seconds, or by
 * Engine.Physics.Simulate, which takes a single step where the exact number of steps matters.
 * Tests that predict an exact speed switch off gravity and linear damping, as either would add to
 * or eat into the expected value.
 */
using System.Numerics;
using Testing;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class RigidBodyTests
{
    [Fact]
    public void A_box_falls_and_comes_to_rest_on_a_mesh()
    {
        using var tester = new SceneTester();
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("Box", new Vector3(0.3f, 3f, -0.2f), Vector3.One);
        var body = box.GetComponent<RigidBody>()!;

        tester.Run(4f);

        // A unit box resting on ground at height 0 has its centre at 0.5; the range allows 0.03 of
        // sinking or hovering.
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.53f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        Assert.Equal(body.Position, box.Transform.Position);
    }

    /// <summary>
    /// With a fixed step of 0.02 s, Force gives 10 / 2 * 0.02 = 0.1 and Acceleration leaves out the
    /// mass, 10 * 0.02 = 0.2. Impulse gives 10 / 2 = 5 and VelocityChange the plain 10, both
    /// independent of the step length.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f, 2f, 0.1f)]
    [InlineData(ForceMode.Acceleration, 10f, 2f, 0.2f)]
    [InlineData(ForceMode.Impulse, 10f, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f, 2f, 10f)]
    public void Each_force_mode_changes_the_velocity_as_expected(ForceMode mode, float amount, float mass, float expectedSpeed)
    {
        using var tester = new SceneTester();
        // Written as Engine.Physics because the bare name Physics would bind to the enclosing
        // namespace Engine.Tests.Physics.
        Engine.Physics.Gravity = Vector3.Zero;
        var body = PhysicsScene.Box("Box", Vector3.Zero, Vector3.One, mass).GetComponent<RigidBody>()!;
        body.LinearDamping = 0f;

        body.AddForce(new Vector3(amount, 0f, 0f), mode);
        Engine.Physics.Simulate(Time.FixedDeltaTime);

        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
    }

    [Fact]
    public void A_force_acts_for_one_step_only()
    {
        using var tester = new SceneTester();
        Engine.Physics.Gravity = Vector3.Zero;
        var body = PhysicsScene.Box("Box", Vector3.Zero, Vector3.One, 1f).GetComponent<RigidBody>()!;
        body.LinearDamping = 0f;

        body.AddForce(new Vector3(50f, 0f, 0f));
        Engine.Physics.Simulate(Time.FixedDeltaTime);
        // The second step carries no new force. 50 * 0.02 gives 1 after the first step, and a
        // force that was not cleared would make it 2.
        Engine.Physics.Simulate(Time.FixedDeltaTime);

        Assert.Equal(1f, body.Velocity.X, 2);
    }

    /// <summary>
    /// The force is 100 * (1 - distance / 2), held at 0 beyond the radius: distance 1.5 gives 100 *
    /// 0.25 = 25. Distance counts to the centre of the box, since its near face at 0.5 would give
    /// 75 in the first case.
    /// </summary>
    [Theory]
    [InlineData(1f, 100f * 0.5f)]
    [InlineData(1.5f, 100f * 0.25f)]
    [InlineData(2f, 0f)]
    [InlineData(3f, 0f)]
    public void Explosion_force_falls_off_linearly_to_the_radius(float distance, float expectedForce)
    {
        using var tester = new SceneTester();
        Engine.Physics.Gravity = Vector3.Zero;
        var body = PhysicsScene.Box("Box", new Vector3(distance, 0f, 0f), Vector3.One, 1f).GetComponent<RigidBody>()!;
        body.LinearDamping = 0f;

        body.AddExplosionForce(100f, Vector3.Zero, 2f);
        Engine.Physics.Simulate(Time.FixedDeltaTime);

        // No mode is passed, and the default acts as a continuous force: 50 on mass 1 for 0.02 s
        // gives a speed of 1.
        Assert.Equal(expectedForce * Time.FixedDeltaTime, body.Velocity.X, 3);
        Assert.Equal(0f, body.Velocity.Y, 4);
    }

    [Fact]
    public void Explosion_upwards_modifier_lifts_what_it_pushes()
    {
        using var tester = new SceneTester();
        Engine.Physics.Gravity = Vector3.Zero;
        var body = PhysicsScene.Box("Box", new Vector3(1f, 0f, 0f), Vector3.One, 1f).GetComponent<RigidBody>()!;

        // The modifier lowers the point the push comes from by 1, so the direction to the box is
        // (1, 1, 0) and X equals Y. The falloff still uses the unshifted distance of 1: 100 * (1 -
        // 1 / 4) = 75. VelocityChange takes effect at once, so the velocity is read without a
        // step.
        body.AddExplosionForce(100f, Vector3.Zero, 4f, upwardsModifier: 1f, ForceMode.VelocityChange);

        var v = body.Velocity;
        Assert.Equal(v.X, v.Y, 3);
        Assert.Equal(75f, v.Length(), 2);
    }

    [Fact]
    public void Switching_kinematic_either_way_stops_the_body_and_kinematic_ignores_gravity_and_forces()
    {
        using var tester = new SceneTester();
        var body = PhysicsScene.Box("Box", new Vector3(0f, 5f, 0f), Vector3.One).GetComponent<RigidBody>()!;
        tester.Run(0.5f);
        // Makes sure there is real motion to lose; otherwise the zero velocity checked after the
        // switch would prove nothing.
        Assert.True(body.Velocity.Y < -3f);

        body.IsKinematic = true;
        Assert.Equal(Vector3.Zero, body.Velocity);
        var y = body.Position.Y;
        body.AddForce(new Vector3(0f, 1000f, 0f), ForceMode.Impulse);
        tester.Run(0.5f);
        Assert.Equal(y, body.Position.Y, 4);

        // A kinematic body accepts a velocity, but that velocity must not turn into a launch when
        // the body becomes dynamic again.
        body.Velocity = new Vector3(0f, 2f, 0f);
        body.IsKinematic = false;
        Assert.Equal(Vector3.Zero, body.Velocity);
        tester.Run(0.2f);
        // Falling below the held height shows that gravity acts again after the switch back.
        Assert.True(body.Position.Y < y);
    }

    [Fact]
    public void A_kinematic_paddle_moved_by_velocity_pushes_a_box()
    {
        using var tester = new SceneTester();
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var paddle = PhysicsScene.Box("Paddle", new Vector3(-2f, 0.6f, 0f), new Vector3(0.2f, 1f, 2f));
        var paddleBody = paddle.GetComponent<RigidBody>()!;
        paddleBody.IsKinematic = true;
        tester.Run(0.5f);

        // Two units per second for two seconds take the paddle from x = -2 to about 2, well past
        // the box's starting place at 0.
        paddleBody.Velocity = new Vector3(2f, 0f, 0f);
        tester.Run(2f);

        Assert.True(box.Transform.Position.X > 1.4f, $"box at {box.Transform.Position}");
        // In contact the centres are 0.1 + 0.5 = 0.6 apart, so 0.5 leaves a little room for
        // overlap but fails if the paddle passes through.
        Assert.True(box.Transform.Position.X > paddle.Transform.Position.X + 0.5f, "the box stays in front of the paddle");
    }

    [Fact]
    public void MovePosition_gets_a_kinematic_body_there_in_one_step_and_then_stops()
    {
        using var tester = new SceneTester();
        var body = PhysicsScene.Box("Paddle", Vector3.Zero, Vector3.One).GetComponent<RigidBody>()!;
        body.IsKinematic = true;

        body.MovePosition(new Vector3(0.1f, 0f, 0f));
        Engine.Physics.Simulate(Time.FixedDeltaTime);
        // The first step arrives and the second proves the stop: covering 0.1 in 0.02 s means a
        // speed of 5, which would carry the body on to 0.2 if it were kept.
        Engine.Physics.Simulate(Time.FixedDeltaTime);

        Assert.Equal(0.1f, body.Position.X, 4);
        Assert.Equal(0.1f, body.Transform.Position.X, 4);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        using var tester = new SceneTester();
        Engine.Physics.Gravity = Vector3.Zero;
        var box = PhysicsScene.Box("Box", Vector3.Zero, Vector3.One);
        var body = box.GetComponent<RigidBody>()!;
        body.LinearDamping = 0f;
        body.Velocity = new Vector3(1f, 0f, 0f);
        tester.Run(0.1f);

        // The write is picked up by the next step, which then moves the body on by its kept
        // velocity: 10 + 1 * 0.02 = 10.02. If the move were read as motion, the velocity would
        // come out far from 1.
        box.Transform.Position = new Vector3(10f, 0f, 0f);
        Engine.Physics.Simulate(Time.FixedDeltaTime);

        Assert.Equal(10f + (1f * Time.FixedDeltaTime), body.Position.X, 3);
        Assert.Equal(1f, body.Velocity.X, 3);
    }

    [Fact]
    public void Bodies_built_on_one_spot_and_then_spread_out_leave_no_candidate_pairs_behind()
    {
        using var tester = new SceneTester();
        Engine.Physics.Gravity = Vector3.Zero;
        var spheres = new List<SceneObject>();
        for (var i = 0; i < 30; i++)
        {
            spheres.Add(PhysicsScene.Sphere("Ball" + i, Vector3.Zero, 0.3f));
        }

        // 30 bodies on one spot form 30 * 29 / 2 = 435 pairs. They are already counted before any
        // step has run, and this check makes the later zero meaningful.
        Assert.True(Engine.Physics.BroadPhasePairCount >= 30 * 29 / 2, $"{Engine.Physics.BroadPhasePairCount} pairs on one spot");

        for (var i = 0; i < spheres.Count; i++)
        {
            // A spacing of 3 against a diameter of 0.6 leaves wide gaps, so no two neighbours
            // remain candidates.
            spheres[i].Transform.Position = new Vector3(3f * i, 0f, 0f);
        }

        Engine.Physics.Simulate(Time.FixedDeltaTime);

        // Left to the broad phase alone, the old pairs would age out over seconds, each looked at every step.
        Assert.Equal(0, Engine.Physics.BroadPhasePairCount);
    }

    [Fact]
    public void A_body_without_gravity_floats_and_mass_must_be_positive()
    {
        using var tester = new SceneTester();
        var body = PhysicsScene.Box("Box", new Vector3(0f, 2f, 0f), Vector3.One).GetComponent<RigidBody>()!;
        body.UseGravity = false;
        tester.Run(1f);

        Assert.Equal(2f, body.Position.Y, 4);
        // Zero is refused by the setter itself, so the error surfaces at the assignment and not
        // later in a step.
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
    }
}
