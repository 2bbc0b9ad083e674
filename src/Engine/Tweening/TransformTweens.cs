/*
 * Builds value tweens whose getter and setter close over a transform, so each frame's eased value
 * is written straight to it. Tweens.To puts the tween in the running list at once, and Target then
 * tags it with the transform. The start value is read when the tween first plays past its delay,
 * not when the method is called.
 */
using System.Numerics;

namespace Engine;

/// <summary>Tweens of a transform's placement; each has the transform as its target.</summary>
public static class TransformTweens
{
    public static ValueTween<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        Target(Tweens.To(() => t.LocalScale, v => t.LocalScale = v, end, duration), t);

    /// <summary>
    /// Fills all three axes, so 2 ends at (2, 2, 2) even from an uneven scale.
    /// </summary>
    public static ValueTween<Vector3> TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    public static ValueTween<Vector3> TweenMove(this Transform t, Vector3 end, float duration) =>
        Target(Tweens.To(() => t.Position, v => t.Position = v, end, duration), t);

    public static ValueTween<Vector3> TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        Target(Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration), t);

    /// <summary>
    /// The setter rereads the position on each update and replaces X alone, so a Y tween can run
    /// alongside; TweenMove writes all three axes and would overwrite it.
    /// </summary>
    public static ValueTween<float> TweenMoveX(this Transform t, float end, float duration) =>
        Target(Tweens.To(() => t.Position.X, x => t.Position = t.Position with { X = x }, end, duration), t);

    public static ValueTween<float> TweenMoveY(this Transform t, float end, float duration) =>
        Target(Tweens.To(() => t.Position.Y, y => t.Position = t.Position with { Y = y }, end, duration), t);

    public static ValueTween<float> TweenLocalMoveY(this Transform t, float end, float duration) =>
        Target(Tweens.To(() => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, end, duration), t);

    /// <summary>World rotation to Euler degrees, the shortest way round.</summary>
    public static ValueTween<Quaternion> TweenRotate(this Transform t, Vector3 endEuler, float duration) =>
        Target(Tweens.To(() => t.Rotation, q => t.Rotation = q, RotationMath.Euler(endEuler), duration), t);

    /// <summary>Local rotation to Euler degrees, the shortest way round.</summary>
    public static ValueTween<Quaternion> TweenLocalRotate(this Transform t, Vector3 endEuler, float duration) =>
        Target(Tweens.To(() => t.LocalRotation, q => t.LocalRotation = q, RotationMath.Euler(endEuler), duration), t);

    /// <summary>
    /// Slerp takes the shorter arc: an end 270 degrees away is reached by turning 90 degrees the
    /// other way.
    /// </summary>
    public static ValueTween<Quaternion> TweenLocalRotate(this Transform t, Quaternion end, float duration) =>
        Target(Tweens.To(() => t.LocalRotation, q => t.LocalRotation = q, end, duration), t);

    private static ValueTween<T> Target<T>(ValueTween<T> tween, Transform t)
    {
        // Tweens.KillTarget and IsTweening match this reference, and Advance drops the tween once
        // the transform's scene object is destroyed.
        tween.SetTarget(t);
        // SetTarget returns the base Tween, so the typed variable is returned to keep From
        // chainable.
        return tween;
    }
}
