using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

/// <summary>
/// Adds to a level scene the hints: the tap picture that shows over a slot after a while without
/// play, the arrow that slides just above the palette after a kind is finished, and the system that
/// runs both. Neither picture catches the pointer, so a tap through them reaches the model or the
/// palette as if they were not there.
/// </summary>
public static class HintsInstaller
{
    /// <summary>Long enough to look the piece over without being prompted; a player who is stuck is not kept waiting.</summary>
    public const float TimeBeforeClickHint = 7f;

    /// <summary>Each picture of the tap for a quarter second: one calm tap about every three quarters of a second.</summary>
    public const float TimeForUpdateClickHintSprite = 0.25f;

    /// <summary>One slide of the arrow: unhurried, easing out before it starts again.</summary>
    public const float MovingTime = 0.8f;

    /// <summary>Sizes in reference units: the tap reads at a glance beside a number disc, the arrow sits small over the strip.</summary>
    public const float TapSize = 220f;
    public const float ArrowSize = 120f;

    /// <summary>The arrow's centre point, in reference units above the bottom edge: just over the palette strip.</summary>
    public const float ArrowHeight = PaletteInstaller.StripHeight + 70f;

    /// <summary>How far to the side of its centre point the arrow starts each slide.</summary>
    public const float SlideDistance = 120f;

    public static HintSystem Install(LevelSceneContext scene)
    {
        var root = UIFactory.CreateRect(scene.GameScreen.Transform, "Hints");
        root.Stretch();

        var hints = scene.AddSystem<HintSystem>(scene.GameState, "HintSystem");
        hints.timeBeforeClickHint = TimeBeforeClickHint;
        hints.timeForUpdateClickHintSprite = TimeForUpdateClickHintSprite;
        hints.movingTime = MovingTime;
        hints.cam = scene.Camera;
        BuildClickHint(hints, root.Transform);
        BuildDirectionHint(scene.Engine, hints, root.Transform);
        return hints;
    }

    /// <summary>
    /// A point the system stands over a slot's screen position, with the tap picture placed so that
    /// its fingertip touches that point. Hidden until shown.
    /// </summary>
    private static void BuildClickHint(HintSystem hints, Transform parent)
    {
        var frames = HintSprites.TapFrames();
        var point = UIFactory.CreateRect(parent, "Click Hint");
        point.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var tap = UIFactory.CreateImage(point.Transform, "Tap", Color.White, frames[0]);
        tap.RaycastTarget = false;
        tap.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(TapSize), -HintSprites.TapPoint * TapSize);
        point.SceneObject.SetActive(false);

        hints.stateOfClickHint = frames;
        hints.imageOfClickHint = tap;
        hints.clickHintObject = point.SceneObject;
    }

    /// <summary>
    /// The arrow over the middle of the palette and its two points. The points stand in a frame that
    /// is mirrored left to right, so that the side point a left-pointing arrow keeps on the left of the
    /// centre point shows on the screen's right: the arrow then slides the way it points.
    /// </summary>
    private static void BuildDirectionHint(Engine engine, HintSystem hints, Transform parent)
    {
        var holder = UIFactory.CreateRect(parent, "Direction Hint");
        holder.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, ArrowHeight));

        var frame = engine.CreateObject("Slide Frame", holder.Transform);
        frame.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var centre = engine.CreateObject("Point On Centre", frame.Transform);
        var side = engine.CreateObject("Rotating Point", frame.Transform);
        // Pointing left at first, so the side point starts on the left.
        side.Transform.LocalPosition = new Vector3(-SlideDistance, 0f, 0f);

        var arrow = UIFactory.CreateImage(holder.Transform, "Arrow", new Color(0f, 0f, 0f, 0f), HintSprites.LeftArrow);
        arrow.RaycastTarget = false;
        arrow.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(ArrowSize), Vector2.Zero);

        hints.movingObject = arrow.Transform;
        hints.image = arrow;
        hints.pointOnCentre = centre.Transform;
        hints.rotatingPoint = side.Transform;
        hints.leftSprite = HintSprites.LeftArrow;
        hints.rightSprite = HintSprites.RightArrow;
    }
}
