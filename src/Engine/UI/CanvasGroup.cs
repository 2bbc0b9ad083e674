namespace Engine.UI;

/// <summary>
/// Fades and locks a whole UI subtree: its alpha multiplies every graphic below it, and it can stop the
/// subtree from catching presses or from reacting to them. Groups nest by multiplying.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, buttons below do not react (they still catch presses if they block them).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, nothing below catches presses: they fall through to what lies behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The product of the alphas of the enabled groups on <paramref name="node"/> and above it.</summary>
    public static float AlphaAt(SceneObject node)
    {
        var alpha = 1f;
        for (var t = node.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
                {
                    alpha *= group._alpha;
                }
            }
        }

        return alpha;
    }

    /// <summary>Whether every enabled group on <paramref name="node"/> and above lets presses through to its elements.</summary>
    public static bool BlocksRaycastsAt(SceneObject node) => AllowAt(node, static g => g.BlocksRaycasts);

    /// <summary>Whether every enabled group on <paramref name="node"/> and above lets its elements react.</summary>
    public static bool InteractableAt(SceneObject node) => AllowAt(node, static g => g.Interactable);

    private static bool AllowAt(SceneObject node, Func<CanvasGroup, bool> allows)
    {
        for (var t = node.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group && !allows(group))
                {
                    return false;
                }
            }
        }

        return true;
    }
}
