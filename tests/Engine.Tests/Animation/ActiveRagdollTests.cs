/*
 * Builds ragdoll characters on a flat ground and measures how their bodies stand, fall, fly and
 * follow their root. Most tests go the same way: start a SceneTester, lay the ground, build a
 * character, let it stand for a moment, then set its state to Dead and push the pelvis. The tester
 * must exist before the scene objects are made and is disposed at the end of its scope. Limits are
 * loose where physics decides the outcome and exact where a formula does.
 */
using System.Numerics;
using Engine.Tests.Physics;
using Testing;
using Xunit;

namespace Engine.Tests.Animation;

public sealed class ActiveRagdollTests
{
    /// <summary>
    /// Makes an enemy whose root is at the given position and builds the muscles on a layer of
    /// their own. The optional hit box is a capsule 1.9 high centred at 0.95, so it reaches from
    /// the feet to 1.9 and encloses much of the body, which is what the collision test needs.
    /// </summary>
    private static ActiveRagdoll Character(Vector3 position, bool withHitBox = false)
    {
        var character = new SceneObject("Enemy") { Layer = TestLayers.Enemy };
        character.Transform.Position = position;
        character.AddComponent<Animator>();
        if (withHitBox)
        {
            var hitBox = character.AddComponent<CapsuleCollider>();
            hitBox.Center = new Vector3(0f, 0.95f, 0f);
            hitBox.Height = 1.9f;
            hitBox.Radius = 0.3f;
        }

        return ActiveRagdoll.Build(character, muscleLayer: "EnemyLimber");
    }

    private static float HeadHeight(ActiveRagdoll ragdoll) => ragdoll.GetMuscle(HumanBone.Head)!.Transform.Position.Y;

    [Fact]
    public void Alive_it_stands_for_five_seconds_and_dead_its_head_is_below_a_metre_within_a_second()
    {
        using var tester = new SceneTester();
        PhysicsScene.Ground();
        var ragdoll = Character(new Vector3(1f, 0f, 2f));
        var lowest = float.MaxValue;
        for (var i = 0; i < 300; i++)
        {
            tester.Frames(1);
            // Keeping the lowest height over the 300 frames catches a sag from which the body
            // recovers; a single check at the end would miss it.
            lowest = MathF.Min(lowest, HeadHeight(ragdoll));
        }

        Assert.True(lowest > 1.6f, $"the head sank to {lowest}");
        var pelvis = ragdoll.Pelvis!.Position;
        // Just X and Z are compared, since the pelvis is well above the root.
        Assert.True(Vector2.Distance(new Vector2(pelvis.X, pelvis.Z), new Vector2(1f, 2f)) < 0.1f, $"the body wandered to {pelvis}");

        ragdoll.State = RagdollState.Dead;
        tester.Until(() => HeadHeight(ragdoll) < 1f, 1f, "the head below 1 m");
    }

    [Fact]
    public void Its_muscles_are_eleven_bodies_on_their_own_objects_that_never_collide_with_each_other_or_the_hit_box()
    {
        using var tester = new SceneTester();
        PhysicsScene.Ground();
        var ragdoll = Character(Vector3.Zero, withHitBox: true);
        // The recorders go on before the first step, so that contacts made on landing or while
        // standing are recorded too.
        var recorders = ragdoll.Muscles.Select(m => m.SceneObject.AddComponent<EventRecorder>()).ToArray();

        tester.Run(1f);
        ragdoll.State = RagdollState.Dead;
        tester.Run(2f);

        Assert.Equal(11, ragdoll.Muscles.Count);
        Assert.Equal(11, ragdoll.Muscles.Select(m => m.SceneObject).Distinct().Count());
        Assert.All(ragdoll.Muscles, m => Assert.Equal(TestLayers.EnemyLimber, m.SceneObject.Layer));
        Assert.All(ragdoll.Muscles, m => Assert.Same(m.RigidBody, m.Collider.AttachedRigidBody));
        Assert.Same(ragdoll.GetMuscle(HumanBone.Pelvis)!.RigidBody, ragdoll.Pelvis);
        // An event naming another muscle or the hit box would not end in " Ground", so this one
        // check covers both kinds of collision, alive and dead.
        Assert.All(recorders.SelectMany(r => r.Events), e => Assert.EndsWith(" Ground", e, StringComparison.Ordinal));
        // Guards the check above, which would also pass if nothing had been recorded.
        Assert.Contains(recorders.SelectMany(r => r.Events), e => e == "begin Ground");
    }

