using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

/// <summary>
/// Adds to a level scene the player's options (symbols, number size, reduced motion, as saved) and
/// the slot finder: the magnifier button at the right just above the palette strip and the edge
/// arrows. The arrows never catch the pointer, so a stroke through them reaches the model.
/// </summary>
public static class SlotFinderInstaller
{
    public const float MagnifierSize = 132f;
    public static readonly Vector2 MagnifierOffset = new(-96f, PaletteInstaller.StripHeight + 96f);
    public const float ArrowSize = 112f;
    public const int ArrowCount = 3;

    public static SlotFinderSystem Install(LevelSceneContext scene)
    {
        scene.AddSystem<OptionsSystem>(scene.GameState, "Options");

        var root = UIFactory.CreateRect(scene.GameScreen.Transform, "Slot Finder");
        root.Stretch();

        var finder = scene.AddSystem<SlotFinderSystem>(scene.GameState, "Slot Finder System");
        finder.cam = scene.Camera;

        var magnifier = UIFactory.CreateImage(root.Transform, "Magnifier", Color.White, FinderSprites.Magnifier);
        magnifier.PreserveAspect = true;
        magnifier.RectTransform.Place(new Vector2(1f, 0f), new Vector2(MagnifierSize), MagnifierOffset);
        var button = magnifier.SceneObject.AddComponent<Button>();
        button.TargetGraphic = magnifier;
        finder.magnifierButton = button;

        var arrows = new Image[ArrowCount];
        for (int i = 0; i < arrows.Length; i++)
        {
            var arrow = UIFactory.CreateImage(root.Transform, "Edge Arrow " + (i + 1), Color.White, FinderSprites.EdgeArrow);
            arrow.RaycastTarget = false;
            arrow.PreserveAspect = true;
            arrow.RectTransform.Place(Vector2.Zero, new Vector2(ArrowSize), Vector2.Zero);
            arrow.SceneObject.SetActive(false);
            arrows[i] = arrow;
        }
        finder.arrows = arrows;
        return finder;
    }
}
