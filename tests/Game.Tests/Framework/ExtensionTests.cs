/*
 * Exercises the framework's small helpers one by one: transform setters, component lookup, string
 * and dictionary extensions, random choice, sorting, type lookup by name and float field tweens.
 * The tests are independent, and each builds the objects it needs inside the scene kept by
 * _tester. The tween tests also need frames to be played, because a tween advances with the frames
 * and reports its end through a callback. Gauge, at the end, supplies the field they change.
 */
using System.Numerics;
using Engine;
using KestrelFramework;
using Testing;
using Xunit;

namespace Game.Tests.Framework;

public sealed class ExtensionTests : IDisposable
{
    private readonly SceneTester _tester = new(withPreferencesFile: false);

    public void Dispose() => _tester.Dispose();

    /// <summary>
    /// The child starts at world (3, 1, 4), which is parent (1, 0, 1) plus local (2, 1, 3). Setting
    /// world x to 5 makes local x 4; setting local x to 5 makes world x 6.
    /// </summary>
    [Theory]
    [InlineData(Space.World, 5f, 1f, 4f, 4f, 1f, 3f)]
    [InlineData(Space.Self, 6f, 1f, 4f, 5f, 1f, 3f)]
    public void Set_pos_x_changes_only_x_of_the_chosen_position(Space space, float worldX, float worldY, float worldZ, float localX, float localY, float localZ)
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(1, 0, 1);
        var child = new SceneObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(2, 1, 3);

        child.Transform.SetPosX(5, space);

