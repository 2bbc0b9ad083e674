namespace KestrelFramework;

/// <summary>Where <see cref="TimerManager"/> holds a timer object.</summary>
internal enum TimerSlot
{
    /// <summary>Not scheduled: in the class-object pool, or made and not registered.</summary>
    Free,

    /// <summary>Registered since the last update, waiting to join the running list.</summary>
    Pending,

    /// <summary>In the running list.</summary>
    Running,
}
