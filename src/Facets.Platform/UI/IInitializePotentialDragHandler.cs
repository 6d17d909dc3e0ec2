namespace Facets.Platform.UI;

public interface IInitializePotentialDragHandler
{
    /// <summary>Called at the press on the widget that would take a drag, before any movement (a scroll view stops its glide here).</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}
