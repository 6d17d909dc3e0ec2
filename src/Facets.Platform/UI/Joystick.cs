using System.Numerics;

namespace Facets.Platform.UI;

/// <summary>
/// An on-screen joystick of fixed position. Pressing it, then dragging, moves the handle with the
/// pointer within the background's radius; <see cref="Horizontal"/> and <see cref="Vertical"/> read the
/// handle's offset as a fraction of that radius (-1..1, zero inside <see cref="DeadZone"/>). On release
/// the axes return to 0 and the handle to the centre. The handlers are virtual: a game joystick can
/// announce the press or release before calling the base handling.
/// The handle should be a child of the background, anchored at its centre.
/// </summary>
public class Joystick : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IInitializePotentialDragHandler, IDragHandler
{
    [NonSerialized] private Vector2 input;
    [NonSerialized] private bool pressed;

    /// <summary>The ring the handle moves in; null uses this object's own rectangle.</summary>
    public RectTransform? Background { get; set; }

    public RectTransform? Handle { get; set; }

    /// <summary>How far the handle may travel, as a fraction of the background's radius.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Deflections below this fraction of the radius read as 0.</summary>
    public float DeadZone { get; set; }

    public JoystickAxisOptions AxisOptions { get; set; } = JoystickAxisOptions.Both;

    public float Horizontal => input.X;
    public float Vertical => input.Y;
    public Vector2 Direction => input;
    public bool IsPressed => pressed;

    private RectTransform BackgroundRect => Background ?? RectTransform;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        pressed = true;
        OnDrag(eventData);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!pressed) return;
        var background = BackgroundRect;
        var rect = background.ScreenRect;
        var radius = rect.Size * 0.5f;
        if (radius.X <= 0f || radius.Y <= 0f) return;
        var deflection = (eventData.Position - rect.Center) / radius;
        if (AxisOptions == JoystickAxisOptions.Horizontal) deflection.Y = 0f;
        else if (AxisOptions == JoystickAxisOptions.Vertical) deflection.X = 0f;
        float magnitude = deflection.Length();
        if (magnitude > 1f)
        {
            deflection /= magnitude;
            magnitude = 1f;
        }
        input = magnitude < DeadZone ? Vector2.Zero : deflection;
        if (Handle is { } handle) handle.AnchoredPosition = deflection * (background.Size * 0.5f) * HandleRange;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => ResetToCentre();

    protected internal override void OnDisable() => ResetToCentre();

    private void ResetToCentre()
    {
        pressed = false;
        input = Vector2.Zero;
        if (Handle is { } handle && handle.IsAlive) handle.AnchoredPosition = Vector2.Zero;
    }
}
