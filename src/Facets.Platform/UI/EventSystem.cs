using System.Numerics;

namespace Facets.Platform.UI;

/// <summary>
/// Routes mouse button 0 (on a phone, the first finger) to widgets. A press goes to the topmost
/// raycast-target graphic under the pointer and from there up the hierarchy to the first object that
/// handles presses; the release goes to that same object wherever the pointer is then. A tap
/// (click) fires when the release lands on the object that would take a tap at the press and the
/// pointer never moved past <see cref="DragThreshold"/>. Moving past the threshold starts a drag on
/// the first object above the press that handles drags; if that is not the pressed object, the
/// pressed object gets its release at once and the press is over for it. Only enabled behaviours on
/// active objects receive anything. A handler that throws is logged and the routing goes on, so a
/// failed press handler still leaves the press to be released.
/// </summary>
public sealed class EventSystem
{
    private readonly Engine engine;
    private readonly UISystem ui;
    private readonly PointerEventData data = new();
    private SceneObject? clickTarget;
    private bool pressActive;

    internal EventSystem(Engine engine, UISystem ui)
    {
        this.engine = engine;
        this.ui = ui;
    }

    /// <summary>Screen pixels the pointer may move during a press before it stops being a tap and starts a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer as the handlers see it.</summary>
    public PointerEventData Pointer => data;

    /// <summary>Whether button 0 is held since a press that landed on a blocking widget.</summary>
    public bool IsPressOnUI => pressActive && PressStartedOverUI;

    /// <summary>Whether the latest press landed on a blocking widget (it stays so until the next press).</summary>
    public bool PressStartedOverUI { get; private set; }

    public bool IsPressActive => pressActive;

    internal void Process()
    {
        var input = engine.Input;
        var position = input.MousePosition;
        if (input.GetMouseButtonDown(0))
        {
            if (pressActive) Release(position);
            Press(position);
        }
        else if (pressActive)
        {
            Move(position);
            if (!input.GetMouseButton(0)) Release(position);
        }
        var wheel = input.MouseScrollDelta;
        if (wheel != Vector2.Zero) Scroll(position, wheel);
    }

    private void Press(Vector2 position)
    {
        data.Position = position;
        data.PressPosition = position;
        data.Delta = Vector2.Zero;
        data.ScrollDelta = Vector2.Zero;
        data.Dragging = false;
        data.EligibleForClick = true;
        data.UseDragThreshold = true;
        var hit = ui.Raycast(position);
        data.Hit = hit;
        pressActive = true;
        PressStartedOverUI = hit is not null;

        var start = hit?.SceneObject;
        var down = FindHandler<IPointerDownHandler>(start);
        clickTarget = FindHandler<IPointerClickHandler>(start);
        data.PointerPress = down ?? clickTarget;
        data.PointerDrag = FindHandler<IDragHandler>(start);
        if (down is not null) Send<IPointerDownHandler>(down, nameof(IPointerDownHandler.OnPointerDown), static (h, e) => h.OnPointerDown(e));
        if (data.PointerDrag is { } drag) Send<IInitializePotentialDragHandler>(drag, nameof(IInitializePotentialDragHandler.OnInitializePotentialDrag), static (h, e) => h.OnInitializePotentialDrag(e));
    }

    private void Move(Vector2 position)
    {
        var delta = position - data.Position;
        data.Delta = delta;
        data.Position = position;
        if (delta == Vector2.Zero) return;
        bool pastThreshold = Vector2.DistanceSquared(position, data.PressPosition) >= DragThreshold * DragThreshold;
        if (pastThreshold) data.EligibleForClick = false;
        var drag = data.PointerDrag;
        if (drag is null) return;
        if (!data.Dragging && (pastThreshold || !data.UseDragThreshold))
        {
            data.Dragging = true;
            Send<IBeginDragHandler>(drag, nameof(IBeginDragHandler.OnBeginDrag), static (h, e) => h.OnBeginDrag(e));
            if (data.PointerPress is { } press && press != drag)
            {
                // The drag takes the pointer over: the pressed widget is released and will not tap.
                Send<IPointerUpHandler>(press, nameof(IPointerUpHandler.OnPointerUp), static (h, e) => h.OnPointerUp(e));
                data.PointerPress = null;
                data.EligibleForClick = false;
            }
        }
        if (data.Dragging) Send<IDragHandler>(drag, nameof(IDragHandler.OnDrag), static (h, e) => h.OnDrag(e));
    }

    private void Release(Vector2 position)
    {
        data.Position = position;
        var hit = ui.Raycast(position);
        data.Hit = hit;
        var press = data.PointerPress;
        if (press is not null) Send<IPointerUpHandler>(press, nameof(IPointerUpHandler.OnPointerUp), static (h, e) => h.OnPointerUp(e));
        var tapped = FindHandler<IPointerClickHandler>(hit?.SceneObject);
        if (press is not null && data.EligibleForClick && tapped is not null && tapped == clickTarget)
        {
            Send<IPointerClickHandler>(tapped, nameof(IPointerClickHandler.OnPointerClick), static (h, e) => h.OnPointerClick(e));
        }
        if (data.Dragging && data.PointerDrag is { } drag) Send<IEndDragHandler>(drag, nameof(IEndDragHandler.OnEndDrag), static (h, e) => h.OnEndDrag(e));
        data.PointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
        clickTarget = null;
        pressActive = false;
    }

    private void Scroll(Vector2 position, Vector2 wheel)
    {
        var target = FindHandler<IScrollHandler>(ui.Raycast(position)?.SceneObject);
        if (target is null) return;
        data.ScrollDelta = wheel;
        Send<IScrollHandler>(target, nameof(IScrollHandler.OnScroll), static (h, e) => h.OnScroll(e));
        data.ScrollDelta = Vector2.Zero;
    }

    /// <summary>The first object from <paramref name="start"/> up to the root with a receiving component of type <typeparamref name="T"/>.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var obj = start; obj is not null; obj = obj.Parent)
        {
            var comps = obj.components;
            for (int i = 1; i < comps.Count; i++)
            {
                if (comps[i] is T && Receives(comps[i])) return obj;
            }
        }
        return null;
    }

    private static bool Receives(Component c) =>
        !c.destroyed && c.SceneObject.ActiveInHierarchy && (c is not Behaviour b || b.enabled);

    /// <summary>
    /// Calls every receiving <typeparamref name="T"/> on the object, in component order; a handler
    /// that throws is logged under <paramref name="name"/> and the others still get the event.
    /// </summary>
    private void Send<T>(SceneObject obj, string name, Action<T, PointerEventData> call) where T : class
    {
        var comps = obj.components;
        for (int i = 1; i < comps.Count; i++)
        {
            if (comps[i] is T handler && Receives(comps[i])) engine.Faults.Invoke(call, handler, data, comps[i], name);
        }
    }
}
