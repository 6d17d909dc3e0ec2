/*
 * Turns property writes and pointer positions into one stored number and mirrors it in the anchors
 * of two rectangles. Property writes end in Set, which clamps, drops a value that did not change,
 * moves the rectangles and then notifies if asked. A press records where the handle was grabbed,
 * and Follow turns the press and later drags into a fraction that enters through NormalizedValue.
 * The layout pass reapplies the anchors through OnLayout before the children are placed.
 */
using System.Numerics;

namespace Facets.Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (whole numbers optionally), shown by
/// a fill rectangle that grows from the start and a handle at the value; both are placed inside their
/// parents' rectangles. Pressing or dragging along the handle's track sets the value; listeners hear
/// every change.
/// </summary>
public class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    [NonSerialized] private float grabOffset;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public UIDirection Direction { get; set; } = UIDirection.LeftToRight;

    [field: NonSerialized]
    public UIEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => minValue;
        set { minValue = value; Set(this.value, notify: true); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, notify: true); }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, notify: true); }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        // Equal bounds give 0 instead of dividing by zero. A descending range works too: from 10
        // to 0, value 7 gives -3 / -10 = 0.3.
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * value;
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    private float Clamp(float v)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so the bounds are ordered
        // first. Setting MinValue to 5 while MaxValue is still 1 clamps to 1..5 until MaxValue is
        // raised.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float newValue, bool notify)
    {
        newValue = Clamp(newValue);
        if (value == newValue) return;
        // Stored and shown before the listeners run, so one that reads Value gets the new number.
        value = newValue;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(value, this, "OnValueChanged listener");
    }

    private int Axis => Direction is UIDirection.LeftToRight or UIDirection.RightToLeft ? 0 : 1;
    private bool Reversed => Direction is UIDirection.RightToLeft or UIDirection.TopToBottom;

    protected internal override void OnLayout()
    {
        base.OnLayout();
        // Picks up a new Direction, rectangle or range that left the value unchanged, since Set
        // returns early then.
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (FillRect is { } fill)
        {
            var min = fill.AnchorMin;
            var max = fill.AnchorMax;
            // Only the sliding axis is touched. At t = 0.25 the fill spans 0..0.25, or 0.75..1
            // when reversed.
            SetAxis(ref min, Reversed ? 1f - t : 0f);
            SetAxis(ref max, Reversed ? 1f : t);
            fill.AnchorMin = min;
            fill.AnchorMax = max;
            fill.Relayout();
        }
        if (HandleRect is { } handle)
        {
            var min = handle.AnchorMin;
            var max = handle.AnchorMax;
            float at = Reversed ? 1f - t : t;
            SetAxis(ref min, at);
            SetAxis(ref max, at);
            handle.AnchorMin = min;
            handle.AnchorMax = max;
            handle.Relayout();
        }
    }

    private void SetAxis(ref Vector2 v, float a)
    {
        if (Axis == 0) v.X = a;
        else v.Y = a;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        // Stays 0 for a press beside the handle, which then centres on the pointer. A handle
        // centred at 100 and pressed at 108 stores 8, which Follow subtracts so the handle does
        // not jump.
        grabOffset = 0f;
        if (HandleRect is { } handle && handle.ContainsScreenPoint(eventData.Position))
        {
            var c = handle.ScreenRect.Center;
            grabOffset = Axis == 0 ? eventData.Position.X - c.X : eventData.Position.Y - c.Y;
        }
        Follow(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        Follow(eventData.Position);
    }

    private void Follow(Vector2 pointer)
    {
        // Anchors are fractions of the parent's rectangle, so the pointer is measured against that
        // same rectangle.
        var area = (HandleRect ?? FillRect)?.Transform.Parent?.SceneObject.GetComponent<RectTransform>() ?? RectTransform;
        var r = area.ScreenRect;
        float length = Axis == 0 ? r.Width : r.Height;
        if (length <= 0f) return;
        float along = (Axis == 0 ? pointer.X - r.X : pointer.Y - r.Y) - grabOffset;
        // With the track starting at 50, length 200, pointer 108 and offset 8, this gives 50 / 200
        // = 0.25.
        float t = Math.Clamp(along / length, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }
}
