namespace Facets.Platform.UI;

public interface IScrollHandler
{
    /// <summary>Called when the wheel turns over this widget.</summary>
    void OnScroll(PointerEventData eventData);
}