    [Fact]
    public void A_huge_push_flings_the_body_without_tearing_it_apart()
    {
        using var tester = new SceneTester();
        PhysicsScene.Ground();
        var ragdoll = Character(Vector3.Zero);
        tester.Run(0.5f);

        ragdoll.State = RagdollState.Dead;
        ragdoll.Pelvis!.AddForce(new Vector3(30000f, 10000f, 0f));
        // Read before any step runs: the push changes the velocity at once, already limited. The
        // 0.01 allows for rounding.
        Assert.True(ragdoll.Pelvis.Velocity.Length() <= ragdoll.MaxPushSpeed + 0.01f);
        // The head was not pushed itself, so its speed shows that the push is shared out over the
        // body.
        Assert.True(ragdoll.GetMuscle(HumanBone.Head)!.RigidBody.Velocity.X > 3f, "the rest of the body goes along");
        tester.Run(0.5f);

        Assert.True(ragdoll.Pelvis.Position.X > 2f, $"flung only to {ragdoll.Pelvis.Position}");
        var torso = ragdoll.GetMuscle(HumanBone.Torso)!.Transform.Position;
        var head = ragdoll.GetMuscle(HumanBone.Head)!.Transform.Position;
        var shin = ragdoll.GetMuscle(HumanBone.LeftLowerLeg)!.Transform.Position;
        var thigh = ragdoll.GetMuscle(HumanBone.LeftUpperLeg)!.Transform.Position;
        // Neighbouring bones must still be about a bone's length apart; a joint pulled open would
        // exceed the upper limit and a collapsed one fall below the lower.
        Assert.InRange(Vector3.Distance(torso, ragdoll.Pelvis.Position), 0.2f, 0.45f);
        Assert.InRange(Vector3.Distance(head, torso), 0.3f, 0.5f);
        Assert.InRange(Vector3.Distance(shin, thigh), 0.35f, 0.55f);
    }

    /// <summary>
    /// The same push to the right and to the left: multiplying by the side lets one check serve
    /// both directions.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_side_fling_tumbles_the_body_head_first_along_the_push(float side)
    {
        using var tester = new SceneTester();
        PhysicsScene.Ground();
        var ragdoll = Character(Vector3.Zero);
        tester.Run(0.5f);

        ragdoll.State = RagdollState.Dead;
        ragdoll.Pelvis!.AddForce(new Vector3(side * 12000f, 3000f, 0f));
        tester.Run(0.25f);

        var torso = ragdoll.GetMuscle(HumanBone.Torso)!.Transform;
        // The angle between the torso's up axis and the vertical. Rounding can take the dot
        // product slightly past 1, where Acos would give NaN, hence the clamp.
        var tilt = MathF.Acos(Math.Clamp(Vector3.Dot(torso.Up, Vector3.UnitY), -1f, 1f)) * RotationMath.Rad2Deg;
        Assert.True(tilt > 40f, $"tilted only {tilt:F0} degrees");
        Assert.True(side * torso.Up.X > 0f, "the top of the body leads along the push");
    }

    /// <summary>
    /// Up to 8 the speed is unchanged, and each doubling after that adds 3.5: 16 gives 8 + 3.5 =
    /// 11.5, and 64, three doublings, gives 8 + 10.5 = 18.5. A million would come to about 67 and
    /// is held at 30.
    /// </summary>
    [Theory]
    [InlineData(4f, 4f)]
    [InlineData(8f, 8f)]
    [InlineData(16f, 11.5f)]
    [InlineData(64f, 18.5f)]
    [InlineData(1e6f, 30f)]
    public void A_push_acts_as_given_up_to_the_knee_then_gains_a_fixed_amount_per_doubling_up_to_the_ceiling(float speed, float expected)
    {
        // The limit depends on the component's default settings alone, so no scene or built body
        // is needed.
        var ragdoll = new ActiveRagdoll();

        Assert.Equal(expected, ragdoll.LimitPushSpeed(speed), 3);
    }

