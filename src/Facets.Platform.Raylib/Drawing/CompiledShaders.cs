using Raylib_cs;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// Every program of <see cref="ShaderCatalogue"/>, built once at start-up: the window's own when
/// the window opens, the models' right after the first frame (<see cref="BuildModels"/>), or
/// earlier the moment a drawer asks for one of them. The drawers take theirs from here and never
/// build one themselves, and a program the driver refuses stops the start with the file and line
/// of each error (<see cref="ShaderBuildException"/>) rather than drawing a scene with raylib's
/// default look. Owns the programs: they are unloaded with it.
/// </summary>
internal sealed class CompiledShaders : IDisposable
{
    private readonly Dictionary<ShaderRecipe, Shader> programs = new();
    private readonly Log log;
    private bool modelsBuilt;

    /// <summary>Builds the window's own programs; needs the window's GL context, on its thread.</summary>
    public CompiledShaders(Log log)
    {
        this.log = log;
        try
        {
            Build(ShaderCatalogue.Window);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>
    /// Builds the models' programs unless that is done. A software GL driver spends tens of
    /// milliseconds on them, which a first frame with no model on it need not wait for.
    /// </summary>
    public void BuildModels()
    {
        if (modelsBuilt) return;
        modelsBuilt = true;
        Build(ShaderCatalogue.Models);
    }

    /// <summary>The built program of <paramref name="recipe"/>, one of the catalogue's (the models' are built on the first such call before <see cref="BuildModels"/>).</summary>
    public Shader this[ShaderRecipe recipe]
    {
        get
        {
            if (programs.TryGetValue(recipe, out var shader)) return shader;
            BuildModels();
            return programs[recipe];
        }
    }

    private void Build(IReadOnlyList<ShaderRecipe> recipes)
    {
        foreach (var recipe in recipes)
        {
            var vertex = recipe.AssembleVertex(ShaderFiles.Read);
            var fragment = recipe.AssembleFragment(ShaderFiles.Read);
            programs[recipe] = ShaderCompiler.Compile(recipe.Name, vertex, fragment, log.Warning);
        }
    }

    public void Dispose()
    {
        foreach (var shader in programs.Values) RL.UnloadShader(shader);
        programs.Clear();
    }
}
