using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One vertex of a UI mesh: a position in the element's own space (canvas units, the pivot at the origin),
/// a colour, and texture coordinates with (0, 0) at the bottom left of the texture and (1, 1) at the top right.
/// </summary>
public record struct UIVertex(Vector2 Position, Color Color, Vector2 Uv);
