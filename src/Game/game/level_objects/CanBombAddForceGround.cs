using System.Numerics;
using Engine;

/// <summary>A loose piece of ground (a slab or block with a rigid body) that a blast shoves straight away from the bomb.</summary>
public sealed class CanBombAddForceGround : Component, ICanBombAttack
{
    /// <summary>Share of the blast's force that reaches loose ground.</summary>
    public const float ForceDivisor = 50f;

    /// <summary>The body that is shoved; it must sit on the same object.</summary>
    public RigidBody? myRigidbody;

    public bool IsCanTrigger { get; set; }

    public bool Canward { get; set; }

    public int DamageOrder { get; set; }

    /// <summary>One ordinary force of the blast's strength / 50, along the line from the bomb through this object.</summary>
    public void Detonated(BombBehaviour bomb)
    {
        if (myRigidbody is null)
        {
            return;
        }

        var away = Vector3.Normalize(Transform.Position - bomb.Transform.Position);
        if (float.IsFinite(away.X))
        {
            myRigidbody.AddForce(away * (bomb.explosiveForce / ForceDivisor), ForceMode.Force);
        }
    }

    protected override void OnCreate()
    {
        myRigidbody = SceneObject.GetComponent<RigidBody>();
        if (myRigidbody is null)
        {
            Log.Error($"{SceneObject.Name}: loose ground needs a rigid body on the same object.");
        }
    }
}
