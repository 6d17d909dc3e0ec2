using System.Numerics;

namespace Facets.Platform.UI;

/// <summary>
/// A value from 0 to 1 shown by a handle sliding along a track (the handle's parent rectangle); the
/// handle's length is <see cref="Size"/> of the track. A scroll view keeps it in step with its own
/// normalized position, and setting <see cref="Value"/> scrolls that view. Dragging the handle, or
/// pressing the track, moves the value.
/// </summary>
public class Scrollbar : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float value;
    private float size = 0.2f;
    [NonSerialized] private float grabOffset;

    public RectTransform? HandleRect { get; set; }

    public UIDirection Direction { get; set; } = UIDirection.LeftToRight;

    [field: NonSerialized]
    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>Position of the handle along the track, 0..1; setting it calls the listeners when it changes.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Length of the handle as a fraction of the track, 0..1.</summary>
    public float Size
    {
        get => size;
        set
        {
            float clamped = Math.Clamp(value, 0f, 1f);
            if (size == clamped) return;
            size = clamped;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    private void Set(float newValue, bool notify)
    {
        newValue = Math.Clamp(newValue, 0f, 1f);
        if (value == newValue) return;
        value = newValue;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(value, this, "OnValueChanged listener");
    }

    protected internal override void OnLayout()
    {
        base.OnLayout();
        UpdateVisuals();
    }

    private int Axis => Direction is UIDirection.LeftToRight or UIDirection.RightToLeft ? 0 : 1;
    private bool Reversed => Direction is UIDirection.RightToLeft or UIDirection.TopToBottom;

    private void UpdateVisuals()
    {
        var handle = HandleRect;
        if (handle is null) return;
        float v = Reversed ? 1f - value : value;
        float start = v * (1f - size);
        var min = handle.AnchorMin;
        var max = handle.AnchorMax;
        if (Axis == 0) { min.X = start; max.X = start + size; }
        else { min.Y = start; max.Y = start + size; }
        handle.AnchorMin = min;
        handle.AnchorMax = max;
        handle.Relayout();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable() || HandleRect is null) return;
        var handleRect = HandleRect.ScreenRect;
        float along = Along(eventData.Position);
        float centre = Along(handleRect.Center);
        // Grabbing the handle keeps the grab point under the pointer; a press on the track centres the handle there.
        grabOffset = handleRect.Contains(eventData.Position) ? along - centre : 0f;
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
        var handle = HandleRect;
        var track = handle?.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        if (handle is null || track is null) return;
        var trackRect = track.ScreenRect;
        float trackLength = Axis == 0 ? trackRect.Width : trackRect.Height;
        float handleLength = trackLength * size;
        float travel = trackLength - handleLength;
        if (travel <= 0f) return;
        float trackStart = Axis == 0 ? trackRect.X : trackRect.Y;
        float t = (Along(pointer) - grabOffset - trackStart - handleLength * 0.5f) / travel;
        Value = Reversed ? 1f - t : t;
    }

    private float Along(Vector2 p) => Axis == 0 ? p.X : p.Y;
}
