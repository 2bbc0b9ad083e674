/*
 * Builds the object that Singleton<T>.KInstance stores; nothing is cached here, so the caller's
 * lock and null check keep it single.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace KestrelFramework;

/// <summary>Makes plain singletons through their non-public parameterless constructor, and only that.</summary>
public static class SingletonCreator
{
    /// <exception cref="InvalidOperationException">T has no non-public parameterless constructor.</exception>
    public static T CreateSingleton<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicConstructors)] T>()
        where T : class, ISingleton
    {
        // Public constructors are not returned, so a concrete class that declares none, and gets
        // the implicit public one, ends in the throw.
        var constructors = typeof(T).GetConstructors(BindingFlags.Instance | BindingFlags.NonPublic);
        ConstructorInfo? parameterless = null;
        foreach (var constructor in constructors)
        {
            if (constructor.GetParameters().Length == 0)
            {
                parameterless = constructor;
                break;
            }
        }

        if (parameterless is null)
        {
            throw new InvalidOperationException("Non-Public Constructor() not found! in " + typeof(T).FullName);
        }

        // An exception from the constructor arrives wrapped in TargetInvocationException.
        var created = (T)parameterless.Invoke(null);
        // Runs before KInstance stores the object, so an override must not read its own KInstance:
        // that would start another creation.
        created.OnSingletonInit();
        return created;
    }
}
