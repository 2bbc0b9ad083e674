namespace Engine;

/// <summary>
/// A sphere that hides part of the sky from the surfaces near it: the lit shader darkens their
/// ambient light, so a body standing on the ground sits in a soft contact shade. It only changes what
/// is drawn.
/// </summary>
public sealed class AmbientOccluder : Component
{
    /// <summary>The sphere's radius, in world units, around this object's position.</summary>
    public float Radius { get; set; } = 0.3f;

    protected internal override void OnEnable() => RenderWorld.Occluders.Add(this);

    protected internal override void OnDisable() => RenderWorld.Occluders.Remove(this);
}
