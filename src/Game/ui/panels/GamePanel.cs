namespace KestrelFramework;

public sealed class GamePanel : KBasePanel
{
    /// <summary>The bomb stock display on "Bombs"; the level behaviour updates it as bombs are fired.</summary>
    public BombUIController? bombUiController;
}
