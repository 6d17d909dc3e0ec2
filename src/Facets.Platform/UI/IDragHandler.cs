namespace Facets.Platform.UI;

public interface IDragHandler
{
    /// <summary>Called in every frame the dragging pointer moves.</summary>
    void OnDrag(PointerEventData eventData);
}
