using Raylib_cs;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// Every program of <see cref="ShaderCatalogue"/>, built once when the window opens, before the
/// first frame: the drawers take theirs from here and never build one themselves, and a program
/// the driver refuses stops the start with the file and line of each error
/// (<see cref="ShaderBuildException"/>) rather than drawing a scene with raylib's default look.
/// Owns the programs: they are unloaded with it.
/// </summary>
internal sealed class CompiledShaders : IDisposable
{
    private readonly Dictionary<ShaderRecipe, Shader> programs = new();

    /// <summary>Builds every program; needs the window's GL context, on its thread.</summary>
    public CompiledShaders(Log log)
    {
        try
        {
            foreach (var recipe in ShaderCatalogue.All)
            {
                var vertex = recipe.AssembleVertex(ShaderFiles.Read);
                var fragment = recipe.AssembleFragment(ShaderFiles.Read);
                programs[recipe] = ShaderCompiler.Compile(recipe.Name, vertex, fragment, log.Warning);
            }
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>The built program of <paramref name="recipe"/>, one of the catalogue's.</summary>
    public Shader this[ShaderRecipe recipe] => programs[recipe];

    public void Dispose()
    {
        foreach (var shader in programs.Values) RL.UnloadShader(shader);
        programs.Clear();
    }
}
