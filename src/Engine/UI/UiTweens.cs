/*
 * Builds tweens that move, resize, recolour, fade or fill UI elements. Each extension method hands
 * Tweens.To a getter and a setter that close over the element, then passes the result through
 * Target, which tags it with that element and returns it. The class keeps no state; the closures
 * hold the element.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Tweens of UI values. Rectangle tweens have the <see cref="RectTransform"/> as their target, graphic
/// tweens the graphic, group tweens the group, so <see cref="Tweens.KillTarget"/> stops them.
/// </summary>
public static class UiTweens
{
    /// <summary>
    /// Writes both axes on each set, so it overrides a single-axis tween running on the same
    /// rectangle.
    /// </summary>
    public static ValueTween<Vector2> TweenAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        Target(Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration), rect);

    /// <summary>
    /// The setter reads the position again and replaces X alone: at (10, 20), writing 50 gives (50,
    /// 20), so a Y tween can run alongside.
    /// </summary>
    public static ValueTween<float> TweenAnchorPosX(this RectTransform rect, float end, float duration) =>
        Target(Tweens.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, end, duration), rect);

    public static ValueTween<float> TweenAnchorPosY(this RectTransform rect, float end, float duration) =>
        Target(Tweens.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, end, duration), rect);

    public static ValueTween<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 end, float duration) =>
        Target(Tweens.To(() => rect.SizeDelta, v => rect.SizeDelta = v, end, duration), rect);

    /// <summary>The alpha of the graphic's colour.</summary>
    public static ValueTween<float> TweenAlpha(this Graphic graphic, float end, float duration) =>
        Target(Tweens.To(() => graphic.Alpha, a => graphic.Alpha = a, end, duration), graphic);

    /// <summary>
    /// Sets the whole colour, alpha included, so it competes with a TweenAlpha on the same graphic.
    /// </summary>
    public static ValueTween<Color> TweenColor(this Graphic graphic, Color end, float duration) =>
        Target(Tweens.To(() => graphic.Color, c => graphic.Color = c, end, duration), graphic);

    public static ValueTween<float> TweenAlpha(this CanvasGroup group, float end, float duration) =>
        Target(Tweens.To(() => group.Alpha, a => group.Alpha = a, end, duration), group);

    public static ValueTween<float> TweenFillAmount(this Image image, float end, float duration) =>
        Target(Tweens.To(() => image.FillAmount, f => image.FillAmount = f, end, duration), image);

    /// <summary>
    /// Returns the tween it was given, still typed by its value, so callers can go on configuring
    /// it.
    /// </summary>
    private static ValueTween<T> Target<T>(ValueTween<T> tween, object target)
    {
        tween.SetTarget(target);
        return tween;
    }
}
