namespace Desktop.Scripting;

internal enum ScriptEventKind
{
    Down,
    Move,
    Up,
    Key,
}

/// <summary>One line of an input script: at game time <see cref="Time"/>, a pointer event at (X, Y) or a key press.</summary>
internal readonly record struct ScriptEvent(double Time, ScriptEventKind Kind, float X, float Y, string? Key, int Line);
