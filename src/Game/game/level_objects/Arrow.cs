using Engine;

/// <summary>An arrow loosed by a bow. It flies along its local -Y, so its up axis points against its flight.</summary>
public class Arrow : Component
{
}
