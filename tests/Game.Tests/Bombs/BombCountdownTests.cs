/*
 * Follows a bomb from held, through launch and first contact, to its explosion and its next use
 * from the pool. The tests drop bombs in a BombArena, whose ground supplies the contact that
 * starts the countdown, and read the bomb's flags, label, glow and the level's live count. That
 * count rises at the first contact rather than at launch. Two tests take away the level or the
 * ground to show when no explosion or countdown may happen.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Bombs;

/// <summary>Arming, the countdown from the first contact, and the bomb's life in its pool.</summary>
public sealed class BombCountdownTests : IDisposable
{
    private const string EmissionColor = "_EmissionColor";

    private readonly BombArena _arena = new();

    public void Dispose() => _arena.Dispose();

    [Fact]
    public void The_countdown_label_reads_3_2_1_0_and_the_glow_ends_pure_red()
    {
        var bomb = _arena.CountingBomb(new Vector3(0f, 1f, 0f));
        Assert.Equal(3f, bomb.explodeTime);
        var label = bomb.bombCountDown!;
        var readings = new List<string>();
        var labelAbove = true;
        // Keeps a text only when it differs from the last one kept, so frames reading 3, 3, 2 give
        // 3, 2. Empty text is skipped.
        void Read()
        {
            var text = CountDownText(label);
            if (text.Length > 0 && (readings.Count == 0 || readings[^1] != text))
            {
                readings.Add(text);
            }
        }

        while (bomb.SceneObject.ActiveSelf)
        {
            Read();
            // The &= makes one bad frame fail the whole run. The dot product is taken as absolute
            // because q and -q are the same rotation; 0.9999 allows a tilt of about 1.6 degrees.
            labelAbove &= Vector3.Distance(label.Transform.Position, bomb.Transform.Position + new Vector3(0f, 0.8f, 0f)) < 1e-3f
                && MathF.Abs(Quaternion.Dot(label.Transform.Rotation, Quaternion.Identity)) > 0.9999f;
            _arena.Tester.Frames(1);
        }

        // The last update, with the whole countdown elapsed, runs just before the explosion in the same frame.
        Read();
        Assert.Equal(new[] { "3", "2", "1", "0" }, readings);
        // The bomb is back in its pool by now but still has its last glow; the colour is reset by
        // the time it is taken out again.
        Assert.Equal(new Color(1f, 0f, 0f, 1f), bomb.myMeshRenderer!.Material.GetColor(EmissionColor));
        Assert.True(labelAbove, "the label floats 0.8 above the bomb, upright");
    }

    [Fact]
    public void A_held_bomb_is_still_and_unarmed_and_a_launched_one_counts_down_only_from_its_first_contact()
    {
        var bomb = _arena.HeldBomb(new Vector3(0f, 6f, 0f));
        _arena.Tester.Seconds(0.5f);
        Assert.Equal(6f, bomb.Transform.Position.Y, 3);
        Assert.False(bomb.collider!.Enabled);

        bomb.Fire();
        // At a gravity near 9.8 this is a fall of about 1.2 units from y = 6, so the bomb is armed
        // but still far above the ground.
        _arena.Tester.Seconds(0.5f);
        Assert.True(bomb.IsCanTrigger);
        Assert.False(bomb.startCountdown);
        Assert.Equal(0, _arena.Level.currentExistBombNumber);

        _arena.Tester.Until(() => bomb.startCountdown, 2f, "the landing to start the countdown");
        Assert.Equal(1, _arena.Level.currentExistBombNumber);
        Assert.True(bomb.bombFire!.ActiveSelf);
        Assert.True(bomb.bombCountDown!.countDownText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_bomb_destroyed_with_its_level_while_counting_down_never_explodes()
    {
        var bomb = _arena.CountingBomb(new Vector3(0f, 1f, 0f));

        // The bomb was spawned under the root, so it goes with the level.
        EngineObject.Destroy(_arena.Root);
        _arena.Tester.Seconds(bomb.explodeTime + 1f);

        Assert.True(bomb.IsGone());
        Assert.Equal(0, BombArena.EffectsOut());
        // Destruction is not an explosion, so the live count stays where the first contact put it.
        Assert.Equal(1, _arena.Level.currentExistBombNumber);
    }

    [Fact]
    public void Taken_from_the_pool_again_a_bomb_is_held_unarmed_cold_and_at_rest_size()
    {
        var bomb = _arena.HeldBomb(new Vector3(0f, 1f, 0f));
        // Read before launch, as the countdown changes this colour.
        var authored = bomb.myMeshRenderer!.Material.GetColor(EmissionColor);
        bomb.Fire();
        _arena.Tester.Until(() => bomb.startCountdown, 2f, "the countdown");
        // At 2.4 of the 3 seconds the glow has changed but the bomb has not gone off.
        _arena.Tester.Seconds(bomb.explodeTime * 0.8f);
        Assert.NotEqual(authored, bomb.myMeshRenderer.Material.GetColor(EmissionColor));

        _arena.Tester.Until(() => !bomb.SceneObject.ActiveSelf, bomb.explodeTime, "the explosion");
        var again = _arena.HeldBomb(new Vector3(2f, 4f, 0f));

        // The checks below say something about reuse only if the pool hands back the very same
        // bomb.
        Assert.Same(bomb, again);
        Assert.False(again.IsCanTrigger);
        Assert.False(again.startCountdown);
        Assert.True(again.myRigidbody!.IsKinematic);
        Assert.False(again.collider!.Enabled);
        Assert.Equal(authored, again.myMeshRenderer!.Material.GetColor(EmissionColor));
        Assert.False(again.bombFire!.ActiveSelf);
        Assert.False(again.bombCountDown!.countDownText!.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(1.2f), again.model!.LocalScale);
        Assert.Equal(Vector3.Zero, again.countDownHint!.LocalScale);
    }

    [Fact]
    public void A_launched_bomb_that_never_touches_anything_never_counts_down()
    {
        // Removed at once, before the drop, so the bomb has nothing to land on.
        EngineObject.DestroyImmediate(_arena.Root.Transform.Find("Ground")!.SceneObject);
        var bomb = _arena.DroppedBomb(new Vector3(0f, 1f, 0f));

        _arena.Tester.Seconds(bomb.explodeTime + 1f);

        Assert.False(bomb.startCountdown);
        Assert.True(bomb.SceneObject.ActiveSelf);
        Assert.Equal(0, _arena.Level.currentExistBombNumber);
    }

    /// <summary>
    /// A label without a text component reads as empty, which Read ignores.
    /// </summary>
    private static string CountDownText(BombCountDown label) => label.countDownText?.Text ?? string.Empty;
}
