namespace KestrelFramework;

/// <summary>
/// The game's type event system. A send invokes the callbacks registered for exactly its static type T,
/// in registration order, as the list stood when the send began; an exception from a callback skips
/// the rest and reaches the sender. A send that nobody listens to is dropped, not queued.
/// </summary>
public sealed class EventManager : Singleton<EventManager>, ITypeEventSystem
{
    private readonly Dictionary<Type, IRegistrations> mEventRegistrations = new();

    private EventManager()
    {
    }

    /// <summary>Marker for the per-type registration holders.</summary>
    public interface IRegistrations
    {
    }

    public void Send<T>()
        where T : new() => Send(new T());

    public void Send<T>(T e)
    {
        if (mEventRegistrations.TryGetValue(typeof(T), out var registrations))
        {
            ((Registrations<T>)registrations).OnEvent(e);
        }
    }

    public IUnRegister Register<T>(Action<T> onEvent)
    {
        Registrations<T> registrations;
        if (mEventRegistrations.TryGetValue(typeof(T), out var existing))
        {
            registrations = (Registrations<T>)existing;
        }
        else
        {
            registrations = new Registrations<T>();
            mEventRegistrations.Add(typeof(T), registrations);
        }

        registrations.OnEvent += onEvent;
        return new TypeEventSystemUnRegister<T> { TypeEventSystem = this, OnEvent = onEvent };
    }

    public void UnRegister<T>(Action<T> onEvent)
    {
        if (mEventRegistrations.TryGetValue(typeof(T), out var existing))
        {
            // Delegate removal takes out the most recent registration of that callback.
            var registrations = (Registrations<T>)existing;
            registrations.OnEvent = (registrations.OnEvent - onEvent) ?? Registrations<T>.Nothing;
        }
    }

    /// <summary>The callbacks of one record type; starts with a do-nothing callback so it is never empty.</summary>
    public sealed class Registrations<T> : IRegistrations
    {
        internal static readonly Action<T> Nothing = static _ => { };

        public Action<T> OnEvent = Nothing;
    }
}
