using System.Numerics;
using Engine;
using Game.Tests.Bombs;
using Xunit;

namespace Game.Tests.LevelObjects;

/// <summary>The real loose slab template shoved by a real bomb's blast.</summary>
public sealed class LooseGroundTests : IDisposable
{
    private readonly BombArena _arena = new();

    public void Dispose() => _arena.Dispose();

    [Theory]
    [InlineData("straight above", 0f, 1.5f)]
    [InlineData("to the side", 1.5f, 0f)]
    public void A_blast_shoves_the_slab_away_from_the_bomb_with_a_fiftieth_of_its_force(string where, float dx, float dy)
    {
        var bomb = _arena.HeldBomb(new Vector3(0f, 3f, 0f));
        var template = AssetCatalogue.Load<Template>("LevelObjects/LooseSlab")!;
        var slab = template.Instantiate(_arena.Root.Transform, new Vector3(dx, 3f + dy, 0f), Quaternion.Identity).GetComponent<RigidBody>()!;
        slab.UseGravity = false;
        _arena.Tester.Frames(2);

        bomb.Explode();
        _arena.Tester.Seconds(0.1f);

        // One ordinary force acts for one physics step: the speed it leaves is F / m x the step.
        var expected = Vector3.Normalize(new Vector3(dx, dy, 0f)) * (bomb.explosiveForce / CanBombAddForceGround.ForceDivisor / slab.Mass * Time.FixedDeltaTime);
        Assert.True(Vector3.Distance(expected, slab.Velocity) < 0.05f * expected.Length(), $"{where}: {slab.Velocity}, expected {expected}");
    }
}
