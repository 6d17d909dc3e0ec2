namespace Facets.Platform.UI;

public enum UIDrawKind
{
    /// <summary>A filled rectangle: a sprite tinted by the colour, or a plain (optionally rounded) panel.</summary>
    Image,
    /// <summary>A line or block of text inside the rectangle.</summary>
    Text,
    /// <summary>From here until the matching PopClip, nothing is drawn outside the rectangle.</summary>
    PushClip,
    PopClip,
}
