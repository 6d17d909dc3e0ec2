using System.Numerics;
using Facets.Platform.Rendering;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// The surface programs of every shading kind, instanced and one object per call, full and light
/// (built with the others when the window opens), each set up with its locations and material the
/// first time something draws with it. Only the gem has a light variant: the others are cheap enough as they are.
/// </summary>
internal sealed class SurfacePrograms
{
    private readonly CompiledShaders shaders;
    private readonly SurfaceProgram?[] programs;
    private readonly int[] programViewVersion;
    private Matrix4x4 view;
    private float pixelsPerUnit;
    private bool perspective;
    private int viewVersion;

    public SurfacePrograms(CompiledShaders shaders)
    {
        this.shaders = shaders;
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
            p = new SurfaceProgram(kind, instancedDraw, shaders[ShaderCatalogue.Surface(kind, instancedDraw, light)]);
            programs[k] = p;
        }
        if (programViewVersion[k] != viewVersion)
        {
            programViewVersion[k] = viewVersion;
            p.SetView(view, pixelsPerUnit, perspective);
        }
        return p;
    }
}
