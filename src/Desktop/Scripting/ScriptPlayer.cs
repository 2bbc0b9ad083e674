namespace Desktop.Scripting;

/// <summary>Hands a script's events to the input, each on the first logic frame that starts at or after its time.</summary>
internal sealed class ScriptPlayer
{
    private const double Tolerance = 1e-6;
    private readonly InputScript _script;
    private int _next;

    public ScriptPlayer(InputScript script) => _script = script;

    public bool Finished => _next >= _script.Events.Count;

    /// <summary>Applies every event due by <paramref name="frameStartTime"/> (game seconds).</summary>
    public void Advance(double frameStartTime, IScriptInput input)
    {
        var events = _script.Events;
        while (_next < events.Count && events[_next].Time <= frameStartTime + Tolerance)
        {
            var e = events[_next++];
            switch (e.Kind)
            {
                case ScriptEventKind.Down:
                    input.PointerDown(e.X, e.Y);
                    break;
                case ScriptEventKind.Move:
                    input.PointerMove(e.X, e.Y);
                    break;
                case ScriptEventKind.Up:
                    input.PointerUp(e.X, e.Y);
                    break;
                case ScriptEventKind.Key:
                    // A chord ("LeftControl+Z") presses its keys together.
                    foreach (var key in e.Key!.Split('+'))
                    {
                        input.Key(key);
                    }

                    break;
            }
        }
    }
}
