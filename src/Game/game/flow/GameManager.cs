using Engine;

namespace KestrelFramework;

/// <summary>
/// The global game state: the phase of the level in play and the player's coin balance. Every accepted
/// change of the balance is written to the preference store ("MoneyNumber") as it happens.
/// </summary>
public sealed class GameManager : MonoSingleton<GameManager>
{
    /// <summary>Writes the new balance through; one shared, stateless callback.</summary>
    private static readonly Func<int, int, bool> SaveCoinNumber = static (_, newValue) =>
    {
        PreferenceStore.SetInt(TagIDs.MoneyNumber, newValue);
        return true;
    };

    /// <summary>The current phase; a plain field that the flow and the panels set directly.</summary>
    public GameState gameState = GameState.Ready;

    /// <summary>The coin balance, loaded once when the manager is created.</summary>
    public readonly BindableProperty<int> coinNumber = new();

    /// <summary>Adds <paramref name="amount"/> coins; the balance stops at the largest int instead of wrapping to a negative one.</summary>
    public void AddCoins(int amount) => coinNumber.Value = (int)Math.Clamp((long)coinNumber.Value + amount, int.MinValue, int.MaxValue);

    protected override void OnCreate()
    {
        Time.TargetFrameRate = 60;

        // No callback yet, so loading the stored balance writes nothing back.
        coinNumber.Value = StoredCoins();
        coinNumber.RegisterOnValueChange(SaveCoinNumber);
    }

    /// <summary>The stored balance; one below 0 (a damaged or hand-edited file) is no balance a player can have, so 0 is used.</summary>
    private static int StoredCoins()
    {
        var stored = PreferenceStore.GetInt(TagIDs.MoneyNumber, 0);
        if (stored >= 0)
        {
            return stored;
        }

        Log.Warning($"The stored coin balance {stored.ToString(System.Globalization.CultureInfo.InvariantCulture)} is below 0; 0 is used.");
        return 0;
    }
}
