/*
 * Checks two pieces of rendering arithmetic by calling them with plain numbers. One theory fits a
 * shadow map around two boxes and sends points through the resulting matrix to check range,
 * alignment and depth. The other tests feed frame lengths to a fresh OverBudgetWatch, whose state
 * carries over from call to call, and note whether Observe returned true at any point.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine;
using Xunit;

namespace Desktop.Tests;

/// <summary>The drawing's own arithmetic, without a window: the sun's shadow box and the frame-budget watch.</summary>
public sealed class RenderModelTests
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    public static TheoryData<Vector3, Vector3> Casters => new()
    {
        // two boxes' centres: a lone enemy, two far apart, one high above the other
        { new Vector3(3.4f, 3.4f, 0f), new Vector3(3.5f, 3.4f, 0.1f) },
        { new Vector3(-4f, 3f, 0f), new Vector3(4f, 3f, 0f) },
        { new Vector3(0f, 11f, 0f), new Vector3(0.5f, 2.7f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Casters))]
    public void The_shadow_box_holds_every_caster_and_what_lies_behind_one_along_the_light_shares_its_texel(Vector3 a, Vector3 b)
    {
        var boxes = new List<Bounds> { new(a, new Vector3(0.3f, 0.9f, 0.2f)), new(b, new Vector3(0.25f)) };
        var toLight = ShadowMap.Fit(boxes, Sun, 512, out var texel);

        foreach (var box in boxes)
        {
            // A mixed corner joins the two extremes because the light is slanted, so the outermost
            // point in the map need not be Min or Max.
            foreach (var corner in new[] { box.Min, box.Max, new Vector3(box.Min.X, box.Max.Y, box.Min.Z) })
            {
                var clip = Vector3.Transform(corner, toLight);
                Assert.InRange(clip.X, -1f, 1f);
                Assert.InRange(clip.Y, -1f, 1f);
                Assert.InRange(clip.Z, -1f, 1f);
            }
        }

        var caster = Vector3.Transform(a, toLight);
        var ground = Vector3.Transform(a + (Sun * 1.5f), toLight);
        Assert.Equal(caster.X, ground.X, 4);
        Assert.Equal(caster.Y, ground.Y, 4);
        Assert.True(ground.Z > caster.Z, "what lies further along the light must be deeper in the map");
        Assert.InRange(texel, 1e-4f, 0.05f);
    }

    [Theory]
    [InlineData(0.025f, 2.5f, true)]
    [InlineData(0.016f, 10f, false)]
    [InlineData(0.4f, 10f, false)]
    public void Steady_frames_over_budget_trip_the_watch_after_two_seconds_good_frames_and_hitches_never(float frameSeconds, float seconds, bool trips)
    {
        var watch = new OverBudgetWatch();
        var tripped = false;
        // Here t is simulated time, so 0.4 s frames over 10 s make about 25 calls. The |= below
        // still calls Observe after a trip.
        for (var t = 0f; t < seconds; t += frameSeconds)
        {
            tripped |= watch.Observe(frameSeconds);
        }

        Assert.Equal(trips, tripped);
    }

    [Fact]
    public void A_slow_frame_in_every_three_is_paid_back_by_the_good_ones()
    {
        var watch = new OverBudgetWatch();
        var tripped = false;
        for (var i = 0; i < 3000; i++)
        {
            // Three frames take 25 + 12.5 + 12.5 = 50 ms, about 16.7 ms on average, and 3000 of
            // them cover 50 simulated seconds.
            tripped |= watch.Observe(i % 3 == 0 ? 0.025f : 0.0125f);
        }

        Assert.False(tripped);
    }
}
