using System.Numerics;
using Facets.Platform.Rendering;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// The surface shaders of every shading kind, instanced and one object per call, each compiled
/// the first time something needs it (start-up pays only for the kinds a scene shows).
/// </summary>
internal sealed class SurfacePrograms : IDisposable
{
    private readonly Log log;
    private readonly SurfaceProgram?[] instanced;
    private readonly SurfaceProgram?[] single;
    private Vector3 viewPosition;
    private Matrix4x4 view;
    private int viewVersion;
    private readonly int[] instancedViewVersion;
    private readonly int[] singleViewVersion;

    public SurfacePrograms(Log log)
    {
        this.log = log;
        int n = Enum.GetValues<ShadingKind>().Length;
        instanced = new SurfaceProgram?[n];
        single = new SurfaceProgram?[n];
        instancedViewVersion = new int[n];
        singleViewVersion = new int[n];
    }

    /// <summary>The view the next draws use; programs pick it up when they are next used.</summary>
    public void SetView(Vector3 position, in Matrix4x4 viewColumnMajor)
    {
        viewPosition = position;
        view = viewColumnMajor;
        viewVersion++;
    }

    public SurfaceProgram Get(ShadingKind kind, bool instancedDraw)
    {
        var table = instancedDraw ? instanced : single;
        var versions = instancedDraw ? instancedViewVersion : singleViewVersion;
        int k = (int)kind;
        var p = table[k];
        if (p is null)
        {
            p = new SurfaceProgram(kind, instancedDraw);
            if (!p.IsValid) log.Error($"The {kind} surface shader did not compile; that shading draws with raylib's default shader.");
            table[k] = p;
        }
        if (versions[k] != viewVersion)
        {
            versions[k] = viewVersion;
            p.SetView(viewPosition, view);
        }
        return p;
    }

    public void Dispose()
    {
        foreach (var p in instanced) p?.Dispose();
        foreach (var p in single) p?.Dispose();
    }
}
