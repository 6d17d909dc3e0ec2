/*
 * Fills an engine scene with showpieces that exercise metal, clay, gem, text and particle drawing.
 * Build sets up the camera, then the ring, the loose stones, the pendant and the confetti, and
 * last hands the same GemSet to the overlay for its pictures. Each stone goes through AddGem,
 * which the other helpers wrap with their own placement. The viewer sits on the negative z side,
 * so the pendant's front faces -z.
 */
using System.Numerics;
using Facets.Platform;
using Facets.Platform.Particles;
using Facets.Platform.Rendering;

namespace Facets.Showroom;

/// <summary>
/// The showroom: a polished gold solitaire turning on its stand with loose stones of other cuts
/// beside it, a clay pendant below with numbered slots, some already set, sparkles and confetti,
/// and the stand-in interface strip, so every drawing path of the desktop host can be seen.
/// </summary>
internal static class ShowroomScene
{
    public static void Build(Engine engine, LocalParticleSystems particles, ShowroomOverlay overlay)
    {
        var gems = new GemSet();
        AddCamera(engine);

        var gold = Material.Metal("yellow gold", Palette.YellowGold, 0.92f);
        var clay = Material.Clay("clay", Palette.Clay);

        var ring = engine.CreateObject("Ring");
        ring.Transform.LocalPosition = new Vector3(0f, 0.62f, 0.2f);
        ring.Transform.LocalScale = new Vector3(0.92f);
        var turn = ring.AddComponent<Turntable>();
        turn.BaseEuler = new Vector3(8f, -35f, 0f);
        turn.DegreesPerSecond = 14f;
        var band = ring.AddComponent<MeshRenderer>();
        // The mesh decides where its stone sits: seat and stoneSize are used in the ring's local
        // space, so the stone is made after the mesh, as the ring's child, and turns and scales
        // with it.
        band.Mesh = JewelleryMeshes.Solitaire(out var seat, out float stoneSize);
        band.Material = gold;
        var stone = AddGem(engine, "Centre stone", ring.Transform, gems.Round, Material.Gem("diamond", Palette.Diamond), seat, stoneSize, Quaternion.Identity);
        AddShoulderStones(engine, ring.Transform, gems.Round, Material.Gem("pavé", Palette.Diamond));

        // A child of the stone, so each burst starts where the turning stone is at that moment;
        // particles already out do not follow it.
        var sparkles = engine.CreateObject("Sparkles", stone.Transform);
        var burst = sparkles.AddComponent<ShowroomBurst>();
        // Has to be in place by the time Awake runs, since only there does the burst join the list
        // that is drawn.
        burst.registry = particles;
        burst.Colors = [new(1f, 0.96f, 0.85f), new(1f, 0.85f, 0.55f), new(0.85f, 0.92f, 1f)];
        burst.Spread = new Vector3(1f, 0.8f, 1f);

        AddLooseStone(engine, "Princess", gems.Princess, Material.Gem("pink topaz", Palette.PinkTopaz), new Vector3(-0.68f, 0.28f, -0.1f), 0.32f, 20f);
        AddLooseStone(engine, "Emerald cut", gems.Emerald, Material.Gem("emerald", Palette.Emerald), new Vector3(0.68f, 0.28f, -0.1f), 0.38f, -25f);
        AddLooseStone(engine, "Oval", gems.Oval, Material.Gem("sapphire", Palette.Sapphire), new Vector3(-0.70f, 1.30f, 0.1f), 0.28f, 40f);
        AddLooseStone(engine, "Round", gems.Round, Material.Gem("amethyst", Palette.Amethyst), new Vector3(0.70f, 1.30f, 0.1f), 0.28f, -10f);

        AddPendant(engine, clay, gems);

        var confettiObj = engine.CreateObject("Confetti");
        confettiObj.Transform.LocalPosition = new Vector3(0f, 1.75f, -0.4f);
        var confetti = confettiObj.AddComponent<ShowroomBurst>();
        confetti.registry = particles;
        // Alpha blending also leaves out the size animation of additive sparkles, so each piece
        // keeps the random size it got in Emit.
        confetti.Blend = ParticleBlend.Alpha;
        confetti.Count = 24;
        confetti.Period = 2.4f;
        confetti.FirstBurst = 0.05f;
        confetti.Speed = 1.2f;
        confetti.Size = 0.035f;
        confetti.Lifetime = 2.2f;
        confetti.Gravity = -0.9f;
        confetti.Spread = new Vector3(1.4f, 0.5f, 0.4f);
        confetti.Colors = [Palette.Accent, Palette.YellowGold, new(0.55f, 0.75f, 0.95f), new(0.95f, 0.55f, 0.70f), new(0.98f, 0.96f, 0.92f)];

        overlay.Attach(engine, gems);
    }

    private static void AddCamera(Engine engine)
    {
        var camObj = engine.CreateObject("Main Camera");
        camObj.Transform.LocalPosition = new Vector3(0f, 0.85f, -6.6f);
        camObj.Transform.LookAt(new Vector3(0f, 0.12f, 0f));
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 30f;
        cam.ClearColor = Palette.Backdrop;
        cam.NearClip = 0.5f;
        cam.FarClip = 40f;
    }

