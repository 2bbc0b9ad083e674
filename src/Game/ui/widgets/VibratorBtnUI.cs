using Engine;
using Engine.UI;
using KestrelFramework;

/// <summary>
/// The vibration toggle of the settings drop-down: a press flips the switch and gives a selection
/// pulse (felt only when switching on); its icon follows the switch. Hidden on tablets.
/// </summary>
public sealed class VibratorBtnUI : Component
{
    public Button? btn;

    public Image? btnImg;

    public Sprite? vibratorOnSprite;

    public Sprite? vibratorOffSprite;

    private bool _isFirstLoad;

    protected override void OnCreate()
    {
        btn = GetComponent<Button>();
        btnImg = GetComponent<Image>();
        if (VibratorManager.IsiPadOriPod())
        {
            SceneObject.SetActive(false);
            return;
        }

        btn?.OnClick.AddListener(OnClick);
        _isFirstLoad = true;
    }

    protected override void OnStart()
    {
        if (_isFirstLoad)
        {
            _isFirstLoad = false;
            VibratorManager.BindEvent(UpdateInfo);
        }
    }

    public void OnClick()
    {
        VibratorManager.Switch();
        VibratorManager.Trigger(HapticKind.Selection);
    }

    public void UpdateInfo(bool isVibratorEnable)
    {
        if (btnImg is not null)
        {
            btnImg.Sprite = isVibratorEnable ? vibratorOnSprite : vibratorOffSprite;
        }
    }
}
