namespace Facets.Platform.UI;

public enum FitMode
{
    /// <summary>The size is left as it is.</summary>
    Unconstrained,
    /// <summary>The size becomes the preferred size of the object's layout (padding and children included).</summary>
    PreferredSize,
}
