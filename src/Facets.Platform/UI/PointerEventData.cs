using System.Numerics;

namespace Facets.Platform.UI;

/// <summary>
/// The state of the pointer as the event system hands it to widget handlers. One instance lives for
/// the whole run and is refilled for every press; handlers read it during the call only.
/// Positions are screen pixels, origin bottom-left, y up.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost graphic under the pointer when the event was sent (null: none).</summary>
    public Graphic? Hit { get; internal set; }

    /// <summary>The object that took the press (its press handler), or null once a drag took the pointer over.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that takes drags for this press, if any.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Whether a release would still count as a tap: false once the pointer moved past the drag threshold.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>A drag handler may clear this in its potential-drag call to get drag calls from the first movement on.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Wheel movement for scroll handlers, in notches (y: the usual wheel).</summary>
    public Vector2 ScrollDelta { get; internal set; }
}
