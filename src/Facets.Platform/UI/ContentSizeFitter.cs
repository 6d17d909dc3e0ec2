namespace Facets.Platform.UI;

/// <summary>
/// Sizes its own rectangle to what its layout group needs, per axis, before the rectangle is placed:
/// the usual way to let a scroll view's content grow with its children.
/// </summary>
public sealed class ContentSizeFitter : UIBehaviour
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    internal void Fit(RectTransform rt, System.Numerics.Vector2 parentSize)
    {
        if (HorizontalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(0, LayoutSizes.Preferred(rt, 0), parentSize);
        if (VerticalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(1, LayoutSizes.Preferred(rt, 1), parentSize);
    }
}
