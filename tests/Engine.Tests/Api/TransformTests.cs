/*
 * Checks the rotation helpers and the tree of transforms: world placement, reparenting, paths and
 * sibling order. The SceneTester is made before each test and disposed after it, and the objects
 * are created while it exists. Placement is compared through AssertNear, because turning by an
 * angle leaves small rounding errors in floats.
 */
using System.Numerics;
using Engine;
using Testing;
using Xunit;

namespace Engine.Tests.Api;

public sealed class TransformTests : IDisposable
{
    private readonly SceneTester _scene = new(withPreferencesFile: false);

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 200f, 350f)]
    [InlineData(89f, 10f, 0f)]
    [InlineData(0f, 0f, 270f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = RotationMath.Euler(x, y, z);
        var back = RotationMath.ToEuler(q);
        // The two rotations are compared, not the angles, as different triples of angles can
        // describe the same rotation.
        Assert.True(RotationMath.Angle(q, RotationMath.Euler(back)) < 0.05f, $"{back} does not map back to ({x}, {y}, {z})");
    }

    [Fact]
    public void Yaw_of_90_degrees_turns_forward_to_the_right()
    {
        var forward = Vector3.Transform(Vector3.UnitZ, RotationMath.Euler(0, 90, 0));
        Assert.Equal(1f, forward.X, 4);
        Assert.Equal(0f, forward.Z, 4);
    }

    [Fact]
    public void Children_follow_their_parent_and_reparenting_keeps_world_placement_on_request()
    {
        var parent = new SceneObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = RotationMath.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2);
        var child = new SceneObject("C", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The local (0, 0, 1) is scaled to (0, 0, 2), turned by 90 degrees to (2, 0, 0) and moved
        // by 10 to (12, 0, 0).
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);

        // Without a parent, local and world values are the same, so the child takes over the
        // parent's scale of 2 as its own.
        child.Transform.SetParent(null, keepWorld: true);
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(2), child.Transform.LocalScale);

        child.Transform.SetParent(parent.Transform, keepWorld: false);
        // The local values stay, so the child is now placed by the parent's scale and turn.
        AssertNear(new Vector3(12, 0, 0), child.Transform.LocalPosition);
        // The local (12, 0, 0) is doubled to 24, the turn takes X to minus Z, and the parent's 10
        // is added on X.
        AssertNear(new Vector3(10, 0, -24), child.Transform.Position);
    }

    [Fact]
    public void Finding_children_by_path_and_sibling_order()
    {
        var root = new SceneObject("Root");
        var a = new SceneObject("a", root.Transform);
        var b = new SceneObject("b", a.Transform);
        var c = new SceneObject("c", b.Transform);
        var second = new SceneObject("second", root.Transform);

        // The path starts below the object searched from, so "Root" is not part of it.
        Assert.Same(c.Transform, root.Transform.Find("a/b/c"));
        Assert.Null(root.Transform.Find("a/x"));
        Assert.Equal("a/b/c", c.Transform.PathFrom(root.Transform));

        second.Transform.SetAsFirstSibling();
        Assert.Same(second.Transform, root.Transform.GetChild(0));
        // Moving "second" to the front pushes "a" from index 0 to 1.
        Assert.Equal(1, a.Transform.SiblingIndex);
    }

    [Fact]
    public void An_object_cannot_become_its_own_ancestor()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        // Already b's parent, a would close a loop if it were placed below b.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
