using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace KestrelFramework;

/// <summary>
/// Shown when a level is won (the level number has already been advanced): the screen darkens, the
/// banner drops in and the continue button pops up shaking, with the reward 100 + 10 x the level
/// number. Continue flies the reward into the coin counter in 20 coins, adding it to the balance as
/// they arrive; after the last coin the panel leaves and the next level loads.
/// </summary>
public sealed class VictoryPanel : VictoryPanelProperty
{
    public const float DimmerAlpha = 0.6f;
    public const float BannerStartY = 152f;
    public const float BannerLeaveY = 180f;

    private static readonly object[] NoArgs = Array.Empty<object>();

    /// <summary>Continue was pressed since the last show: a second press while the button shrinks must not pay again.</summary>
    private bool _continued;

    /// <summary>The reward for reaching <paramref name="levelNumber"/> (the number after the won level).</summary>
    public static int RewardFor(int levelNumber) => 100 + (10 * levelNumber);

    public override void ButtonRegister() => ContinueButton_Btn?.OnClick.AddListener(OnContinueButtonBtnClick);

    public override void Show()
    {
        base.Show();
        _continued = false;
        var ui = UIManager.KInstance;
        ui?.ShowPanel<CoinPanel>(true, true);
        ui?.ShowPanel<CoinTweenPanel>(true, true);
        if (GameManager.KInstance is { } game)
        {
            game.gameState = GameState.Victory;
        }

        // The dimmer lets the level show through: a bomb still held up there would sit under the banner.
        LevelManager.KInstance?.currentLevel?.SceneObject.GetComponentInChildren<BombController>()?.PutAwayUnlaunched();

        if (PanelBG_Ima is { } dimmer)
        {
            dimmer.Color = new Color(0f, 0f, 0f, 0f);
            dimmer.TweenAlpha(DimmerAlpha, 0.3f);
        }

        var banner = VictoryBanner_Ima?.RectTransform;
        if (banner is not null)
        {
            banner.AnchoredPosition = new Vector2(0f, BannerStartY);
        }

        if (ContinueButton_Btn is { } button)
        {
            var shake = button.GetComponent<ShakeButton>();
            button.Transform.LocalScale = Vector3.Zero;
            button.Transform.TweenScale(Vector3.One, 0.2f).OnComplete(() => shake?._RestartShakeTween());
        }

        banner?.TweenAnchorPosY(0f, 0.2f).SetEase(Ease.Linear);

        var reward = RewardFor(LevelManager.KInstance?.levelNumber ?? 1);
        if (CoinNumber_Tex is { } amount)
        {
            amount.Value = reward.ToString(CultureInfo.InvariantCulture);
        }

        EmojiCool_Rec?.SceneObject.SetActive(true);
    }

    /// <summary>The base hide, then the next level (the number was advanced when the level was won).</summary>
    public override void Hide()
    {
        base.Hide();
        LevelManager.KInstance?.ShowLevel(-1);
    }

    public void OnContinueButtonBtnClick()
    {
        if (_continued)
        {
            return;
        }

        _continued = true;
        if (ContinueButton_Btn is { } button)
        {
            button.GetComponent<ShakeButton>()?._StopShakeTween();
            button.Transform.TweenScale(Vector3.Zero, 0.2f);
        }

        EmojiCool_Rec?.SceneObject.SetActive(false);

        var ui = UIManager.KInstance;
        if (ui is null || !ui.GetPanel<CoinTweenPanel>(out var flight) || flight is null)
        {
            return;
        }

        ui.GetPanel<CoinPanel>(out var counter);
        var start = CoinIcon_Ima?.Transform.Position ?? Vector3.Zero;
        _ = int.TryParse(CoinNumber_Tex?.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount);
        flight.ShowCoins(start, counter?.CoinTran, amount, 0, AddShare, Leave, 1f);
    }

    private static void AddShare(int share)
    {
        if (GameManager.KInstance is { } game)
        {
            game.AddCoins(share);
        }
    }

    private void Leave()
    {
        PanelBG_Ima?.TweenAlpha(0f, 0.2f);
        var banner = VictoryBanner_Ima?.RectTransform;
        if (banner is null)
        {
            HidePanel(NoArgs);
            return;
        }

        banner.TweenAnchorPosY(BannerLeaveY, 0.2f).SetEase(Ease.Linear).OnComplete(() => HidePanel(NoArgs));
    }
}
