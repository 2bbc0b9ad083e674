using Engine;

/// <summary>The number floating above a counting-down bomb, driven by the bomb.</summary>
public sealed class BombCountDown : Component
{
    /// <summary>The 3D label the number is written to (a child of the pooled label object).</summary>
    public TextLabel3D? countDownText;

    public void Show() => countDownText?.SceneObject.SetActive(true);

    public void Hide() => countDownText?.SceneObject.SetActive(false);

    /// <summary>Shows <paramref name="time"/> in decimal digits; small numbers reuse cached strings, so a countdown allocates nothing.</summary>
    public void ChangeCountDownText(int time) => countDownText?.SetNumber(time);
}
