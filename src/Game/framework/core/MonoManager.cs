using KestrelFramework;
using Engine;

/// <summary>
/// The framework's dispatcher: calls <see cref="IUpdateBase"/> hooks of the enabled <see cref="BaseMono"/>
/// registrants each frame, each physics step and after each frame, in ascending priority.
/// A pass walks a copy of the list made into a reused buffer, so hooks may enable or disable other
/// registrants: one removed during a pass is skipped, one added is first called on the next pass.
/// Allocates nothing per pass once the buffer has grown.
/// </summary>
public sealed class MonoManager : MonoSingleton<MonoManager>
{
    private readonly List<BaseMono> _updateables = new();
    private readonly List<BaseMono> _walk = new();

    /// <summary>Registrants in dispatch order (for inspection; do not change it).</summary>
    public IReadOnlyList<BaseMono> Updateables => _updateables;

    /// <summary>
    /// Adds <paramref name="obj"/> at <paramref name="priority"/>, after those of the same priority, so equal
    /// priorities run in the order they registered; a second registration keeps its first priority.
    /// </summary>
    public void Register(BaseMono obj, int priority)
    {
        if (_updateables.Contains(obj))
        {
            return;
        }

        obj.priority = priority;
        obj.dispatcher = this;
        var index = _updateables.Count;
        while (index > 0 && _updateables[index - 1].priority > priority)
        {
            index--;
        }

        _updateables.Insert(index, obj);
    }

    public void Deregister(BaseMono obj)
    {
        if (_updateables.Remove(obj) && obj.dispatcher == this)
        {
            obj.dispatcher = null;
        }
    }

    public static int Compare(BaseMono a, BaseMono b) => a.priority > b.priority ? 1 : a.priority < b.priority ? -1 : 0;

    protected override void OnFrame() => Dispatch(Phase.Update, Time.DeltaTime);

    protected override void OnFixedStep() => Dispatch(Phase.Physics, Time.FixedDeltaTime);

    protected override void OnAfterFrame() => Dispatch(Phase.After, Time.DeltaTime);

    private void Dispatch(Phase phase, float dt)
    {
        _walk.Clear();
        _walk.AddRange(_updateables);
        try
        {
            for (var i = 0; i < _walk.Count; i++)
            {
                var registrant = _walk[i];
                if (registrant.dispatcher != this)
                {
                    continue;
                }

                try
                {
                    switch (phase)
                    {
                        case Phase.Update:
                            registrant.OnUpdate(dt);
                            break;
                        case Phase.Physics:
                            registrant.OnPhysicsUpdate(dt);
                            break;
                        default:
                            registrant.OnAfterUpdate(dt);
                            break;
                    }
                }
                catch (Exception e)
                {
                    // One faulty registrant must not starve the others of their update.
                    Log.Exception(e);
                }
            }
        }
        finally
        {
            _walk.Clear();
        }
    }

    private enum Phase
    {
        Update,
        Physics,
        After,
    }
}
