using System.Numerics;
using Engine;
using Engine.UI;

namespace KestrelFramework;

/// <summary>
/// A screen-covering ring with a round hole that can be put over any point and opened or closed over a
/// given time: presses in the hole reach what lies below, presses on the ring stop there. The scale of
/// <see cref="DoScaleTo"/> is the ring's thickness as a share of the full thickness: 1 closes the hole,
/// 0 opens it to the full size of the child "HoleMask" (which carries the ring, a <see cref="CircleImage"/>).
/// The change is linear and runs on the game clock.
/// </summary>
public sealed class HoleMaskPanel : KBasePanel
{
    public const string HoleMaskName = "HoleMask";

    private RectTransform? _holeMaskRect;
    private CircleImage? _circleImage;
    private float _fullThickness;
    private Action? _onComplete;
    private bool _isInScaleTween;
    private float _targetThickness;
    private float _duration;
    private float _speed;

    /// <summary>The most recently created hole mask panel.</summary>
    public static HoleMaskPanel? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>The ring's thickness at which the hole is closed: half the width of "HoleMask".</summary>
    public float FullThickness => _fullThickness;

    /// <summary>The ring.</summary>
    public CircleImage? Ring => _circleImage;

    /// <summary>An opening or closing is running.</summary>
    public bool IsInScaleTween => _isInScaleTween;

    /// <summary>Where the hole is, as the anchored position of "HoleMask".</summary>
    public Vector2 HolePosition
    {
        get => _holeMaskRect?.AnchoredPosition ?? Vector2.Zero;
        set
        {
            if (_holeMaskRect is not null)
            {
                _holeMaskRect.AnchoredPosition = value;
            }
        }
    }

    static HoleMaskPanel() => EngineRuntime.OnReset(static () => Instance = null);

    /// <summary>Sets the thickness to <paramref name="fromScale"/> at once, then changes it as <see cref="DoScaleTo"/> does.</summary>
    public HoleMaskPanel DoScaleFromTo(Vector2 anchorPos, float fromScale, float toScale, float duration)
    {
        if (_circleImage is not null)
        {
            _circleImage.thickness = _fullThickness * fromScale;
            _circleImage.UpdateInfo();
        }

        return DoScaleTo(anchorPos, toScale, duration);
    }

    /// <summary>
    /// Moves the hole to <paramref name="anchorPos"/> and changes the ring's thickness to
    /// <paramref name="toScale"/> of the full thickness over <paramref name="duration"/> seconds, which must be
    /// above 0 (with 0 nothing runs and nothing completes).
    /// </summary>
    public HoleMaskPanel DoScaleTo(Vector2 anchorPos, float toScale, float duration)
    {
        _duration = duration;
        HolePosition = anchorPos;
        _targetThickness = _fullThickness * toScale;
        _isInScaleTween = true;
        var current = _circleImage?.thickness ?? 0f;
        _speed = duration != 0f ? (_targetThickness - current) / duration : 0f;
        return this;
    }

    /// <summary>Runs <paramref name="action"/> when the running opening or closing ends (replacing an earlier one).</summary>
    public HoleMaskPanel OnComplete(Action? action)
    {
        _onComplete = action;
        return this;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        var child = Transform.Find(HoleMaskName);
        _holeMaskRect = child?.SceneObject.GetComponent<RectTransform>();
        _circleImage = child?.SceneObject.GetComponent<CircleImage>();
        _fullThickness = (_holeMaskRect?.SizeDelta.X ?? 0f) * 0.5f;
        if (_circleImage is null)
        {
            Log.Error($"{nameof(HoleMaskPanel)} needs a child \"{HoleMaskName}\" with a {nameof(CircleImage)}.");
        }

        Instance = this;
    }

    protected override void OnFrame()
    {
        if (!_isInScaleTween || _duration <= 0f || _circleImage is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        _circleImage.thickness += _speed * dt;
        _duration -= dt;
        if (_duration <= 0f)
        {
            _circleImage.thickness = _targetThickness;
            _isInScaleTween = false;
            _circleImage.UpdateInfo();
            _onComplete?.Invoke();
            return;
        }

        _circleImage.UpdateInfo();
    }

    private static PerEngine S => EngineContext.Current.Get<PerEngine>();

    /// <summary>What one engine keeps here.</summary>
    internal sealed class PerEngine
    {
        public HoleMaskPanel? Instance;
    }
}
