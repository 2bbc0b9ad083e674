namespace Engine;

/// <summary>
/// Marks a static method without parameters, in an assembly the host registered, that the engine runs
/// once per start just before the first scene is built: the old scene is gone and the new one is active,
/// so objects made there belong to the first scene. Used to bring up managers that must exist before any
/// scene object starts.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class BeforeFirstSceneLoadAttribute : Attribute
{
}
