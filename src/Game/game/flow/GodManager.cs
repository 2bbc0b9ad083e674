using Engine;

namespace KestrelFramework;

/// <summary>
/// Developer shortcuts: N skips to the next level, L goes back one, R replays the level, C adds 1000
/// coins. Several may act in one frame, in that order. A level they change to plays without the fail or
/// victory panel that was up. A desktop has a keyboard, so they act only when the host turns them on
/// (the program's "--dev"; the tests).
/// </summary>
public sealed class GodManager : MonoSingleton<GodManager>
{
    public const int CoinGift = 1000;

    /// <summary>Whether the shortcuts act; off unless the host turns them on.</summary>
    public static bool ShortcutsEnabled { get; set; }

    protected override void OnFrame()
    {
        if (!ShortcutsEnabled)
        {
            return;
        }

        if (Input.GetKeyDown("N"))
        {
            UIManager.KInstance?.HideShownResult();
            LevelManager.KInstance?.LevelCompleted().ShowLevel(-1);
        }

        if (Input.GetKeyDown("L") && LevelManager.KInstance is { } back)
        {
            UIManager.KInstance?.HideShownResult();

            // No lower bound: on level 1 this stores 0, for which no level exists.
            back.levelNumber -= 1;
            back.ShowLevel(-1);
        }

        if (Input.GetKeyDown("R"))
        {
            UIManager.KInstance?.HideShownResult();
            LevelManager.KInstance?.ShowLevel(-1);
        }

        if (Input.GetKeyDown("C") && GameManager.KInstance is { } game)
        {
            game.AddCoins(CoinGift);
        }
    }
}
