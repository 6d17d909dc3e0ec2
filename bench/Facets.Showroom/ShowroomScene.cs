using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;

namespace Facets.Showroom;

/// <summary>
/// The showroom: the first level's ring finished in gold, every slot set, turning on its stand, with
/// loose stones of other cuts beside it; below it the heart pendant in clay as it is played, some
/// slots set and the rest numbered; sparkles and confetti; and a level's interface strip on top, so
/// every drawing path of the desktop host can be seen. Everything drawn comes from the game's content.
/// </summary>
internal static class ShowroomScene
{
    public static void Build(Engine engine, ShowroomContent content) => Build(engine, content, slots: true);

    /// <summary>
    /// The showroom; without <paramref name="slots"/> its pieces are their bodies alone, so the render
    /// bench's wall of slots is measured over a base close to the one it always had rather than over
    /// the pieces' own hundred-odd slots.
    /// </summary>
    public static void Build(Engine engine, ShowroomContent content, bool slots)
    {
        var gems = new GemSet();
        AddCamera(engine);

        var finished = LevelMaterials.Resolve(content.Ring.completeModelMaterials[0]);
        var ring = LevelPiece.Build(engine, "Ring", content.Ring, finished, 1.5f, slots, _ => true);
        ring.Transform.LocalPosition = new Vector3(0f, 0.78f, 0.2f);
        var turn = ring.AddComponent<Turntable>();
        turn.BaseEuler = new Vector3(8f, -35f, 0f);
        turn.DegreesPerSecond = 14f;
        ShowroomParticles.Sparkles(engine, ring.Transform, new Vector3(0f, 0.62f, 0f));

        AddLooseStone(engine, "Princess", gems.Princess, Material.Gem("pink topaz", Palette.PinkTopaz), new Vector3(-0.68f, 0.28f, -0.1f), 0.32f, 20f);
        AddLooseStone(engine, "Emerald cut", gems.Emerald, Material.Gem("emerald", Palette.Emerald), new Vector3(0.68f, 0.28f, -0.1f), 0.38f, -25f);
        AddLooseStone(engine, "Oval", gems.Oval, Material.Gem("sapphire", Palette.Sapphire), new Vector3(-0.70f, 1.30f, 0.1f), 0.28f, 40f);
        AddLooseStone(engine, "Round", gems.Round, Material.Gem("amethyst", Palette.Amethyst), new Vector3(0.70f, 1.30f, 0.1f), 0.28f, -10f);

        // The unfinished piece: clay, some slots set, the rest waiting with their numbers, the strip's
        // selected kind standing out.
        var palette = PaletteOf(content.Pendant, ShowroomContent.PendantSlotIsSet);
        var pendant = LevelPiece.Build(engine, "Pendant", content.Pendant, ModelMaterials.Clay, 1.15f, slots, ShowroomContent.PendantSlotIsSet,
            palette[ShowroomOverlay.SelectedOf(palette.Count)].Kind);
        pendant.Transform.LocalPosition = new Vector3(0f, -0.56f, -0.2f);
        pendant.Transform.LocalRotation = Rotations.Euler(-12f, 0f, 0f);

        ShowroomParticles.Confetti(engine, new Vector3(0f, 1.5f, -0.4f),
            [Palette.Accent, Palette.YellowGold, new(0.55f, 0.75f, 0.95f), new(0.95f, 0.55f, 0.70f)]);

        ShowroomOverlay.Build(engine, palette);
    }

    /// <summary>The palette of the piece in play: each kind of its first stage with its slots' number and the share of them set.</summary>
    private static List<PaletteEntry> PaletteOf(LevelFile level, Func<int, bool> isSet)
    {
        var entries = new List<PaletteEntry>();
        var stage = level.stages[0];
        foreach (var kind in stage.allTypesInLevel)
        {
            int total = 0, set = 0;
            string number = "";
            for (int i = 0; i < stage.slots.Length; i++)
            {
                if (stage.slots[i].kind != kind) continue;
                number = stage.slots[i].number;
                total++;
                if (isSet(i)) set++;
            }
            entries.Add(new PaletteEntry(kind, number, total == 0 ? 0f : set / (float)total));
        }
        return entries;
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

    private static void AddLooseStone(Engine engine, string name, Mesh mesh, Material material, Vector3 position, float size, float yaw)
    {
        var obj = engine.CreateObject(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = new Vector3(size);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        var turn = obj.AddComponent<Turntable>();
        turn.BaseEuler = new Vector3(-62f, yaw, 0f);
        turn.DegreesPerSecond = 20f;
    }
}
