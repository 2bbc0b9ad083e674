/*
 * Checks easing curves, single tweens and sequences by running a counted number of frames and
 * comparing the tweened value with hand-worked numbers. Most tests drive the _value field through
 * FloatTween, while the others tween the transform of a new scene object. xUnit builds a new
 * instance for each test case, so _value starts at 0 and the scene is fresh each time. At 60
 * frames a second, 15 frames are 0.25 s and 30 frames are 0.5 s.
 */
using System.Numerics;
using Engine;
using Testing;
using Xunit;

namespace Engine.Tests.Behaviour;

/// <summary>Tweens on the scaled clock, stepped in whole 1/60 s frames.</summary>
public sealed class TweenTests : IDisposable
{
    private readonly SceneTester _scene = new(withPreferencesFile: false);
    private float _value;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The getter supplies the start value and the setter writes each new one, so a test can also
    /// change _value itself while the tween waits.
    /// </summary>
    private ValueTween<float> FloatTween(float end, float duration) => Tweens.To(() => _value, v => _value = v, end, duration);

    /// <summary>
    /// The midpoints follow from the usual formulas: InQuad gives 0.5 squared = 0.25, InSine gives
    /// 1 - cos(45°) = 0.29289. The Back and Elastic curves overshoot, so values below 0 or above 1
    /// are expected and must not be clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InSine, 0.29289f)]
    [InlineData(Ease.OutSine, 0.70711f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    public void Eases_start_at_0_end_at_1_and_pass_their_midpoint(Ease ease, float atHalf)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 3);
    }

