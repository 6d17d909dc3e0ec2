namespace Facets.Platform.UI;

/// <summary>
/// How big a rectangle wants to be for the layouts: a layout element's sizes first, then the
/// preferred size of its own layout group (so lists nest), else its current size.
/// </summary>
internal static class LayoutSizes
{
    public static LayoutElement? ElementOf(SceneObject obj)
    {
        var comps = obj.components;
        for (int i = 1; i < comps.Count; i++)
        {
            if (comps[i] is LayoutElement e && !e.destroyed && e.enabled) return e;
        }
        return null;
    }

    public static LayoutGroup? GroupOf(SceneObject obj)
    {
        var comps = obj.components;
        for (int i = 1; i < comps.Count; i++)
        {
            if (comps[i] is LayoutGroup g && !g.destroyed && g.enabled) return g;
        }
        return null;
    }

    public static bool IgnoresLayout(RectTransform rt) => ElementOf(rt.SceneObject) is { IgnoreLayout: true };

    public static float Min(RectTransform rt, int axis)
    {
        var e = ElementOf(rt.SceneObject);
        return e is not null && e.Min(axis) >= 0f ? e.Min(axis) : 0f;
    }

    public static float Preferred(RectTransform rt, int axis)
    {
        var obj = rt.SceneObject;
        float min = Min(rt, axis);
        var e = ElementOf(obj);
        if (e is not null && e.Preferred(axis) >= 0f) return MathF.Max(min, e.Preferred(axis));
        var g = GroupOf(obj);
        if (g is not null) return MathF.Max(min, g.CalculatePreferredSize(axis));
        return MathF.Max(min, rt.SizeForLayout(axis));
    }

    public static float Flexible(RectTransform rt, int axis)
    {
        var e = ElementOf(rt.SceneObject);
        return e is not null && e.Flexible(axis) > 0f ? e.Flexible(axis) : 0f;
    }
}
