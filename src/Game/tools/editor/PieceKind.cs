namespace KestrelFramework;

/// <summary>What a piece of a layout is, as the editor tells them apart (pieces it does not know are <see cref="Scenery"/>).</summary>
public enum PieceKind
{
    Scenery,
    Block,
    Slope,
    Earth,
    Wall,
    Slab,
    Lid,
    Enemy,
    Walker,
    Bomb,
    Hammer,
    Spikes,
    Bow,
    PushZone,
    XRayScanner,
    Backdrop,
}
