namespace KestrelFramework;

/// <summary>Clears the game off the screen for the editor and "My levels": its panels, the level in play, play itself.</summary>
internal static class GameAway
{
    /// <param name="coins">Whether the coin counter goes too (the list keeps it: the player's balance is part of its face).</param>
    public static void Clear(bool coins)
    {
        // The victory panel shows the next level as it hides: the panels go first, then whatever level is up.
        var ui = UIManager.KInstance;
        ui?.HidePanel<VictoryPanel>(false);
        ui?.HidePanel<FailPanel>(false);
        ui?.HidePanel<GamePanel>(false);
        ui?.HidePanel<CoinTweenPanel>(false);
        if (coins)
        {
            ui?.HidePanel<CoinPanel>(false);
        }

        if (LevelManager.KInstance is { } levels)
        {
            levels.DestroyLevel();
            levels.Playing = false;
        }

        if (GameManager.KInstance is { } game)
        {
            game.gameState = GameState.Editing;
        }
    }
}