        Assert.Equal(new Vector3(worldX, worldY, worldZ), child.Transform.Position);
        Assert.Equal(new Vector3(localX, localY, localZ), child.Transform.LocalPosition);
    }

    [Fact]
    public void Two_axis_setters_keep_the_third()
    {
        // The steps build on each other, so each expected vector carries over the axis that the
        // previous step left behind.
        var t = new SceneObject("T").Transform;
        t.Position = new Vector3(1, 2, 3);

        t.SetPosXY(7, 8);
        Assert.Equal(new Vector3(7, 8, 3), t.Position);
        t.SetPosXZ(0, 0);
        Assert.Equal(new Vector3(0, 8, 0), t.Position);
        t.SetPosYZ(4, 5);
        Assert.Equal(new Vector3(0, 4, 5), t.Position);
        t.SetPosY(9);
        Assert.Equal(new Vector3(0, 9, 5), t.Position);
    }

    [Fact]
    public void Get_component_or_add_attaches_once()
    {
        var so = new SceneObject("Holder");

        var first = so.GetComponentOrAdd<TimerOwner>();
        // Asked through the transform this time, which must find the component added through the
        // scene object.
        var second = so.Transform.GetComponentOrAdd<TimerOwner>();

        Assert.Same(first, second);
        Assert.Single(so.GetComponents<TimerOwner>());
    }

    /// <summary>
    /// Blank text trims to nothing and must not fail for want of a first letter; É shows that
    /// lowering is not limited to ASCII.
    /// </summary>
    [Theory]
    [InlineData("  GameManager  ", "gameManager")]
    [InlineData("coin", "coin")]
    [InlineData("X", "x")]
    [InlineData("   ", "")]
    [InlineData("ÉtatDuJeu", "étatDuJeu")]
    public void Lower_camel_case_trims_and_lowers_only_the_first_letter(string text, string expected)
    {
        Assert.Equal(expected, text.ToLowerCamelCase());
    }

    [Fact]
    public void All_null_values_includes_the_empty_dictionary()
    {
        // With no values, none can be non-null, so the empty dictionary counts as true. The 0
        // further down is a boxed value, not null.
        Assert.True(new Dictionary<string, object?>().IsAllValueIsNull());
        Assert.True(new Dictionary<string, object?> { ["a"] = null, ["b"] = null }.IsAllValueIsNull());
        Assert.False(new Dictionary<string, object?> { ["a"] = null, ["b"] = 0 }.IsAllValueIsNull());
    }

    /// <summary>
    /// The roll is compared inclusively, so 0 still hits once in a hundred and 49 hits fifty times.
    /// Only a negative percent never hits, and from 99 upwards it is certain.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(49, 50)]
    [InlineData(99, 100)]
    [InlineData(150, 100)]
    public void Percent_is_true_in_percent_plus_one_rolls_of_a_hundred(int percent, int expectedPerHundred)
    {
        var hits = 0;
        for (var i = 0; i < 10_000; i++)
        {
            hits += MathExtend.Percent(percent) ? 1 : 0;
        }

        // Dividing 10,000 rolls by 100 gives hits per hundred. At even odds the standard deviation
        // is 50 hits, or 0.5 here, so a margin of 3 is six deviations wide and chance failures are
        // very rare.
        Assert.InRange(hits / 100.0, expectedPerHundred - 3, expectedPerHundred + 3);
    }

    [Theory]
    [InlineData(new[] { 5, 3, 9, 1, 5, 0, -2 })]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(new[] { 6, 5, 4, 3, 2, 1 })]
    [InlineData(new[] { 7, 7, 7, 7 })]
    [InlineData(new[] { 42 })]
    public void Quick_sort_sorts_ascending_in_place(int[] values)
    {
        // Sorting works in place, so it gets a copy and the untouched input still supplies the
        // expected order.
        var nums = values.ToList();

        MathExtend.QuickSort(nums, 0, nums.Count - 1);

        Assert.Equal(values.Order(), nums);
    }

    [Fact]
    public void Quick_sort_leaves_elements_outside_the_range_alone()
    {
        var nums = new List<int> { 9, 4, 3, 2, 0 };

        // Both bounds are inclusive: indexes 1 to 3 hold 4, 3, 2 and become 2, 3, 4. The 9 and the
        // 0 would move if the whole list were sorted.
        MathExtend.QuickSort(nums, 1, 3);

        Assert.Equal(new[] { 9, 2, 3, 4, 0 }, nums);
    }

    [Fact]
    public void Random_value_picks_every_element_and_refuses_an_empty_array()
    {
        var seen = new HashSet<string>();
        // With even odds, the chance that one of three elements is missed in 200 draws is about
        // (2/3) to the power 200, which is negligible.
        for (var i = 0; i < 200; i++)
        {
            seen.Add(MathExtend.GetRandomValue(new[] { "a", "b", "c" }));
        }

        Assert.Equal(3, seen.Count);
        Assert.Throws<ArgumentException>(() => MathExtend.GetRandomValue(Array.Empty<int>()));
    }

    [Fact]
    public void Scripts_are_found_by_name_in_the_framework_namespace()
    {
        Assert.Equal(typeof(EventManager), ReflectExtend.GetScript("EventManager"));
        // An unknown name gives null, not an exception, so callers have to check the result.
        Assert.Null(ReflectExtend.GetScript("NoSuchManager"));
        Assert.Null(ReflectExtend.GetScript("MonoManager"));
        Assert.Contains(ReflectExtend.GetScriptProperty(typeof(KTimer)), p => p.Name == "isDone");
        Assert.Contains(ReflectExtend.GetScriptProperty(typeof(KTimer)), p => p.Name == "Slot");
    }

    [Fact]
    public void A_field_tween_rises_step_by_step_then_completes_and_logs_its_time()
    {
        var gauge = new SceneObject("Gauge").AddComponent<Gauge>();
        var completed = 0;

        gauge.Tween(nameof(Gauge.level), 1f, 0.1f, () => completed++);
        _tester.Frames(20);

        Assert.Equal(1, completed);
        // The last step may carry the value past the target, so a small overshoot above 1 is
        // accepted.
        Assert.InRange(gauge.level, 1f, 1.2f);
        Assert.Same(gauge.GetTweenEventHandler(), gauge.SceneObject.GetComponent<TweenEventHandler>());
        Assert.Contains(_tester.Log.Messages(LogLevel.Info), m => m.StartsWith("time", StringComparison.Ordinal));
    }

    /// <summary>
    /// The field starts at 0.5, so one case aims below it and one exactly at it. A tween only
    /// rises, so both are finished at once, despite the duration of 1 s, and the value is not
    /// pulled down to the target.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(0.5f)]
    public void A_field_tween_to_a_target_not_above_the_value_completes_on_its_first_frame_unchanged(float target)
    {
        var gauge = new SceneObject("Gauge").AddComponent<Gauge>();
        gauge.level = 0.5f;
        var completed = 0;

        gauge.Tween(nameof(Gauge.level), target, 1f, () => completed++);
        _tester.Frames(1);

        Assert.Equal(1, completed);
        Assert.Equal(0.5f, gauge.level);
    }

    [Fact]
    public void A_field_tween_of_an_unknown_field_is_logged_and_never_starts()
    {
        var gauge = new SceneObject("Gauge").AddComponent<Gauge>();

        // The field is named by a string, so a wrong name shows up only at run time, as a logged
        // error.
        gauge.Tween("missing", 1f, 1f, null);

        Assert.False(gauge.GetTweenEventHandler().start);
        Assert.True(_tester.Log.Contains(LogLevel.Error, "Gauge has no float field 'missing' to tween."));
    }
}

/// <summary>A component with a float field to tween.</summary>
public sealed class Gauge : Component
{
    /// <summary>
    /// Tweens find this field by name and need it to be a float; passing nameof keeps the tests
    /// valid after a rename.
    /// </summary>
    public float level;
}
