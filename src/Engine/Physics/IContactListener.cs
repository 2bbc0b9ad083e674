namespace Engine;

/// <summary>
/// A component told when its object's colliders start and stop touching others. It is called on the
/// collider's own object and on the object of the rigid body the collider belongs to, after the
/// physics step, once per touch of two colliders however many pieces of them touch.
/// </summary>
public interface IContactListener
{
    void OnContactBegin(in Contact contact);

    /// <summary>The two colliders stopped touching (also when one of them was disabled or destroyed).</summary>
    void OnContactEnd(Collider collider, Collider otherCollider)
    {
    }
}
