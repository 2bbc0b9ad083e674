using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>Makes an element hop twice, squashing and stretching, every <see cref="loopbase"/> seconds after a first delay.</summary>
public sealed class UIJumpTween : Component
{
    public RectTransform? rect;

    /// <summary>Seconds until the next hop.</summary>
    public float timer = 2f;

    /// <summary>Seconds before the first hop.</summary>
    public float delayTime = 2f;

    /// <summary>Seconds between hops.</summary>
    public float loopbase = 3f;

    public float scaleX = 0.8f;

    public float scaleY = 1.15f;

    /// <summary>Height of a hop in anchored-position units.</summary>
    public float hight = 80f;

    public bool active = true;

    protected override void OnCreate() => rect = GetComponent<RectTransform>();

    protected override void OnStart() => timer = delayTime;

    protected override void OnFrame()
    {
        if (!active)
        {
            return;
        }

        timer -= Time.DeltaTime;
        if (timer <= 0f)
        {
            timer = loopbase;
            Tween();
        }
    }

    /// <summary>One double hop of 1 s: up, down, up, down; each step starts when the previous one's move ends.</summary>
    public void Tween()
    {
        var r = rect;
        if (r is null)
        {
            return;
        }

        Up(r, () => Down(r, 0.2f, () => Up(r, () => Down(r, 0.3f, null))));
    }

    private void Up(RectTransform r, Action next)
    {
        r.Transform.TweenScale(new Vector3(scaleX, scaleY, 1f), 0.3f).SetEase(Ease.OutQuad);
        r.TweenAnchorPosY(r.AnchoredPosition.Y + hight, 0.3f).SetEase(Ease.OutQuad).OnComplete(next);
    }

    private void Down(RectTransform r, float scaleSeconds, Action? next)
    {
        r.Transform.TweenScale(Vector3.One, scaleSeconds).SetEase(Ease.OutBack);
        r.TweenAnchorPosY(r.AnchoredPosition.Y - hight, 0.2f).SetEase(Ease.Linear).OnComplete(next);
    }
}
