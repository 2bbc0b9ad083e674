/*
 * Resolves the victory panel's elements lazily: each property hands its own field by ref to
 * PanelBindings.Bind, which searches the path below this panel only when the field holds no live
 * component. VictoryPanel derives from this class and works through the properties. A renamed
 * template child gives null, not an exception, and that null is searched for again on the next
 * read.
 */
using Engine;
using Engine.UI;

/// <summary>Bindings of the VictoryPanel template's elements, by child path.</summary>
public abstract class VictoryPanelProperty : KBasePanel
{
    /// <summary>
    /// Stays null until its property is first read and can later hold a destroyed component, so go
    /// through the property.
    /// </summary>
    private Image? _panelBG_Ima;
    private Button? _continueButton_Btn;
    private Text? _continueText_Tex;
    private RectTransform? _award_Rec;
    private RectTransform? _coin_Rec;
    private Image? _coinBG_Ima;
    private Image? _coinIcon_Ima;
    /// <summary>
    /// Also carries the reward between steps: VictoryPanel writes it here on show (level number 3
    /// gives "130") and parses it back when Continue is pressed.
    /// </summary>
    private Text? _coinNumber_Tex;
    private Image? _victoryBanner_Ima;
    private Text? _victoryText_Tex;
    /// <summary>
    /// VictoryPanel switches this element's object on in Show and off on Continue.
    /// </summary>
    private RectTransform? _emojiCool_Rec;
    private RectTransform? _extraFX_Rec;

    /// <summary>"PanelBG"</summary>
    public Image? PanelBG_Ima => PanelBindings.Bind(ref _panelBG_Ima, this, "PanelBG");

    /// <summary>"ContinueButton"</summary>
    public Button? ContinueButton_Btn => PanelBindings.Bind(ref _continueButton_Btn, this, "ContinueButton");

    /// <summary>"ContinueButton/ContinueText"</summary>
    public Text? ContinueText_Tex => PanelBindings.Bind(ref _continueText_Tex, this, "ContinueButton/ContinueText");

    /// <summary>"Award"</summary>
    public RectTransform? Award_Rec => PanelBindings.Bind(ref _award_Rec, this, "Award");

    /// <summary>"Award/Coin"</summary>
    public RectTransform? Coin_Rec => PanelBindings.Bind(ref _coin_Rec, this, "Award/Coin");

    /// <summary>"Award/Coin/CoinBG"</summary>
    public Image? CoinBG_Ima => PanelBindings.Bind(ref _coinBG_Ima, this, "Award/Coin/CoinBG");

    /// <summary>"Award/Coin/CoinIcon"</summary>
    public Image? CoinIcon_Ima => PanelBindings.Bind(ref _coinIcon_Ima, this, "Award/Coin/CoinIcon");

    /// <summary>"Award/Coin/CoinNumber"</summary>
    public Text? CoinNumber_Tex => PanelBindings.Bind(ref _coinNumber_Tex, this, "Award/Coin/CoinNumber");

    /// <summary>"VictoryBanner"</summary>
    public Image? VictoryBanner_Ima => PanelBindings.Bind(ref _victoryBanner_Ima, this, "VictoryBanner");

    /// <summary>"VictoryBanner/VictoryText"</summary>
    public Text? VictoryText_Tex => PanelBindings.Bind(ref _victoryText_Tex, this, "VictoryBanner/VictoryText");

    /// <summary>"EmojiCool"</summary>
    public RectTransform? EmojiCool_Rec => PanelBindings.Bind(ref _emojiCool_Rec, this, "EmojiCool");

    /// <summary>"EmojiCool/ExtraFX"</summary>
    public RectTransform? ExtraFX_Rec => PanelBindings.Bind(ref _extraFX_Rec, this, "EmojiCool/ExtraFX");
}
