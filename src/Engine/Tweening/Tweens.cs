using System.Numerics;

namespace Engine;

/// <summary>
/// Makes and runs tweens. Every playing tween advances once per frame, after the components'
/// per-frame hooks, on the scaled clock. Running tweens allocate nothing; making one does.
/// </summary>
public static class Tweens
{
    /// <summary>Tweens alive and not inside a sequence.</summary>
    public static int Count => S.Running.Count;

    /// <summary>A tween of any value through a getter and setter.</summary>
    public static ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp) =>
        Add(new ValueTween<T>(getter, setter, end, duration, lerp));

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        To(getter, setter, end, duration, Lerps.Float);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        To(getter, setter, end, duration, Lerps.Vector2);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        To(getter, setter, end, duration, Lerps.Vector3);

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        To(getter, setter, end, duration, Lerps.Color);

    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        To(getter, setter, end, duration, Lerps.Rotation);

    /// <summary>A new, empty sequence, playing.</summary>
    public static Sequence Sequence() => Add(new Sequence());

    /// <summary>Kills the tweens with this id; with <paramref name="complete"/> they first jump to their end.</summary>
    public static int Kill(string id, bool complete = false)
    {
        var killed = 0;
        for (var i = 0; i < S.Running.Count; i++)
        {
            var tween = S.Running[i];
            if (tween.IsActive && tween.Id == id)
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Kills the tweens of this target; with <paramref name="complete"/> they first jump to their end.</summary>
    public static int KillTarget(object target, bool complete = false)
    {
        var killed = 0;
        for (var i = 0; i < S.Running.Count; i++)
        {
            var tween = S.Running[i];
            if (tween.IsActive && ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    public static bool IsTweening(object target)
    {
        for (var i = 0; i < S.Running.Count; i++)
        {
            if (S.Running[i].IsActive && S.Running[i].IsPlaying && ReferenceEquals(S.Running[i].Target, target))
            {
                return true;
            }
        }

        return false;
    }

    public static void KillAll()
    {
        for (var i = 0; i < S.Running.Count; i++)
        {
            S.Running[i].Kill();
        }

        S.Running.Clear();
    }

    /// <summary>Advances every playing tween; tweens made during the pass start next frame.</summary>
    internal static void Update(float scaledDt)
    {
        var unscaledDt = Time.UnscaledDeltaTime;
        var running = S.Running;
        var count = running.Count;
        var removed = 0;
        for (var i = 0; i < count; i++)
        {
            var tween = running[i];
            if (!tween.Advance(scaledDt, unscaledDt))
            {
                removed++;
            }
        }

        if (removed > 0 || running.Count > count)
        {
            running.RemoveAll(static t => !t.IsActive || (t.IsComplete && t.AutoKill));
        }
    }

    internal static void Detach(Tween tween) => S.Running.Remove(tween);

    private static T Add<T>(T tween) where T : Tween
    {
        S.Running.Add(tween);
        return tween;
    }

    private static State S => EngineContext.Current.Tweens;

    /// <summary>What one engine keeps here.</summary>
    internal sealed class State
    {
        public readonly List<Tween> Running = new();
    }
}

/// <summary>Interpolations without clamping, so Back and Elastic eases overshoot.</summary>
public static class Lerps
{
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + ((b - a) * t);
    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = static (a, b, t) => a + ((b - a) * t);
    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = static (a, b, t) => a + ((b - a) * t);
    public static readonly Func<Color, Color, float, Color> Color = Engine.Color.LerpUnclamped;
    public static readonly Func<Quaternion, Quaternion, float, Quaternion> Rotation = static (a, b, t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));
}
