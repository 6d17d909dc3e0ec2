using Facets.Platform.Rendering;

namespace Facets.Platform.UI;

/// <summary>
/// A widget the player can press. While pressed, or while not interactable, it tints its target
/// graphic (the graphic on its object unless set), over the graphic's own colour. The pointer
/// handlers are virtual so that game widgets can add their own step before or after them.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler
{
    [NonSerialized] private bool pressed;
    [NonSerialized] private Graphic? tinted;

    /// <summary>A non-interactable widget still catches the pointer (it blocks the scene) but does nothing.</summary>
    public bool Interactable { get; set; } = true;

    public Graphic? TargetGraphic { get; set; }

    /// <summary>Whether the pressed and disabled tints apply.</summary>
    public bool UseColorTint { get; set; } = true;

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPressed => pressed;

    /// <summary>Interactable, enabled and on an active object.</summary>
    public bool IsInteractable() => Interactable && IsLive;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        pressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        ApplyTint();
    }

    protected internal override void OnLayout()
    {
        TargetGraphic ??= SceneObject.GetComponent<Graphic>();
        ApplyTint();
    }

    protected internal override void OnDisable()
    {
        pressed = false;
        if (tinted is not null) tinted.stateTint = Color.White;
        tinted = null;
    }

    private void ApplyTint()
    {
        var target = TargetGraphic;
        if (!ReferenceEquals(tinted, target) && tinted is not null) tinted.stateTint = Color.White;
        tinted = target;
        if (target is null) return;
        target.stateTint = !UseColorTint ? Color.White : !Interactable ? DisabledTint : pressed ? PressedTint : Color.White;
    }
}
