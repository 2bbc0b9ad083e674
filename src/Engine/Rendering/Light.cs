using System.Numerics;

namespace Engine;

/// <summary>
/// A directional light (a sun): it shines along its object's forward axis with a colour and an
/// intensity. The first enabled light lights the scene; with none, a soft light from the upper
/// left front is used.
/// </summary>
public sealed class Light : Component
{
    /// <summary>Used when the scene has no light: from above, a little from the left and the front.</summary>
    public static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>The light that lights the scene, or null.</summary>
    public static Light? Main => RenderWorld.Lights.Count > 0 ? RenderWorld.Lights[0] : null;

    /// <summary>The direction the light travels in, world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => RenderWorld.Lights.Add(this);

    protected internal override void OnDisable() => RenderWorld.Lights.Remove(this);
}
