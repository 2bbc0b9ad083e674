/*
 * Starts tweens on a rectangle, an image and a canvas group, steps the clock and reads the
 * properties back. One test lets the tweens run out, the other kills them halfway.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class UiTweenTests
{
    [Fact]
    public void Ui_tweens_end_exactly_on_their_values()
    {
        using var ui = new UiFixture();
        var image = ui.Image("Toggle", new Vector2(0f, -82.5f), new Vector2(100f, 100f));
        var group = image.SceneObject.AddComponent<CanvasGroup>();
        image.Type = ImageType.Filled;
        image.Alpha = 0f;

        // OutBack runs past its end value before settling, so this is the case most likely to miss
        // an exact end. The Y and X tweens share AnchoredPosition, and each must leave the other's
        // axis alone.
        image.RectTransform.TweenAnchorPosY(-162.5f, 0.2f).SetEase(Ease.OutBack);
        image.RectTransform.TweenAnchorPosX(30f, 0.2f);
        image.RectTransform.TweenSizeDelta(new Vector2(80f, 40f), 0.3f);
        image.TweenAlpha(0.6f, 0.3f);
        image.TweenFillAmount(0.25f, 0.1f);
        group.TweenAlpha(0.5f, 0.1f);
        // Outlasts the longest tween, 0.3 s.
        ui.Tester.Seconds(0.35f);

        Assert.Equal(new Vector2(30f, -162.5f), image.RectTransform.AnchoredPosition);
        Assert.Equal(new Vector2(80f, 40f), image.RectTransform.SizeDelta);
        Assert.Equal(0.6f, image.Alpha);
        Assert.Equal(0.25f, image.FillAmount);
        Assert.Equal(0.5f, group.Alpha);
    }

    [Fact]
    public void Killing_by_target_stops_the_rectangle_and_graphic_tweens_where_they_are()
    {
        using var ui = new UiFixture();
        var image = ui.Image("Banner", new Vector2(0f, 152f), new Vector2(100f, 100f));
        image.RectTransform.TweenAnchorPos(Vector2.Zero, 1f).SetEase(Ease.Linear);
        image.TweenColor(Color.Red, 1f);
        ui.Tester.Seconds(0.5f);

        // The position tween belongs to the rectangle and the colour tween to the image, so each
        // kill counts one.
        Assert.Equal(1, Tweens.KillTarget(image.RectTransform));
        Assert.Equal(1, Tweens.KillTarget(image));
        var stopped = image.RectTransform.AnchoredPosition;
        ui.Tester.Seconds(0.5f);

        Assert.Equal(stopped, image.RectTransform.AnchoredPosition);
        // Halfway from 152 to 0 is 76; the range leaves room for frame steps.
        Assert.InRange(stopped.Y, 60f, 90f);
    }
}
