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
    /// <summary>The shipped pieces the showroom shows.</summary>
    public const string RingLevel = "01-solitaire-ring.json";
    public const string PendantLevel = "02-heart-pendant.json";

    public static void Build(Engine engine) => Build(engine, slots: true);

    /// <summary>
    /// The showroom; without <paramref name="slots"/> its pieces are their bodies alone, so the render
    /// bench's wall of slots is measured over a base close to the one it always had (about the old
    /// stand-in pieces' cost) rather than over the pieces' own hundred-odd slots.
    /// </summary>
    public static void Build(Engine engine, bool slots)
    {
        var gems = new GemSet();
        AddCamera(engine);

        var ringLevel = LevelPiece.Read(RingLevel);
        var finished = LevelMaterials.Resolve(ringLevel.completeModelMaterials[0]);
        var ring = LevelPiece.Build(engine, "Ring", ringLevel, finished, 1.5f, slots, _ => true);
        ring.Transform.LocalPosition = new Vector3(0f, 0.78f, 0.2f);
        var turn = ring.AddComponent<Turntable>();
        turn.BaseEuler = new Vector3(8f, -35f, 0f);
        turn.DegreesPerSecond = 14f;
        ShowroomParticles.Sparkles(engine, ring.Transform, new Vector3(0f, 0.62f, 0f));

        AddLooseStone(engine, "Princess", gems.Princess, Material.Gem("pink topaz", Palette.PinkTopaz), new Vector3(-0.68f, 0.28f, -0.1f), 0.32f, 20f);
        AddLooseStone(engine, "Emerald cut", gems.Emerald, Material.Gem("emerald", Palette.Emerald), new Vector3(0.68f, 0.28f, -0.1f), 0.38f, -25f);
        AddLooseStone(engine, "Oval", gems.Oval, Material.Gem("sapphire", Palette.Sapphire), new Vector3(-0.70f, 1.30f, 0.1f), 0.28f, 40f);
        AddLooseStone(engine, "Round", gems.Round, Material.Gem("amethyst", Palette.Amethyst), new Vector3(0.70f, 1.30f, 0.1f), 0.28f, -10f);

        // The unfinished piece: clay, every third slot set and the first few, the rest waiting with their numbers.
        var pendantLevel = LevelPiece.Read(PendantLevel);
        var pendant = LevelPiece.Build(engine, "Pendant", pendantLevel, ModelMaterials.Clay, 1.15f, slots, i => i % 3 == 0 || i < 3);
        pendant.Transform.LocalPosition = new Vector3(0f, -0.56f, -0.2f);
        pendant.Transform.LocalRotation = Rotations.Euler(-12f, 0f, 0f);

        ShowroomParticles.Confetti(engine, new Vector3(0f, 1.5f, -0.4f),
            [Palette.Accent, Palette.YellowGold, new(0.55f, 0.75f, 0.95f), new(0.95f, 0.55f, 0.70f)]);

        ShowroomOverlay.Build(engine, KindsOf(ringLevel, pendantLevel));
    }

    /// <summary>The kinds the pieces are set with, in the order their levels first list them.</summary>
    private static List<ECrystalsType> KindsOf(params LevelFile[] levels)
    {
        var kinds = new List<ECrystalsType>();
        foreach (var level in levels)
        {
            foreach (var stage in level.stages)
            {
                foreach (var kind in stage.allTypesInLevel)
                {
                    if (!kinds.Contains(kind)) kinds.Add(kind);
                }
            }
        }
        return kinds;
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
