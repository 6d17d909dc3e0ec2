using System.Numerics;

namespace Facets.Platform.UI;

/// <summary>
/// The screen canvases, their layout, drawing and hit testing, and the <see cref="EventSystem"/> that
/// routes the pointer to widgets. In a frame: right after the input snapshot the pointer is routed
/// (laying out first when something changed since the last layout, such as a scene load or a new
/// screen size); after LateUpdate every canvas is laid out and scroll views glide; the host then asks
/// for the draw list. Layout and drawing walk the scene hierarchy under each canvas: parents before
/// children, earlier siblings before later ones, canvases by sorting order; the pointer goes to the
/// last-drawn widget under it. Nothing here allocates in a steady frame.
/// </summary>
public sealed class UISystem
{
    private readonly Engine engine;
    private readonly List<Canvas> canvases = new();
    private readonly List<ScrollRect> scrollRects = new();
    private long registrations;
    private bool orderDirty;
    private bool layoutDirty = true;
    private int laidOutScreenVersion = -1;

    internal UISystem(Engine engine)
    {
        this.engine = engine;
        Events = new EventSystem(engine, this);
    }

    /// <summary>Routes mouse button 0 to widgets; also says whether the pointer is on the UI.</summary>
    public EventSystem Events { get; }

    /// <summary>The registered canvases in drawing order (after the last layout).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Counts layout passes; widgets stamp per-pass marks with it.</summary>
    internal int LayoutStamp { get; private set; }

    /// <summary>Whether a widget that blocks the scene (a raycast target) lies under the screen point.</summary>
    public bool IsPointerOverBlockingWidget(Vector2 screenPosition) => Raycast(screenPosition) is not null;

    /// <summary>Whether the pointer is over a widget that blocks the scene now.</summary>
    public bool IsPointerOverUI => IsPointerOverBlockingWidget(engine.Input.MousePosition);

    /// <summary>Lays out every canvas now, for code that needs rectangles right after building or changing UI.</summary>
    public void ForceLayout() => Layout();

    internal void MarkLayoutDirty() => layoutDirty = true;

