using Raylib_cs;

namespace Desktop.Hosting;

/// <summary>The window's keyboard as <see cref="WindowInput"/> reads it once per drawn frame.</summary>
internal interface IKeyboard
{
    /// <summary>The next key pressed since the last poll, in the order pressed; <see cref="KeyboardKey.Null"/> when none is left.</summary>
    KeyboardKey NextPressed();

    bool IsDown(KeyboardKey key);

    /// <summary>Down at the last poll and up now.</summary>
    bool IsReleased(KeyboardKey key);

    /// <summary>The next character typed since the last poll (Unicode code point, layout and shift applied); 0 when none is left.</summary>
    int NextChar();
}

/// <summary>Raylib's keyboard: its queue of presses and its key states.</summary>
internal sealed class RaylibKeyboard : IKeyboard
{
    public static readonly RaylibKeyboard Instance = new();

    private RaylibKeyboard()
    {
    }

    public KeyboardKey NextPressed() => (KeyboardKey)Raylib.GetKeyPressed();

    public bool IsDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool IsReleased(KeyboardKey key) => Raylib.IsKeyReleased(key);

    public int NextChar() => Raylib.GetCharPressed();
}
