using System.Numerics;
using Game.Tests.Bombs;
using Xunit;

namespace Game.Tests.LevelObjects;

/// <summary>Each attack flings an enemy as hard as its strength says: a blast least, a hammer more, an arrow most.</summary>
public sealed class AttackStrengthTests : IDisposable
{
    private readonly BombArena _arena = new();

    public void Dispose() => _arena.Dispose();

    [Fact]
    public void An_arrow_flings_an_enemy_faster_than_a_hammer_and_a_hammer_faster_than_a_blast()
    {
        var blasted = _arena.Enemy(new Vector3(-7f, 0f, 0f));
        var hammered = _arena.Enemy(new Vector3(-1f, 0f, 0f));
        var shot = _arena.Enemy(new Vector3(6.5f, 0f, 0f));
        var hammer = _arena.Trap("Traps/Hammer", new Vector3(-2.3f, 3.6f, 0f)).GetComponentInChildren<Hammer>()!;
        var bow = _arena.Trap("Traps/Bow", new Vector3(3.5f, 1.2f, 0f)).GetComponent<BowLauncher>()!;
        _arena.Tester.Seconds(0.3f);

        _arena.HeldBomb(new Vector3(-8.2f, 0.25f, 0f)).Explode();
        var blast = _arena.PeakSpeed(blasted, 10);
        hammered.HammerAttacked(hammer);
        var strike = _arena.PeakSpeed(hammered, 10);
        bow.Detonated(_arena.HeldBomb(new Vector3(2.3f, 0.25f, 0f)));
        _arena.Tester.Until(() => shot.limber!.State == Engine.RagdollState.Dead, 0.5f, "an arrow to reach the enemy");
        var arrow = _arena.PeakSpeed(shot, 10);

        Assert.True(blast + 1.5f < strike && strike + 4f < arrow, $"pelvis peaks: blast {blast}, hammer {strike}, arrow {arrow}");

        // Three arrows in one body do not add up to a fly-away.
        Assert.True(arrow <= shot.limber!.MaxPushSpeed + 1f, $"arrow peak {arrow}");
    }
}
