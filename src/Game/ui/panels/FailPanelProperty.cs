/*
 * Gives FailPanel typed access to its template's children, each looked up by a path relative to
 * the panel through PanelBindings.Bind, with a field of its own behind it; results may be null.
 */
using Engine;
using Engine.UI;

/// <summary>Bindings of the FailPanel template's elements, by child path.</summary>
public abstract class FailPanelProperty : KBasePanel
{
    private Image? _panelBG_Ima;
    /// <summary>
    /// When null, a restart hides the panel at once; otherwise hiding waits for the button's 0.2 s
    /// shrink.
    /// </summary>
    private Button? _restartButton_Btn;
    private Text? _restartText_Tex;
    private Image? _failBanner_Ima;
    /// <summary>
    /// Lies under "FailBanner", so it moves along as the banner drops in and leaves.
    /// </summary>
    private Text? _failText_Tex;

    /// <summary>"PanelBG"</summary>
    public Image? PanelBG_Ima => PanelBindings.Bind(ref _panelBG_Ima, this, "PanelBG");

    /// <summary>"RestartButton"</summary>
    public Button? RestartButton_Btn => PanelBindings.Bind(ref _restartButton_Btn, this, "RestartButton");

    /// <summary>"RestartButton/RestartText"</summary>
    public Text? RestartText_Tex => PanelBindings.Bind(ref _restartText_Tex, this, "RestartButton/RestartText");

    /// <summary>"FailBanner"</summary>
    public Image? FailBanner_Ima => PanelBindings.Bind(ref _failBanner_Ima, this, "FailBanner");

    /// <summary>"FailBanner/FailText"</summary>
    public Text? FailText_Tex => PanelBindings.Bind(ref _failText_Tex, this, "FailBanner/FailText");
}
