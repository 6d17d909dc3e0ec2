using System.Numerics;
using Facets.Platform;
using Facets.Platform.Physics;
using Facets.Platform.Rendering;

/// <summary>
/// Where the tap hint points: the unset slot of the chosen kind that the player sees nearest the
/// middle of the screen (where the eye rests, and where a flight leaves the slot it flew to). A slot
/// counts as seen when it faces the camera, lies on the screen clear of its edges and of every widget
/// that covers the scene, and the ray through its screen point meets it (or meets the model within
/// the paint reach of it), so a tap there would set it.
/// </summary>
public static class ClickHintTarget
{
    /// <summary>A slot faces the camera when its surface turns at least this much (cosine) towards it.</summary>
    private const float MinFacing = 0.1f;

    /// <summary>Share of the screen height kept clear along every edge, so the whole hand shows.</summary>
    private const float EdgeMargin = 0.05f;

    /// <summary>The seen unset slot of <paramref name="kind"/> nearest the screen's middle, or null when none is seen.</summary>
    public static CrystalComponent? Find(Engine engine, CrystalComponent[] slots, ECrystalsType kind, Camera camera, float reach)
    {
        var middle = new Vector2(engine.Screen.Width * 0.5f, engine.Screen.Height * 0.5f);
        CrystalComponent? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (slot.wasSetted || slot.crystallType != kind || !slot.IsAlive || !slot.IsActiveAndEnabled) continue;
            var p = camera.WorldToScreenPoint(slot.Transform.Position);
            float distance = Vector2.DistanceSquared(new Vector2(p.X, p.Y), middle);
            // The ray is the costly part: only a slot nearer than the best so far is looked at closely.
            if (distance >= bestDistance || !IsSeen(engine, slot, camera, reach, out _)) continue;
            best = slot;
            bestDistance = distance;
        }
        return best;
    }

    /// <summary>Whether the player sees <paramref name="slot"/> now, and where on the screen.</summary>
    public static bool IsSeen(Engine engine, CrystalComponent slot, Camera camera, float reach, out Vector2 screen)
    {
        screen = default;
        var position = slot.Transform.Position;
        var toEye = camera.Transform.Position - position;
        float distance = toEye.Length();
        if (distance < 1e-6f || Vector3.Dot(slot.Transform.Up, toEye) < MinFacing * distance) return false;

        var p = camera.WorldToScreenPoint(position);
        if (p.Z <= camera.NearClip) return false;
        screen = new Vector2(p.X, p.Y);
        float margin = EdgeMargin * engine.Screen.Height;
        if (p.X < margin || p.Y < margin || p.X > engine.Screen.Width - margin || p.Y > engine.Screen.Height - margin) return false;
        if (engine.UI.IsPointerOverBlockingWidget(screen)) return false;

        if (!engine.Physics.Raycast(camera.ScreenPointToRay(screen), out RaycastHit hit)) return false;
        if (hit.Collider.GetComponent<CrystalBaseComponent>()?.crystallComponent == slot) return true;
        return Vector3.DistanceSquared(hit.Point, position) <= reach * reach;
    }
}
