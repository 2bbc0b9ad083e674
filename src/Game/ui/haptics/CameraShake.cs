using System.Numerics;
using Engine;

namespace KestrelFramework;

/// <summary>
/// A short shake of the main camera: the desktop's stand-in for a vibration motor, and the kick of a blast.
/// It moves only where the camera is drawn from (<see cref="Camera.ShakeOffset"/>), never the camera's own
/// placement, so aiming, picking and every screen-to-world mapping stay where they were: the same input gives
/// the same game with vibration on or off. The pattern is a fixed decaying wobble (no randomness), on the real
/// clock, so a pause never leaves the view shaken.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>Length of one impact shake in seconds.</summary>
    public const float ImpactSeconds = 0.15f;

    private Vector3 _direction;
    private float _strength;
    private float _duration;
    private float _elapsed;

    /// <summary>True while a shake is running.</summary>
    public bool IsShaking => Enabled && _elapsed < _duration;

    /// <summary>Shakes the main camera by up to <paramref name="strength"/> world units; a stronger shake replaces a weaker one.</summary>
    public static void Shake(float strength, float duration = ImpactSeconds) => Begin(strength, duration, Vector3.Zero);

    /// <summary>
    /// A kick: the view jolts by <paramref name="strength"/> along <paramref name="direction"/> (in the view's plane)
    /// and wobbles back to rest over <paramref name="duration"/>.
    /// </summary>
    public static void Kick(Vector3 direction, float strength, float duration) => Begin(strength, duration, direction);

    /// <summary>Ends a running shake at once, view back at rest.</summary>
    public static void Stop()
    {
        var camera = GameCamera.MainTransform();
        camera?.SceneObject.GetComponent<CameraShake>()?.End();
    }

    protected override void OnAfterFrame()
    {
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed >= _duration)
        {
            End();
            return;
        }

        var fade = 1f - (_elapsed / _duration);
        var wobble = new Vector3(MathF.Sin(_elapsed * 97f), MathF.Cos(_elapsed * 71f), 0f);
        if (_direction != Vector3.Zero)
        {
            // A jolt along the kick first, then the wobble as it settles.
            wobble = (_direction * MathF.Cos(_elapsed * 40f)) + (wobble * 0.35f);
        }

        Apply(wobble * (_strength * fade * fade));
    }

    protected override void OnDisable() => Apply(Vector3.Zero);

    private static void Begin(float strength, float duration, Vector3 direction)
    {
        var camera = GameCamera.MainTransform();
        if (camera is null || strength <= 0f || duration <= 0f)
        {
            return;
        }

        camera.SceneObject.GetComponentOrAdd<CameraShake>().Start(strength, duration, direction);
    }

    private void Start(float strength, float duration, Vector3 direction)
    {
        if (IsShaking && strength < _strength)
        {
            return;
        }

        var flat = direction with { Z = 0f };
        _direction = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.Zero;
        _strength = strength;
        _duration = duration;
        _elapsed = 0f;
        Enabled = true;
    }

    private void End()
    {
        _elapsed = _duration;
        Apply(Vector3.Zero);
        Enabled = false;
    }

    private void Apply(Vector3 offset)
    {
        if (GetComponent<Camera>() is { } camera)
        {
            camera.ShakeOffset = offset;
        }
    }
}
