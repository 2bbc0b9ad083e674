using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A one-line text entry. A press on it gives it the keyboard focus (one field at a time); a press anywhere
/// else, Enter or Escape ends the edit. While focused, typed characters go in at the caret, Backspace and
/// Delete remove, the arrows, Home and End move the caret, and the caret blinks. The text is shown by
/// <see cref="TextComponent"/> (left-aligned), <see cref="Placeholder"/> shows while it is empty, and
/// <see cref="Caret"/> is placed after the character before the caret.
/// </summary>
public sealed class InputField : Component, IPointerDownHandler
{
    /// <summary>Seconds the caret is shown, then hidden, while the field has the focus.</summary>
    public const float CaretBlinkSeconds = 0.53f;

    private string _text = string.Empty;
    private int _caret;
    private int _focusFrame = -1;
    private float _blinkStart;

    static InputField() => EngineRuntime.OnReset(() => Focused = null);

    /// <summary>The field that has the keyboard focus, if any.</summary>
    public static InputField? Focused
    {
        get => S.Focused;
        private set => S.Focused = value;
    }

    public Text? TextComponent { get; set; }

    public Graphic? Placeholder { get; set; }

    /// <summary>A thin image, a child of the text's object, anchored at its left edge.</summary>
    public RectTransform? Caret { get; set; }

    public InputFieldContent ContentType { get; set; }

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool Interactable { get; set; } = true;

    public bool IsFocused => ReferenceEquals(Focused, this);

    /// <summary>Characters before the caret.</summary>
    public int CaretPosition => _caret;

    /// <summary>The field's text; setting it keeps only what the field accepts and reports a change.</summary>
    public string Text
    {
        get => _text;
        set => SetText(Filter(value ?? string.Empty, 0, string.Empty), _caret);
    }

    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>The edit ended (focus lost, Enter or Escape), with the text.</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Calls wired in the template, given the text when the edit ends.</summary>
    public SceneEvent<string> EndEditCalls { get; set; } = new();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable || !CanvasGroup.InteractableAt(SceneObject))
        {
            return;
        }

        _focusFrame = Time.FrameCount;
        Focus();
    }

    /// <summary>Takes the keyboard focus (from any other field) with the caret at the end.</summary>
    public void Focus()
    {
        if (IsFocused)
        {
            return;
        }

        Focused?.EndEdit();
        Focused = this;
        _caret = _text.Length;
        _blinkStart = Time.RealtimeSinceStartup;
        Refresh();
    }

    /// <summary>Gives the focus up and reports the text.</summary>
    public void EndEdit()
    {
        if (!IsFocused)
        {
            return;
        }

        Focused = null;
        Refresh();
        EndEditCalls.Invoke(_text);
        OnEndEdit.Invoke(_text);
    }

    protected internal override void OnEnable() => Refresh();

    protected internal override void OnDisable()
    {
        if (IsFocused)
        {
            EndEdit();
        }
    }

    protected internal override void OnFrame()
    {
        if (!IsFocused)
        {
            return;
        }

        if (Input.PointerDown && _focusFrame != Time.FrameCount)
        {
            EndEdit();
            return;
        }

        if (Input.GetKeyDown("Enter") || Input.GetKeyDown("KpEnter") || Input.GetKeyDown("Escape"))
        {
            EndEdit();
            return;
        }

        var caret = _caret;
        if (Input.GetKeyDown("Backspace") && caret > 0)
        {
            SetText(_text.Remove(caret - 1, 1), caret - 1);
        }
        else if (Input.GetKeyDown("Delete") && caret < _text.Length)
        {
            SetText(_text.Remove(caret, 1), caret);
        }
        else if (Input.GetKeyDown("LeftArrow"))
        {
            MoveCaret(caret - 1);
        }
        else if (Input.GetKeyDown("RightArrow"))
        {
            MoveCaret(caret + 1);
        }
        else if (Input.GetKeyDown("Home"))
        {
            MoveCaret(0);
        }
        else if (Input.GetKeyDown("End"))
        {
            MoveCaret(_text.Length);
        }

        var typed = Input.InputString;
        if (typed.Length > 0)
        {
            var accepted = Filter(typed, _caret, _text);
            if (accepted.Length > 0)
            {
                SetText(_text.Insert(_caret, accepted), _caret + accepted.Length);
            }
        }

        UpdateCaret();
    }

    private void MoveCaret(int position)
    {
        _caret = Math.Clamp(position, 0, _text.Length);
        _blinkStart = Time.RealtimeSinceStartup;
        UpdateCaret();
    }

    private void SetText(string text, int caret)
    {
        var changed = text != _text;
        _text = text;
        _caret = Math.Clamp(caret, 0, _text.Length);
        _blinkStart = Time.RealtimeSinceStartup;
        Refresh();
        if (changed)
        {
            OnValueChanged.Invoke(_text);
        }
    }

    /// <summary>What of <paramref name="typed"/> may go into <paramref name="current"/> at <paramref name="at"/>.</summary>
    private string Filter(string typed, int at, string current)
    {
        var room = CharacterLimit > 0 ? Math.Max(0, CharacterLimit - current.Length) : int.MaxValue;
        var accepted = new System.Text.StringBuilder();
        var hasPoint = current.Contains('.', StringComparison.Ordinal);
        foreach (var c in typed)
        {
            if (accepted.Length >= room)
            {
                break;
            }

            var position = at + accepted.Length;
            var ok = ContentType switch
            {
                InputFieldContent.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && position == 0 && !current.StartsWith('-')),
                InputFieldContent.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && position == 0 && !current.StartsWith('-')) || (c == '.' && !hasPoint),
                _ => !char.IsControl(c),
            };
            if (!ok)
            {
                continue;
            }

            hasPoint |= c == '.';
            accepted.Append(c);
        }

        return accepted.ToString();
    }

    private void Refresh()
    {
        if (TextComponent is not null)
        {
            TextComponent.Value = _text;
        }

        if (Placeholder is not null)
        {
            Placeholder.Enabled = _text.Length == 0 && !IsFocused;
        }

        UpdateCaret();
    }

    private void UpdateCaret()
    {
        if (Caret is null)
        {
            return;
        }

        var shown = IsFocused && IsActiveAndEnabled && ((Time.RealtimeSinceStartup - _blinkStart) % (2f * CaretBlinkSeconds)) < CaretBlinkSeconds;
        if (Caret.GetComponent<Graphic>() is { } graphic)
        {
            graphic.Enabled = shown;
        }

        var x = TextComponent is null ? 0f : TextMeasure.Current.Width(TextComponent.FontKey, TextComponent.FontSize, _text.AsSpan(0, _caret));
        Caret.AnchoredPosition = new Vector2(x, Caret.AnchoredPosition.Y);
    }

    private static State S => EngineContext.Current.Get<State>();

    /// <summary>What one engine keeps here.</summary>
    internal sealed class State
    {
        public InputField? Focused;
    }
}
