using Facets.Platform;
using Facets.Platform.Rendering;

namespace Velkor;

/// <summary>
/// A state's screen. Its visible content is one scene object, shown by opening and hidden by
/// closing: a screen is open exactly while that object is active.
/// </summary>
public class UIScreen : Behaviour, IUIScreen
{
    /// <summary>The state whose screen this is; the manager files the screen under it.</summary>
    public EGamestate type;

    /// <summary>When true, <see cref="screen"/> is taken from the first child when the screen is created.</summary>
    public bool getScreenFromChild = true;

    public SceneObject? screen;
    public bool useBackground;
    public Color backgroundColor;
    public Sprite? backgroundSprite;

    /// <summary>Kept with the authored data; nothing reads it while the game runs.</summary>
    public bool hideElementsOnOpen;

    /// <summary>Kept with the authored data; nothing reads it while the game runs.</summary>
    public bool showElementsOnHide;

    public SceneObject[] elementsToHideOnOpen = [];
    public SceneObject[] elementsToShowOnHide = [];

    public EGamestate Type => type;
    public bool UseBackground => useBackground;
    public Color BackgroundColor => backgroundColor;
    public Sprite? BackgroundSprite => backgroundSprite;

    protected override void Awake()
    {
        if (!getScreenFromChild) return;
        if (SceneObject.ChildCount == 0)
        {
            throw new InvalidOperationException($"Screen '{Name}' takes its content from its first child, but it has no child.");
        }
        screen = SceneObject.GetChild(0);
    }

    /// <summary>Hides the elements to hide, then shows the content; the elements are hidden on every open, even when already open.</summary>
    public virtual void Open()
    {
        foreach (var element in elementsToHideOnOpen) element.SetActive(false);
        Content.SetActive(true);
    }

    /// <summary>Shows the elements to show, then hides the content; on every close, even when already closed.</summary>
    public virtual void Close()
    {
        foreach (var element in elementsToShowOnHide) element.SetActive(true);
        Content.SetActive(false);
    }

    public virtual void Refresh()
    {
    }

    /// <summary>Called once by the screen manager when it files the screen; derived screens hook their listeners here.</summary>
    public virtual void Subscribe()
    {
    }

    private SceneObject Content =>
        screen ?? throw new InvalidOperationException($"Screen '{Name}' has no content object to show or hide.");
}
