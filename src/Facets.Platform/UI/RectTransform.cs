using System.Numerics;

namespace Facets.Platform.UI;

/// <summary>
/// The rectangle of a UI object, placed inside its parent's rectangle by anchors (fractions of the
/// parent), a pivot (fraction of its own rectangle), a size delta and an anchored position, all in the
/// canvas's reference units. It sits beside the object's <see cref="Transform"/>: the layout writes the
/// transform's local position, so a UI object's world position is its pivot in screen pixels and world
/// moves (tweens, <c>Transform.Position</c>) carry over into the anchored position at the next layout.
/// Transform scale and rotation scale and turn the rectangle about its pivot.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 anchoredPosition;

    // What the layout last wrote into the transform's local position, and the anchor reference point it
    // used. A local position that differs from it was moved from outside and becomes the anchored
    // position. These two are copied by Instantiate on purpose: the copy's transform is a copy too,
    // so the pair still agrees and the copy keeps its anchored position.
    private Vector2 syncedLocal;
    private Vector2 syncedReference;

    [NonSerialized] private Vector2 size;
    [NonSerialized] private bool laidOut;
    [NonSerialized] private bool writing;

    /// <summary>The layout pass in which a scroll view last marked this rectangle as its clipping viewport.</summary>
    [NonSerialized] internal int viewportStamp = -1;

    /// <summary>The scroll view that marked it (its edge fades go with the clip).</summary>
    [NonSerialized] internal ScrollRect? viewportOf;

    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { if (anchorMin != value) { anchorMin = value; Changed(); } }
    }

    /// <summary>Upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { if (anchorMax != value) { anchorMax = value; Changed(); } }
    }

    /// <summary>The point of this rectangle that the anchored position places, as a fraction of its size; also the centre of scale and rotation.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { if (pivot != value) { pivot = value; Changed(); } }
    }

    /// <summary>Size beyond the anchors' span: the plain size when both anchors meet, a margin (negative: inset) when they stretch.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { if (sizeDelta != value) { sizeDelta = value; Changed(); } }
    }

    /// <summary>The pivot's offset from the anchor reference point, in reference units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            AdoptOutsideMove();
            return anchoredPosition;
        }
        set
        {
            AdoptOutsideMove();
            if (anchoredPosition == value) return;
            anchoredPosition = value;
            if (laidOut) WriteLocal(syncedReference); // immediate, so scroll views and game code see the move at once
            Changed();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetEdges(value, offsetMax);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetEdges(offsetMin, value);
        }
    }

    /// <summary>The size of the rectangle in reference units, as of the last layout.</summary>
    public Vector2 Size => size;

    /// <summary>The rectangle in this object's own units, relative to the pivot, as of the last layout.</summary>
    public RectF Rect => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>Whether a layout has placed this rectangle since it joined the scene.</summary>
    public bool IsLaidOut => laidOut;

    /// <summary>The screen rectangle in pixels (the bounds of the turned rectangle when the transform rotates).</summary>
    public RectF ScreenRect
    {
        get
        {
            var m = Transform.WorldMatrix;
            float x0 = -pivot.X * size.X, y0 = -pivot.Y * size.Y;
            float x1 = x0 + size.X, y1 = y0 + size.Y;
            var a = Vector2.Transform(new Vector2(x0, y0), m);
            if (m.M12 == 0f && m.M21 == 0f)
            {
                var b = Vector2.Transform(new Vector2(x1, y1), m);
                return RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
            }
            var c = Vector2.Transform(new Vector2(x1, y0), m);
            var d = Vector2.Transform(new Vector2(x0, y1), m);
            var e = Vector2.Transform(new Vector2(x1, y1), m);
            return RectF.FromMinMax(Vector2.Min(Vector2.Min(a, c), Vector2.Min(d, e)), Vector2.Max(Vector2.Max(a, c), Vector2.Max(d, e)));
        }
    }

    /// <summary>Screen pixels per reference unit along x and y at this object (canvas scale times transform scales).</summary>
    public Vector2 PixelScale
    {
        get
        {
            var m = Transform.WorldMatrix;
            return new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        }
    }

    /// <summary>Whether the screen point lies on this rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => size.X > 0 && size.Y > 0 && ScreenRect.Contains(screen);

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Fills the parent: anchors at its corners, no margins.</summary>
    public void Stretch() => Stretch(0f, 0f, 0f, 0f);

    /// <summary>Fills the parent inset by the given margins (reference units).</summary>
    public void Stretch(float left, float bottom, float right, float top)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SetEdges(new Vector2(left, bottom), new Vector2(-right, -top));
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1 each), with a fixed size and an offset from there.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 offset)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = offset;
    }

    private void SetEdges(Vector2 offsetMin, Vector2 offsetMax)
    {
        var newSize = offsetMax - offsetMin;
        SizeDelta = newSize;
        AnchoredPosition = offsetMin + newSize * pivot;
    }

    // ---- layout --------------------------------------------------------------------------

    /// <summary>Layout groups drive a child on one axis: edge 0 is the parent's left (x) or top (y).</summary>
    internal void SetFromParentEdge(int axis, float inset, float length)
    {
        AdoptOutsideMove();
        if (axis == 0)
        {
            anchorMin.X = 0f;
            anchorMax.X = 0f;
            sizeDelta.X = length;
            anchoredPosition.X = inset + length * pivot.X;
        }
        else
        {
            anchorMin.Y = 1f;
            anchorMax.Y = 1f;
            sizeDelta.Y = length;
            anchoredPosition.Y = -inset - length * (1f - pivot.Y);
        }
    }

    /// <summary>Sets the size along one axis keeping the anchors (content size fitting).</summary>
    internal void SetSizeWithCurrentAnchors(int axis, float length, Vector2 parentSize)
    {
        if (axis == 0) sizeDelta.X = length - (anchorMax.X - anchorMin.X) * parentSize.X;
        else sizeDelta.Y = length - (anchorMax.Y - anchorMin.Y) * parentSize.Y;
    }

    /// <summary>Places this rectangle inside a parent rectangle of <paramref name="parentSize"/> whose pivot is <paramref name="parentPivot"/>.</summary>
    internal void LayOut(Vector2 parentSize, Vector2 parentPivot)
    {
        AdoptOutsideMove();
        var span = anchorMax - anchorMin;
        size = span * parentSize + sizeDelta;
        var anchorPoint = anchorMin + span * pivot;
        var reference = (anchorPoint - parentPivot) * parentSize;
        WriteLocal(reference);
        laidOut = true;
    }

    /// <summary>Places a canvas root: its size in reference units; the canvas writes the transform itself.</summary>
    internal void LayOutAsRoot(Vector2 rootSize)
    {
        size = rootSize;
        syncedLocal = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        syncedReference = syncedLocal - anchoredPosition;
        laidOut = true;
    }

    /// <summary>Places this rectangle again in its parent's last laid-out rectangle (after a widget moved its anchors).</summary>
    internal void Relayout()
    {
        var parent = Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        if (parent is null || !parent.laidOut) return;
        LayOut(parent.size, parent.pivot);
    }

    /// <summary>Screen pixels per anchored-position unit: the scale of the parent's space.</summary>
    internal Vector2 ParentPixelScale
    {
        get
        {
            var parent = Transform.Parent;
            if (parent is null) return Vector2.One;
            var m = parent.WorldMatrix;
            return new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        }
    }

    /// <summary>The unrotated screen rectangle, pixel scale and turn, for drawing.</summary>
    internal GraphicPlacement GetPlacement()
    {
        var m = Transform.WorldMatrix;
        if (m.M12 == 0f && m.M21 == 0f)
        {
            return new GraphicPlacement(ScreenRect, MathF.Min(MathF.Abs(m.M11), MathF.Abs(m.M22)), 0f);
        }
        var scale = PixelScale;
        var centre = Vector2.Transform(new Vector2((0.5f - pivot.X) * size.X, (0.5f - pivot.Y) * size.Y), m);
        var pixels = size * scale;
        float degrees = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        return new GraphicPlacement(new RectF(centre.X - pixels.X * 0.5f, centre.Y - pixels.Y * 0.5f, pixels.X, pixels.Y), MathF.Min(scale.X, scale.Y), degrees);
    }

    /// <summary>Size along an axis the way a layout reads it before placing: the fixed size, or the last laid-out one when stretched.</summary>
    internal float SizeForLayout(int axis)
    {
        if (axis == 0) return anchorMin.X == anchorMax.X || !laidOut ? sizeDelta.X : size.X;
        return anchorMin.Y == anchorMax.Y || !laidOut ? sizeDelta.Y : size.Y;
    }

    private void WriteLocal(Vector2 reference)
    {
        var target = reference + anchoredPosition;
        var local = Transform.LocalPosition;
        syncedReference = reference;
        syncedLocal = target;
        if (local.X == target.X && local.Y == target.Y) return;
        writing = true;
        try { Transform.LocalPosition = new Vector3(target, local.Z); }
        finally { writing = false; }
    }

    private void AdoptOutsideMove()
    {
        var local = Transform.LocalPosition;
        if (local.X == syncedLocal.X && local.Y == syncedLocal.Y) return;
        anchoredPosition = new Vector2(local.X, local.Y) - syncedReference;
        syncedLocal = new Vector2(local.X, local.Y);
    }

    private void Changed() => Engine.UI.MarkLayoutDirty();

    internal override void OnAddedToScene() => Engine.UI.MarkLayoutDirty();

    protected internal override void OnTransformChanged()
    {
        if (!writing) Engine.UI.MarkLayoutDirty();
    }
}