    private static SceneObject AddGem(Engine engine, string name, Transform? parent, Mesh mesh, Material material, Vector3 localPosition, float size, Quaternion localRotation)
    {
        // Without a parent, localPosition is the world position; with one, size is multiplied by
        // the parent's scale, 0.92 for the stones on the ring.
        var obj = parent is null ? engine.CreateObject(name) : engine.CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalRotation = localRotation;
        obj.Transform.LocalScale = new Vector3(size);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return obj;
    }

    /// <summary>Small stones along the top of the band, either side of the setting, tables facing out.</summary>
    private static void AddShoulderStones(Engine engine, Transform ring, Mesh mesh, Material material)
    {
        // Not read from the band's mesh, so if that changes shape these must be brought in line by
        // hand.
        const float radius = 0.5f, thickness = 0.075f;
        for (int side = -1; side <= 1; side += 2)
        {
            for (int k = 0; k < 5; k++)
            {
                // Degrees from the +x axis, 90 being the top: the five stones lie 19, 27.5, 36,
                // 44.5 and 53 degrees to either side, which keeps the middle free for the centre
                // stone.
                float angle = 90f + side * (19f + k * 8.5f);
                var radial = new Vector3(MathF.Cos(angle * Rotations.Deg2Rad), MathF.Sin(angle * Rotations.Deg2Rad), 0f);
                // Follows a band that thickens towards the top: at 19 degrees from it shoulder is
                // about 1.37 and the stone sits 0.593 from the centre, at 53 degrees about 1.03
                // and 0.580. The final 0.004 is a small lift outwards.
                float shoulder = 1f + 0.55f * MathF.Exp(-MathF.Pow((90f - angle) * Rotations.Deg2Rad, 2) * 3.5f);
                var pos = radial * (radius + thickness * (1f + 0.5f * (shoulder - 1f)) + 0.004f);
                var rot = Rotations.LookRotation(Vector3.UnitZ, radial); // the gem's up (its table) along the band's normal
                AddGem(engine, $"Pavé {side}.{k}", ring, mesh, material, pos, 0.055f - k * 0.003f, rot);
            }
        }
    }

    private static void AddLooseStone(Engine engine, string name, Mesh mesh, Material material, Vector3 position, float size, float yaw)
    {
        var obj = AddGem(engine, name, null, mesh, material, position, size, Quaternion.Identity);
        var turn = obj.AddComponent<Turntable>();
        turn.BaseEuler = new Vector3(-62f, yaw, 0f);
        turn.DegreesPerSecond = 20f;
    }

    /// <summary>The unfinished piece: a clay pendant whose front carries numbered slots, the first few already set.</summary>
    private static void AddPendant(Engine engine, Material clay, GemSet gems)
    {
        const float radius = 0.5f, thickness = 0.1f;
        var pendant = engine.CreateObject("Pendant");
        pendant.Transform.LocalPosition = new Vector3(0f, -0.5f, -0.2f);
        pendant.Transform.LocalRotation = Rotations.Euler(-12f, 0f, 0f);
        var r = pendant.AddComponent<MeshRenderer>();
        r.Mesh = JewelleryMeshes.Pendant(radius, thickness);
        r.Material = clay;

        // Slot kinds reach 4, so Palette.SlotKinds needs at least five entries. The overlay's
        // strip uses the same order, so a digit on the pendant matches the number there.
        var kinds = new Material[Palette.SlotKinds.Length];
        for (int i = 0; i < kinds.Length; i++) kinds[i] = Material.Gem($"kind {i + 1}", Palette.SlotKinds[i]);
        int slot = 0;
        foreach (var (ringRadius, count) in new[] { (0f, 1), (0.155f, 6), (0.31f, 12) })
        {
            for (int k = 0; k < count; k++)
            {
                // The first slot of the ring of 6 is at the top. The ring of 12 is turned by half
                // a step, 15 degrees, so each inner slot points between two outer ones.
                float a = (k + (count == 12 ? 0.5f : 0f)) / count * MathF.Tau + MathF.PI * 0.5f;
                var p = new Vector3(MathF.Cos(a) * ringRadius, MathF.Sin(a) * ringRadius, -thickness * 0.5f - 0.004f);
                // The centre is kind 0, the ring of 6 alternates 1 and 2, and the ring of 12 adds
                // 2 at every third place: 3, 2, 1, 4, 1, 2, then the same again.
                int kind = count == 1 ? 0 : (k % 2 == 0 ? 1 : 2) + (count == 12 ? (k % 3 == 0 ? 2 : 0) : 0);
                // Slots 0 to 3, 6, 9, 12, 15 and 18 are set: 9 of 19.
                bool set = slot % 3 == 0 || slot < 3;
                var slotObj = engine.CreateObject($"Slot {slot}", pendant.Transform);
                slotObj.Transform.LocalPosition = p;
                if (set)
                {
                    // A set stone: table toward the viewer (-z), sitting a little proud of the surface.
                    AddGem(engine, "Stone", slotObj.Transform, gems.Round, kinds[kind], new Vector3(0f, 0f, -0.012f), 0.14f,
                        Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.5f));
                }
                else
                {
                    var label = slotObj.AddComponent<TextLabel>();
                    label.Text = (kind + 1).ToString();
                    label.Size = 0.056f;
                    label.Color = Palette.SlotDigits;
                    label.DiscColor = Palette.SlotDisc;
                    label.DiscScale = 2.0f;
                }
                slot++;
            }
        }
    }
}
