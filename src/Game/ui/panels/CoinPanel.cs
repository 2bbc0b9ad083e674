using System.Globalization;
using Engine;

namespace KestrelFramework;

/// <summary>The coin counter: shows the player's balance and follows every change of it.</summary>
public sealed class CoinPanel : CoinPanelProperty
{
    /// <summary>The counter's coin icon: where flying coins land.</summary>
    public Transform? CoinTran => CoinIcon_Ima?.Transform;

    /// <summary>The second currency's icon; nothing in the game reads it.</summary>
    public Transform? DiamondTran => DiamondIcon_Ima?.Transform;

    protected override void OnCreate() => ButtonRegister();

    protected override void OnStart()
    {
        var coins = GameManager.KInstance?.coinNumber;
        if (coins is null)
        {
            return;
        }

        // Registered for the whole run: the counter lives as long as the game.
        coins.RegisterOnValueChange(ShowBalance);
        coins.TriggerOnValueChange();
    }

    private bool ShowBalance(int oldValue, int newValue)
    {
        if (CoinNumber_Tex is { } label)
        {
            label.Value = newValue.ToString(CultureInfo.InvariantCulture);
        }

        return true;
    }
}
