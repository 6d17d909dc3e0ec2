using System.Numerics;
using Facets.Platform;
using Facets.Platform.Physics;
using Facets.Platform.Rendering;
using Velkor;

/// <summary>
/// Turns strokes over the model into set crystals. Every frame while the primary pointer is held
/// it casts a ray from the camera through the pointer; where the ray meets the model it gathers
/// every collider within <see cref="paintRadius"/> of the hit point and asks each slot found there
/// to set itself with the selected kind. Slots of another kind and slots already set ignore the
/// request, so the finger may sweep freely.
/// <para>
/// Only the press decides whether a stroke paints: it must begin over the model, and not on a
/// widget that covers the scene (the palette, a button, the joystick), so scrolling the palette
/// never paints what lies behind it. A stroke that leaves the model and comes back paints again.
/// While the joystick is held nothing is painted.
/// </para>
/// </summary>
public class PaintingSystem : GameSystem, IIniting, IUpdating
{
    internal ECrystalsType currentCrystallType;
    internal float paintRadius = 0.2f;
    internal Camera? cam;

    /// <summary>How far from the finger's ray a slot is painted, in world units.</summary>
    public float PaintRadius => paintRadius;
    private bool canPaint;
    private Vector3 lastPaintPoint;
    private bool susspendPainting;

    // The sphere query fills this list every painted frame; reusing it keeps painting free of
    // allocations. A finger over a dense piece touches a hundred slots and more, so it starts with
    // room for them rather than growing in the middle of a stroke.
    private const int TouchedRoom = 256;
    [NonSerialized] private List<Collider>? touched;
    [NonSerialized] private Action<bool>? joystickHandler;
    [NonSerialized] private EventManager? subscribedTo;

    /// <summary>The most recent hit point that was painted around.</summary>
    public Vector3 LastPaintPoint => lastPaintPoint;

    public ECrystalsType GetCurrentCrystallType() => currentCrystallType;

    /// <summary>
    /// Selects <paramref name="type"/>. A change is announced first, with the new kind as the
    /// events' argument, and only then stored.
    /// </summary>
    public void SetCurrentCrystallType(ECrystalsType type)
    {
        if (type != currentCrystallType)
        {
            var events = EventManager.Instance;
            if (events is not null)
            {
                events.SelectedCrystallChanged(type);
                events.CrystalChooseTutorial(ETutorialType.SwitchingCrystall);
            }
        }
        currentCrystallType = type;
    }

    /// <summary>
    /// Runs ray casts and a sphere query once as the level starts, through the middle of the piece and
    /// along a slot: the first stroke's frame then finds the collider tree built and the queries' walks
    /// and the slots' exact tests compiled,
    /// instead of paying for both (a query that misses the whole tree never reaches its walk). Queries
    /// change nothing; what they find is let go.
    /// </summary>
    public void OnInit()
    {
        touched ??= new List<Collider>(TouchedRoom);
        var physics = Engine.Physics;
        var middle = game?.levelComponent?.setCrystallsPoint?.Position ?? Vector3.Zero;
        physics.Raycast(new Ray(middle - Vector3.UnitZ * 1e3f, Vector3.UnitZ), out _);
        // Through a slot, so the ray's walk goes on to the slots' own exact test too.
        var stages = game?.levelComponent?.stages;
        var first = stages is { Length: > 0 } ? stages[0].GetComponent<TempCrystalls>()?.crystalls : null;
        if (first is { Length: > 0 })
        {
            var slot = first[0].Transform;
            // Along the slot's axis from both sides: one of them comes from outside the piece.
            var axis = Rotations.Forward(slot.Rotation);
            physics.Raycast(new Ray(slot.Position + axis, -axis), out _);
            physics.Raycast(new Ray(slot.Position - axis, axis), out _);
        }
        physics.OverlapSphere(middle, paintRadius, touched, GameLayers.SlotsMask);
        touched.Clear();
    }

    /// <summary>Pauses painting while <paramref name="isPressed"/> (the joystick is held).</summary>
    public void SwitchPaintingMode(bool isPressed) => susspendPainting = isPressed;

    public void OnUpdate()
    {
        if (susspendPainting || cam is null) return;
        var input = Engine.Input;
        var pointer = input.MousePosition;
        var ray = cam.ScreenPointToRay(pointer);
        var physics = Engine.Physics;

        if (input.GetMouseButtonDown(0))
        {
            canPaint = !Engine.UI.IsPointerOverBlockingWidget(pointer) && physics.Raycast(ray, out _);
        }
        if (!canPaint || !input.GetMouseButton(0)) return;
        if (!physics.Raycast(ray, out var hit)) return;

        lastPaintPoint = hit.Point;
        touched ??= new List<Collider>(TouchedRoom);
        // Only slot colliders carry a slot entry, so the query asks their layer alone.
        physics.OverlapSphere(lastPaintPoint, paintRadius, touched, GameLayers.SlotsMask);
        for (int i = 0; i < touched.Count; i++)
        {
            // A slot that finishes its stage loads the next one and may change the selected kind
            // before this loop ends, so the kind is read afresh for each collider.
            var slotBase = touched[i].GetComponent<CrystalBaseComponent>();
            slotBase?.SetCrystal(currentCrystallType);
        }
    }

    protected override void OnEnable()
    {
        subscribedTo = EventManager.Instance;
        if (subscribedTo is null) return;
        joystickHandler ??= SwitchPaintingMode;
        subscribedTo.OnJoystickPress += joystickHandler;
    }

    protected override void OnDisable()
    {
        if (subscribedTo is null) return;
        subscribedTo.OnJoystickPress -= joystickHandler;
        subscribedTo = null;
    }
}
