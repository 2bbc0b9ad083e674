using Engine;
using KestrelFramework;

/// <summary>
/// The moving block of a spike trap. Released by its <see cref="SpikesController"/>, it travels in a straight
/// line to the end marker at a constant speed, gives a haptic pulse on arrival and strikes every receiver
/// that enters its trigger volume from the release on, while moving and after it has come to rest.
/// </summary>
public class Spikes : Component, ITriggerListener
{
    /// <summary>Travel speed in units per second.</summary>
    public const float Speed = 10f;

    /// <summary>A struck receiver is pinned to the block and carried along with it.</summary>
    public bool attackFollowMe;

    /// <summary>False until released; then true for good.</summary>
    public bool isCanAttack;

    private Action? _arrived;

    /// <summary>Travels to where <paramref name="endPos"/> is now (a later move of the marker is ignored) and arms the block.</summary>
    public void Trigger(Transform endPos)
    {
        var end = endPos.Position;
        var duration = System.Numerics.Vector3.Distance(Transform.Position, end) / Speed;
        _arrived ??= Arrived;
        Transform.TweenMove(end, duration).SetEase(Ease.Linear).OnComplete(_arrived);
        isCanAttack = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!isCanAttack)
        {
            return;
        }

        AttackContracts.On<ICanSpikesAttack>(other.SceneObject)?.SpikesAttacked(this);
    }

    private static void Arrived() => VibratorManager.Trigger(HapticKind.Selection);
}
