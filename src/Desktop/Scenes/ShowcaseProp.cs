using System.Numerics;
using Engine;

namespace Desktop.Scenes;

/// <summary>
/// A loose prop of the showcase: a rigid body that falls in from where it was placed, with a shadow.
/// Thrown off the stage, it falls in again from that place.
/// </summary>
internal sealed class ShowcaseProp : Component
{
    /// <summary>Below this height a prop has left the stage for good.</summary>
    private const float LostHeight = -8f;

    private Vector3 _spawnPosition;
    private Quaternion _spawnRotation;
    private RigidBody _body = null!;

    /// <summary>Puts <paramref name="prop"/> (with its colliders made) under physics at its current place; returns its body.</summary>
    public static RigidBody Make(SceneObject prop, float mass, float shadowRadius)
    {
        var body = prop.AddComponent<RigidBody>();
        body.Mass = mass;
        prop.AddComponent<ShowcaseProp>();
        ShowcaseShadow.Follow(prop.Transform, shadowRadius);
        return body;
    }

    protected internal override void OnCreate()
    {
        _body = GetComponent<RigidBody>()!;
        _spawnPosition = Transform.Position;
        _spawnRotation = Transform.Rotation;
    }

    protected internal override void OnFrame()
    {
        if (_body.Position.Y >= LostHeight)
        {
            return;
        }

        Transform.SetPositionAndRotation(_spawnPosition, _spawnRotation);
        _body.Velocity = Vector3.Zero;
        _body.AngularVelocity = Vector3.Zero;
    }
}
