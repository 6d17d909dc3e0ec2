using Facets.Platform;
using Facets.Platform.Rendering;

namespace Velkor;

/// <summary>
/// Files the scene's screens by state and by class when it is created, and opens the screen of a
/// state, closing every other one and setting the shared background from the opened screen.
/// The maps are process-wide and replaced by the next scene's manager; screens created later are
/// never filed.
/// </summary>
public class UIManager : Behaviour
{
    /// <summary>The shared full-screen background.</summary>
    public IUIBackground? backgroundScreen;

    /// <summary>The state whose screen the editor preview shows.</summary>
    public EGamestate previewScreen;

    public static Dictionary<EGamestate, UIScreen> stateScreens { get; private set; } = new();

    /// <summary>Screens of classes derived from <see cref="UIScreen"/>, by their exact class.</summary>
    public static Dictionary<Type, UIScreen> uiScreens { get; private set; } = new();

    public static IUIBackground? background { get; private set; }

    protected override void Awake()
    {
        var found = new List<UIScreen>();
        Engine.FindObjectsOfType(found);
        var byState = new Dictionary<EGamestate, UIScreen>();
        foreach (var screen in found) KeyedLookup.AddUnique(byState, screen.Type, screen, "screen for state");
        var byClass = new Dictionary<Type, UIScreen>();
        foreach (var screen in byState.Values)
        {
            if (screen.GetType() != typeof(UIScreen)) KeyedLookup.AddUnique(byClass, screen.GetType(), screen, "screen class");
        }
        stateScreens = byState;
        uiScreens = byClass;
        foreach (var screen in stateScreens.Values) screen.Subscribe();
        background = backgroundScreen;
    }

    /// <summary>
    /// Closes every screen, then opens the one filed under <paramref name="type"/> and fits the
    /// background to it: shown only if the screen uses it, but given its picture and tint either
    /// way. With no screen for the state, all end up closed and the background is left alone.
    /// A manager without a background leaves the background steps out.
    /// </summary>
    public static void OpenScreen(EGamestate type)
    {
        foreach (var screen in stateScreens.Values) screen.Close();
        if (!stateScreens.TryGetValue(type, out var opened)) return;
        opened.Open();
        if (background is null) return;
        background.SceneObject.SetActive(opened.UseBackground);
        background.Sprite = opened.BackgroundSprite;
        background.Color = opened.BackgroundColor;
    }

    /// <summary>Opens the screen of <paramref name="type"/> without closing others or touching the background.</summary>
    public static void OpenScreenAdditionaly(EGamestate type) => GetUIScreen(type).Open();

    public static void CloseScreen(EGamestate type) => GetUIScreen(type).Close();

    public static UIScreen GetUIScreen(EGamestate type) => KeyedLookup.Get(stateScreens, type, "screen for state");

    /// <summary>The screen of exactly the class <typeparamref name="T"/>.</summary>
    public static T GetUIScreen<T>() where T : UIScreen => (T)KeyedLookup.Get(uiScreens, typeof(T), "screen class");

    public static void ChangeBackground(Sprite? sprite) => ChangeBackground(sprite, Color.White);

    public static void ChangeBackground(Sprite? sprite, Color color)
    {
        var target = background ?? throw new InvalidOperationException("The screen manager has no background to change.");
        target.Sprite = sprite;
        target.Color = color;
    }

    /// <summary>Authoring aid: closes every screen of the scene and opens the first one of <see cref="previewScreen"/>.</summary>
    public void ShowPreview()
    {
        var all = Engine.FindObjectsOfType<UIScreen>();
        UIScreen? shown = null;
        foreach (var screen in all)
        {
            if (screen.Type == previewScreen) { shown = screen; break; }
        }
        foreach (var screen in all) screen.Close();
        shown?.Open();
    }

    /// <summary>Authoring aid: closes every screen of the scene.</summary>
    public void HidePreview()
    {
        foreach (var screen in Engine.FindObjectsOfType<UIScreen>()) screen.Close();
    }
}
