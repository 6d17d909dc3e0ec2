using System.Numerics;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

/// <summary>Adds to the menu scene the level loader and the loading screen it shows while a level loads.</summary>
public static class LevelLoadingInstaller
{
    private static readonly Color Backdrop = new(0.92f, 0.90f, 0.88f);
    private static readonly Color TextGrey = new(0.22f, 0.22f, 0.24f);

    public static void Install(MenuSceneContext scene)
    {
        var spawn = scene.AddSystem<SpawnLevelSystem>(scene.MenuState, "Spawn Level System");
        spawn.levels = scene.Levels.ToArray();
        spawn.elementsToSwitchOnOnLoad = [CreateLoadingScreen(scene).SceneObject];
    }

    /// <summary>
    /// A full-screen panel with "Loading...", last on the canvas so it covers the menu, hidden until a
    /// level starts; it also takes every tap, so a second pick cannot start while a level loads.
    /// </summary>
    private static RectTransform CreateLoadingScreen(MenuSceneContext scene)
    {
        var panel = UIFactory.CreateImage(scene.Canvas.Transform, "Loading Screen", Backdrop);
        panel.RectTransform.Stretch();
        panel.AddComponent<LoadingSceneSystem>();
        var text = UIFactory.CreateText(panel.Transform, "Text", "Loading...", 72f);
        text.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(800f, 120f), Vector2.Zero);
        text.Color = TextGrey;
        text.Bold = true;
        panel.SceneObject.SetActive(false);
        return panel.RectTransform;
    }
}
