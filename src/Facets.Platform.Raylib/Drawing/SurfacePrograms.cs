using Facets.Platform.Rendering;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>The surface shaders of every shading kind, instanced and one object per call.</summary>
internal sealed class SurfacePrograms : IDisposable
{
    private readonly SurfaceProgram[] instanced;
    private readonly SurfaceProgram[] single;

    public SurfacePrograms(Log log)
    {
        var kinds = Enum.GetValues<ShadingKind>();
        instanced = new SurfaceProgram[kinds.Length];
        single = new SurfaceProgram[kinds.Length];
        foreach (var k in kinds)
        {
            instanced[(int)k] = new SurfaceProgram(k, instanced: true);
            single[(int)k] = new SurfaceProgram(k, instanced: false);
            if (!instanced[(int)k].IsValid || !single[(int)k].IsValid) log.Error($"The {k} surface shader did not compile; that shading draws with raylib's default shader.");
        }
    }

    public SurfaceProgram Get(ShadingKind kind, bool instancedDraw) => instancedDraw ? instanced[(int)kind] : single[(int)kind];

    public IEnumerable<SurfaceProgram> All => instanced.Concat(single);

    public void Dispose()
    {
        foreach (var p in All) p.Dispose();
    }
}
