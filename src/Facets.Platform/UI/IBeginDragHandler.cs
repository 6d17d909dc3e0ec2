namespace Facets.Platform.UI;

public interface IBeginDragHandler
{
    /// <summary>Called once when the pointer, held since a press on this widget or a child, first moves past the drag threshold.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
