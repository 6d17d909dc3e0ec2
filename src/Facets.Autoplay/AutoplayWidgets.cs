using Facets.Platform;
using Facets.Platform.UI;

/// <summary>The bot's shorthand for a widget's rectangle.</summary>
internal static class AutoplayWidgets
{
    public static RectTransform RectTransform(this Component widget) =>
        widget.SceneObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{widget.SceneObject.Name}' is not a widget.");
}
