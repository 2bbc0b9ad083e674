using System.Numerics;
using Engine;
using Game.Tests.Bombs;
using Xunit;

namespace Game.Tests.Enemies;

/// <summary>Enemies made in one place and then put where they stand, as a level or a spawn does.</summary>
public sealed class EnemyPlacementTests
{
    private const int Crowd = 20;

    [Fact]
    public void Twenty_enemies_made_on_one_spot_then_spread_out_stand_at_their_places_with_the_pairs_of_a_crowd_built_in_place()
    {
        var builtInPlace = PairsAfterPlacing(moveAfterwards: false, out _);
        var moved = PairsAfterPlacing(moveAfterwards: true, out var enemies);

        foreach (var (feet, pelvis) in enemies)
        {
            Assert.True(Vector2.Distance(new Vector2(pelvis.X, pelvis.Z), new Vector2(feet.X, feet.Z)) < 0.3f, $"pelvis at {pelvis}, feet at {feet}");
        }

        // Stale pairs from the spot they were made on would number tens of thousands, each looked at every step.
        Assert.InRange(moved, 1, (builtInPlace * 5 / 4) + 20);
    }

    private static int PairsAfterPlacing(bool moveAfterwards, out List<(Vector3 Feet, Vector3 Pelvis)> enemies)
    {
        using var arena = new BombArena();
        var template = AssetCatalogue.Load<Template>("Characters/Enemy")!;
        var placed = new List<(EnemyBehaviour Enemy, Vector3 Feet)>();
        for (var i = 0; i < Crowd; i++)
        {
            var feet = new Vector3(-9.5f + i, 0f, 1f);
            SceneObject enemy;
            if (moveAfterwards)
            {
                enemy = template.Instantiate(arena.Root.Transform);
                enemy.Transform.Position = feet;
            }
            else
            {
                enemy = template.Instantiate(arena.Root.Transform, feet, Quaternion.Identity);
            }

            placed.Add((enemy.GetComponent<EnemyBehaviour>()!, feet));
        }

        arena.Tester.Seconds(0.2f);
        enemies = placed.ConvertAll(p => (p.Feet, p.Enemy.limberBody!.Position));
        return Physics.BroadPhasePairCount;
    }
}
