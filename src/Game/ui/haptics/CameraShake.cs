using System.Numerics;
using Engine;

namespace KestrelFramework;

/// <summary>
/// A short shake of the main camera: the desktop's stand-in for a vibration motor. It offsets the
/// camera around wherever the game put it (a camera moved during a shake becomes the new rest
/// position) and puts it back at the end. The pattern is a fixed decaying wobble, so it uses no
/// randomness and never changes a replay. It runs on the real clock, so a pause never leaves the
/// camera off its rest position.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>Length of one impact shake in seconds.</summary>
    public const float ImpactSeconds = 0.15f;

    private Vector3 _rest;
    private Vector3 _lastApplied;
    private float _strength;
    private float _duration;
    private float _elapsed;

    /// <summary>True while a shake is running.</summary>
    public bool IsShaking => Enabled && _elapsed < _duration;

    /// <summary>Shakes the main camera by up to <paramref name="strength"/> world units; a stronger shake replaces a weaker one.</summary>
    public static void Shake(float strength, float duration = ImpactSeconds)
    {
        var camera = GameCamera.MainTransform();
        if (camera is null)
        {
            return;
        }

        var shake = camera.SceneObject.GetComponentOrAdd<CameraShake>();
        shake.Begin(strength, duration);
    }

    /// <summary>Ends a running shake at once, camera back at rest.</summary>
    public static void Stop()
    {
        var camera = GameCamera.MainTransform();
        camera?.SceneObject.GetComponent<CameraShake>()?.End();
    }

    protected override void OnAfterFrame()
    {
        var t = Transform;
        if (t.Position != _lastApplied)
        {
            _rest = t.Position;
        }

        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed >= _duration)
        {
            End();
            return;
        }

        var fade = 1f - (_elapsed / _duration);
        var wobble = new Vector3(MathF.Sin(_elapsed * 97f), MathF.Cos(_elapsed * 71f), 0f) * (_strength * fade);
        t.Position = _rest + wobble;
        _lastApplied = t.Position;
    }

    private void Begin(float strength, float duration)
    {
        if (!Enabled || _elapsed >= _duration)
        {
            _rest = Transform.Position;
            _lastApplied = _rest;
            _strength = 0f;
        }

        _strength = MathF.Max(_strength, strength);
        _duration = duration;
        _elapsed = 0f;
        Enabled = true;
    }

    private void End()
    {
        if (Transform.Position == _lastApplied)
        {
            Transform.Position = _rest;
        }

        _elapsed = _duration;
        _lastApplied = _rest;
        Enabled = false;
    }
}
