using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A horizontal slider: pressing or dragging anywhere on its rectangle sets the value from the pointer's
/// position between <see cref="MinValue"/> (left) and <see cref="MaxValue"/> (right). The fill rectangle
/// stretches from the left to the value and the handle stands at it (both by their anchors, so they are
/// drawn as ordinary images). A change is reported to the listeners and the bound calls.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;

    /// <summary>Stretched from the left edge to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Stands at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            SetValue(_value, notify: false);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            SetValue(_value, notify: false);
        }
    }

    /// <summary>The value, kept between the bounds; setting it reports a change.</summary>
    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>Where the value stands between the bounds, 0 to 1.</summary>
    public float NormalizedValue => _maxValue > _minValue ? (_value - _minValue) / (_maxValue - _minValue) : 0f;

    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>Calls wired in the template, given the new value.</summary>
    public SceneEvent<float> Calls { get; set; } = new();

    /// <summary>Sets the value without telling anyone (for restoring a stored setting).</summary>
    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    public void OnPointerDown(PointerEventData eventData) => SetFromPointer(eventData.Position);

    public void OnBeginDrag(PointerEventData eventData) => SetFromPointer(eventData.Position);

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData.Position);

    protected internal override void OnEnable() => UpdateVisuals();

    private void SetFromPointer(Vector2 screen)
    {
        if (!Interactable || !CanvasGroup.InteractableAt(SceneObject) || GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var area = rect.GetScreenRect();
        if (area.Width <= 0f)
        {
            return;
        }

        var t = Math.Clamp((screen.X - area.X) / area.Width, 0f, 1f);
        SetValue(_minValue + (t * (_maxValue - _minValue)), notify: true);
    }

    private void SetValue(float value, bool notify)
    {
        var low = MathF.Min(_minValue, _maxValue);
        var high = MathF.Max(_minValue, _maxValue);
        var clamped = Math.Clamp(float.IsFinite(value) ? value : low, low, high);
        if (WholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }

        var changed = clamped != _value;
        _value = clamped;
        UpdateVisuals();
        if (changed && notify)
        {
            Calls.Invoke(clamped);
            OnValueChanged.Invoke(clamped);
        }
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }

        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }
}
