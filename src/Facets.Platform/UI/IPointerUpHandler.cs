namespace Facets.Platform.UI;

public interface IPointerUpHandler
{
    /// <summary>Called when the pointer that went down on this widget is released, wherever it is then, or when a drag of an enclosing widget takes the pointer over.</summary>
    void OnPointerUp(PointerEventData eventData);
}
