using Engine;

/// <summary>The column of bomb icons in the game panel: one per bomb of the level's stock.</summary>
public sealed class BombUIController : Component
{
    public void Init(int allBombNumber) => SetBombNumber(allBombNumber);

    public void SetBombNumber(int currentHaveBombNumber)
    {
    }
}