    [Fact]
    public void A_tween_defaults_to_OutQuad_reaches_its_end_on_time_and_completes_once()
    {
        var completed = 0;
        var tween = FloatTween(10f, 0.5f).OnComplete(() => completed++);
        Assert.Equal(Ease.OutQuad, tween.Ease);

        // Half of the duration has passed, and OutQuad gives 0.75 there, hence 7.5. A linear
        // default would give 5.
        _scene.Frames(15);
        Assert.Equal(7.5f, _value, 2);
        Assert.Equal(0, completed);

        _scene.Frames(15);
        Assert.Equal(10f, _value);
        Assert.Equal(1, completed);

        // Frames after the end show that the callback does not fire again and the tween has gone
        // inactive.
        _scene.Frames(10);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void The_start_value_is_taken_after_the_delay()
    {
        FloatTween(10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        _scene.Frames(15);
        // Changed halfway through the 30-frame delay. The tween must start from 4, so half its
        // duration later it stands at 4 + (10 - 4) * 0.5 = 7; a start taken at creation would give
        // 5.
        _value = 4f;
        _scene.Frames(15);
        Assert.Equal(4f, _value, 3);
        _scene.Frames(15);
        Assert.Equal(7f, _value, 2);
    }

    [Theory]
    [InlineData(2, 0f)]
    [InlineData(3, 10f)]
    public void Yoyo_loops_go_back_and_forth_and_end_where_the_loop_count_says(int loops, float end)
    {
        var steps = 0;
        FloatTween(10f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, LoopType.Yoyo).OnStepComplete(() => steps++);
        // Each loop lasts 30 frames, so frame 45 is halfway through the second loop, on the way
        // back from 10 to 0.
        _scene.Frames(45);
        Assert.Equal(5f, _value, 2);
        Assert.Equal(1, steps);

        // Runs well past the last loop. An even loop count ends on a backward pass at 0, an odd
        // one on a forward pass at 10.
        _scene.Frames(30 * loops);
        Assert.Equal(end, _value, 3);
        Assert.Equal(loops, steps);
    }

    [Fact]
    public void Endless_restart_loops_never_complete()
    {
        var completed = false;
        var tween = FloatTween(10f, 0.25f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completed = true);
        // A loop takes 15 frames, so 606 frames are 40 full loops plus 6 frames, and 6/15 of the
        // way to 10 is 4. The range leaves room for rounding built up over many frames.
        _scene.Frames(606);
        Assert.InRange(_value, 3.95f, 4.05f);
        Assert.False(completed);
        Assert.True(tween.IsActive);
        Assert.Equal(40, tween.CompletedLoops);
    }

    [Fact]
    public void Killing_by_id_or_target_stops_without_completing()
    {
        var target = new SceneObject("T").Transform;
        var completions = 0;
        FloatTween(10f, 1f).SetId("a").OnComplete(() => completions++);
        target.TweenScale(3f, 1f).OnComplete(() => completions++);
        _scene.Frames(30);
        var scaleAtKill = target.LocalScale;

        // Each call returns how many tweens it stopped. The scale tween was given no id and is
        // found through the transform it animates.
        Assert.Equal(1, Tweens.Kill("a"));
        Assert.Equal(1, Tweens.KillTarget(target));
        var valueAtKill = _value;
        // Both tweens had 30 frames left, so 60 more would have finished them had they survived.
        _scene.Frames(60);

        Assert.Equal(0, completions);
        Assert.Equal(valueAtKill, _value);
        Assert.Equal(scaleAtKill, target.LocalScale);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_stops_silently()
    {
        var target = new SceneObject("T");
        var completed = false;
        target.Transform.TweenMove(new Vector3(5, 0, 0), 1f).OnComplete(() => completed = true);
        _scene.Frames(10);
        EngineObject.Destroy(target);
        // Together with the first 10 frames this passes the tween's 60-frame duration, so a
        // completion would have shown up by now.
        _scene.Frames(70);
        Assert.False(completed);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Time_scale_zero_freezes_tweens_unless_they_ignore_it()
    {
        var real = 0f;
        FloatTween(10f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => real, v => real = v, 10f, 1f).SetEase(Ease.Linear).SetIgnoreTimeScale();
        // Both tweens reach 5 here. After the freeze only the one that ignores the time scale
        // covers the second half.
        _scene.Frames(30);
        Time.TimeScale = 0f;
        _scene.Frames(30);
        Assert.Equal(5f, _value, 2);
        Assert.Equal(10f, real);
    }

    [Fact]
    public void A_sequence_plays_its_steps_one_after_another_with_intervals_and_callbacks()
    {
        var target = new SceneObject("T").Transform;
        var log = new List<string>();
        var sequence = Tweens.Sequence();
        sequence.Append(target.TweenScale(2f, 0.5f).SetEase(Ease.Linear));
        sequence.AppendInterval(0.5f);
        sequence.AppendCallback(() => log.Add("middle"));
        // This step starts from the scale found when its turn comes, which is 2. A start taken
        // while building the sequence would be 1 and leave nothing to animate.
        sequence.Append(target.TweenScale(1f, 0.5f).SetEase(Ease.Linear));
        sequence.OnComplete(() => log.Add("done"));
        Assert.Equal(1.5f, sequence.Duration, 4);

        _scene.Frames(15);
        Assert.Equal(1.5f, target.LocalScale.X, 2);
        // Frame 45 is 0.75 s, inside the interval from 0.5 s to 1 s, so the scale holds at 2 and
        // the callback at 1 s has not run.
        _scene.Frames(30);
        Assert.Equal(2f, target.LocalScale.X, 3);
        Assert.Empty(log);
        // Frame 75 is 1.25 s, halfway through the shrink from 2 to 1.
        _scene.Frames(30);
        Assert.Equal(1.5f, target.LocalScale.X, 2);
        Assert.Equal(new[] { "middle" }, log);
        _scene.Frames(20);
        Assert.Equal(1f, target.LocalScale.X, 3);
        Assert.Equal(new[] { "middle", "done" }, log);
    }

    [Fact]
    public void A_looping_sequence_starts_each_loop_from_the_start_values_and_can_pause_restart_and_be_killed()
    {
        var target = new SceneObject("T").Transform;
        var calls = 0;
        var sequence = Tweens.Sequence();
        sequence.Append(target.TweenScale(2f, 0.5f).SetEase(Ease.Linear));
        sequence.AppendCallback(() => calls++);
        sequence.SetLoops(-1);

        // One full loop plus half of the next. The scale is back at 1.5 because the second loop
        // began at 1 again, not at the 2 where the first ended.
        _scene.Frames(30 + 15);
        Assert.Equal(1.5f, target.LocalScale.X, 2);
        Assert.Equal(1, calls);

        sequence.Pause();
        _scene.Frames(30);
        Assert.Equal(1.5f, target.LocalScale.X, 2);

        // Restart puts the start value back at once, before a frame runs, and also lifts the
        // pause, as the next 15 frames show.
        sequence.Restart();
        Assert.Equal(1f, target.LocalScale.X, 3);
        _scene.Frames(15);
        Assert.Equal(1.5f, target.LocalScale.X, 2);

        sequence.Kill();
        _scene.Frames(30);
        Assert.Equal(1.5f, target.LocalScale.X, 2);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Rotation_tweens_take_the_short_way_round()
    {
        var target = new SceneObject("T").Transform;
        target.LocalEulerAngles = new Vector3(0, 0, 350);
        target.TweenLocalRotate(new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear);
        // From 350° to 10° the short way is 20° through 0°, so halfway is no rotation at all.
        // Blending the plain angle numbers would give 180°.
        _scene.Frames(30);
        Assert.Equal(0f, RotationMath.Angle(target.LocalRotation, Quaternion.Identity), 1);
    }
}
