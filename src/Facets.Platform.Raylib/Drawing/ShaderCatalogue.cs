using Facets.Platform.Rendering;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// Every program the window draws with, each variant its own program (instanced or one object
/// per call, a gem in full or as its light stand-in): all of them are built at start-up (see
/// <see cref="CompiledShaders"/>), so a broken one stops the game at once, by name. They come in
/// two sets: the window's own (interface, backdrop, labels, particles, the multisample resolve),
/// built when the window opens, and the models' surfaces, built right after the first frame or
/// as soon as a frame draws a model.
/// </summary>
internal static class ShaderCatalogue
{
    private const string Instanced = "#define INSTANCED\n";

    // A gem in full detail calms toward its stand-in's look as it shrinks toward the size the stand-in takes over.
    private static readonly string StandInPixels = FormattableString.Invariant($"#define STAND_IN_PIXELS {DetailChoice.StandInPixels:0.0###}\n");

    private static readonly string ShellPlanes = $"#define SHELL_PLANES {GemHull.PlaneCount}\n";

    /// <summary>Textured quads that drop their empty texels: particles and the labels too long for one quad.</summary>
    public static readonly ShaderRecipe Atlas = new("atlas", "atlas_vertex.glsl", "atlas_fragment.glsl");

    public static readonly ShaderRecipe Label = new("label", "label_vertex.glsl", "label_fragment.glsl");

    public static readonly ShaderRecipe Panel = new("panel", "panel_vertex.glsl", "panel_fragment.glsl");

    public static readonly ShaderRecipe UIFade = new("UI fade", "atlas_vertex.glsl", "ui_fade_fragment.glsl");

    public static readonly ShaderRecipe LayerCopy = new("UI layer copy", "atlas_vertex.glsl", "layer_copy_fragment.glsl");

    public static readonly ShaderRecipe Backdrop = new("backdrop", "atlas_vertex.glsl", "backdrop_fragment.glsl");

    public static readonly ShaderRecipe BackdropCopy = new("backdrop copy", "backdrop_copy_vertex.glsl", "backdrop_copy_fragment.glsl");

    /// <summary>The multisampled 3D view averaged over the backdrop, for <see cref="MultisampleTarget.Samples"/> samples a pixel.</summary>
    public static readonly ShaderRecipe Resolve = new("multisample resolve", "backdrop_copy_vertex.glsl", "resolve_fragment.glsl",
        $"#define SAMPLES {MultisampleTarget.Samples}\n");

    private static readonly ShaderRecipe?[] Surfaces = BuildSurfaces();
    private static readonly ShaderRecipe[] Impostors = [BuildImpostor(false), BuildImpostor(true)];

    /// <summary>The programs of every frame, whatever it shows: built when the window opens.</summary>
    public static IReadOnlyList<ShaderRecipe> Window { get; } = [Atlas, Label, Panel, UIFade, LayerCopy, Backdrop, BackdropCopy, Resolve];

    /// <summary>The models' programs (surfaces and gem impostors), which a frame with no model on it (the menu's first) does without.</summary>
    public static IReadOnlyList<ShaderRecipe> Models { get; } = [.. Surfaces.OfType<ShaderRecipe>(), .. Impostors];

    public static IReadOnlyList<ShaderRecipe> All { get; } = [.. Window, .. Models];

    /// <summary>The surface program of a shading kind; only a gem has a light variant, any other kind ignores <paramref name="light"/>.</summary>
    public static ShaderRecipe Surface(ShadingKind kind, bool instanced, bool light) => Surfaces[SurfaceIndex(kind, instanced, light && kind == ShadingKind.Gem)]!;

    public static ShaderRecipe Impostor(bool instanced) => Impostors[instanced ? 1 : 0];

    private static int SurfaceIndex(ShadingKind kind, bool instanced, bool light) => (int)kind * 4 + (instanced ? 2 : 0) + (light ? 1 : 0);

    private static ShaderRecipe?[] BuildSurfaces()
    {
        var kinds = Enum.GetValues<ShadingKind>();
        var recipes = new ShaderRecipe?[kinds.Length * 4];
        foreach (var kind in kinds)
        {
            foreach (bool instanced in (ReadOnlySpan<bool>)[false, true])
            {
                recipes[SurfaceIndex(kind, instanced, false)] = BuildSurface(kind, instanced, false);
                if (kind == ShadingKind.Gem) recipes[SurfaceIndex(kind, instanced, true)] = BuildSurface(kind, instanced, true);
            }
        }
        return recipes;
    }

    private static ShaderRecipe BuildSurface(ShadingKind kind, bool instanced, bool light)
    {
        string fragment = kind switch
        {
            _ when light => "stand_in_fragment.glsl",
            ShadingKind.Metal => "metal_fragment.glsl",
            ShadingKind.Gem => "gem_fragment.glsl",
            ShadingKind.Matte => "matte_fragment.glsl",
            _ => "unlit_fragment.glsl",
        };
        string vertex = light ? "stand_in_vertex.glsl" : kind == ShadingKind.Gem ? "gem_vertex.glsl" : "surface_vertex.glsl";
        string name = $"{kind.ToString().ToLowerInvariant()} surface{(light ? " stand-in" : "")}{(instanced ? ", instanced" : "")}";
        return new ShaderRecipe(name, vertex, fragment, (instanced ? Instanced : "") + StandInPixels);
    }

    private static ShaderRecipe BuildImpostor(bool instanced) =>
        new($"gem impostor{(instanced ? ", instanced" : "")}", "impostor_vertex.glsl", "impostor_fragment.glsl", (instanced ? Instanced : "") + ShellPlanes);
}
