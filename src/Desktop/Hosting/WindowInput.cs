using System.Numerics;
using Desktop.Scripting;
using Engine;
using Raylib_cs;

namespace Desktop.Hosting;

/// <summary>
/// Gathers the mouse and keyboard once per drawn frame into the engine's input frame. Presses and
/// releases (also of a key tapped between two frames) are held until a logic frame has consumed them (<see cref="Consumed"/>), because a drawn
/// frame may run no logic frame at all. With a script the real pointer is ignored and the script's
/// events, given in pixels of the 540 x 960 reference view, are scaled to the game view axis by axis, so
/// a point keeps its place relative to the view's edges in every view shape (a 3:4 view is wider than
/// 9:16 for its height: one scale for both axes would push points below where they were meant).
/// </summary>
internal sealed class WindowInput : IScriptInput
{
    private GameView _view = GameView.Fit(GameView.ReferenceWidth, GameView.ReferenceHeight);

    private readonly IKeyboard _keyboard;

    public WindowInput(bool scripted, IKeyboard? keyboard = null)
    {
        Scripted = scripted;
        _keyboard = keyboard ?? RaylibKeyboard.Instance;
    }

    public InputFrame Frame { get; } = new();

    public bool Scripted { get; }

    /// <summary>Reads the window's input for this drawn frame.</summary>
    public void Poll(GameView view)
    {
        _view = view;
        if (!Scripted)
        {
            var mouse = Raylib.GetMousePosition();
            Frame.PointerPosition = ToEngine(mouse.X - view.X, mouse.Y - view.Y);
            if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                Frame.PointerDown = true;
            }

            if (Raylib.IsMouseButtonReleased(MouseButton.Left))
            {
                Frame.PointerUp = true;
            }

            Frame.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
            if (Raylib.IsMouseButtonPressed(MouseButton.Middle))
            {
                Frame.MiddleDown = true;
            }

            if (Raylib.IsMouseButtonReleased(MouseButton.Middle))
            {
                Frame.MiddleUp = true;
            }

            Frame.MiddleHeld = Raylib.IsMouseButtonDown(MouseButton.Middle);
        }

        ReadKeys();
        ReadTypedText();
    }

    /// <summary>What was typed, for text fields: characters as the keyboard layout makes them.</summary>
    private void ReadTypedText()
    {
        for (var c = _keyboard.NextChar(); c > 0; c = _keyboard.NextChar())
        {
            if (c <= char.MaxValue)
            {
                Frame.TypedText.Append((char)c);
            }
            else if (c <= 0x10FFFF)
            {
                Frame.TypedText.Append(char.ConvertFromUtf32(c));
            }
        }
    }

    /// <summary>
    /// Key presses come from the keyboard's queue, not from comparing the key's state at two polls: a key
    /// pressed and released between two drawn frames is up at both, and would otherwise be lost. Such a tap
    /// counts as pressed and released in the next frame, as a scripted key does.
    /// </summary>
    private void ReadKeys()
    {
        for (var key = _keyboard.NextPressed(); key != KeyboardKey.Null; key = _keyboard.NextPressed())
        {
            if (KeyNames.NameOf(key) is not { } name)
            {
                continue;
            }

            Frame.KeysDown.Add(name);
            if (!_keyboard.IsDown(key) && !_keyboard.IsReleased(key))
            {
                Frame.KeysUp.Add(name);
            }
        }

        foreach (var (name, key) in KeyNames.All)
        {
            if (_keyboard.IsReleased(key))
            {
                Frame.KeysUp.Add(name);
            }
        }
    }

    /// <summary>A logic frame has seen this input: forget the edges, keep what is held.</summary>
    public void Consumed() => Frame.ClearEdges();

    public void PointerDown(float x, float y) => Frame.PressPointer(FromReference(x, y));

    public void PointerMove(float x, float y) => Frame.PointerPosition = FromReference(x, y);

    public void PointerUp(float x, float y) => Frame.ReleasePointer(FromReference(x, y));

    public void Key(string name) => Frame.TapKey(name);

    private Vector2 FromReference(float x, float y) =>
        ToEngine(x * _view.Width / GameView.ReferenceWidth, y * _view.Height / GameView.ReferenceHeight);

    /// <summary>Game-view pixels (origin top left) to the engine's screen pixels (origin bottom left).</summary>
    private Vector2 ToEngine(float x, float y) => new(x, _view.Height - y);
}
