using System.Diagnostics.CodeAnalysis;
using Engine;

/// <summary>Starts a <see cref="TweenEventHandler"/> float tween on a named field of a component.</summary>
public static class KTweenExtend
{
    /// <summary>The tween handler on the component's object, attached if it has none.</summary>
    public static TweenEventHandler GetTweenEventHandler(this Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.SceneObject.GetComponentOrAdd<TweenEventHandler>();
    }

    /// <summary>Raises the float field <paramref name="fieldName"/> of <paramref name="component"/> to <paramref name="target"/>; returns the component.</summary>
    public static T Tween<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] T>(this T component, string fieldName, float target, float duration, Action? onComplete)
        where T : Component
    {
        component.GetTweenEventHandler().tween(component, fieldName, target, duration, onComplete);
        return component;
    }
}
