namespace Facets.Platform.UI;

/// <summary>
/// Clips the object's children to its rectangle, for drawing and for the pointer alike: what lies
/// outside is neither drawn nor hit. A scroll view clips its viewport this way without one.
/// </summary>
public sealed class RectMask : UIBehaviour
{
}
