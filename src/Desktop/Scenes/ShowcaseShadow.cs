using System.Numerics;
using Engine;

namespace Desktop.Scenes;

/// <summary>
/// A soft disc on the ground under a moving body: it stays under the body's X and Z on whatever ground
/// lies below, shrinks and fades as the body rises, and hides when no ground is under it.
/// </summary>
internal sealed class ShowcaseShadow : Component
{
    private const float Lift = 0.01f;
    private const float MaxDrop = 30f;
    private const float FadeHeight = 6f;
    private const float BaseAlpha = 0.28f;

    private static readonly int GroundMask = Layers.GetMask("Ground");

    private SceneObject _disc = null!;
    private Material _material = null!;

    /// <summary>The body the shadow lies under.</summary>
    public Transform? Target { get; set; }

    /// <summary>The disc's radius when the body rests on the ground.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>A shadow object at the scene's root under <paramref name="target"/>.</summary>
    public static ShowcaseShadow Follow(Transform target, float radius, Transform? parent = null)
    {
        var shadow = new SceneObject("Shadow", parent).AddComponent<ShowcaseShadow>();
        shadow.Target = target;
        shadow.Radius = radius;
        return shadow;
    }

    protected internal override void OnCreate()
    {
        _disc = ShowcaseScene.ShadowDisc(Transform);
        _material = _disc.GetComponent<MeshRenderer>()!.SharedMaterial!;
        _disc.SetActive(false);
    }

    protected internal override void OnAfterFrame()
    {
        var target = Target;
        if (target is null || target.SceneObject.IsGone() || !target.SceneObject.ActiveInHierarchy
            || !Physics.Raycast(target.Position, -Vector3.UnitY, out var hit, MaxDrop, GroundMask))
        {
            _disc.SetActive(false);
            return;
        }

        var closeness = Math.Clamp(1f - (hit.Distance / FadeHeight), 0f, 1f);
        var size = Radius * 2f * (0.45f + (0.55f * closeness));
        var t = _disc.Transform;
        t.Position = hit.Point + new Vector3(0f, Lift, 0f);
        t.LocalScale = new Vector3(size, size, 0.01f);
        _material.Color = _material.Color with { A = BaseAlpha * (0.3f + (0.7f * closeness)) };
        _disc.SetActive(true);
    }
}
