using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Engine;

/// <summary>Reflection look-ups over the game's own code.</summary>
public static class ReflectExtend
{
    /// <summary>The type "KestrelFramework.<paramref name="name"/>" of the game's assembly, or null.</summary>
    public static Type? GetScript(string name) => ComponentTypes.FindDeclared(typeof(ReflectExtend).Assembly, "KestrelFramework." + name);

    /// <summary>The instance properties of <paramref name="type"/>, public and non-public.</summary>
    public static PropertyInfo[] GetScriptProperty([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties)] Type type) =>
        type.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
}
