using System.Numerics;
using System.Runtime.CompilerServices;
using Facets.Platform;
using Facets.Platform.Rendering;

/// <summary>
/// The two pictures of a level's card, taken from its design through the host's picture renderer:
/// the piece in clay while it is unfinished, and in its metal with every gem set once it is finished.
/// Pictures are kept per renderer and design, so the menu takes them once per run.
/// </summary>
public static class LevelPictures
{
    public const int Size = 400;

    private static readonly ConditionalWeakTable<IPictureRenderer, Dictionary<(int design, bool finished), Sprite>> taken = new();

    /// <summary>
    /// Gives every level without a start picture the picture of its unfinished design (found by
    /// name, else by its build index). Finished pictures, with every gem in place, cost far more
    /// and are rendered only when a finished level's card first shows (<see cref="CompleteOf"/>).
    /// </summary>
    public static void Fill(Engine engine, IEnumerable<LevelInMenuScripableObj> levels)
    {
        // The bodies are made side by side on workers (and kept for the levels' own loads); the
        // pictures are then asked for in menu order.
        var bodies = new List<(LevelInMenuScripableObj level, int design, Task<Mesh> mesh)>();
        foreach (var level in levels)
        {
            if (level.startSprite is not null) continue;
            int design = DesignOf(level);
            if (design >= 0) bodies.Add((level, design, BodyOf(design)));
        }
        foreach (var (level, design, mesh) in bodies)
        {
            level.startSprite = StartPicture(engine, design, mesh.GetAwaiter().GetResult());
        }
    }

    /// <summary>
    /// Starts making the bodies that <see cref="Fill"/> will photograph, on workers, and returns at
    /// once: an executable calls it at start-up so the menu finds them made.
    /// </summary>
    public static void PrepareBodies(IEnumerable<LevelInMenuScripableObj> levels)
    {
        foreach (var level in levels)
        {
            int design = DesignOf(level);
            if (design >= 0) _ = BodyOf(design);
        }
    }

    private static Task<Mesh> BodyOf(int design) =>
        LevelModels.MeshOfAsync(new LevelModelData { design = JewelleryDesigns.Names[design] });

    /// <summary>The level's finished picture, rendered on first use and kept on the level.</summary>
    public static Sprite? CompleteOf(Engine engine, LevelInMenuScripableObj level)
    {
        if (level.completeSprite is not null) return level.completeSprite;
        int design = DesignOf(level);
        if (design < 0) return level.startSprite;
        level.completeSprite = Picture(engine, design, finished: true);
        return level.completeSprite;
    }

    public static (Sprite start, Sprite complete) For(Engine engine, int designIndex) =>
        (Picture(engine, designIndex, finished: false), Picture(engine, designIndex, finished: true));

    private static Sprite Picture(Engine engine, int designIndex, bool finished)
    {
        if (Taken(engine, designIndex, finished, out var picture)) return picture;
        var design = JewelleryDesigns.Create(designIndex);
        return Take(engine, designIndex, finished, Model(engine, design, finished), design.name);
    }

    private static Sprite StartPicture(Engine engine, int designIndex, Mesh body)
    {
        if (Taken(engine, designIndex, finished: false, out var picture)) return picture;
        var root = engine.CreateTemplate(JewelleryDesigns.Names[designIndex] + " picture");
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = body;
        renderer.Materials = [ModelMaterials.Clay];
        return Take(engine, designIndex, finished: false, root, JewelleryDesigns.Names[designIndex]);
    }

    private static bool Taken(Engine engine, int designIndex, bool finished, out Sprite picture) =>
        taken.GetOrCreateValue(engine.Rendering.Pictures).TryGetValue((designIndex, finished), out picture!);

    private static Sprite Take(Engine engine, int designIndex, bool finished, SceneObject model, string name)
    {
        var renderer = engine.Rendering.Pictures;
        var picture = renderer.Render(model, new PictureRequest(Size, Size), name + (finished ? " (complete)" : " (start)"));
        taken.GetOrCreateValue(renderer)[(designIndex, finished)] = picture;
        return picture;
    }

    private static int DesignOf(LevelInMenuScripableObj level)
    {
        // A level that cannot be played has no model to photograph; its build index names another piece.
        if (!level.isAvailable) return -1;
        var names = JewelleryDesigns.Names;
        for (int i = 0; i < names.Count; i++)
        {
            if (string.Equals(names[i], level.levelName, StringComparison.Ordinal)) return i;
        }
        int byIndex = level.levelBuildIndex - 1;
        return byIndex >= 0 && byIndex < JewelleryDesigns.Count ? byIndex : -1;
    }

    /// <summary>A template of the piece to photograph: the body, and once finished its gems in their places.</summary>
    private static SceneObject Model(Engine engine, LevelDesign design, bool finished)
    {
        var root = engine.CreateTemplate(design.name + " picture");
        var body = root.AddComponent<MeshRenderer>();
        body.Mesh = design.model.mesh;
        var metal = ModelMaterials.Metal(design.model.metal);
        body.Materials = [finished ? metal : ModelMaterials.Clay];
        if (!finished) return root;
        foreach (var stage in design.stages)
        {
            foreach (var slot in stage.slots)
            {
                var gem = engine.CreateObject("Gem", root.Transform);
                gem.Transform.Position = slot.endPoint;
                gem.Transform.Rotation = SlotFactory.SurfaceRotation(slot.normal);
                gem.Transform.LocalScale = new Vector3(slot.size * 0.9f);
                var renderer = gem.AddComponent<MeshRenderer>();
                renderer.Mesh = GemMeshes.For(slot.kind);
                renderer.Materials = CrystalMaterials.ArrayFor(slot.kind, metal);
            }
        }
        return root;
    }
}
