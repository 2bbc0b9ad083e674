/*
 * Gives CoinPanel typed access to the images and texts of its coin and diamond groups. Each
 * property hands its own backing field by reference to PanelBindings.Bind, with the panel and a
 * path. Results are nullable, so CoinPanel checks them before use.
 */
using Engine;
using Engine.UI;

/// <summary>Bindings of the CoinPanel template's elements, by child path.</summary>
public abstract class CoinPanelProperty : KBasePanel
{
    /// <summary>
    /// These start null and can be set only through the references passed to Bind, so read the
    /// properties instead.
    /// </summary>
    private Image? _coinNumberBg_Ima;
    private Text? _coinNumber_Tex;
    private Image? _coinIcon_Ima;
    /// <summary>
    /// Three paths begin with "DiamondNumberBg"; renaming that element means changing them all.
    /// </summary>
    private Image? _diamondNumberBg_Ima;
    private Image? _diamondIcon_Ima;
    private Text? _diamondNumber_Tex;

    /// <summary>"CoinNumberBg"</summary>
    public Image? CoinNumberBg_Ima => PanelBindings.Bind(ref _coinNumberBg_Ima, this, "CoinNumberBg");

    /// <summary>"CoinNumberBg/CoinNumber"</summary>
    public Text? CoinNumber_Tex => PanelBindings.Bind(ref _coinNumber_Tex, this, "CoinNumberBg/CoinNumber");

    /// <summary>"CoinNumberBg/CoinIcon"</summary>
    public Image? CoinIcon_Ima => PanelBindings.Bind(ref _coinIcon_Ima, this, "CoinNumberBg/CoinIcon");

    /// <summary>"DiamondNumberBg"</summary>
    public Image? DiamondNumberBg_Ima => PanelBindings.Bind(ref _diamondNumberBg_Ima, this, "DiamondNumberBg");

    /// <summary>"DiamondNumberBg/DiamondIcon"</summary>
    public Image? DiamondIcon_Ima => PanelBindings.Bind(ref _diamondIcon_Ima, this, "DiamondNumberBg/DiamondIcon");

    /// <summary>"DiamondNumberBg/DiamondNumber"</summary>
    public Text? DiamondNumber_Tex => PanelBindings.Bind(ref _diamondNumber_Tex, this, "DiamondNumberBg/DiamondNumber");
}
