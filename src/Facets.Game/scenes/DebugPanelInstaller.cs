using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;
using Velkor;

/// <summary>
/// Adds the developer's debug panel to a scene: a small "Debug" button, the frame-rate and touch
/// readout, and the panel's pages on a white card: the actions (restart the tutorial and fill out the
/// stage in a level; clear the levels' progress anywhere), then the tunable values' sliders, half a
/// page each. Everything is built in every scene; without the debug switch the system hides the
/// button and binds nothing, and the readout stays off.
/// </summary>
public static class DebugPanelInstaller
{
    public const string OpenLabel = "Debug";
    private const float CardWidth = 940f;
    private static readonly Color Dark = new(0.20f, 0.19f, 0.21f, 0.86f);

    /// <summary>The readable title of each tunable value, in the order the slider pages list them.</summary>
    public static readonly (EGameValue value, string title)[] Sliders =
    [
        (EGameValue.CameraRoatationSensitivity, "Camera rotation sensitivity"),
        (EGameValue.EndCameraRotationSpeed, "End rotation speed"),
        (EGameValue.StartCameraDistance, "Start camera distance"),
        (EGameValue.MinimumCameraDistance, "Minimum camera distance"),
        (EGameValue.MaximumCameraDistance, "Maximum camera distance"),
        (EGameValue.EndCameraDistance, "End camera distance"),
        (EGameValue.SwitchTargetCameraDistance, "Distance after a kind switch"),
        (EGameValue.TimeForNavigationToTarget, "Time to fly to a crystal"),
        (EGameValue.TimeForPreparingEndRotation, "Time before the end rotation"),
        (EGameValue.TimeForNextLevelButtonActivation, "Time before the next-level button"),
    ];

    private const int SlidersPerPage = 5;

    public static DebugCheatingSystem Install(LevelSceneContext scene) =>
        Build(scene.Engine, scene.GameScreen.Transform, scene.GameState, scene.DebugPanel, levelScene: true);

    public static DebugCheatingSystem Install(MenuSceneContext scene) =>
        Build(scene.Engine, scene.MenuScreen.Transform, scene.MenuState, scene.DebugPanel, levelScene: false);

