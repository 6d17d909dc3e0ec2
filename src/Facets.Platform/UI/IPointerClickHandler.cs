namespace Facets.Platform.UI;

public interface IPointerClickHandler
{
    /// <summary>Called on a tap: the pointer went down and came up on this widget without moving past the drag threshold.</summary>
    void OnPointerClick(PointerEventData eventData);
}
