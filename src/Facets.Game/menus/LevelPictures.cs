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
    /// A renderer that draws models gets each card a clear picture at once, and the bodies are made
    /// on workers from the next frame on, in menu order, each photographed into its card's picture
    /// as it comes: the menu's first frame waits for none of them.
    /// </summary>
    public static void Fill(Engine engine, IEnumerable<LevelInMenuScripableObj> levels)
    {
        var renderer = engine.Rendering.Pictures;
        var waiting = new List<(Sprite picture, int design)>();
        foreach (var level in levels)
        {
            if (level.startSprite is not null) continue;
            int design = DesignOf(level);
            if (design < 0) continue;
            if (Taken(engine, design, finished: false, out var picture))
            {
                level.startSprite = picture;
            }
            else if (!renderer.DrawsModels)
            {
                // A renderer that shows nothing of the model needs no body to stand a picture in.
                level.startSprite = Take(engine, design, finished: false, StartModel(engine, design, body: null), JewelleryDesigns.Names[design]);
                level.startSprite.ShownOnly = true;
            }
            else
            {
                picture = Sprite.FromPixels(JewelleryDesigns.Names[design] + " (start)", Size, Size, Blank);
                picture.ShownOnly = true;
                taken.GetOrCreateValue(renderer)[(design, false)] = picture;
                level.startSprite = picture;
                waiting.Add((picture, design));
            }
        }
        if (waiting.Count > 0) PhotographAsMade(engine, renderer, waiting);
    }

    /// <summary>The pixels of a picture not drawn yet; shared, as a sprite's pixels are only ever replaced whole.</summary>
    private static readonly byte[] Blank = new byte[Size * Size * 4];

    /// <summary>
    /// A few workers make the bodies in the order given (a card higher in the menu first); each body is
    /// handed to the main thread, which asks for its picture. Started from the main thread's next frame,
    /// so the frame being built is not slowed by them; without an engine thread to come back to, at once.
    /// </summary>
    private static void PhotographAsMade(Engine engine, IPictureRenderer renderer, List<(Sprite picture, int design)> waiting)
    {
        var main = SynchronizationContext.Current;
        if (main is null)
        {
            foreach (var (picture, design) in waiting) Photograph(engine, renderer, picture, design, Made(BodyOf(design)));
            return;
        }
        int workers = Math.Clamp(Environment.ProcessorCount / 4, 1, 3);
        main.Post(_ => Task.Run(() => Parallel.ForEach(
            System.Collections.Concurrent.Partitioner.Create(waiting, System.Collections.Concurrent.EnumerablePartitionerOptions.NoBuffering),
            new ParallelOptions { MaxDegreeOfParallelism = workers },
            job =>
            {
                var body = Made(BodyOf(job.design));
                main.Post(_ => Photograph(engine, renderer, job.picture, job.design, body), null);
            })), null);
    }

    /// <summary>Waits for a body, made or failed; a failure is told where its picture was wanted.</summary>
    private static Task<Mesh> Made(Task<Mesh> body)
    {
        ((IAsyncResult)body).AsyncWaitHandle.WaitOne();
        return body;
    }

    private static void Photograph(Engine engine, IPictureRenderer renderer, Sprite picture, int design, Task<Mesh> body)
    {
        if (!body.IsCompletedSuccessfully)
        {
            engine.Log.Warning($"The menu's picture of {JewelleryDesigns.Names[design]} cannot be taken: {body.Exception?.GetBaseException().Message}");
            return;
        }
        renderer.RenderInto(picture, StartModel(engine, design, body.Result), new PictureRequest(Size, Size));
    }

    /// <summary>
    /// Starts making the bodies that <see cref="Fill"/> will photograph, on workers, and returns at
    /// once: a tool that pictures every level calls it at start-up so the menu finds them made.
    /// </summary>
    public static void PrepareBodies(IEnumerable<LevelInMenuScripableObj> levels)
    {
        foreach (var level in levels)
        {
            int design = DesignOf(level);
            if (design >= 0) _ = LevelModels.MeshOfAsync(new LevelModelData { design = JewelleryDesigns.Names[design] });
        }
    }

    /// <summary>
    /// A body for a card's picture. It is not kept once photographed (unless <see cref="PrepareBodies"/>
    /// or a level kept it): the menu would otherwise hold every piece's body for the whole run.
    /// </summary>
    private static Task<Mesh> BodyOf(int design) =>
        LevelModels.MeshOfAsync(new LevelModelData { design = JewelleryDesigns.Names[design] }, keep: false);

    /// <summary>The level's finished picture, rendered on first use and kept on the level.</summary>
    public static Sprite? CompleteOf(Engine engine, LevelInMenuScripableObj level)
    {
        if (level.completeSprite is not null) return level.completeSprite;
        int design = DesignOf(level);
        if (design < 0) return level.startSprite;
        level.completeSprite = Picture(engine, design, finished: true);
        level.completeSprite.ShownOnly = true;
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

    private static SceneObject StartModel(Engine engine, int designIndex, Mesh? body)
    {
        var root = engine.CreateTemplate(JewelleryDesigns.Names[designIndex] + " picture");
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = body;
        renderer.Materials = [ModelMaterials.Clay];
        return root;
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
