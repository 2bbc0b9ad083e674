using System.Numerics;
using Engine;
using Engine.UI;

namespace KestrelFramework;

/// <summary>
/// Shown when a level is lost: the screen darkens, the fail banner drops in and the restart button
/// pops up shaking. Restart takes the panel away and the same level loads again.
/// </summary>
public sealed class FailPanel : FailPanelProperty
{
    private static readonly object[] NoArgs = Array.Empty<object>();

    /// <summary>Restart was pressed since the last show: a second press while the button shrinks must not reload twice.</summary>
    private bool _restarting;

    public override void ButtonRegister() => RestartButton_Btn?.OnClick.AddListener(OnRestartButtonBtnClick);

    public override void Show()
    {
        base.Show();
        _restarting = false;
        if (PanelBG_Ima is { } dimmer)
        {
            dimmer.Color = new Color(0f, 0f, 0f, 0f);
            dimmer.TweenAlpha(VictoryPanel.DimmerAlpha, 0.3f);
        }

        var banner = FailBanner_Ima?.RectTransform;
        if (banner is not null)
        {
            banner.AnchoredPosition = new Vector2(0f, VictoryPanel.BannerStartY);
        }

        if (RestartButton_Btn is { } button)
        {
            var shake = button.GetComponent<ShakeButton>();
            button.Transform.LocalScale = Vector3.Zero;
            button.Transform.TweenScale(Vector3.One, 0.2f).OnComplete(() => shake?._RestartShakeTween());
        }

        banner?.TweenAnchorPosY(0f, 0.2f).SetEase(Ease.Linear);
        if (GameManager.KInstance is { } game)
        {
            game.gameState = GameState.Fail;
        }
    }

    /// <summary>The base hide, then the same level again (a loss keeps the level number).</summary>
    public override void Hide()
    {
        base.Hide();
        LevelManager.KInstance?.ShowLevel(-1);
    }

    public void OnRestartButtonBtnClick()
    {
        if (_restarting)
        {
            return;
        }

        _restarting = true;
        var button = RestartButton_Btn;
        button?.GetComponent<ShakeButton>()?._StopShakeTween();
        PanelBG_Ima?.TweenAlpha(0f, 0.2f);
        FailBanner_Ima?.RectTransform.TweenAnchorPosY(VictoryPanel.BannerLeaveY, 0.2f).SetEase(Ease.Linear);
        if (button is null)
        {
            HidePanel(NoArgs);
            return;
        }

        button.Transform.TweenScale(Vector3.Zero, 0.2f).OnComplete(() => HidePanel(NoArgs));
    }
}
