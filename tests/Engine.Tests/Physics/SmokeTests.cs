/*
 * Drops a unit box onto the ground mesh and checks that after three seconds its centre rests about
 * half an edge above it.
 */
using System.Numerics;
using Testing;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class SmokeTests
{
    [Fact]
    public void Box_falls_on_mesh()
    {
        using var tester = new SceneTester();
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("Box", new Vector3(0, 3, 0), Vector3.One);
        tester.Run(3f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }
}