    [Fact]
    public void Stronger_pushes_still_fling_the_body_faster_in_their_order()
    {
        var speeds = new List<float>();
        foreach (var force in new[] { 3000f, 10000f, 30000f })
        {
            // A fresh engine for each force, disposed at the end of the pass, so that the pushes
            // start from like conditions and their speeds can be compared.
            using var tester = new SceneTester();
            PhysicsScene.Ground();
            var ragdoll = Character(Vector3.Zero);
            tester.Run(0.3f);
            ragdoll.State = RagdollState.Dead;
            ragdoll.Pelvis!.AddForce(new Vector3(force, 0f, 0f));
            speeds.Add(ragdoll.Pelvis.Velocity.X);
            Assert.True(ragdoll.Pelvis.Velocity.Length() <= ragdoll.MaxPushSpeed + 0.01f);
        }

        // Asks for a gap of more than 3 between neighbours, so a limit that flattened strong
        // pushes to the same speed would fail.
        Assert.True(speeds[0] + 3f < speeds[1] && speeds[1] + 3f < speeds[2], $"pelvis speeds {string.Join(", ", speeds)}");
    }

    [Fact]
    public void A_living_body_follows_its_walking_root_and_a_dead_one_stays_behind()
    {
        using var tester = new SceneTester();
        PhysicsScene.Ground();
        var ragdoll = Character(Vector3.Zero);
        var root = ragdoll.Transform;
        tester.Run(0.5f);

        // 120 steps of 1/60 move the root 2 units in all. The range below lets the pelvis trail by
        // up to 0.3 or lead by 0.1.
        for (var i = 0; i < 120; i++)
        {
            root.Position += new Vector3(1f / 60f, 0f, 0f);
            tester.Frames(1);
        }

        Assert.InRange(ragdoll.Pelvis!.Position.X, 1.7f, 2.1f);
        Assert.True(HeadHeight(ragdoll) > 1.5f, "it walked upright");

        ragdoll.State = RagdollState.Dead;
        // Time for the body to fall and settle; otherwise its own motion would be mistaken for
        // being dragged by the root.
        tester.Run(2f);
        var lying = ragdoll.Muscles.Select(m => m.Transform.Position).ToArray();
        for (var i = 0; i < 120; i++)
        {
            // The root walks on by another 2 units, far more than the 0.1 a muscle may shift.
            root.Position += new Vector3(1f / 60f, 0f, 0f);
            tester.Frames(1);
        }

        for (var i = 0; i < lying.Length; i++)
        {
            Assert.True(Vector3.Distance(lying[i], ragdoll.Muscles[i].Transform.Position) < 0.1f, $"{ragdoll.Muscles[i].Bone} was carried along by the root");
        }
    }

    [Fact]
    public void Placing_the_root_carries_the_living_body_and_a_template_style_component_builds_on_activation()
    {
        using var tester = new SceneTester();
        PhysicsScene.Ground();
        var character = new SceneObject("Enemy");
        // Deactivated before the component is added, so that building has to wait for the
        // activation below.
        character.SetActive(false);
        var ragdoll = character.AddComponent<ActiveRagdoll>();
        Assert.False(ragdoll.IsBuilt);

        character.SetActive(true);
        Assert.True(ragdoll.IsBuilt);
        tester.Run(0.3f);
        // The root jumps in one assignment instead of walking, and the living body has half a
        // second to be standing at the new place.
        character.Transform.Position = new Vector3(-4f, 0f, 3f);
        tester.Run(0.5f);

        var pelvis = ragdoll.Pelvis!.Position;
        Assert.True(Vector2.Distance(new Vector2(pelvis.X, pelvis.Z), new Vector2(-4f, 3f)) < 0.1f, $"the body stayed at {pelvis}");
        Assert.True(HeadHeight(ragdoll) > 1.6f);
    }
}
