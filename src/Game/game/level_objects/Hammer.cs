using Engine;

/// <summary>A hammer that swings once when set off. Receivers of its strike read <see cref="head"/>.</summary>
public class Hammer : Component
{
    /// <summary>The striking head; a struck enemy is pushed away from its world position.</summary>
    public Transform? head;
}
