using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

/// <summary>
/// Puts the tutorial's points where their level file anchors them, in screen pixels: on the palette's
/// centred or next element, the joystick, the place the camera looks at, or a slot of the model
/// projected through the game camera. Every frame it places the points of the step being played (the
/// ones that follow the model or the layout); as a step starts it places all of that step's points,
/// picks the slot a <see cref="TutorialAnchors.ChosenKindSlot"/> point shows, and lays the UI out, so
/// the pointer's first glide already heads for the right place. A point whose anchor is missing from
/// the scene sits at the centre of the screen.
/// </summary>
public class TutorialPointPlacer : Behaviour
{
    internal TutorialSystemBase? system;
    internal RectTransform? screenRect;
    internal Camera? cam;
    internal LevelComponent? level;
    internal Joystick? joystick;

    /// <summary>The anchor of every point, in the shape of the system's steps and points.</summary>
    internal LevelTutorialPoint[][] anchors = [];

    // The slot each point shows when anchored on the model, chosen as its step starts.
    [NonSerialized] private CrystalComponent?[][] slots = [];
    [NonSerialized] private ECrystalsType?[][] chosenFor = [];
    [NonSerialized] private PaletteMenuUISystem? palette;
    [NonSerialized] private CameraMovementSystem? movement;

    /// <summary>Places every point of step <paramref name="index"/>; the system calls it as the step starts.</summary>
    public void OnPartStarting(int index)
    {
        if (system is null || (uint)index >= (uint)anchors.Length || (uint)index >= (uint)system.tutorialParts.Length) return;
        if (slots.Length != anchors.Length)
        {
            slots = anchors.Select(a => new CrystalComponent?[a.Length]).ToArray();
            chosenFor = anchors.Select(a => new ECrystalsType?[a.Length]).ToArray();
        }
        Engine.UI.ForceLayout();
        var points = system.tutorialParts[index].points;
        for (int j = 0; j < points.Length && j < anchors[index].Length; j++)
        {
            slots[index][j] = SlotOf(anchors[index][j], out chosenFor[index][j]);
            Place(points[j], anchors[index][j], slots[index][j]);
        }
    }

    protected override void Update()
    {
        if (system is null || !system.playTutorial) return;
        int index = system.indexOfCurrentTutorialPart;
        if ((uint)index >= (uint)anchors.Length || (uint)index >= (uint)slots.Length) return;
        var points = system.tutorialParts[index].points;
        for (int j = 0; j < points.Length && j < anchors[index].Length; j++)
        {
            var anchor = anchors[index][j];
            if (anchor.anchor == TutorialAnchors.ChosenKindSlot && Stale(slots[index][j], chosenFor[index][j]))
            {
                // A step that starts as the kind changes sees the kind before the change; the slot is
                // picked again once the new kind is in place, and a glide toward the old one turns round.
                slots[index][j] = SlotOf(anchor, out chosenFor[index][j]);
                Place(points[j], anchor, slots[index][j]);
                if (system.indexOfPointInPart == j) system.MoveToTarget();
                continue;
            }
            if (anchor.projection == TutorialAnchors.AtStepStart) continue;
            Place(points[j], anchor, slots[index][j]);
        }
    }

    /// <summary>
    /// Whether a chosen slot no longer shows what the step asks for: the chosen kind changed since, the
    /// slot is set or gone, or (looked at every few frames) it has moved off the open screen, under the
    /// palette say, while another one of the kind is in view.
    /// </summary>
    private bool Stale(CrystalComponent? slot, ECrystalsType? chosenWith)
    {
        if (Painting is { } painting && painting.GetCurrentCrystallType() != chosenWith) return true;
        if (slot is not null && (!slot.IsAlive || slot.wasSetted)) return true;
        return Engine.Time.FrameCount % RecheckFrames == 0 && !InOpenView(slot) && InViewOfKind(chosenWith) is not null;
    }

    /// <summary>Frames between two looks at whether a chosen slot is still in the open.</summary>
    private const int RecheckFrames = 10;

    /// <summary>A slot counts as facing the camera when its surface turns at least this much (cosine) towards it.</summary>
    private const float MinFacing = 0.3f;

    /// <summary>Whether <paramref name="slot"/> shows on the screen, facing the camera, clear of the widgets.</summary>
    private bool InOpenView(CrystalComponent? slot)
    {
        if (slot is null || !slot.IsAlive || cam is null || screenRect is null) return false;
        var position = slot.Transform.Position;
        var toEye = cam.Transform.Position - position;
        if (Vector3.Dot(slot.Transform.Up, toEye) < MinFacing * toEye.Length()) return false;
        if (Project(position) is not { } p) return false;
        var rect = screenRect.ScreenRect;
        float margin = 0.08f * rect.Width;
        if (p.X < rect.X + margin || p.X > rect.XMax - margin || p.Y < rect.Y + margin || p.Y > rect.YMax - margin) return false;
        return !Engine.UI.IsPointerOverBlockingWidget(p);
    }

