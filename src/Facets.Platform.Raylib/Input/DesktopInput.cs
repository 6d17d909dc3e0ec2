using System.Numerics;
using Raylib_cs;

namespace Facets.Platform.Raylib.Input;

/// <summary>
/// Turns raylib's mouse, wheel and touch state into the engine's device events, the way a phone
/// would report them: the left button is the first finger; a right-button drag, or a left drag
/// with Ctrl held, is a pinch of two virtual fingers that move apart and together around the
/// press point; real touch points are passed through when the platform reports several.
/// Positions are converted from raylib's top-left window coordinates to the engine's render
/// pixels with the origin at the bottom-left.
/// </summary>
public sealed class DesktopInput
{
    /// <summary>Half the distance between the two pinch fingers when the gesture starts.</summary>
    private const float PinchStartHalfSpan = 60f;

    private Vector2 lastPointer = new(float.NaN);
    private bool fingerDown;
    private bool pinching;
    private Vector2 pinchPress;
    private int realTouches;
    private readonly Vector2[] touchPositions = new Vector2[10];

    /// <summary>Render pixels per window coordinate (above 1 on a high-DPI display).</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    public int RenderHeight { get; set; }

    public Vector2 ToEngine(Vector2 window) => new(window.X * Scale.X, RenderHeight - window.Y * Scale.Y);

    public void Poll(InputState input)
    {
        var pointer = ToEngine(RL.GetMousePosition());
        bool moved = pointer != lastPointer;
        if (moved) input.Enqueue(new InputEvent(InputEventKind.PointerMove, pointer));

        float wheel = RL.GetMouseWheelMove();
        if (wheel != 0) input.Enqueue(new InputEvent(InputEventKind.Scroll, pointer, 0, wheel));

        if (PollRealTouches(input)) { lastPointer = pointer; return; }

        bool ctrl = RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl);
        bool pinchPressed = RL.IsMouseButtonPressed(MouseButton.Right) || (ctrl && RL.IsMouseButtonPressed(MouseButton.Left));
        if (!pinching && !fingerDown && pinchPressed)
        {
            pinching = true;
            pinchPress = pointer;
            var (a, b) = PinchFingers(pointer);
            input.Enqueue(new InputEvent(InputEventKind.TouchDown, a, 0));
            input.Enqueue(new InputEvent(InputEventKind.TouchDown, b, 1));
        }
        else if (pinching)
        {
            bool held = RL.IsMouseButtonDown(MouseButton.Right) || RL.IsMouseButtonDown(MouseButton.Left);
            var (a, b) = PinchFingers(pointer);
            if (!held)
            {
                pinching = false;
                input.Enqueue(new InputEvent(InputEventKind.TouchUp, a, 0));
                input.Enqueue(new InputEvent(InputEventKind.TouchUp, b, 1));
            }
            else if (moved)
            {
                input.Enqueue(new InputEvent(InputEventKind.TouchMove, a, 0));
                input.Enqueue(new InputEvent(InputEventKind.TouchMove, b, 1));
            }
        }
        else if (!fingerDown && RL.IsMouseButtonPressed(MouseButton.Left))
        {
            fingerDown = true;
            input.Enqueue(new InputEvent(InputEventKind.ButtonDown, pointer, 0));
            input.Enqueue(new InputEvent(InputEventKind.TouchDown, pointer, 0));
        }
        else if (fingerDown && !RL.IsMouseButtonDown(MouseButton.Left))
        {
            fingerDown = false;
            input.Enqueue(new InputEvent(InputEventKind.ButtonUp, pointer, 0));
            input.Enqueue(new InputEvent(InputEventKind.TouchUp, pointer, 0));
        }
        else if (fingerDown && moved)
        {
            input.Enqueue(new InputEvent(InputEventKind.TouchMove, pointer, 0));
        }
        lastPointer = pointer;
    }

    /// <summary>
    /// The two pinch fingers: they start a fixed span apart, left and right of the press point,
    /// and the pointer's horizontal travel spreads (right) or closes (left) them symmetrically.
    /// </summary>
    public (Vector2 a, Vector2 b) PinchFingers(Vector2 pointer)
    {
        float half = MathF.Max(4f, PinchStartHalfSpan + (pointer.X - pinchPress.X));
        var offset = new Vector2(half, 0f);
        return (pinchPress + offset, pinchPress - offset);
    }

    /// <summary>Passes real multi-touch through (finger ids by touch slot); false when there is none.</summary>
    private bool PollRealTouches(InputState input)
    {
        int count = RL.GetTouchPointCount();
        if (count < 2 && realTouches == 0) return false;
        count = Math.Min(count, touchPositions.Length);
        for (int i = 0; i < Math.Max(count, realTouches); i++)
        {
            if (i < count)
            {
                var p = ToEngine(RL.GetTouchPosition(i));
                if (i >= realTouches) input.Enqueue(new InputEvent(InputEventKind.TouchDown, p, i));
                else if (p != touchPositions[i]) input.Enqueue(new InputEvent(InputEventKind.TouchMove, p, i));
                touchPositions[i] = p;
            }
            else
            {
                input.Enqueue(new InputEvent(InputEventKind.TouchUp, touchPositions[i], i));
            }
        }
        realTouches = count;
        return true;
    }
}
