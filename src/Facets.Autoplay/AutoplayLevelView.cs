using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

/// <summary>
/// The parts of a running level scene the bot looks at, found once when it enters the level: the
/// level and its stages, the selected kind, the palette strip, the game camera, the joystick and
/// the next-level button. Every question here only reads the scene.
/// </summary>
public sealed class AutoplayLevelView
{
    private AutoplayLevelView(LevelComponent level, CrystalManageSystem stages, PaintingSystem painting, PaletteMenuUISystem palette,
        CameraMovementSystem movement, Joystick? joystick, Button? nextLevelButton, TutorialSystemBase? tutorial)
    {
        Tutorial = tutorial;
        Movement = movement;
        Camera = movement.Camera;
        Level = level;
        Stages = stages;
        Painting = painting;
        Palette = palette;
        Joystick = joystick;
        NextLevelButton = nextLevelButton;
        PaletteScrollbar = palette.scrollBarObject?.GetComponent<Scrollbar>();
    }

    public LevelComponent Level { get; }
    public CrystalManageSystem Stages { get; }
    public PaintingSystem Painting { get; }
    public PaletteMenuUISystem Palette { get; }
    public CameraMovementSystem Movement { get; }
    public Camera Camera { get; }
    public Joystick? Joystick { get; }
    public Button? NextLevelButton { get; }
    public Scrollbar? PaletteScrollbar { get; }

    /// <summary>The level's tutorial, if it has one (it may have finished already).</summary>
    public TutorialSystemBase? Tutorial { get; }

    /// <summary>The pieces of the running level scene, or null with <paramref name="missing"/> naming the first piece it lacks.</summary>
    public static AutoplayLevelView? Find(Engine engine, out string? missing)
    {
        missing = null;
        var level = engine.FindObjectOfType<LevelComponent>();
        var stages = engine.FindObjectOfType<CrystalManageSystem>();
        var painting = engine.FindObjectOfType<PaintingSystem>();
        var palette = engine.FindObjectOfType<PaletteMenuUISystem>();
        var movement = engine.FindObjectOfType<CameraMovementSystem>();
        var result = engine.FindObjectOfType<ResultSystem>();
        if (level is null) missing = "a level";
        else if (stages is null) missing = "the stage manager";
        else if (painting is null) missing = "painting";
        else if (palette is null) missing = "a palette";
        else if (movement is null || Component.IsNullOrDead(movement.Camera)) missing = "the orbit camera";
        else if (result is null) missing = "the result system";
        if (missing is not null) return null;
        return new AutoplayLevelView(level!, stages!, painting!, palette!, movement!, movement!.Joystick, result!.ShownNextLevelButton,
            engine.FindObjectOfType<TutorialSystemBase>());
    }

    /// <summary>
    /// Where the camera stands around the orbit's centre, in degrees: the azimuth in the x-z plane
    /// from +x towards +z, and the elevation above that plane (90 straight above).
    /// </summary>
    public (float Azimuth, float Elevation) CameraAngles
    {
        get
        {
            var d = Camera.Transform.Position - Movement.pivotPosition;
            float length = d.Length();
            if (length < 1e-6f) return (0f, 0f);
            const float toDegrees = 180f / MathF.PI;
            return (MathF.Atan2(d.Z, d.X) * toDegrees, MathF.Asin(Math.Clamp(d.Y / length, -1f, 1f)) * toDegrees);
        }
    }

    /// <summary>Whether every stage is done.</summary>
    public bool IsComplete => Stages.currentStageNum >= Level.stages.Length;

    public int StageNumber => Stages.currentStageNum;

    /// <summary>The stage being played, or null once the level is complete.</summary>
    public TempCrystalls? Stage => IsComplete ? null : Level.stages[Stages.currentStageNum].GetComponent<TempCrystalls>();

    public ECrystalsType SelectedKind => Painting.GetCurrentCrystallType();

    public static int CountUnset(TempCrystalls stage)
    {
        int n = 0;
        foreach (var slot in stage.crystalls)
        {
            if (!slot.wasSetted) n++;
        }
        return n;
    }

    public static int CountUnset(TempCrystalls stage, ECrystalsType kind)
    {
        int n = 0;
        foreach (var slot in stage.crystalls)
        {
            if (!slot.wasSetted && slot.crystallType == kind) n++;
        }
        return n;
    }

    /// <summary>The palette element of <paramref name="kind"/> and its place in the strip, or null while the strip has none.</summary>
    public CrystallUIComponent? PaletteElement(ECrystalsType kind, out int index)
    {
        var elements = Palette.crystallUIComponents;
        for (index = 0; index < elements.Count; index++)
        {
            if (elements[index].crystalsType == kind && elements[index].IsAlive) return elements[index];
        }
        index = -1;
        return null;
    }

    /// <summary>
    /// Whether the strip has come to rest on the selected kind's element: a stroke held while the strip
    /// still eases would take the kind from wherever the strip stands at that moment.
    /// </summary>
    public bool PaletteSettled()
    {
        if (PaletteElement(SelectedKind, out int index) is null) return false;
        int n = Palette.crystallUIComponents.Count;
        if (n < 2 || PaletteScrollbar is null) return true;
        float spacing = 1f / (n - 1);
        return MathF.Abs(PaletteScrollbar.Value - index * spacing) < 0.15f * spacing;
    }
}
