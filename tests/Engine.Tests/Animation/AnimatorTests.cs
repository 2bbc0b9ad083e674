/*
 * Drives an animator through whole frames and reads the pose it leaves behind. One test switches
 * the Walk parameter on and off and watches the blend weight and a thigh; the others attach a
 * component that sets a look-at target during the animator's pass and measure how far the head
 * turns.
 */
using System.Numerics;
using Testing;
using Xunit;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests
{
    private sealed class LookAtBomb : Component, IAnimatorLookAt
    {
        public Vector3 Target;
        public float Weight = 1f;
        public int Calls;

        /// <summary>
        /// Called back by the animator during its pass. The last argument is the clamp: at 0.6 the
        /// head may turn through the remaining 0.4 of 180 degrees.
        /// </summary>
        public void OnAnimatorLookAt(Animator animator)
        {
            Calls++;
            animator.SetLookAtPosition(Target);
            animator.SetLookAtWeight(Weight, 0.1f, Weight, 1f, 0.6f);
        }
    }

    /// <summary>
    /// The head's forward axis seen from above: 0 faces +Z, and positive angles turn towards +X.
    /// </summary>
    private static float HeadYawDegrees(Animator animator)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, animator.Pose.RootRotationOf(HumanBone.Head));
        return MathF.Atan2(forward.X, forward.Z) * RotationMath.Rad2Deg;
    }

    [Fact]
    public void Bool_parameters_default_to_false_and_Walk_blends_into_the_walk_clip()
    {
        using var tester = new SceneTester();
        var animator = new SceneObject("Enemy").AddComponent<Animator>();
        Assert.False(animator.GetBool("Walk"));

        animator.SetBool("Walk", true);
        tester.Frames(3);
        // After three frames the blend must be under way but unfinished, which rules out a sudden
        // switch.
        Assert.InRange(animator.WalkWeight, 0.1f, 0.9f);
        tester.Seconds(0.5f);
        Assert.Equal(1f, animator.WalkWeight);
        Assert.True(animator.GetBool("Walk"));

        var swings = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            tester.Frames(1);
            // The direction in which the thigh points; its Z is positive when the leg is forward
            // and negative when it is back.
            var thigh = Vector3.Transform(-Vector3.UnitY, animator.Pose.RootRotationOf(HumanBone.LeftUpperLeg));
            swings.Add(thigh.Z);
        }

        Assert.True(swings.Max() > 0.3f && swings.Min() < -0.3f, "the left leg swings forward and back over a cycle");

        animator.SetBool("Walk", false);
        tester.Seconds(0.5f);
        Assert.Equal(0f, animator.WalkWeight);
    }

    [Fact]
    public void The_look_at_pass_turns_the_head_towards_the_target_within_the_clamp()
    {
        using var tester = new SceneTester();
        var enemy = new SceneObject("Enemy");
        var animator = enemy.AddComponent<Animator>();
        var look = enemy.AddComponent<LookAtBomb>();

        // X and Z are equal, so the target lies at 45 degrees, inside the clamp. Precision 0
        // compares whole degrees.
        look.Target = new Vector3(1f, 1.74f, 1f);
        tester.Frames(1);
        Assert.Equal(1, look.Calls);
        Assert.Equal(45f, HeadYawDegrees(animator), 0);

        // This target lies at about 108 degrees, beyond the limit of 72, so the head must stop at
        // 72.
        look.Target = new Vector3(3f, 1.74f, -1f);
        tester.Frames(1);
        Assert.Equal(180f * 0.4f, HeadYawDegrees(animator), 0);

        look.Weight = 0f;
        tester.Frames(1);
        Assert.Equal(0f, HeadYawDegrees(animator), 0);
    }

    [Fact]
    public void Without_a_look_at_call_in_the_pass_the_weight_is_zero()
    {
        using var tester = new SceneTester();
        var enemy = new SceneObject("Enemy");
        var animator = enemy.AddComponent<Animator>();
        var look = enemy.AddComponent<LookAtBomb>();
        look.Target = new Vector3(1f, 1.74f, 1f);
        tester.Frames(1);

        // The frame before gave the animator a weight, so a zero now shows that it is reset for
        // each pass and not carried over.
        look.Enabled = false;
        tester.Frames(1);

        Assert.Equal(0f, animator.LookAtWeight);
        Assert.Equal(Quaternion.Identity, animator.HeadLookRotation);
    }
}
