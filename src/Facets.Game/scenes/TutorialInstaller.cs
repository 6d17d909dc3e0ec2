using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

/// <summary>
/// Adds a level's tutorial to its scene, as its level file describes it: the points (image elements,
/// invisible), placed by their anchors every frame; the line of text on its pill; the pointer, a hand
/// picture under a moving rectangle whose pivot is the fingertip; and the tutorial system the file
/// names, under the Game state. Everything is drawn over the palette and the joystick and none of it
/// takes the pointer, so the player can do what the hand shows.
/// </summary>
public static class TutorialInstaller
{
    /// <summary>Size of the pointer's picture in reference units.</summary>
    public static readonly Vector2 HandSize = new(230f, 230f);

    /// <summary>The pill: near-white and slightly see-through, on a soft shadow, so the line reads over the clay and the backdrop.</summary>
    public static readonly Color PillColor = new(1f, 1f, 1f, 0.94f);

    public static void Install(LevelSceneContext scene, LevelTutorialData? tutorial)
    {
        if (tutorial is null || tutorial.steps.Length == 0) return;
        var root = UIFactory.CreateRect(scene.GameScreen.Transform, "Tutorial");
        root.Stretch();

        var pointsRoot = UIFactory.CreateRect(root.Transform, "Points");
        pointsRoot.Stretch();
        var parts = new TutorialPart[tutorial.steps.Length];
        var anchors = new LevelTutorialPoint[tutorial.steps.Length][];
        for (int i = 0; i < parts.Length; i++)
        {
            var step = tutorial.steps[i];
            parts[i] = Part(step, pointsRoot.Transform, i);
            anchors[i] = step.points;
        }

        var (pill, label) = BuildPill(root.Transform);
        var (hand, image) = BuildHand(root.Transform);

        TutorialSystemBase system = tutorial.system == LevelTutorialData.SecondSystem
            ? scene.AddSystem<TutorialSystem_2>(scene.GameState, LevelTutorialData.SecondSystem)
            : scene.AddSystem<TutorialSystem>(scene.GameState, LevelTutorialData.FirstSystem);
        system.tutorialMovingObject = hand.Transform;
        system.tutorialImage = image;
        system.baseSprite = TutorialSprites.Get(TutorialSprites.Hand);
        system.baseColor = Color.White;
        system.tutorialParts = parts;

        var placer = root.SceneObject.AddComponent<TutorialPointPlacer>();
        placer.system = system;
        placer.screenRect = root;
        placer.cam = scene.Camera;
        placer.level = scene.Level;
        var joystick = scene.GameScreen.GetComponentInChildren<Joystick>(includeInactive: true);
        placer.joystick = joystick;
        placer.anchors = anchors;
        system.partStarting = placer.OnPartStarting;

        var caption = root.SceneObject.AddComponent<TutorialCaption>();
        caption.system = system;
        caption.screenRect = root;
        caption.pill = pill;
        caption.label = label;
        caption.hand = hand.Transform;
        var back = scene.GameState.SceneObject.GetComponentInChildren<GameManagerSystem>(includeInactive: true)?.openMainMenuButton;
        caption.avoid = new[] { back?.RectTransform, joystick?.RectTransform }.OfType<RectTransform>().ToArray();
    }

    private static TutorialPart Part(LevelTutorialStep step, Transform parent, int index)
    {
        step.TryGetType(out var type);
        var points = new Transform[step.points.Length];
        for (int j = 0; j < points.Length; j++)
        {
            var marker = UIFactory.CreateImage(parent, $"Point {index}.{j}", Color.Clear);
            marker.RaycastTarget = false;
            marker.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(24f, 24f), Vector2.Zero);
            points[j] = marker.Transform;
        }
        return new TutorialPart
        {
            points = points,
            spriteOnPoints = step.spriteOnPoints.Select(TutorialSprites.Get).ToArray(),
            delayOnPoints = (float[])step.delayOnPoints.Clone(),
            tutorialType = type,
            restartOnFirstPoint = step.restartOnFirstPoint,
            movingTime = step.movingTime,
            repeatTutorial = step.repeatTutorial,
            reapeatingPart = step.reapeatingPart,
            text = step.text,
        };
    }

    private static (RectTransform pill, Text label) BuildPill(Transform parent)
    {
        var pill = UIFactory.CreateRect(parent, "Caption");
        pill.Place(new Vector2(0.5f, 0.5f), new Vector2(400f, TutorialCaption.Height), Vector2.Zero);
        float radius = TutorialCaption.Height * 0.5f;
        var shadowFar = UIFactory.CreateImage(pill.Transform, "Shadow far", MenuLook.ShadowFar);
        shadowFar.CornerRadius = radius + 6f;
        shadowFar.RaycastTarget = false;
        shadowFar.RectTransform.Stretch(-6f, -12f, -6f, 0f);
        var shadowNear = UIFactory.CreateImage(pill.Transform, "Shadow near", MenuLook.ShadowNear);
        shadowNear.CornerRadius = radius + 2f;
        shadowNear.RaycastTarget = false;
        shadowNear.RectTransform.Stretch(-2f, -6f, -2f, 2f);
        var body = UIFactory.CreateImage(pill.Transform, "Pill", PillColor);
        body.CornerRadius = radius;
        body.RaycastTarget = false;
        body.RectTransform.Stretch();
        var label = UIFactory.CreateText(pill.Transform, "Text", "", TutorialCaption.FontSize);
        label.Color = MenuLook.TextDark;
        label.Bold = true;
        label.RaycastTarget = false;
        label.RectTransform.Stretch(TutorialCaption.Padding * 0.5f, 0f, TutorialCaption.Padding * 0.5f, 0f);
        pill.SceneObject.SetActive(false);
        return (pill, label);
    }

    private static (RectTransform hand, Image image) BuildHand(Transform parent)
    {
        var hand = UIFactory.CreateRect(parent, "Hand");
        hand.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Invisible until the tutorial's first frame shows it.
        var image = UIFactory.CreateImage(hand.Transform, "Pointer", Color.Clear, TutorialSprites.Get(TutorialSprites.Hand));
        image.RaycastTarget = false;
        image.RectTransform.Place(new Vector2(0.5f, 0.5f), HandSize, Vector2.Zero);
        image.RectTransform.Pivot = TutorialSprites.HotSpot;
        return (hand, image);
    }
}
