/*
 * Turns a pointer position into a number within a range and mirrors it in the horizontal anchors
 * of two optional rectangles. Presses and drags run through SetFromPointer, NormalizedValue and
 * Value into Set, which clamps, stores, redraws and then notifies. Changing a bound also goes
 * through Set, so the stored value follows the range. UpdateVisuals skips a null rectangle, so
 * Awake must resolve the paths before the redraw in OnEnable can show anything.
 */
using System.Numerics;

namespace Shovebed.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by a fill rectangle
/// (its right anchor follows the value) and a handle; pressing or dragging on it sets the value
/// from the pointer, left to right.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _value;
    private float _min;
    private float _max = 1f;

    public UiEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect { get; set; }

    internal string? FillPath { get; set; }

    internal string? HandlePath { get; set; }

    public RectTransform? HandleRect { get; set; }

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            // Setting the current value again re-clamps it: with value 0 and maximum 10, a new
            // minimum of 5 stores 5 and notifies.
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // An empty range reads as 0 rather than dividing by zero.
        get => MathF.Abs(_max - _min) < 1e-9f ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + ((_max - _min) * Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            SetFromPointer(eventData.WorldPosition);
        }
    }

    /// <summary>
    /// Dragging keeps no start point, since OnDrag works from the absolute pointer position.
    /// </summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            SetFromPointer(eventData.WorldPosition);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    protected override void Awake()
    {
        base.Awake();
        FillRect ??= FillPath is null ? null : Transform.Find(FillPath) as RectTransform;
        HandleRect ??= HandlePath is null ? null : Transform.Find(HandlePath) as RectTransform;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void SetFromPointer(Vector2 world)
    {
        if (Transform is not RectTransform rt)
        {
            return;
        }

        var local = rt.WorldToLocal(world);
        var r = rt.Rect;
        if (r.Width > 0)
        {
            // With a left edge of -100 and a width of 200, a local X of 50 gives 0.75; positions
            // past the ends are clamped by the setter.
            NormalizedValue = (local.X - r.X) / r.Width;
        }
    }

    private void Set(float value, bool notify)
    {
        // The bounds may be reversed, and Math.Clamp throws when its minimum exceeds its maximum.
        var lo = Math.Min(_min, _max);
        var hi = Math.Max(_min, _max);
        var v = float.IsFinite(value) ? Math.Clamp(value, lo, hi) : lo;
        if (WholeNumbers)
        {
            v = MathF.Round(v);
        }

        if (v == _value)
        {
            // A moved bound can change the fraction while the value stays equal, so this path
            // still redraws.
            UpdateVisuals();
            return;
        }

        // Stored before the event, so a listener reading Value sees the new number.
        _value = v;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (FillRect is { } fill)
        {
            fill.AnchorMin = fill.AnchorMin with { X = 0f };
            fill.AnchorMax = fill.AnchorMax with { X = n };
        }

        if (HandleRect is { } handle)
        {
            handle.AnchorMin = handle.AnchorMin with { X = n };
            handle.AnchorMax = handle.AnchorMax with { X = n };
        }
    }
}
