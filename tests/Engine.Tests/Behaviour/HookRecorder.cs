using Engine;

namespace Engine.Tests.Behaviour;

/// <summary>A component that writes each hook it gets into a shared journal, as "name:hook".</summary>
public class HookRecorder : Component
{
    [ThreadStatic]
    private static List<string>? _journal;

    /// <summary>The journal of the calling thread's test (tests run side by side, each on a thread and an engine of its own).</summary>
    public static List<string> Journal => _journal ??= new();

    /// <summary>
    /// Tells recorders apart; entries written before it is changed carry "c".
    /// </summary>
    public string Label = "c";

    protected internal override void OnCreate() => Journal.Add(Label + ":create");

    protected internal override void OnEnable() => Journal.Add(Label + ":enable");

    protected internal override void OnStart() => Journal.Add(Label + ":start");

    protected internal override void OnFixedStep() => Journal.Add(Label + ":fixed");

    protected internal override void OnFrame() => Journal.Add(Label + ":frame");

    protected internal override void OnAfterFrame() => Journal.Add(Label + ":after");

    protected internal override void OnDisable() => Journal.Add(Label + ":disable");

    protected internal override void OnDestroy() => Journal.Add(Label + ":destroy");
}
