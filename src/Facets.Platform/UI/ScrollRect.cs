using System.Numerics;

namespace Facets.Platform.UI;

/// <summary>
/// A scroll view: its <see cref="Content"/> moves inside its <see cref="Viewport"/> (its own rectangle
/// when unset) under a drag, keeps gliding after release (<see cref="Inertia"/>, slowing by
/// <see cref="DecelerationRate"/> per second), and at the ends either springs back (elastic), stops
/// (clamped) or runs free. The viewport clips the content for drawing and for the pointer.
/// The normalized position runs 0..1 per axis: 0 shows the content's left or bottom end, 1 its right
/// or top end. A drag that starts on a button inside the view scrolls it and taps nothing.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Scrollbar? horizontalScrollbar;
    private Scrollbar? verticalScrollbar;

    [NonSerialized] private bool dragging;
    [NonSerialized] private Vector2 pointerStart;
    [NonSerialized] private Vector2 contentStart;
    [NonSerialized] private Vector2 previousPosition;
    [NonSerialized] private Vector2 velocity;
    [NonSerialized] private Vector2 reported;
    [NonSerialized] private bool hasReported;
    [NonSerialized] private Scrollbar? boundHorizontal;
    [NonSerialized] private Scrollbar? boundVertical;
    [NonSerialized] private Action<float>? horizontalFromBar;
    [NonSerialized] private Action<float>? verticalFromBar;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; null uses this object's own rectangle.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds the elastic spring takes to bring the content back to its end.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Reference units the content moves per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>
    /// Reference units over which the content fades out where it passes under an edge of the view,
    /// along the axes that scroll (0: a hard clip). An edge fades only as far as content lies beyond
    /// it, so a list at rest against its top shows its first row whole.
    /// </summary>
    public float EdgeFade { get; set; }

    [field: NonSerialized]
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public Scrollbar? HorizontalScrollbar
    {
        get => horizontalScrollbar;
        set { horizontalScrollbar = value; if (IsLive) BindScrollbars(); }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => verticalScrollbar;
        set { verticalScrollbar = value; if (IsLive) BindScrollbars(); }
    }

    /// <summary>Glide speed of the content in reference units per second.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    public RectTransform ViewRect => Viewport ?? RectTransform;

    public void StopMovement() => velocity = Vector2.Zero;

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    // ---- bounds, in screen pixels --------------------------------------------------------

    private bool GetBounds(out RectF view, out RectF content)
    {
        view = default;
        content = default;
        if (Content is null) return false;
        view = ViewRect.ScreenRect;
        var c = Content.ScreenRect;
        var min = c.Min;
        var size = c.Size;
        var pivot = Content.Pivot;
        // Content smaller than the view counts as view-sized, kept about its pivot.
        if (size.X < view.Width) { min.X -= (view.Width - size.X) * pivot.X; size.X = view.Width; }
        if (size.Y < view.Height) { min.Y -= (view.Height - size.Y) * pivot.Y; size.Y = view.Height; }
        content = new RectF(min.X, min.Y, size.X, size.Y);
        return true;
    }

    /// <summary>
    /// The fade inside each edge of the view this frame, in screen pixels (left, bottom, right, top):
    /// <see cref="EdgeFade"/> scaled to the screen, at most the content hidden beyond that edge.
    /// </summary>
    public Vector4 EdgeFadePixels()
    {
        if (EdgeFade <= 0f || !GetBounds(out var view, out var content)) return Vector4.Zero;
        var band = EdgeFade * ViewRect.PixelScale;
        // Less than half a pixel beyond an edge (a spring's last residue) shows nothing to fade.
        float Beyond(float hidden, float width) => hidden < 0.5f ? 0f : MathF.Min(hidden, width);
        return new Vector4(
            Horizontal ? Beyond(view.X - content.X, band.X) : 0f,
            Vertical ? Beyond(view.Y - content.Y, band.Y) : 0f,
            Horizontal ? Beyond(content.XMax - view.XMax, band.X) : 0f,
            Vertical ? Beyond(content.YMax - view.YMax, band.Y) : 0f);
    }

    private float GetNormalized(int axis)
    {
        if (!GetBounds(out var view, out var content)) return 0f;
        float hidden = Axes.Length(content, axis) - Axes.Length(view, axis);
        float shift = Axes.Min(view, axis) - Axes.Min(content, axis);
        if (hidden <= 1e-3f) return shift > 1e-3f ? 1f : 0f;
        return shift / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null || !GetBounds(out var view, out var content)) return;
        float hidden = Axes.Length(content, axis) - Axes.Length(view, axis);
        float wantMin = Axes.Min(view, axis) - value * hidden;
        float pixels = wantMin - Axes.Min(content, axis);
        float units = pixels / Axes.Get(Content.ParentPixelScale, axis);
        if (MathF.Abs(units) <= 1e-3f) return;
        var position = Content.AnchoredPosition;
        Axes.Set(ref position, axis, Axes.Get(position, axis) + units);
        Content.AnchoredPosition = position;
        Axes.Set(ref velocity, axis, 0f);
        Report();
    }

    /// <summary>The move, in pixels, that brings content shifted by <paramref name="shift"/> pixels back within its ends (zero when free or inside).</summary>
    private Vector2 OffsetBack(Vector2 shift)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted || !GetBounds(out var view, out var content)) return offset;
        for (int axis = 0; axis < 2; axis++)
        {
            if (!AxisEnabled(axis)) continue;
            float min = Axes.Min(content, axis) + Axes.Get(shift, axis);
            float max = Axes.Max(content, axis) + Axes.Get(shift, axis);
            float towardsStart = Axes.Min(view, axis) - min; // negative: a gap opened at the start
            float towardsEnd = Axes.Max(view, axis) - max;   // positive: a gap opened at the end
            if (towardsStart < -1e-3f) Axes.Set(ref offset, axis, towardsStart);
            else if (towardsEnd > 1e-3f) Axes.Set(ref offset, axis, towardsEnd);
        }
        return offset;
    }

    private bool AxisEnabled(int axis) => axis == 0 ? Horizontal : Vertical;

    // ---- pointer ---------------------------------------------------------------------------

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsLive || Content is null) return;
        dragging = true;
        // From the press point, so the content stays under the finger once the drag threshold is passed.
        pointerStart = eventData.PressPosition;
        contentStart = Content.AnchoredPosition;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || Content is null || !IsLive) return;
        var scale = Content.ParentPixelScale;
        var current = Content.AnchoredPosition;
        var target = contentStart + (eventData.Position - pointerStart) / scale;
        if (!Horizontal) target.X = current.X;
        if (!Vertical) target.Y = current.Y;
        var back = OffsetBack((target - current) * scale);
        if (back != Vector2.Zero)
        {
            GetBounds(out var view, out _);
            target += back / scale;
            if (MovementType == ScrollMovementType.Elastic)
            {
                // Past an end the content follows the pointer less and less.
                if (back.X != 0f) target.X -= Damping.Rubber(back.X, view.Width) / scale.X;
                if (back.Y != 0f) target.Y -= Damping.Rubber(back.Y, view.Height) / scale.Y;
            }
        }
        Content.AnchoredPosition = target;
        Report();
    }

    public virtual void OnEndDrag(PointerEventData eventData) => dragging = false;

    /// <summary>The farthest one wheel event moves the content, in reference units.</summary>
    public const float MaxScrollStep = 100_000f;

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsLive || Content is null) return;
        // A wheel delta beyond any list's length (a device or script reporting nonsense) would turn the
        // position into infinity and then NaN for good; one turn moves at most this far, then the
        // elastic end clamps it.
        float amount = Math.Clamp(eventData.ScrollDelta.Y * ScrollSensitivity, -MaxScrollStep, MaxScrollStep);
        if (float.IsNaN(amount)) return;
        var current = Content.AnchoredPosition;
        var target = current;
        // Turning the wheel away from the player shows what lies towards the top (or the left).
        if (Vertical) target.Y -= amount;
        else if (Horizontal) target.X += amount;
        var scale = Content.ParentPixelScale;
        target += OffsetBack((target - current) * scale) / scale;
        velocity = Vector2.Zero;
        Content.AnchoredPosition = target;
        Report();
    }

    // ---- per frame ------------------------------------------------------------------------

    protected internal override void OnLayout()
    {
        var ui = Engine.UI;
        ViewRect.viewportStamp = ui.LayoutStamp;
        ViewRect.viewportOf = this;
        ui.AddScrollRect(this);
    }

    /// <summary>Glides, springs back and reports the position; the UI system calls it after each frame's layout.</summary>
    internal void Advance(float deltaTime)
    {
        BindScrollbars();
        if (Content is null || deltaTime <= 0f) return;
        var scale = Content.ParentPixelScale;
        var position = Content.AnchoredPosition;
        if (!dragging)
        {
            var back = OffsetBack(Vector2.Zero);
            if (back != Vector2.Zero || velocity != Vector2.Zero)
            {
                var start = position;
                for (int axis = 0; axis < 2; axis++)
                {
                    float v = Axes.Get(velocity, axis);
                    float p = Axes.Get(position, axis);
                    float b = Axes.Get(back, axis) / Axes.Get(scale, axis);
                    if (!AxisEnabled(axis)) v = 0f;
                    else if (MovementType == ScrollMovementType.Elastic && b != 0f)
                    {
                        p = Damping.Spring(p, p + b, ref v, Elasticity, deltaTime);
                        if (MathF.Abs(v) < 1f) v = 0f;
                    }
                    else if (Inertia)
                    {
                        v *= MathF.Pow(DecelerationRate, deltaTime);
                        if (MathF.Abs(v) < 1f) v = 0f;
                        p += v * deltaTime;
                    }
                    else v = 0f;
                    Axes.Set(ref velocity, axis, v);
                    Axes.Set(ref position, axis, p);
                }
                if (MovementType == ScrollMovementType.Clamped)
                {
                    position += OffsetBack((position - start) * scale) / scale;
                }
                Content.AnchoredPosition = position;
            }
        }
        else if (Inertia)
        {
            var sampled = (position - previousPosition) / deltaTime;
            velocity = Vector2.Lerp(velocity, sampled, MathF.Min(1f, deltaTime * 10f));
        }
        else
        {
            velocity = Vector2.Zero;
        }
        previousPosition = Content.AnchoredPosition;
        Report();
    }

    /// <summary>Keeps the scrollbars in step and tells the listeners when the normalized position moved.</summary>
    private void Report()
    {
        if (Content is null || !GetBounds(out var view, out var content)) return;
        var now = new Vector2(GetNormalized(0), GetNormalized(1));
        if (horizontalScrollbar is { } h)
        {
            h.Size = content.Width > 0f ? Math.Clamp(view.Width / content.Width, 0f, 1f) : 1f;
            h.SetValueWithoutNotify(now.X);
        }
        if (verticalScrollbar is { } v)
        {
            v.Size = content.Height > 0f ? Math.Clamp(view.Height / content.Height, 0f, 1f) : 1f;
            v.SetValueWithoutNotify(now.Y);
        }
        bool changed = hasReported && now != reported;
        reported = now;
        hasReported = true;
        if (changed) OnValueChanged.Invoke(now, this, "OnValueChanged listener");
    }

    private void BindScrollbars()
    {
        if (!ReferenceEquals(boundHorizontal, horizontalScrollbar))
        {
            horizontalFromBar ??= value => SetNormalized(0, value);
            boundHorizontal?.OnValueChanged.RemoveListener(horizontalFromBar);
            boundHorizontal = horizontalScrollbar;
            boundHorizontal?.OnValueChanged.AddListener(horizontalFromBar);
        }
        if (!ReferenceEquals(boundVertical, verticalScrollbar))
        {
            verticalFromBar ??= value => SetNormalized(1, value);
            boundVertical?.OnValueChanged.RemoveListener(verticalFromBar);
            boundVertical = verticalScrollbar;
            boundVertical?.OnValueChanged.AddListener(verticalFromBar);
        }
    }

    private void UnbindScrollbars()
    {
        if (boundHorizontal is not null && horizontalFromBar is not null) boundHorizontal.OnValueChanged.RemoveListener(horizontalFromBar);
        if (boundVertical is not null && verticalFromBar is not null) boundVertical.OnValueChanged.RemoveListener(verticalFromBar);
        boundHorizontal = null;
        boundVertical = null;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        BindScrollbars();
    }

    protected internal override void OnDisable()
    {
        UnbindScrollbars();
        dragging = false;
        velocity = Vector2.Zero;
    }
}
