namespace Facets.Platform.UI;

/// <summary>
/// A tap target: a press and a release on it, without moving past the drag threshold in between,
/// calls the <see cref="OnClick"/> listeners in the order they were added. A release elsewhere, a drag
/// (for example of the scroll view it sits in) or a non-interactable button calls nothing.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    [field: NonSerialized]
    public UIEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke(this, "OnClick listener");
    }
}
