namespace Engine.UI;

/// <summary>
/// A pressable element: a click is a press and a release over the same button. While it is pressed (and
/// the pointer is over it) its target graphic is tinted with <see cref="PressedColor"/>; a button that is
/// not interactable (itself or through a canvas group) shows <see cref="DisabledColor"/>, still stops the
/// presses that land on it, and does not click.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private Color _normalColor = Color.White;
    private Color _highlightedColor = new(0.96f, 0.96f, 0.96f);
    private Color _pressedColor = new(0.78f, 0.78f, 0.78f);
    private Color _disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Called on every click, in the order the listeners were added.</summary>
    public UIEvent OnClick { get; } = new();

    /// <summary>Calls wired in the template, made on every click before the listeners.</summary>
    public SceneEvent Calls { get; set; } = new();

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                IsPressed = false;
            }

            ApplyTint();
        }
    }

    /// <summary>The graphic that shows the button's state; the graphic on the button's own object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic.IsAlive() ? _targetGraphic : _targetGraphic = SceneObject.GetComponent<Graphic>();
        set
        {
            if (_targetGraphic.IsAlive())
            {
                _targetGraphic.StateTint = Color.White;
            }

            _targetGraphic = value;
            ApplyTint();
        }
    }

    public Color NormalColor
    {
        get => _normalColor;
        set => SetColor(ref _normalColor, value);
    }

    /// <summary>While the pointer hovers over it without pressing (desktop mice).</summary>
    public Color HighlightedColor
    {
        get => _highlightedColor;
        set => SetColor(ref _highlightedColor, value);
    }

    public Color PressedColor
    {
        get => _pressedColor;
        set => SetColor(ref _pressedColor, value);
    }

    public Color DisabledColor
    {
        get => _disabledColor;
        set => SetColor(ref _disabledColor, value);
    }

    /// <summary>A press began on the button and has not been released.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The pointer is over the button.</summary>
    public bool IsPointerOver { get; private set; }

    /// <summary>Interactable, enabled and not locked by a canvas group above it.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(SceneObject);

    /// <summary>Clicks the button as a press and release would (for keyboard shortcuts and tools).</summary>
    public void Press()
    {
        if (IsInteractable)
        {
            Calls.Invoke();
            OnClick.Invoke();
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable)
        {
            IsPressed = true;
            ApplyTint();
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        ApplyTint();
    }

    public void OnPointerClick(PointerEventData eventData) => Press();

    public void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerOver = true;
        ApplyTint();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        IsPointerOver = false;
        ApplyTint();
    }

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsPointerOver = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        var graphic = TargetGraphic;
        if (graphic is null)
        {
            return;
        }

        graphic.StateTint = !IsInteractable && IsActiveAndEnabled ? _disabledColor
            : IsPressed && IsPointerOver ? _pressedColor
            : IsPointerOver ? _highlightedColor
            : _normalColor;
    }

    private void SetColor(ref Color field, Color value)
    {
        field = value;
        ApplyTint();
    }
}
