namespace Facets.Platform.UI;

/// <summary>What a scroll view does at the ends of its content.</summary>
public enum ScrollMovementType
{
    /// <summary>The content moves freely, past its ends too.</summary>
    Unrestricted,
    /// <summary>The content can be pulled past an end with growing resistance and springs back on release.</summary>
    Elastic,
    /// <summary>The content stops at its ends.</summary>
    Clamped,
}
