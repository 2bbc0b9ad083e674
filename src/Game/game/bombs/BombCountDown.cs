using System.Globalization;
using Engine;

/// <summary>The number floating above a counting-down bomb, driven by the bomb.</summary>
public sealed class BombCountDown : Component
{
    public Engine.UI.Text? countDownText;

    public void Show() => countDownText?.SceneObject.SetActive(true);

    public void Hide() => countDownText?.SceneObject.SetActive(false);

    public void ChangeCountDownText(int time)
    {
        if (countDownText is not null)
        {
            countDownText.Value = time.ToString(CultureInfo.InvariantCulture);
        }
    }
}
