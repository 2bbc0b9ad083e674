using System.Numerics;
using Engine;
using KestrelFramework;

public sealed partial class BombBehaviour
{
    /// <summary>The glow a bomb reaches in the last moment of its countdown.</summary>
    public static readonly Color CountdownEndColor = new(1f, 0f, 0f, 1f);

    private static readonly Vector3 PulsePeakScale = new(1.4f);

    /// <summary>Where the countdown number floats, above the bomb's centre.</summary>
    private static readonly Vector3 LabelOffset = new(0f, 0.8f, 0f);

    private Action? _explode;
    private Action<float>? _countDownUpdate;
    private Action? _pulsePhase2;
    private Action? _pulsePhase3;
    private KTimer? _countdown;

    /// <summary>Starts the countdown once; later calls change nothing.</summary>
    public void CountDown()
    {
        if (startCountdown)
        {
            return;
        }

        LevelManager.KInstance?.currentLevel?.AddExistBombNumber();
        bombFire?.SetActive(true);
        bombCountDown?.Show();
        startCountdown = true;

        StartPulse();
        _explode ??= Explode;
        _countDownUpdate ??= UpdateCountDown;
        _countdown = this.AttachTimer(explodeTime, _explode).OnUpdate(_countDownUpdate);
    }

    /// <summary>
    /// A launched bomb that has fallen below the level is spent: it goes back to the pool unexploded (its ring
    /// and fuse with it), and if it was counting down the level no longer waits for its blast.
    /// </summary>
    protected override void OnFrame()
    {
        if (!IsCanTrigger && !startCountdown)
        {
            return;
        }

        var level = LevelManager.KInstance?.currentLevel;
        if (level is null || Transform.Position.Y >= level.fallOutHeight)
        {
            return;
        }

        IsCanTrigger = false;
        if (startCountdown)
        {
            _countdown?.Kill(false);
            level.ReduceExistBombNumber();
        }

        _countdown = null;
        ObjectPoolManager.KInstance?.DeSpawn(SceneObject);
    }

    /// <summary>Three phases of swelling that get faster: T/3 at T/6 a leg, T/3 at T/12, then T/20 until the end.</summary>
    private void StartPulse()
    {
        if (model is null)
        {
            return;
        }

        _pulsePhase2 ??= () => Pulse(explodeTime / 12f, 4).OnComplete(_pulsePhase3);
        _pulsePhase3 ??= () => Pulse(explodeTime / 20f, -1);
        Pulse(explodeTime / 6f, 2).OnComplete(_pulsePhase2);
    }

    private Tween Pulse(float legSeconds, int legs) =>
        model!.TweenScale(PulsePeakScale, legSeconds).SetEase(Ease.Linear).SetLoops(legs, LoopType.Yoyo);

    /// <summary>Each frame of the countdown: glow towards red, the whole seconds left, the label upright above the bomb.</summary>
    private void UpdateCountDown(float elapsed)
    {
        EmissionColor = Color.Lerp(bombStartColor, CountdownEndColor, elapsed / explodeTime);
        if (bombCountDown is null)
        {
            return;
        }

        bombCountDown.ChangeCountDownText((int)MathF.Ceiling(explodeTime - elapsed));
        var label = bombCountDown.Transform;
        label.Position = Transform.Position + LabelOffset;
        label.Rotation = Quaternion.Identity;
    }
}
