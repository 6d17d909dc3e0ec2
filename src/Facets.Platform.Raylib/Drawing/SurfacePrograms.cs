using System.Numerics;
using Facets.Platform.Rendering;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// The surface shaders of every shading kind, instanced and one object per call, full and light,
/// each compiled the first time something needs it (start-up pays only for what a scene shows).
/// Only the gem has a light variant: the others are cheap enough as they are.
/// </summary>
internal sealed class SurfacePrograms : IDisposable
{
    private readonly Log log;
    private readonly SurfaceProgram?[] programs;
    private readonly int[] programViewVersion;
    private Matrix4x4 view;
    private float pixelsPerUnit;
    private bool perspective;
    private int viewVersion;

    public SurfacePrograms(Log log)
    {
        this.log = log;
        int n = Enum.GetValues<ShadingKind>().Length * 4;
        programs = new SurfaceProgram?[n];
        programViewVersion = new int[n];
    }

    /// <summary>The view the next draws use; programs pick it up when they are next used.</summary>
    public void SetView(in Matrix4x4 viewColumnMajor, float pixelsPerUnit, bool perspective)
    {
        view = viewColumnMajor;
        this.pixelsPerUnit = pixelsPerUnit;
        this.perspective = perspective;
        viewVersion++;
    }

    public SurfaceProgram Get(ShadingKind kind, bool instancedDraw, bool light = false)
    {
        light &= kind == ShadingKind.Gem;
        int k = (int)kind * 4 + (instancedDraw ? 2 : 0) + (light ? 1 : 0);
        var p = programs[k];
        if (p is null)
        {
            p = new SurfaceProgram(kind, instancedDraw, light);
            if (!p.IsValid) log.Error($"The {kind} surface shader did not compile; that shading draws with raylib's default shader.");
            programs[k] = p;
        }
        if (programViewVersion[k] != viewVersion)
        {
            programViewVersion[k] = viewVersion;
            p.SetView(view, pixelsPerUnit, perspective);
        }
        return p;
    }

    public void Dispose()
    {
        foreach (var p in programs) p?.Dispose();
    }
}
