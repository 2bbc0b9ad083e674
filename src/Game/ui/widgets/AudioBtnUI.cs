using Engine;
using Engine.UI;
using KestrelFramework;

/// <summary>
/// The sound toggle of the settings drop-down: each press swaps its icon between on and off, and
/// the sound follows the icon (all audio muted while off), remembered for the next run.
/// </summary>
public sealed class AudioBtnUI : Component
{
    public Button? btn;

    public Image? btnImg;

    public Sprite? audioOnSprite;

    public Sprite? audioOffSprite;

    protected override void OnCreate()
    {
        btn = GetComponent<Button>();
        btnImg = GetComponent<Image>();
        btn?.OnClick.AddListener(OnClick);

        // The remembered switch decides the first icon, so the icon never disagrees with the sound.
        if (btnImg is not null)
        {
            btnImg.Sprite = SoundSwitch.IsOn ? audioOnSprite : audioOffSprite;
        }
    }

    public void OnClick()
    {
        if (btnImg is null)
        {
            return;
        }

        btnImg.Sprite = btnImg.Sprite == audioOnSprite ? audioOffSprite : audioOnSprite;
        SoundSwitch.IsOn = btnImg.Sprite == audioOnSprite;
    }
}
