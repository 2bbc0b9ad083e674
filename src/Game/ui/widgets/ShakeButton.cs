using System.Numerics;
using Engine;

/// <summary>
/// Makes a button pulse and wiggle in a repeating 2 s cycle (with the defaults): grow, six swings,
/// back to size, a second's rest. It starts whenever the element becomes active, when auto-shake is on.
/// Keys S and R stop and restart it (developer shortcuts).
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The game's own names for the shake calls.")]
public sealed class ShakeButton : Component
{
    /// <summary>Wiggle angle in degrees.</summary>
    public float rotAng = 7f;

    /// <summary>Seconds of one full swing.</summary>
    public float rotDur = 0.1f;

    /// <summary>Uniform scale of the pulse.</summary>
    public float scaleTo = 1.1f;

    public bool isEnableAutoShake = true;

    private Sequence? _seq;

    protected override void OnEnable()
    {
        if (isEnableAutoShake)
        {
            _DoShake(true);
        }
        else
        {
            _seq?.Kill();
            _seq = null;
        }
    }

    /// <summary>A paused sequence stays alive until killed: it goes with the button.</summary>
    protected override void OnDestroy()
    {
        _seq?.Kill();
        _seq = null;
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown("S"))
        {
            _StopShakeTween();
        }

        if (Input.GetKeyDown("R"))
        {
            _RestartShakeTween();
        }
    }

    public void _DoShake(bool isLoop)
    {
        _seq?.Kill();
        var t = Transform;
        var seq = Tweens.Sequence();
        seq.SetTarget(t);
        seq.Append(t.TweenScale(scaleTo, 0.3f).SetEase(Ease.Linear))
            .Append(Swing(t, -rotAng, rotDur * 0.5f));
        for (var i = 0; i < 5; i++)
        {
            seq.Append(Swing(t, i % 2 == 0 ? rotAng : -rotAng, rotDur));
        }

        seq.Append(Swing(t, 0f, rotDur * 0.5f))
            .Append(t.TweenScale(1f, 0.1f).SetEase(Ease.Linear))
            .AppendInterval(1f);
        seq.SetLoops(isLoop ? -1 : 1);
        _seq = seq;
    }

    /// <summary>Pauses the shake (it can be restarted) and puts the button back at rest.</summary>
    public void _StopShakeTween()
    {
        _seq?.Pause();
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>Plays the shake from its start, also after a stop; starts one if there is none.</summary>
    public void _RestartShakeTween()
    {
        if (_seq is { IsActive: true })
        {
            _seq.Restart();
        }
        else
        {
            _DoShake(true);
        }
    }

    private static Tween Swing(Transform t, float z, float duration) =>
        t.TweenLocalRotate(new Vector3(0f, 0f, z), duration).SetEase(Ease.Linear);
}
