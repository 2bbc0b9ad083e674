using System.Numerics;
using Engine;

/// <summary>
/// A push zone: every body on the "Enemy" layer inside its trigger volume is pushed along
/// <see cref="addForceDir"/> x 50 once per physics step, from the step it enters until it leaves.
/// Living enemies keep their limbs on another layer, so it moves the bodies of the dead.
/// </summary>
public class ContactAddForce : Component, ITriggerListener
{
    /// <summary>Scale of <see cref="addForceDir"/> to the force applied each step.</summary>
    public const float ForceScale = 50f;

    private static readonly int EnemyLayer = Layers.NameToLayer("Enemy");

    /// <summary>Direction and strength of the push, in world axes.</summary>
    public Vector3 addForceDir;

    public void OnTriggerEnter(Collider other) => Push(other);

    public void OnTriggerStay(Collider other) => Push(other);

    private void Push(Collider other)
    {
        var owner = other.SceneObject;
        if (owner.Layer != EnemyLayer)
        {
            return;
        }

        owner.GetComponent<RigidBody>()?.AddForce(addForceDir * ForceScale, ForceMode.Force);
    }
}
