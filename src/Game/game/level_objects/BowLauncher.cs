using System.Numerics;
using Engine;
using KestrelFramework;

/// <summary>
/// An arrow launcher. The first blast that reaches it knocks its parts loose (each rigid body in its
/// hierarchy stops being kinematic and is thrown by the blast) and looses all its arrows at once.
/// Lay it out with a collider on this object that blasts find, its parts as kinematic bodies, and its
/// arrows kept out of the parts' hierarchies (an arrow moves by itself, not with a body).
/// </summary>
public class BowLauncher : Component, ICanBombAttack
{
    /// <summary>The arrows this launcher looses.</summary>
    public List<Arrow> arrows = new();

    /// <summary>Heard as the bow looses its arrows.</summary>
    public SEAssistant? looseSound;

    /// <summary>True once started, false after the first blast.</summary>
    public bool IsCanTrigger { get; set; }

    public bool Canward { get; set; }

    public int DamageOrder { get; set; }

    private readonly List<RigidBody> _parts = new();

    public void Detonated(BombBehaviour bomb)
    {
        if (!IsCanTrigger)
        {
            return;
        }

        var blast = bomb.Transform.Position;
        _parts.Clear();
        SceneObject.GetComponentsInChildren(_parts);
        for (var i = 0; i < _parts.Count; i++)
        {
            var part = _parts[i];
            part.IsKinematic = false;
            part.AddExplosionForce(bomb.explosiveForce, BlastCentreFor(blast, part), bomb.explosiveRadius, 0f, ForceMode.Force);
        }

        _parts.Clear();
        IsCanTrigger = false;
        looseSound?.Play();
        for (var i = 0; i < arrows.Count; i++)
        {
            if (arrows[i] is { } arrow && arrow.IsAlive())
            {
                arrow.moveSpeed = Arrow.FlightSpeed;
            }
        }
    }

    /// <summary>
    /// The blast as a loose part feels it: at the bomb's X and Y but at the part's own depth, so the part is
    /// thrown within the play plane with the fall-off of its distance in that plane.
    /// </summary>
    public static Vector3 BlastCentreFor(Vector3 blast, RigidBody part) => new(blast.X, blast.Y, part.Position.Z);

    protected override void OnStart() => IsCanTrigger = true;
}
