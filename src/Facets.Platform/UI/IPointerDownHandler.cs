namespace Facets.Platform.UI;

public interface IPointerDownHandler
{
    /// <summary>Called when the pointer goes down on this widget (the topmost one under it that takes presses).</summary>
    void OnPointerDown(PointerEventData eventData);
}
