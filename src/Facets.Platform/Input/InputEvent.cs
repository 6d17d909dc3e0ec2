using System.Numerics;

namespace Facets.Platform;

/// <summary>A device-level input event queued by a host; the engine applies it at the next frame start.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, int Id = 0, float Scroll = 0f);

public enum InputEventKind
{
    /// <summary>A mouse button went down at Position (Id is the button).</summary>
    ButtonDown,
    ButtonUp,
    /// <summary>The pointer moved to Position without a button change.</summary>
    PointerMove,
    /// <summary>The wheel turned by Scroll notches (positive away from the user).</summary>
    Scroll,
    /// <summary>A finger (Id) touched down at Position.</summary>
    TouchDown,
    TouchMove,
    TouchUp,
}
