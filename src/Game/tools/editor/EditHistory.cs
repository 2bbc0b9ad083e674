namespace KestrelFramework;

/// <summary>
/// Undo and redo for the editor: every change is recorded as the layout's text before and after it, so a step
/// back restores exactly what was there whatever the change was. Holds the last <see cref="Capacity"/> steps;
/// a new change after some undos drops the steps that were undone.
/// </summary>
public sealed class EditHistory
{
    public const int Capacity = 200;

    private readonly LinkedList<string> _undo = new();
    private readonly Stack<string> _redo = new();

    public int UndoCount => _undo.Count;

    public int RedoCount => _redo.Count;

    public bool CanUndo => _undo.Count > 0;

    public bool CanRedo => _redo.Count > 0;

    /// <summary>Records that the layout was <paramref name="before"/> until now; the change itself is already made.</summary>
    public void Record(string before)
    {
        _undo.AddLast(before);
        if (_undo.Count > Capacity)
        {
            _undo.RemoveFirst();
        }

        _redo.Clear();
    }

    /// <summary>The layout one step back (null when there is none); <paramref name="current"/> becomes the redo step.</summary>
    public string? Undo(string current)
    {
        if (_undo.Last is not { } last)
        {
            return null;
        }

        _undo.RemoveLast();
        _redo.Push(current);
        return last.Value;
    }

    /// <summary>The layout one undone step forward (null when there is none); <paramref name="current"/> becomes an undo step again.</summary>
    public string? Redo(string current)
    {
        if (_redo.Count == 0)
        {
            return null;
        }

        _undo.AddLast(current);
        return _redo.Pop();
    }

    public void Clear()
    {
        _undo.Clear();
        _redo.Clear();
    }
}
