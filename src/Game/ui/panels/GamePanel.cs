using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace KestrelFramework;

/// <summary>
/// The in-game heads-up panel, with two faces. Ready (after every level load): the level number in
/// large, a pulsing hint to tap, the settings button and the coin counter. Playing (after the first
/// press that lands on no UI element): a small level number, the restart button and the bomb column.
/// The settings button drops down the sound and vibration toggles, which fold away at the next press
/// anywhere else. On level 1 a hand swings to show the drag.
/// </summary>
public sealed partial class GamePanel : GamePanelProperty
{
    public const string TapToStartTweenId = "TapToStartTween";
    public const string ShowSettingTweenId = "ShowSetting";
    public const string HandTweenId = "HandTween";

    /// <summary>
    /// Anchored y of the toggles folded behind the settings button, and dropped down: each 84-unit toggle
    /// keeps a small gap below the 100-unit settings button and the toggle above it, so no two touch.
    /// </summary>
    public const float ToggleFoldedY = -82.5f;
    public const float ToggleSize = 84f;
    public const float AudioDroppedY = -184.5f;
    public const float VibratorDroppedY = -278.5f;
    public const float GraphicsDroppedY = -372.5f;

    public static readonly Vector2 HandStart = new(-150f, 188f);

    /// <summary>The settings drop-down is open (or closing).</summary>
    public bool showingSetting;

    /// <summary>The bomb stock display on "Bombs"; the level behaviour updates it as bombs are fired.</summary>
    public BombUIController? bombUiController;

    private readonly List<UIHit> _hits = new();

    /// <summary>The ready face's EDITOR and MY LEVELS buttons.</summary>
    private SceneObject? _ownLevels;

    protected override void OnCreate()
    {
        ButtonRegister();
        bombUiController = Bombs_Rec?.GetComponent<BombUIController>();
        SetEnabled(Hand_Ima, false);
        RememberAuthoredLayout();
        _ownLevels = StartScreenButtons.Build(Transform);
    }

    public override void ButtonRegister()
    {
        Set_Btn?.OnClick.AddListener(OnSetBtnClick);
        RestartPanel_Btn?.OnClick.AddListener(OnRestartPanelBtnClick);
    }

    public override void Show()
    {
        base.Show();
        EnterReadyState();
    }

    public void EnterReadyState()
    {
        ShowTapToStart();
        HideBombNumberUI();
        UIManager.KInstance?.ShowPanel<CoinPanel>(false, false);
        ShowSetButton();
        ShowLevelNumber1AndHide2();
        RestartPanel_Btn?.SceneObject.SetActive(false);
        LayOut();

        // A level of the player's own is left with Esc; the buttons are for the numbered levels' start screen.
        _ownLevels?.SetActive(GameSetup.CustomLevel is null);
    }

    public void EnterGamingState()
    {
        _ownLevels?.SetActive(false);
        RestartPanel_Btn?.SceneObject.SetActive(true);
        HideLevelNumber1AndShow2();
        HideSetButton();
        HideTapToStart();
        ShowBombNumberUI();

        // The state turns to Gaming after the press that started play has been handled, not during it.
        this.AttachTimer(0.001f, EnterGaming);

        if (GameSetup.CustomLevel is null && LevelManager.KInstance?.levelNumber == 1 && Hand_Ima is { } hand)
        {
            // One hand tween at a time: the one of an earlier start would move the hand off its start.
            Tweens.Kill(HandTweenId);
            hand.Enabled = true;
            hand.RectTransform.AnchoredPosition = HandStart;
            var t = hand.Transform;
            Tweens.To(() => t.LocalPosition.X, x => t.LocalPosition = t.LocalPosition with { X = x }, -HandStart.X, 1f)
                .SetTarget(t)
                .SetEase(Ease.Linear)
                .SetLoops(-1, LoopType.Yoyo)
                .SetId(HandTweenId);
        }
    }

