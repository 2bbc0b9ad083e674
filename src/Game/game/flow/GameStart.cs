/// <summary>Sent through the event manager when the player starts a level; only its type matters.</summary>
public sealed class GameStart
{
}
