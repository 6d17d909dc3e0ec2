using System.Numerics;
using Facets.Platform;

/// <summary>
/// The bot's finger: it queues device events into the engine's input as a host does, mouse button 0
/// together with finger 0, in screen pixels with the origin at the bottom-left. Nothing else of the
/// game is touched, so the bot's moves take the same road as a player's.
/// </summary>
public sealed class AutoplayPointer
{
    private readonly Engine engine;

    public AutoplayPointer(Engine engine) => this.engine = engine;

    public Vector2 Position { get; private set; }
    public bool IsPressed { get; private set; }

    public void Press(Vector2 position)
    {
        Position = position;
        IsPressed = true;
        engine.Input.Enqueue(new InputEvent(InputEventKind.ButtonDown, position, 0));
        engine.Input.Enqueue(new InputEvent(InputEventKind.TouchDown, position, 0));
    }

    public void MoveTo(Vector2 position)
    {
        Position = position;
        engine.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, position));
        if (IsPressed) engine.Input.Enqueue(new InputEvent(InputEventKind.TouchMove, position, 0));
    }

    public void Release()
    {
        if (!IsPressed) return;
        IsPressed = false;
        engine.Input.Enqueue(new InputEvent(InputEventKind.ButtonUp, Position, 0));
        engine.Input.Enqueue(new InputEvent(InputEventKind.TouchUp, Position, 0));
    }
}
