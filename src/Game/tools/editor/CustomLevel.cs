using Engine;

namespace KestrelFramework;

/// <summary>A level played from outside the numbered ones: its name, its template, its bomb stock and where a win is reported.</summary>
public sealed class CustomLevel
{
    public CustomLevel(string name, Template template, int stock, Action<int>? onWon = null)
    {
        Name = name;
        Template = template;
        Stock = stock;
        _onWon = onWon;
    }

    private readonly Action<int>? _onWon;

    /// <summary>What the player calls it (the file name without ".json").</summary>
    public string Name { get; }

    public Template Template { get; }

    /// <summary>The bomb stock the level starts with.</summary>
    public int Stock { get; }

    /// <summary>What Esc does while it plays (back to the editor, back to "My levels"); null: Esc pauses as in any level.</summary>
    public Action? Leave { get; private init; }

    /// <summary>The same level, with Esc calling <paramref name="leave"/>.</summary>
    public CustomLevel WithLeave(Action leave) => new(Name, Template, Stock, _onWon) { Leave = leave };

    /// <summary>Reports a win with <paramref name="bombsLeft"/> still in stock (the bombs used are the rest).</summary>
    public void RecordWin(int bombsLeft) => _onWon?.Invoke(Math.Clamp(Stock - bombsLeft, 0, Stock));
}
