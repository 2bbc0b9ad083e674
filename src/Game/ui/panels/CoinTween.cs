using System.Numerics;
using Engine;
using Engine.UI;

namespace KestrelFramework;

/// <summary>
/// One flying coin: it follows a quadratic Bezier curve from its start through a control point to a
/// target it tracks as it moves, at its own speed, then grows and fades out and becomes idle.
/// </summary>
public sealed class CoinTween : Component
{
    /// <summary>Progress time of the flight, 0 to <see cref="tweenDuration"/>.</summary>
    public float tweenTimer;

    /// <summary>Seconds of flight at speed factor 1; must be greater than 0.</summary>
    public float tweenDuration;

    public Vector3 startPos;

    public Vector3 midPos;

    public Transform? targetTrans;

    /// <summary>The coin's index within its flight.</summary>
    public int index;

    public Image? image;

    public Action? onComplete;

    /// <summary>Heard as the coin reaches the counter, a step higher than the coin just before, until the run's top note (see <see cref="CoinChime"/>).</summary>
    public SEAssistant? arriveSound;

    /// <summary>Speed factor; -1 means 1 + 0.1 x <see cref="index"/>.</summary>
    public float accelerate;

    private Action? _becomeIdle;

    public static Vector3 GetBezierPos(float t, Vector3 start, Vector3 center, Vector3 end) =>
        ((1 - t) * (1 - t) * start) + (2 * t * (1 - t) * center) + (t * t * end);

    protected override void OnCreate() => image = GetComponent<Image>();

    public void Move(int index, Vector3 startPos, Vector3 midPos, Transform targetTrans, float accelerate, Action? onComplete, float tweenDuration)
    {
        this.index = index;
        this.startPos = startPos;
        this.midPos = midPos;
        this.targetTrans = targetTrans;
        this.accelerate = accelerate;
        this.onComplete = onComplete;
        this.tweenDuration = tweenDuration;
        SceneObject.SetActive(true);
        if (image is not null)
        {
            image.Color = Color.White;
        }

        Transform.LocalScale = Vector3.One;
        Transform.Position = startPos;
        tweenTimer = 0f;
    }

    protected override void OnFrame()
    {
        if (tweenTimer == tweenDuration || targetTrans is null)
        {
            return;
        }

        // Placed before the timer advances: in its arrival frame the coin stands at the previous point.
        Transform.Position = GetBezierPos(tweenTimer / tweenDuration, startPos, midPos, targetTrans.Position);
        var factor = accelerate == -1f ? 1f + (0.1f * index) : accelerate;
        tweenTimer = Math.Clamp(tweenTimer + (Time.DeltaTime * factor), 0f, tweenDuration);
        if (tweenTimer != tweenDuration)
        {
            return;
        }

        onComplete?.Invoke();
        if (arriveSound is not null && CoinChime.PitchFor(Time.GameTime) is { } pitch)
        {
            arriveSound.Pitch = pitch;
            arriveSound.Play();
        }

        Transform.TweenScale(new Vector3(2f), 0.3f);
        if (image is null)
        {
            SceneObject.SetActive(false);
            return;
        }

        image.TweenAlpha(0f, 0.3f).OnComplete(_becomeIdle ??= BecomeIdle);
    }

    private void BecomeIdle() => SceneObject.SetActive(false);
}
