using Engine;

namespace Engine.Tests.Physics;

/// <summary>Records what physics tells a component, as lines such as "begin Ball" or "enter Trigger".</summary>
internal sealed class EventRecorder : Component, IContactListener, ITriggerListener
{
    public List<string> Events { get; } = new();

    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>The normal of the last contact begun.</summary>
    public System.Numerics.Vector3 LastNormal { get; private set; }

    public void OnContactBegin(in Contact contact)
    {
        Events.Add("begin " + contact.OtherCollider.SceneObject.Name);
        LastNormal = contact.Normal;
    }

    public void OnContactEnd(Collider collider, Collider otherCollider) => Events.Add("end " + otherCollider.SceneObject.Name);

    public void OnTriggerEnter(Collider other) => Events.Add("enter " + other.SceneObject.Name);

    public void OnTriggerStay(Collider other) => Events.Add("stay " + other.SceneObject.Name);

    public void OnTriggerExit(Collider other) => Events.Add("exit " + other.SceneObject.Name);
}
