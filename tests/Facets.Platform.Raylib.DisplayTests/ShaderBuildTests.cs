using Facets.Platform.Raylib.Drawing;
using Raylib_cs;

namespace Facets.Platform.Raylib.DisplayTests;

/// <summary>
/// Every program of the desktop look compiled and linked by a real driver, and a broken one
/// reported by our file and line. A window's context is current on one thread only, so each
/// test opens its own and does all its GL work in its own body.
/// </summary>
[Collection(GlWindow.Collection)]
public class ShaderBuildTests
{
    [Fact]
    public void Every_program_of_the_catalogue_compiles_and_links()
    {
        using var window = GlWindow.Open();
        var failures = new List<string>();
        var warnings = new List<string>();
        foreach (var recipe in ShaderCatalogue.All)
        {
            try
            {
                var shader = ShaderCompiler.Compile(recipe.Name, recipe.AssembleVertex(ShaderFiles.Read), recipe.AssembleFragment(ShaderFiles.Read), warnings.Add);
                if (!Raylib_cs.Raylib.IsShaderValid(shader)) failures.Add($"\"{recipe.Name}\" built but raylib does not take it as a program");
                Raylib_cs.Raylib.UnloadShader(shader);
            }
            catch (ShaderBuildException e)
            {
                failures.Add(e.Message);
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.Empty(warnings);
    }

    /// <summary>The models' programs wait for the first frame, unless a drawer wants one before: then they are built there and then, once.</summary>
    [Fact]
    public void A_model_program_wanted_before_the_models_build_is_built_at_once()
    {
        using var window = GlWindow.Open();
        var log = new Diagnostics.Log();
        var lines = new Diagnostics.MemoryLogSink();
        log.AddSink(lines);
        using var shaders = new CompiledShaders(log);
        var gem = ShaderCatalogue.Surface(Rendering.ShadingKind.Gem, instanced: true, light: false);

        var first = shaders[gem];
        shaders.BuildModels();

        Assert.True(Raylib_cs.Raylib.IsShaderValid(first));
        Assert.Equal(first.Id, shaders[gem].Id);
        foreach (var recipe in ShaderCatalogue.All) Assert.True(Raylib_cs.Raylib.IsShaderValid(shaders[recipe]), recipe.Name);
        Assert.Empty(lines.AllLines);
    }

    /// <summary>A stage with an error two includes deep, and a program that compiles but does not link (a function declared, never defined).</summary>
    [Theory]
    [InlineData("out vec4 finalColor;\n#include \"outer.glsl\"\nvoid main() { finalColor = vec4(shade()); }\n",
        "the fragment stage (broken_fragment.glsl) did not compile:", "inner.glsl:3: ", "(included from outer.glsl:2 < broken_fragment.glsl:2)")]
    [InlineData("float neverDefined();\nout vec4 finalColor;\nvoid main() { finalColor = vec4(neverDefined()); }\n",
        "the stages (atlas_vertex.glsl, broken_fragment.glsl) did not link:", "neverDefined", "")]
    public void A_program_the_driver_refuses_is_reported_by_our_file_and_line(string fragment, string stageLine, string detail, string chain)
    {
        var files = new Dictionary<string, string>
        {
            ["broken_fragment.glsl"] = fragment,
            ["outer.glsl"] = "// the shade, from its helper\n#include \"inner.glsl\"\n",
            ["inner.glsl"] = "float shade()\n{\n    return undeclaredValue;\n}\n",
        };
        string? Read(string name) => files.TryGetValue(name, out var text) ? text : ShaderFiles.Read(name);
        var recipe = new ShaderRecipe("broken", "atlas_vertex.glsl", "broken_fragment.glsl");
        using var window = GlWindow.Open();

        var e = Assert.Throws<ShaderBuildException>(() => ShaderCompiler.Compile(recipe.Name, recipe.AssembleVertex(Read), recipe.AssembleFragment(Read)));

        Assert.StartsWith("The shader program \"broken\" did not build:\n", e.Message);
        Assert.Contains(stageLine, e.Message);
        Assert.Contains(detail, e.Message);
        Assert.Contains(chain, e.Message);
    }
}
