namespace Facets.Platform.UI;

/// <summary>
/// Base of the UI's own behaviours. The layout pass calls <see cref="OnLayout"/> on each enabled one
/// after placing its object's rectangle and before placing the children, so a widget can drive its
/// children (a layout group, a slider's handle) from its own size.
/// </summary>
public abstract class UIBehaviour : Behaviour
{
    [NonSerialized] private RectTransform? rectTransform;

    /// <summary>The rectangle of this object; added if missing.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (rectTransform is null || !rectTransform.IsAlive)
            {
                rectTransform = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
            }
            return rectTransform;
        }
    }

    /// <summary>Called by the layout pass, once this object's rectangle is placed, before its children are.</summary>
    protected internal virtual void OnLayout() { }

    /// <summary>A widget shown mid-frame is placed before the pointer or the drawing next looks at it.</summary>
    protected internal override void OnEnable() => Engine.UI.MarkLayoutDirty();

    /// <summary>Enabled, alive and on an active object: only then does a widget draw or take input.</summary>
    internal bool IsLive => enabled && !destroyed && SceneObject.ActiveInHierarchy;
}
