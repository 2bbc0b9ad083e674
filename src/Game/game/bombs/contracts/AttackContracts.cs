using Engine;

/// <summary>How attackers find a contract: on the collider's own object only, so a collider on a child
/// without its own implementation leads nowhere.</summary>
public static class AttackContracts
{
    /// <summary>The <typeparamref name="T"/> on the object that owns <paramref name="colliderObject"/>, or null.</summary>
    public static T? On<T>(SceneObject? colliderObject) where T : class =>
        colliderObject is null || colliderObject.IsDestroyed ? null : colliderObject.GetComponent<T>();
}
