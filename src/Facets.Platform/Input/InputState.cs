using System.Numerics;

namespace Facets.Platform;

/// <summary>
/// This frame's input, taken as a snapshot at the start of the frame from the events a host queued.
/// Screen positions are pixels with the origin at the bottom-left corner and y up.
/// A press and a release of the same button (or finger) queued for one frame are split over two
/// frames, so a quick tap is never lost.
/// </summary>
public sealed class InputState
{
    private const int ButtonCount = 3;
    private const int MaxTouches = 10;

    private readonly Queue<InputEvent> pending = new();
    private readonly bool[] held = new bool[ButtonCount];
    private readonly bool[] down = new bool[ButtonCount];
    private readonly bool[] up = new bool[ButtonCount];
    private readonly TouchSlot[] slots = new TouchSlot[MaxTouches];
    private readonly Touch[] touches = new Touch[MaxTouches];
    private int touchCount;

    public Vector2 MousePosition { get; private set; }

    /// <summary>Wheel movement this frame: y is the usual wheel, x a sideways wheel.</summary>
    public Vector2 MouseScrollDelta { get; private set; }

    public int TouchCount => touchCount;

    /// <summary>False while the host has no pointer in the window (for example before the first move).</summary>
    public bool MousePresent { get; private set; } = true;

    public bool GetMouseButtonDown(int button) => (uint)button < ButtonCount && down[button];
    public bool GetMouseButton(int button) => (uint)button < ButtonCount && held[button];
    public bool GetMouseButtonUp(int button) => (uint)button < ButtonCount && up[button];

    /// <summary>Touches of this frame in the order the fingers went down.</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchCount) throw new ArgumentOutOfRangeException(nameof(index), $"Touch {index} requested with {touchCount} touches down.");
        return touches[index];
    }

    /// <summary>Queues an event for the next frame. Hosts call this; game code never does.</summary>
    public void Enqueue(in InputEvent e) => pending.Enqueue(e);

    public int PendingCount => pending.Count;

    internal void BeginFrame()
    {
        Array.Clear(down);
        Array.Clear(up);
        MouseScrollDelta = Vector2.Zero;

        // Fingers lifted last frame leave now; the others start the frame without movement.
        for (int i = 0; i < MaxTouches; i++)
        {
            ref var s = ref slots[i];
            if (!s.Used) continue;
            if (s.Phase == TouchPhase.Ended) { s = default; continue; }
            s.FramePrevious = s.Position;
            s.Phase = TouchPhase.Stationary;
            s.ChangedThisFrame = false;
        }

        while (pending.Count > 0)
        {
            var e = pending.Peek();
            if (!TryApply(e)) break; // conflicts with something already applied this frame
            pending.Dequeue();
        }

        touchCount = 0;
        // Keep the order in which fingers went down.
        for (int order = 0; order < MaxTouches; order++)
        {
            int best = -1;
            long bestSeq = long.MaxValue;
            for (int i = 0; i < MaxTouches; i++)
            {
                ref var s = ref slots[i];
                if (!s.Used || s.Listed || s.Sequence >= bestSeq) continue;
                best = i;
                bestSeq = s.Sequence;
            }
            if (best < 0) break;
            ref var b = ref slots[best];
            b.Listed = true;
            touches[touchCount++] = new Touch(b.FingerId, b.Position, b.Position - b.FramePrevious, b.Phase);
        }
        for (int i = 0; i < MaxTouches; i++) slots[i].Listed = false;
    }

    private long touchSequence;

    private bool TryApply(in InputEvent e)
    {
        // A device or a script that reports a position or a scroll that is not a number would leave
        // it in every reader for good (a zoom distance of NaN never recovers): such an event is dropped.
        if (!float.IsFinite(e.Position.X) || !float.IsFinite(e.Position.Y) || !float.IsFinite(e.Scroll)) return true;
        switch (e.Kind)
        {
            case InputEventKind.ButtonDown:
                if ((uint)e.Id >= ButtonCount) return true;
                if (up[e.Id] || down[e.Id]) return false;
                MousePosition = e.Position;
                if (!held[e.Id]) { held[e.Id] = true; down[e.Id] = true; }
                return true;
            case InputEventKind.ButtonUp:
                if ((uint)e.Id >= ButtonCount) return true;
                if (down[e.Id] || up[e.Id]) return false;
                MousePosition = e.Position;
                if (held[e.Id]) { held[e.Id] = false; up[e.Id] = true; }
                return true;
            case InputEventKind.PointerMove:
                MousePosition = e.Position;
                MousePresent = true;
                return true;
            case InputEventKind.Scroll:
                MouseScrollDelta += new Vector2(0f, e.Scroll);
                return true;
            case InputEventKind.TouchDown:
            {
                int i = FindSlot(e.Id);
                if (i >= 0)
                {
                    if (slots[i].ChangedThisFrame) return false;
                    // A second down for a finger already down only moves it.
                    slots[i].Position = e.Position;
                    return true;
                }
                i = FindFree();
                if (i < 0) return true;
                slots[i] = new TouchSlot
                {
                    Used = true,
                    FingerId = e.Id,
                    Position = e.Position,
                    FramePrevious = e.Position,
                    Phase = TouchPhase.Began,
                    ChangedThisFrame = true,
                    Sequence = ++touchSequence,
                };
                return true;
            }
            case InputEventKind.TouchMove:
            {
                int i = FindSlot(e.Id);
                if (i < 0) return true;
                if (slots[i].Phase == TouchPhase.Ended) return false;
                slots[i].Position = e.Position;
                if (slots[i].Phase == TouchPhase.Stationary) slots[i].Phase = TouchPhase.Moved;
                return true;
            }
            case InputEventKind.TouchUp:
            {
                int i = FindSlot(e.Id);
                if (i < 0) return true;
                if (slots[i].ChangedThisFrame) return false;
                slots[i].Position = e.Position;
                slots[i].Phase = TouchPhase.Ended;
                slots[i].ChangedThisFrame = true;
                return true;
            }
        }
        return true;
    }

    private int FindSlot(int fingerId)
    {
        for (int i = 0; i < MaxTouches; i++)
        {
            if (slots[i].Used && slots[i].FingerId == fingerId) return i;
        }
        return -1;
    }

    private int FindFree()
    {
        for (int i = 0; i < MaxTouches; i++)
        {
            if (!slots[i].Used) return i;
        }
        return -1;
    }

    private struct TouchSlot
    {
        public bool Used;
        public bool Listed;
        public bool ChangedThisFrame;
        public int FingerId;
        public long Sequence;
        public Vector2 Position;
        public Vector2 FramePrevious;
        public TouchPhase Phase;
    }
}
