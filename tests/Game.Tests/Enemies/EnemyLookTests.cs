/*
 * Puts enemies with different looks into a bomb arena and checks that a look changes headgear and
 * colours but not the physics of the body. Dressed makes an enemy and sets its look, and StandFor
 * lets one stand for a while in an arena of its own and reports where its pelvis ended up.
 */
using System.Numerics;
using Engine;
using Game.Tests.Bombs;
using Xunit;

namespace Game.Tests.Enemies;

/// <summary>The enemy's looks on the real template: what each wears, and that none of them moves the body.</summary>
public sealed class EnemyLookTests
{
    [Theory]
    [InlineData(EnemyLookKind.Brawler, false, false)]
    [InlineData(EnemyLookKind.Guard, true, false)]
    [InlineData(EnemyLookKind.Bandit, false, true)]
    [InlineData(EnemyLookKind.Brute, false, false)]
    public void Each_look_wears_its_own_headgear_and_the_body_stands_exactly_as_in_any_other(EnemyLookKind kind, bool helmet, bool cap)
    {
        var (look, pelvis) = StandFor(kind, seconds: 1f);

        Assert.Equal(helmet, look.helmet!.ActiveSelf);
        Assert.Equal(cap, look.cap!.ActiveSelf);
        // The Brawler is the reference, run in a fresh arena for the same second. The comparison
        // has no tolerance, so it also needs the simulation to repeat exactly.
        Assert.Equal(StandFor(EnemyLookKind.Brawler, seconds: 1f).Pelvis, pelvis);
    }

    [Fact]
    public void Enemies_of_different_looks_do_not_share_their_colours()
    {
        using var arena = new BombArena();
        var guard = Dressed(arena, EnemyLookKind.Guard, new Vector3(-1f, 0f, 0f));
        var bandit = Dressed(arena, EnemyLookKind.Bandit, new Vector3(1f, 0f, 0f));
        arena.Tester.Frames(2);

        Assert.NotEqual(ColourOf(guard.skin[0]), ColourOf(bandit.skin[0]));
        Assert.NotEqual(ColourOf(guard.clothes[0]), ColourOf(bandit.clothes[0]));
    }

    private static (EnemyLook Look, Vector3 Pelvis) StandFor(EnemyLookKind kind, float seconds)
    {
        using var arena = new BombArena();
        var look = Dressed(arena, kind, Vector3.Zero);
        arena.Tester.Seconds(seconds);
        var enemy = look.GetComponent<EnemyBehaviour>()!;
        // The position is taken while the arena still exists; the look is read by the caller after
        // the arena has been disposed.
        return (look, enemy.limber!.Pelvis!.Position);
    }

    private static EnemyLook Dressed(BombArena arena, EnemyLookKind kind, Vector3 feet)
    {
        var look = arena.Enemy(feet).GetComponent<EnemyLook>()!;
        // The look is set after the enemy is made but before the callers run any frames, so the
        // first frame already sees the chosen kind.
        look.look = kind;
        return look;
    }

    private static Color ColourOf(SceneObject part) => part.GetComponent<Renderer>()!.GetSharedMaterial(0).Color;
}
