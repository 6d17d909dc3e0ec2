using System.Numerics;

namespace Facets.Platform.UI;

/// <summary>
/// A screen canvas: the root of a UI hierarchy drawn over the 3D view. Its rectangle covers the
/// screen in reference units: the screen is scaled from <see cref="ReferenceResolution"/> (portrait
/// 1080 x 1920) by matching its width, its height or a blend of the two (<see cref="MatchWidthOrHeight"/>:
/// 0 width, 1 height, blended on a logarithmic scale so that a screen twice as wide and half as tall
/// as the reference scales by 1 at 0.5). Canvases draw by <see cref="SortingOrder"/>, higher on top;
/// a canvas under another canvas is part of that one's hierarchy.
/// Its object needs a <see cref="RectTransform"/> (the factory adds one).
/// </summary>
public sealed class Canvas : Behaviour
{
    private int sortingOrder;
    [NonSerialized] internal long registrationSequence;
    [NonSerialized] private bool registered;

    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 matches the screen width, 1 the height; values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>
    /// When set, <see cref="MatchWidthOrHeight"/> is ignored and the whole reference rectangle fits
    /// on the screen: on a screen narrower than the reference's shape the width is matched and the
    /// canvas runs the screen's full height; on a wider one the height is matched and the canvas is a
    /// column of the reference width in the middle of the screen, the 3D view showing on both sides
    /// (a portrait layout in a landscape window keeps its proportions instead of being squeezed).
    /// </summary>
    public bool FitWhole { get; set; }

    /// <summary>
    /// With <see cref="FitWhole"/>, whether a screen wider than the reference's shape keeps the canvas
    /// at the reference width (a centred column, the default). When false the canvas runs the screen's
    /// whole width at the same scale, so widgets anchored to the sides reach the window's edges and a
    /// layout can use the room a landscape window gives.
    /// </summary>
    public bool KeepReferenceWidth { get; set; } = true;

    /// <summary>Canvases draw in ascending order; the last drawn takes input first.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value) return;
            sortingOrder = value;
            if (registered) Engine.UI.OnCanvasOrderChanged();
        }
    }

    /// <summary>Screen pixels per reference unit for the current screen.</summary>
    public float ScaleFactor => ComputeScaleFactor(Engine.Screen.Width, Engine.Screen.Height);

    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"Canvas '{Name}' needs a RectTransform on its object.");

    /// <summary>Lays out every canvas now, so rectangles are current right after building or changing UI.</summary>
    public void ForceUpdate() => Engine.UI.ForceLayout();

    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        var reference = ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0) return 1f;
        if (FitWhole) return MathF.Min(screenWidth / reference.X, screenHeight / reference.Y);
        float logWidth = MathF.Log2(screenWidth / reference.X);
        float logHeight = MathF.Log2(screenHeight / reference.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    /// <summary>The canvas rectangle in reference units on a screen of the given size.</summary>
    public Vector2 ComputeSize(int screenWidth, int screenHeight)
    {
        float scale = ComputeScaleFactor(screenWidth, screenHeight);
        var size = new Vector2(screenWidth / scale, screenHeight / scale);
        if (FitWhole && KeepReferenceWidth && size.X > ReferenceResolution.X) size.X = ReferenceResolution.X;
        return size;
    }

    /// <summary>The canvas rectangle in reference units on the current screen (known before the first layout).</summary>
    public Vector2 Size => ComputeSize(Engine.Screen.Width, Engine.Screen.Height);

    /// <summary>True when no ancestor carries a canvas: this one is drawn as a screen canvas.</summary>
    internal bool IsRootCanvas
    {
        get
        {
            for (var p = Transform.Parent; p is not null; p = p.Parent)
            {
                if (p.SceneObject.GetComponent<Canvas>() is not null) return false;
            }
            return true;
        }
    }

    /// <summary>Covers the screen: the transform puts the pivot at its screen point and scales reference units to pixels.</summary>
    internal void FitToScreen(int screenWidth, int screenHeight)
    {
        var rt = SceneObject.GetComponent<RectTransform>();
        if (rt is null) return;
        float scale = ComputeScaleFactor(screenWidth, screenHeight);
        var size = ComputeSize(screenWidth, screenHeight);
        float left = (screenWidth - size.X * scale) * 0.5f;
        var t = Transform;
        var pivotPixel = new Vector3(left + rt.Pivot.X * size.X * scale, rt.Pivot.Y * screenHeight, 0f);
        var wantScale = new Vector3(scale, scale, 1f);
        if (t.Parent is null)
        {
            if (t.LocalScale != wantScale) t.LocalScale = wantScale;
            if (t.LocalPosition != pivotPixel) t.LocalPosition = pivotPixel;
        }
        else
        {
            var parentScale = t.Parent.LossyScale;
            var local = new Vector3(scale / parentScale.X, scale / parentScale.Y, 1f / parentScale.Z);
            if (t.LocalScale != local) t.LocalScale = local;
            if (Vector3.DistanceSquared(t.Position, pivotPixel) > 1e-6f) t.Position = pivotPixel;
        }
        rt.LayOutAsRoot(size);
    }

    protected internal override void OnEnable() => Engine.UI.MarkLayoutDirty();

    internal override void OnAddedToScene()
    {
        if (registered) return;
        registered = true;
        Engine.UI.Register(this);
    }

    internal override void OnRemoved()
    {
        if (!registered) return;
        registered = false;
        Engine.UI.Unregister(this);
    }
}
