using Engine;

/// <summary>
/// An arrow. While <see cref="moveSpeed"/> is above 0 it flies straight along its local -Y (so its up axis
/// points against its flight), moved by its transform, never turning. The first receiver it enters stops it
/// and takes it; walls, ground and other traps do not stop it. Lay it out with a trigger volume on its own object.
/// </summary>
public class Arrow : Component, ITriggerListener
{
    /// <summary>Speed of a loosed arrow, units per second.</summary>
    public const float FlightSpeed = 20f;

    /// <summary>Units per second; 0 for an arrow waiting on its launcher or stuck in a target.</summary>
    public float moveSpeed;

    public bool IsFlying => moveSpeed > 0f;

    public void OnTriggerEnter(Collider other)
    {
        if (moveSpeed <= 0f)
        {
            return;
        }

        var target = AttackContracts.On<ICanArrowAttack>(other.SceneObject);
        if (target is null)
        {
            return;
        }

        moveSpeed = 0f;
        target.ArrowAttack(this);
    }

    protected override void OnFrame()
    {
        if (moveSpeed > 0f)
        {
            Transform.Position -= Transform.Up * (moveSpeed * Time.DeltaTime);
        }
    }
}
