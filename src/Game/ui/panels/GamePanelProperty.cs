/*
 * Looks up the game panel's child elements on first read and keeps each in a private field. Every
 * property hands its field by reference to PanelBindings.Bind, which returns the kept component
 * while it and its scene object exist, and otherwise searches below the panel again.
 * PanelBindings.Check reads these properties by reflection when UIManager makes the panel, and
 * refuses a template where one finds nothing or two siblings share its name. Check picks only
 * public component properties with an underscore in their name, so a binding renamed without one
 * goes unchecked.
 */
using Engine;
using Engine.UI;

/// <summary>Bindings of the GamePanel template's elements, by child path.</summary>
public abstract class GamePanelProperty : KBasePanel
{
    /// <summary>
    /// Null until the property is first read, and possibly a destroyed component later; read the
    /// property instead, since only Bind tests for that and searches again.
    /// </summary>
    private Text? _tapToStart_Tex;
    private Image? _tapToStartStrip_Ima;
    private Image? _audioBtnBG_Ima;
    private Image? _vibratorBtnBG_Ima;
    private Image? _graphicsBtnBG_Ima;
    private Image? _settingBtn_Ima;
    private Button? _set_Btn;
    private Text? _levelNumber1_Tex;
    private Text? _levelNumber2_Tex;
    private RectTransform? _bombs_Rec;
    private Image? _hand_Ima;
    private Button? _restartPanel_Btn;

    /// <summary>"TapToStart"</summary>
    public Text? TapToStart_Tex => PanelBindings.Bind(ref _tapToStart_Tex, this, "TapToStart");

    /// <summary>"TapToStartStrip"</summary>
    public Image? TapToStartStrip_Ima => PanelBindings.Bind(ref _tapToStartStrip_Ima, this, "TapToStartStrip");

    /// <summary>"AudioBtnBG"</summary>
    public Image? AudioBtnBG_Ima => PanelBindings.Bind(ref _audioBtnBG_Ima, this, "AudioBtnBG");

    /// <summary>"VibratorBtnBG"</summary>
    public Image? VibratorBtnBG_Ima => PanelBindings.Bind(ref _vibratorBtnBG_Ima, this, "VibratorBtnBG");

    /// <summary>"GraphicsBtnBG"</summary>
    public Image? GraphicsBtnBG_Ima => PanelBindings.Bind(ref _graphicsBtnBG_Ima, this, "GraphicsBtnBG");

    /// <summary>"SettingBtn"</summary>
    public Image? SettingBtn_Ima => PanelBindings.Bind(ref _settingBtn_Ima, this, "SettingBtn");

    /// <summary>"Set"</summary>
    public Button? Set_Btn => PanelBindings.Bind(ref _set_Btn, this, "Set");

    /// <summary>"LevelNumber1"</summary>
    public Text? LevelNumber1_Tex => PanelBindings.Bind(ref _levelNumber1_Tex, this, "LevelNumber1");

    /// <summary>"LevelNumber2"</summary>
    public Text? LevelNumber2_Tex => PanelBindings.Bind(ref _levelNumber2_Tex, this, "LevelNumber2");

    /// <summary>"Bombs"</summary>
    public RectTransform? Bombs_Rec => PanelBindings.Bind(ref _bombs_Rec, this, "Bombs");

    /// <summary>"Hand"</summary>
    public Image? Hand_Ima => PanelBindings.Bind(ref _hand_Ima, this, "Hand");

    /// <summary>"RestartPanel"</summary>
    public Button? RestartPanel_Btn => PanelBindings.Bind(ref _restartPanel_Btn, this, "RestartPanel");
}