    /// <summary>The unset slot of <paramref name="kind"/> in the open view nearest the middle of the screen, if any.</summary>
    private CrystalComponent? InViewOfKind(ECrystalsType? kind)
    {
        if (kind is not { } k || level is null || Stages is not { } stages || screenRect is null) return null;
        if ((uint)stages.currentStageNum >= (uint)level.stages.Length) return null;
        var stage = level.stages[stages.currentStageNum].GetComponent<TempCrystalls>();
        if (stage is null) return null;
        var centre = screenRect.ScreenRect.Center;
        CrystalComponent? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var slot in stage.crystalls)
        {
            if (slot.wasSetted || slot.crystallType != k || !InOpenView(slot)) continue;
            float d = Vector2.DistanceSquared(Project(slot.Transform.Position)!.Value, centre);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = slot;
            }
        }
        return best;
    }

    private void Place(Transform point, LevelTutorialPoint anchor, CrystalComponent? slot)
    {
        var screen = screenRect;
        if (screen is null) return;
        var rect = screen.ScreenRect;
        float scale = screen.PixelScale.X;
        var at = Resolve(anchor, slot, rect.Center) + anchor.offset * scale;
        var old = point.Position;
        if (MathF.Abs(old.X - at.X) < 0.01f && MathF.Abs(old.Y - at.Y) < 0.01f) return;
        point.Position = new Vector3(at, old.Z);
    }

    private Vector2 Resolve(LevelTutorialPoint anchor, CrystalComponent? slot, Vector2 centre)
    {
        switch (anchor.anchor)
        {
            case TutorialAnchors.PaletteCentre:
            case TutorialAnchors.PaletteNext:
                return PaletteElement(anchor.anchor == TutorialAnchors.PaletteNext) ?? centre;
            case TutorialAnchors.Joystick:
                return joystick is not null && joystick.IsAlive ? joystick.RectTransform.ScreenRect.Center : centre;
            case TutorialAnchors.ZoomArea:
                return Project(Movement?.pivotPosition) ?? centre;
            case TutorialAnchors.Slot:
            case TutorialAnchors.ChosenKindSlot:
                return Project(slot is not null && slot.IsAlive ? slot.Transform.Position : null) ?? Project(Movement?.pivotPosition) ?? centre;
            default:
                return centre;
        }
    }

    /// <summary>The centre on screen of the palette's centred element, or of the one beside it.</summary>
    private Vector2? PaletteElement(bool next)
    {
        if (palette is null || !palette.IsAlive) palette = Engine.FindObjectOfType<PaletteMenuUISystem>();
        if (palette is null) return null;
        var elements = palette.crystallUIComponents;
        int centred = -1;
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i].crystalsType == palette.currentCrystallType) { centred = i; break; }
        }
        if (centred < 0) return null;
        int index = !next || elements.Count < 2 ? centred : centred + 1 < elements.Count ? centred + 1 : centred - 1;
        var element = elements[index];
        if (!element.IsAlive) return null;
        return element.SceneObject.GetComponent<RectTransform>()?.ScreenRect.Center;
    }

    private Vector2? Project(Vector3? world)
    {
        if (world is not { } w || cam is null || !cam.IsAlive) return null;
        var p = cam.WorldToScreenPoint(w);
        return p.Z > cam.NearClip ? new Vector2(p.X, p.Y) : null;
    }

    /// <summary>The slot a point on the model shows: the given one, or the unset slot of the chosen kind the camera flies to.</summary>
    private CrystalComponent? SlotOf(LevelTutorialPoint anchor, out ECrystalsType? chosenWith)
    {
        chosenWith = Painting?.GetCurrentCrystallType();
        if (anchor.anchor == TutorialAnchors.Slot)
        {
            if (level is null || (uint)anchor.stage >= (uint)level.stages.Length) return null;
            var stage = level.stages[anchor.stage].GetComponent<TempCrystalls>();
            return stage is not null && (uint)anchor.slot < (uint)stage.crystalls.Length ? stage.crystalls[anchor.slot] : null;
        }
        if (anchor.anchor != TutorialAnchors.ChosenKindSlot || cam is null || Stages is not { } stages || Painting is not { } painting) return null;
        // A stone in view is shown first; else the one the camera flies to, which comes into view.
        return InViewOfKind(chosenWith)
            ?? stages.FindCrystallTargetToCamera(painting.GetCurrentCrystallType(), cam.Transform.Position)?.GetComponent<CrystalComponent>();
    }

    [NonSerialized] private CrystalManageSystem? stagesSystem;
    [NonSerialized] private PaintingSystem? paintingSystem;

    private CrystalManageSystem? Stages => stagesSystem is not null && stagesSystem.IsAlive ? stagesSystem : stagesSystem = Engine.FindObjectOfType<CrystalManageSystem>();

    private PaintingSystem? Painting => paintingSystem is not null && paintingSystem.IsAlive ? paintingSystem : paintingSystem = Engine.FindObjectOfType<PaintingSystem>();

    private CameraMovementSystem? Movement
    {
        get
        {
            if (movement is null || !movement.IsAlive) movement = Engine.FindObjectOfType<CameraMovementSystem>();
            return movement;
        }
    }
}
