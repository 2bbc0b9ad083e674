using Engine;

/// <summary>
/// Marks a level object that is part of the puzzle without being an enemy, a bomb or a trap (the cap an enemy
/// shelters under, say): the camera shows its drawn parts whole with the pieces, as <see cref="PlayArea"/> measures them.
/// </summary>
public sealed class FramedPiece : Component
{
}
