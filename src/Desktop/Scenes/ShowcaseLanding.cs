using Engine;

namespace Desktop.Scenes;

/// <summary>Notes that the showcase bomb's body has touched something since <see cref="Landed"/> was last cleared.</summary>
internal sealed class ShowcaseLanding : Component, IContactListener
{
    public bool Landed { get; set; }

    public void OnContactBegin(in Contact contact) => Landed = true;
}