    private static DebugCheatingSystem Build(Engine engine, Transform screen, GameStateSetuper state, bool useIt, bool levelScene)
    {
        var system = engine.CreateObject("Debug Cheating System", state.Transform).AddComponent<DebugCheatingSystem>();
        system.useIt = useIt;

        // A level has its back button at the top left, the menu its gear at the top right.
        var corner = levelScene ? new Vector2(1f, 1f) : new Vector2(0f, 1f);
        float side = levelScene ? -1f : 1f;
        var open = MenuWidgets.LabelButton(screen, "Debug Open Button", new Vector2(200f, 84f), OpenLabel, Dark, Color.White, 38f);
        open.RectTransform.Place(corner, new Vector2(200f, 84f), new Vector2(side * 40f, -70f));
        BuildReadout(screen, corner, side).SetActive(useIt);

        var pages = new List<SceneObject> { ActionsPage(screen, levelScene, system) };
        for (int first = 0; first < Sliders.Length; first += SlidersPerPage)
        {
            pages.Add(SliderPage(screen, pages.Count, first == 0 ? "Camera" : "Camera and timing", Sliders.AsSpan(first, Math.Min(SlidersPerPage, Sliders.Length - first))));
        }
        system.cheatingPanels = pages.ToArray();

        // Drawn over the pages' cards, at their top right.
        var next = MenuWidgets.LabelButton(screen, "Debug Next Page", new Vector2(170f, 90f), "Next", MenuLook.Accent, Color.White, 38f);
        next.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(170f, 90f), new Vector2(CardWidth * 0.5f - 230f, -CardTop - 30f));
        var close = MenuWidgets.CloseButton(screen, "Debug Close", 90f);
        close.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(90f, 90f), new Vector2(CardWidth * 0.5f - 75f, -CardTop - 30f));

        system.openPanelButton = open;
        system.nextPageButton = next;
        system.closePanelButton = close;
        return system;
    }

    private const float CardTop = 300f;

    /// <summary>The frame rate over the touch count, in a small dark label under the debug button.</summary>
    private static SceneObject BuildReadout(Transform screen, Vector2 corner, float side)
    {
        var rt = UIFactory.CreateRect(screen, "Debug Readout");
        rt.Place(corner, new Vector2(200f, 100f), new Vector2(side * 40f, -166f));
        MenuWidgets.Panel(rt.Transform, "Back", Dark, 20f).RectTransform.Stretch();
        var fps = UIFactory.CreateText(rt.Transform, "FPS", "FPS: --", 32f);
        fps.Color = Color.White;
        fps.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(190f, 46f), new Vector2(0f, -4f));
        var label = UIFactory.CreateText(rt.Transform, "Touches Label", "Touches", 28f, TextAlignment.Left);
        label.Color = new Color(1f, 1f, 1f, 0.7f);
        label.RectTransform.Place(new Vector2(0f, 0f), new Vector2(130f, 44f), new Vector2(16f, 4f));
        var touches = UIFactory.CreateText(rt.Transform, "Touches", "0", 30f, TextAlignment.Right);
        touches.Color = Color.White;
        touches.RectTransform.Place(new Vector2(1f, 0f), new Vector2(60f, 44f), new Vector2(-16f, 4f));
        var readout = rt.AddComponent<ShowingFPS>();
        readout.fpsText = fps;
        readout.touchText = touches;
        return rt.SceneObject;
    }

    /// <summary>A page: a card with its title; hidden until the panel shows it.</summary>
    private static RectTransform Page(Transform screen, int index, string title, float height)
    {
        var page = UIFactory.CreateRect(screen, "Debug Page " + (index + 1));
        page.Place(new Vector2(0.5f, 1f), new Vector2(CardWidth, height), new Vector2(0f, -CardTop));
        MenuWidgets.Card(page, 40f);
        var text = UIFactory.CreateText(page.Transform, "Title", title, 56f, TextAlignment.Left);
        text.Bold = true;
        text.Color = MenuLook.TextDark;
        text.RectTransform.Place(new Vector2(0f, 1f), new Vector2(560f, 90f), new Vector2(50f, -30f));
        page.SceneObject.SetActive(false);
        return page;
    }

    private static SceneObject ActionsPage(Transform screen, bool levelScene, DebugCheatingSystem system)
    {
        var page = Page(screen, 0, "Debug", levelScene ? 720f : 380f);
        float y = -190f;
        Button Action(string name, string label)
        {
            var b = MenuWidgets.LabelButton(page.Transform, name, new Vector2(760f, 130f), label, MenuLook.Accent, Color.White, 46f);
            b.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(760f, 130f), new Vector2(0f, y));
            y -= 170f;
            return b;
        }
        if (levelScene)
        {
            system.repeatTutorial = Action("Repeat Tutorial", "Repeat tutorial");
            system.fillOutForm = Action("Fill Out Stage", "Fill out the stage");
        }
        system.deactivateLevelsProgress = Action("Clear Level Progress", "Clear level progress");
        return page.SceneObject;
    }

    private static SceneObject SliderPage(Transform screen, int index, string title, ReadOnlySpan<(EGameValue value, string title)> sliders)
    {
        var page = Page(screen, index, title, 150f + sliders.Length * 165f + 10f);
        float y = -150f;
        foreach (var (value, name) in sliders)
        {
            // The row's object is named for its value: the slider shows that name as its title.
            var row = UIFactory.CreateRect(page.Transform, name);
            row.Place(new Vector2(0.5f, 1f), new Vector2(820f, 150f), new Vector2(0f, y));
            y -= 165f;
            var titleText = UIFactory.CreateText(row.Transform, "Title", "", 38f, TextAlignment.Left);
            titleText.Color = MenuLook.TextDark;
            titleText.RectTransform.Place(new Vector2(0f, 1f), new Vector2(650f, 60f), Vector2.Zero);
            var valueText = UIFactory.CreateText(row.Transform, "Value", "", 40f, TextAlignment.Right);
            valueText.Bold = true;
            valueText.Color = MenuLook.Accent;
            valueText.RectTransform.Place(new Vector2(1f, 1f), new Vector2(170f, 60f), Vector2.Zero);
            var slider = UIFactory.CreateSlider(row.Transform, "Slider", new Vector2(820f, 44f));
            slider.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(800f, 44f), new Vector2(0f, 22f));
            StyleSlider(slider);
            var cheat = row.AddComponent<CheatSliderUIComponent>();
            cheat.Type = value;
            cheat.slider = slider;
            cheat.valueText = valueText;
            cheat.titleText = titleText;
        }
        return page.SceneObject;
    }

    private static void StyleSlider(Slider slider)
    {
        // The fill and the handle span the track's height; the slider moves them along its length only.
        foreach (var part in new[] { slider.FillRect, slider.HandleRect })
        {
            if (part is null) continue;
            part.AnchorMin = new Vector2(part.AnchorMin.X, 0f);
            part.AnchorMax = new Vector2(part.AnchorMax.X, 1f);
        }
        foreach (var image in slider.SceneObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            image.CornerRadius = 22f;
            image.Color = image.Name switch
            {
                "Background" => new Color(0.90f, 0.88f, 0.86f, 1f),
                "Fill" => MenuLook.Accent,
                _ => new Color(0.58f, 0.38f, 0.33f, 1f),
            };
        }
    }
}
