using System.Numerics;
using Facets.Platform;
using Facets.Platform.Physics;
using Facets.Platform.Rendering;

/// <summary>
/// What the player can see of a stage: the unset slots of one kind that face the camera, lie on the
/// screen clear of every widget that blocks the scene, and are found by painting at their screen
/// point: the ray through it meets the slot, or meets the model so near the slot that the paint
/// sphere there takes it in. Those are the slots a press or a drag over the model would set.
/// </summary>
public sealed class SlotSight
{
    /// <summary>A slot counts as facing the camera when its surface turns at least this much (cosine) towards it.</summary>
    private const float MinFacing = 0.1f;

    /// <summary>Share of the screen height kept clear along every edge.</summary>
    private const float EdgeMargin = 0.03f;

    private readonly Engine engine;

    // The colliders the paint sphere finds around a ray's hit; reused for every slot checked.
    private readonly List<Collider> touched = new(32);

    public SlotSight(Engine engine) => this.engine = engine;

    /// <summary>
    /// The radius painting sets slots within around the point the finger's ray meets: a slot a little
    /// under another part of the model is still set by a stroke over that part.
    /// </summary>
    public float PaintRadius { get; set; }

    /// <summary>Fills <paramref name="visible"/> with the reachable unset slots of <paramref name="kind"/> among <paramref name="slots"/>.</summary>
    public void Find(CrystalComponent[] slots, ECrystalsType kind, Camera camera, List<VisibleSlot> visible)
    {
        visible.Clear();
        var eye = camera.Transform.Position;
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (slot.wasSetted || slot.crystallType != kind || !slot.IsAlive) continue;
            if (TryReach(slot, camera, eye, out var screen)) visible.Add(new VisibleSlot(slot, screen));
        }
    }

    /// <summary>Where <paramref name="slot"/> shows on the screen now, if a finger there would reach it.</summary>
    public bool TryReach(CrystalComponent slot, Camera camera, out Vector2 screen) =>
        TryReach(slot, camera, camera.Transform.Position, out screen);

    private bool TryReach(CrystalComponent slot, Camera camera, Vector3 eye, out Vector2 screen) =>
        Check(slot, camera, eye, out screen, out _) == Sight.Reachable;

    /// <summary>
    /// Why the unset slots of <paramref name="kind"/> cannot be reached from where the camera is, as one
    /// line per slot (at most <paramref name="limit"/>): for the log when the bot gives up.
    /// </summary>
    public string Explain(CrystalComponent[] slots, ECrystalsType kind, Camera camera, int limit = 8)
    {
        var text = new System.Text.StringBuilder();
        var eye = camera.Transform.Position;
        int listed = 0, left = 0;
        foreach (var slot in slots)
        {
            if (slot.wasSetted || slot.crystallType != kind) continue;
            left++;
            if (listed >= limit) continue;
            listed++;
            var sight = Check(slot, camera, eye, out var screen, out var hit);
            text.Append($"\n  slot at {slot.Transform.Position} (surface normal {slot.Transform.Up}): {sight}");
            if (sight != Sight.FacingAway && sight != Sight.BehindCamera) text.Append($" at screen {screen}");
            if (sight == Sight.HidesBehindSomethingElse) text.Append($", the ray meets '{hit.Collider.SceneObject.Name}' of '{hit.Collider.SceneObject.Transform.Parent?.SceneObject.Name}' at {hit.Point}, {Vector3.Distance(hit.Point, slot.Transform.Position):0.000} from the slot");
        }
        return $"{left} unset slot(s) of {kind} left, camera at {eye}:" + text;
    }

    private enum Sight { Reachable, FacingAway, BehindCamera, OffScreen, UnderWidget, MissedByRay, HidesBehindSomethingElse }

    private Sight Check(CrystalComponent slot, Camera camera, Vector3 eye, out Vector2 screen, out RaycastHit hit)
    {
        screen = default;
        hit = default;
        var position = slot.Transform.Position;
        var toEye = eye - position;
        float distance = toEye.Length();
        if (distance < 1e-6f || Vector3.Dot(slot.Transform.Up, toEye) < MinFacing * distance) return Sight.FacingAway;

        var p = camera.WorldToScreenPoint(position);
        if (p.Z <= camera.NearClip) return Sight.BehindCamera;
        screen = new Vector2(p.X, p.Y);
        float margin = EdgeMargin * engine.Screen.Height;
        if (p.X < margin || p.Y < margin || p.X > engine.Screen.Width - margin || p.Y > engine.Screen.Height - margin) return Sight.OffScreen;

        if (engine.UI.IsPointerOverBlockingWidget(screen)) return Sight.UnderWidget;
        if (!engine.Physics.Raycast(camera.ScreenPointToRay(screen), out hit)) return Sight.MissedByRay;
        if (hit.Collider.GetComponent<CrystalBaseComponent>()?.crystallComponent == slot) return Sight.Reachable;
        if (slot.crystallBase is null || PaintRadius <= 0f) return Sight.HidesBehindSomethingElse;
        engine.Physics.OverlapSphere(hit.Point, PaintRadius, touched, GameLayers.SlotsMask);
        return touched.Contains(slot.crystallBase) ? Sight.Reachable : Sight.HidesBehindSomethingElse;
    }
}