    public void ShowTapToStart()
    {
        var text = TapToStart_Tex;
        if (text is null)
        {
            return;
        }

        text.Enabled = true;
        Tweens.Kill(TapToStartTweenId);
        text.Transform.LocalScale = Vector3.One;
        text.Transform.TweenScale(1.2f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetId(TapToStartTweenId);
    }

    /// <summary>Hides the hint and its strip; its pulse keeps running unseen.</summary>
    public void HideTapToStart()
    {
        SetEnabled(TapToStart_Tex, false);
        SetEnabled(TapToStartStrip_Ima, false);
    }

    public void ShowSetButton() => Set_Btn?.SceneObject.SetActive(true);

    public void HideSetButton() => Set_Btn?.SceneObject.SetActive(false);

    public void ShowLevelNumber1AndHide2()
    {
        SetEnabled(LevelNumber1_Tex, true);
        var level = LevelManager.KInstance?.levelNumber ?? 1;
        var text = GameSetup.CustomLevel is { } custom ? custom.Name.ToUpperInvariant() : string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", level);
        SetText(LevelNumber1_Tex, text);
        SetText(LevelNumber2_Tex, text);
        SetEnabled(LevelNumber2_Tex, false);
    }

    public void HideLevelNumber1AndShow2()
    {
        SetEnabled(LevelNumber1_Tex, false);
        SetEnabled(LevelNumber2_Tex, true);
    }

    public void ShowBombNumberUI()
    {
        Bombs_Rec?.SceneObject.SetActive(true);
        bombUiController?.Init(LevelManager.KInstance?.currentLevel?.currentLevelBombNumber ?? 0);
        UIManager.KInstance?.HidePanel<CoinPanel>(false);
        EventManager.KInstance.Send<GameStart>();
    }

    public void HideBombNumberUI() => Bombs_Rec?.SceneObject.SetActive(false);

    /// <summary>Sets the bomb column's count; the level behaviour calls the column directly.</summary>
    public void SetBombNumber(int number) => bombUiController?.SetBombNumber(number);

    public void OnSetBtnClick()
    {
        if (showingSetting)
        {
            return;
        }

        Tweens.Kill(ShowSettingTweenId);
        showingSetting = true;
        AudioBtnBG_Ima?.SceneObject.SetActive(true);
        VibratorBtnBG_Ima?.SceneObject.SetActive(true);
        GraphicsBtnBG_Ima?.SceneObject.SetActive(true);
        AudioBtnBG_Ima?.RectTransform.TweenAnchorPosY(AudioDroppedY, 0.2f).SetEase(Ease.OutBack).SetId(ShowSettingTweenId);
        VibratorBtnBG_Ima?.RectTransform.TweenAnchorPosY(VibratorDroppedY, 0.2f).SetEase(Ease.OutBack).SetId(ShowSettingTweenId);
        GraphicsBtnBG_Ima?.RectTransform.TweenAnchorPosY(GraphicsDroppedY, 0.2f).SetEase(Ease.OutBack).SetId(ShowSettingTweenId);
    }

    public void OnRestartPanelBtnClick() => LevelManager.KInstance?.ShowLevel(-1);

    protected override void OnFrame()
    {
        LayOutIfViewChanged();
        if (!Input.PointerDown)
        {
            return;
        }

        if (Hand_Ima is { Enabled: true } hand)
        {
            hand.Enabled = false;
        }

        if (TapToStart_Tex is { Enabled: true } && !KestrelKit.IsPointerOverUIObject(Input.PointerPosition, _hits))
        {
            EnterGamingState();
        }

        if (showingSetting)
        {
            FoldSettingsUnlessOnToggle();
        }
    }

    private void FoldSettingsUnlessOnToggle()
    {
        var audio = AudioBtnBG_Ima;
        var vibrator = VibratorBtnBG_Ima;
        var graphics = GraphicsBtnBG_Ima;
        if (KestrelKit.IsPointerOverUIObject(Input.PointerPosition, _hits))
        {
            for (var i = 0; i < _hits.Count; i++)
            {
                var hit = _hits[i].SceneObject;
                if ((audio is not null && hit == audio.SceneObject) || (vibrator is not null && hit == vibrator.SceneObject)
                    || (graphics is not null && hit == graphics.SceneObject))
                {
                    return;
                }
            }
        }

        Tweens.Kill(ShowSettingTweenId);
        audio?.RectTransform.TweenAnchorPosY(ToggleFoldedY, 0.2f).SetEase(Ease.InBack).SetId(ShowSettingTweenId).OnComplete(FoldedAway);
        vibrator?.RectTransform.TweenAnchorPosY(ToggleFoldedY, 0.2f).SetEase(Ease.InBack).SetId(ShowSettingTweenId);
        graphics?.RectTransform.TweenAnchorPosY(ToggleFoldedY, 0.2f).SetEase(Ease.InBack).SetId(ShowSettingTweenId);
    }

    private void FoldedAway()
    {
        showingSetting = false;
        AudioBtnBG_Ima?.SceneObject.SetActive(false);
        VibratorBtnBG_Ima?.SceneObject.SetActive(false);
        GraphicsBtnBG_Ima?.SceneObject.SetActive(false);
    }

    private static void EnterGaming()
    {
        if (GameManager.KInstance is { } game)
        {
            game.gameState = GameState.Gaming;
        }
    }

    private static void SetEnabled(Component? component, bool enabled)
    {
        if (component is not null)
        {
            component.Enabled = enabled;
        }
    }

    private static void SetText(Text? label, string text)
    {
        if (label is not null)
        {
            label.Value = text;
        }
    }
}
