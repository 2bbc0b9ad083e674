using Engine;
using KestrelFramework;

/// <summary>
/// The root of a spike trap: a blast, or another released spike block touching its collider, releases it once.
/// Releasing hides the chain and sends the block to the end marker. Lay it out with a collider on this
/// object where blasts and passing blocks can find it.
/// </summary>
public class SpikesController : Component, ICanBombAttack, ICanSpikesAttack
{
    /// <summary>What holds the block; hidden on release. May be empty.</summary>
    public Transform? chain;

    /// <summary>The moving block; it carries the <see cref="Spikes"/>.</summary>
    public Transform? spikes;

    /// <summary>Where the block travels to.</summary>
    public Transform? endPos;

    /// <summary>Heard as the trap springs.</summary>
    public SEAssistant? releaseSound;

    /// <summary>True once started, false from the release on.</summary>
    public bool IsCanTrigger { get; set; }

    public bool Canward { get; set; }

    public int DamageOrder { get; set; }

    public void Detonated(BombBehaviour bomb) => Trigger();

    public void SpikesAttacked(Spikes spikes) => Trigger();

    /// <summary>Releases the trap, once.</summary>
    public void Trigger()
    {
        if (!IsCanTrigger)
        {
            return;
        }

        IsCanTrigger = false;
        chain?.SceneObject.SetActive(false);
        var block = spikes?.SceneObject.GetComponent<Spikes>();
        if (block is null || endPos is null)
        {
            Log.Error($"SpikesController on '{SceneObject.Name}': no spikes block or end marker to release.");
            return;
        }

        releaseSound?.Play();
        block.Trigger(endPos);
    }

    protected override void OnStart() => IsCanTrigger = true;
}
