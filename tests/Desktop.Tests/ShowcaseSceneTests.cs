/*
 * Loads the showcase scene into a headless engine and judges it by the positions and velocities of
 * its bodies. The constructor registers the scenes and loads this one for each test. Both tests
 * first let 3.2 seconds pass so that the props have settled, and the second then sets off an
 * explosion by hand.
 */
using System.Numerics;
using Desktop.Scenes;
using Engine;
using Testing;
using Xunit;

namespace Desktop.Tests;

/// <summary>The showcase scene under physics: what falls settles, the character stands, and a blast throws what it catches.</summary>
public sealed class ShowcaseSceneTests : IDisposable
{
    private readonly SceneTester _tester = new(withPreferencesFile: false, typeof(ShowcaseScene).Assembly);

    public ShowcaseSceneTests()
    {
        // Registration has to come first, because the scene is loaded by its name.
        DesktopScenes.Register();
        Assert.True(SceneManager.LoadSceneNow(ShowcaseScene.Name));
    }

    public void Dispose() => _tester.Dispose();

    [Fact]
    public void The_props_fall_and_come_to_rest_on_the_ground_and_the_ledge_while_the_character_stands()
    {
        // Before the bomb drops by itself.
        _tester.Seconds(3.2f);

        var props = SceneObject.FindObjectsOfType<ShowcaseProp>();
        Assert.Equal(6, props.Length);
        foreach (var prop in props)
        {
            var body = prop.GetComponent<RigidBody>()!;
            Assert.True(body.Velocity.Length() < 0.2f, $"{prop.SceneObject.Name} still moves at {body.Velocity}");
            // The lower bound catches a prop that sank into or fell through the ground, the upper
            // one a prop that never came down.
            Assert.InRange(body.Position.Y, 0.24f, 3.8f);
        }

        var ragdoll = SceneObject.FindObjectOfType<ShowcaseCharacter>()!.Ragdoll;
        Assert.Equal(RagdollState.Alive, ragdoll.State);
        Assert.True(ragdoll.GetMuscle(HumanBone.Head)!.RigidBody.Position.Y > 1.8f, "the character should stand");
    }

    [Fact]
    public void A_blast_kills_and_flings_the_character_and_pushes_only_bodies_inside_its_radius()
    {
        _tester.Seconds(3.2f);
        var ragdoll = SceneObject.FindObjectOfType<ShowcaseCharacter>()!.Ragdoll;
        var pelvis = ragdoll.Pelvis!;
        var props = SceneObject.FindObjectsOfType<ShowcaseProp>();
        // The blast sits 0.6 to the right of the pelvis and 0.5 below it, so the throw expected
        // further down is to the left and upwards.
        var blast = pelvis.Position + new Vector3(0.6f, -0.5f, 0f);
        const float radius = 1.8f;

        // No frame runs between this call and the checks, so the velocities read are those the
        // blast itself gave.
        SceneObject.FindObjectOfType<ShowcaseEffects>()!.Explode(blast, radius);

        Assert.Equal(RagdollState.Dead, ragdoll.State);
        Assert.True(pelvis.Velocity.X < -2f && pelvis.Velocity.Y > 1f, $"the character should fly up and away from the blast, not {pelvis.Velocity}");
        var inside = 0;
        foreach (var prop in props)
        {
            var body = prop.GetComponent<RigidBody>()!;
            // The part of the velocity that points straight away from the blast; sideways motion
            // adds nothing to it.
            var away = Vector3.Dot(body.Velocity, Vector3.Normalize(body.Position - blast));
            // Bodies between 1.44 (0.8 of the radius) and 1.8 are not checked, since a push near
            // the edge may be too weak for either limit.
            if (Vector3.Distance(body.Position, blast) < radius * 0.8f)
            {
                Assert.True(away > 1f, $"{prop.SceneObject.Name} inside the blast should be thrown away from it");
                inside++;
            }
            else if (Vector3.Distance(body.Position, blast) > radius)
            {
                Assert.True(body.Velocity.Length() < 0.2f, $"{prop.SceneObject.Name} outside the blast should stay put");
            }
        }

        // Without this the loop could pass with no prop near enough to test the push.
        Assert.True(inside > 0, "the blast should have caught a prop beside the character");
    }
}