    internal void Register(Canvas canvas)
    {
        canvas.registrationSequence = ++registrations;
        canvases.Add(canvas);
        orderDirty = true;
        layoutDirty = true;
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void OnCanvasOrderChanged()
    {
        orderDirty = true;
        layoutDirty = true;
    }

    internal void AddScrollRect(ScrollRect scrollRect) => scrollRects.Add(scrollRect);

    /// <summary>Routes this frame's pointer input to widgets; runs right after the input snapshot.</summary>
    internal void ProcessInput()
    {
        if (layoutDirty || laidOutScreenVersion != engine.Screen.Version) Layout();
        Events.Process();
    }

    /// <summary>Lays out canvases and advances scroll inertia; runs after LateUpdate.</summary>
    internal void AfterLateUpdate(float deltaTime)
    {
        Layout();
        // Scroll views gathered by this pass; their content moves without a new layout (children follow their parent).
        for (int i = 0; i < scrollRects.Count; i++)
        {
            var s = scrollRects[i];
            if (s.IsAlive && s.IsLive) s.Advance(deltaTime);
        }
    }

    // ---- layout ---------------------------------------------------------------------------

    private void Layout()
    {
        layoutDirty = false;
        laidOutScreenVersion = engine.Screen.Version;
        LayoutStamp++;
        scrollRects.Clear();
        SortCanvases();
        int width = engine.Screen.Width, height = engine.Screen.Height;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!IsDrawn(canvas)) continue;
            canvas.FitToScreen(width, height);
            var root = canvas.SceneObject;
            var rt = root.GetComponent<RectTransform>();
            if (rt is null) continue;
            CallLayoutHooks(root);
            LayoutChildren(root, rt.Size, rt.Pivot, live: true);
        }
        // Placing rectangles moves transforms, which reports changes; those are this pass's own.
        layoutDirty = false;
    }

    private static bool IsDrawn(Canvas canvas) =>
        canvas.IsAlive && canvas.enabled && canvas.SceneObject.inScene && canvas.SceneObject.ActiveInHierarchy && canvas.IsRootCanvas;

    private void LayoutChildren(SceneObject obj, Vector2 size, Vector2 pivot, bool live)
    {
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++) LayoutNode(children[i].SceneObject, size, pivot, live);
    }

    private void LayoutNode(SceneObject obj, Vector2 parentSize, Vector2 parentPivot, bool live)
    {
        if (obj.destroyed) return;
        // Hidden objects keep current rectangles too, so a panel shown by a tap is placed at once;
        // only the widgets' own layout steps are skipped for them.
        bool nodeLive = live && obj.activeSelf;
        var rt = obj.GetComponent<RectTransform>();
        var size = parentSize;
        var pivot = parentPivot;
        if (rt is not null)
        {
            if (nodeLive) FitContent(obj, rt, parentSize);
            rt.LayOut(parentSize, parentPivot);
            size = rt.Size;
            pivot = rt.Pivot;
        }
        if (nodeLive) CallLayoutHooks(obj);
        LayoutChildren(obj, size, pivot, nodeLive);
    }

    private static void FitContent(SceneObject obj, RectTransform rt, Vector2 parentSize)
    {
        var comps = obj.components;
        for (int i = 1; i < comps.Count; i++)
        {
            if (comps[i] is ContentSizeFitter f && !f.destroyed && f.enabled) f.Fit(rt, parentSize);
        }
    }

    private static void CallLayoutHooks(SceneObject obj)
    {
        var comps = obj.components;
        for (int i = 1; i < comps.Count; i++)
        {
            if (comps[i] is UIBehaviour b && !b.destroyed && b.enabled) b.OnLayout();
        }
    }

    private void SortCanvases()
    {
        if (!orderDirty) return;
        orderDirty = false;
        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(canvases[j], c))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder > b.SortingOrder : a.registrationSequence > b.registrationSequence;

    // ---- drawing --------------------------------------------------------------------------

    /// <summary>Appends this frame's UI drawing, back to front, for a backend to draw after the 3D view.</summary>
    public void BuildDrawList(List<UIDrawCommand> commands)
    {
        if (layoutDirty || laidOutScreenVersion != engine.Screen.Version) Layout();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!IsDrawn(canvas)) continue;
            DrawNode(canvas.SceneObject, commands, default, clipped: false);
        }
    }

    private void DrawNode(SceneObject obj, List<UIDrawCommand> commands, RectF clip, bool clipped)
    {
        if (obj.destroyed || !obj.activeSelf) return;
        var rt = obj.GetComponent<RectTransform>();
        if (rt is not null)
        {
            var comps = obj.components;
            for (int i = 1; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic g || g.destroyed || !g.enabled) continue;
                var placement = rt.GetPlacement();
                if (clipped && !clip.Overlaps(rt.ScreenRect)) continue;
                g.AddDrawCommands(commands, placement);
            }
        }
        var children = obj.Transform.children;
        if (children.Count == 0) return;
        if (rt is not null && Clips(obj, rt))
        {
            var own = rt.ScreenRect;
            var inner = clipped ? clip.Intersect(own) : own;
            var fade = rt.viewportStamp == LayoutStamp && rt.viewportOf is { } scroll && scroll.IsAlive ? scroll.EdgeFadePixels() : Vector4.Zero;
            commands.Add(new UIDrawCommand { Kind = UIDrawKind.PushClip, Rect = inner, Fade = fade });
            for (int i = 0; i < children.Count; i++) DrawNode(children[i].SceneObject, commands, inner, clipped: true);
            commands.Add(new UIDrawCommand { Kind = UIDrawKind.PopClip, Rect = inner });
        }
        else
        {
            for (int i = 0; i < children.Count; i++) DrawNode(children[i].SceneObject, commands, clip, clipped);
        }
    }

    private bool Clips(SceneObject obj, RectTransform rt)
    {
        if (rt.viewportStamp == LayoutStamp) return true;
        var comps = obj.components;
        for (int i = 1; i < comps.Count; i++)
        {
            if (comps[i] is RectMask m && !m.destroyed && m.enabled) return true;
        }
        return false;
    }

    // ---- hit testing ----------------------------------------------------------------------

    /// <summary>The topmost raycast-target graphic under the screen point (null: none), clipped by viewports and masks.</summary>
    public Graphic? Raycast(Vector2 screenPosition)
    {
        if (layoutDirty || laidOutScreenVersion != engine.Screen.Version) Layout();
        Graphic? hit = null;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!IsDrawn(canvas)) continue;
            RaycastNode(canvas.SceneObject, screenPosition, ref hit);
        }
        return hit;
    }

    private void RaycastNode(SceneObject obj, Vector2 point, ref Graphic? hit)
    {
        if (obj.destroyed || !obj.activeSelf) return;
        var rt = obj.GetComponent<RectTransform>();
        if (rt is not null)
        {
            var comps = obj.components;
            for (int i = 1; i < comps.Count; i++)
            {
                if (comps[i] is Graphic g && !g.destroyed && g.enabled && g.RaycastTarget && rt.ContainsScreenPoint(point)) hit = g;
            }
            // What a viewport or mask clips away cannot be hit.
            if (Clips(obj, rt) && !rt.ScreenRect.Contains(point)) return;
        }
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++) RaycastNode(children[i].SceneObject, point, ref hit);
    }
}
