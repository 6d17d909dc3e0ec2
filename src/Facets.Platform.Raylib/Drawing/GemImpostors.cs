using System.Numerics;
using Facets.Platform.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// Paints gems only a few pixels across as one quad each (see <see cref="DetailChoice"/>): owns the
/// shared quad and the two programs (instanced, and one object per call for the comparison path),
/// each set up the first time a view needs it.
/// </summary>
internal sealed unsafe class GemImpostors : IDisposable
{
    private const int CullFaceFront = 0;

    private readonly CompiledShaders shaders;
    private readonly ImpostorProgram?[] programs = new ImpostorProgram?[2];
    private readonly int[] programViewVersion = new int[2];
    private RlMesh quad;
    private bool quadUploaded;
    private Matrix4x4 view;
    private Vector3 eye, forward;
    private bool perspective;
    private int viewVersion;

    public GemImpostors(CompiledShaders shaders) => this.shaders = shaders;

    /// <summary>The view the next paints use; programs pick it up when they are next used.</summary>
    public void SetView(in Matrix4x4 viewColumnMajor, in ViewSetup setup)
    {
        view = viewColumnMajor;
        eye = setup.Position;
        forward = setup.Forward;
        perspective = setup.Perspective;
        viewVersion++;
    }

    /// <summary>Paints the batch's impostors (held after its stand-ins in its buffer) in one call or one call each.</summary>
    public int Draw(InstanceBatch b, in GemHull.Shell shell, bool instanced, in Matrix4x4 viewProjection)
    {
        var program = Get(instanced);
        program.SetGem(shell, b.Material);
        // The quad always faces the eye; its winding depends on nothing the cull state knows.
        Raylib_cs.Rlgl.DisableBackfaceCulling();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        GlAlphaCoverage.Enable(true);
        int calls;
        if (instanced)
        {
            program.DrawInstanced(Quad(), b.Buffer, b.Count + b.StandInCount, b.ImpostorCount, viewProjection);
            calls = 1;
        }
        else
        {
            var q = Quad();
            for (int k = 0; k < b.ImpostorCount; k++) RL.DrawMesh(q, program.RaylibMaterial, ClipSpace.ToColumnMajor(b.Impostor(k)));
            calls = b.ImpostorCount;
        }
        GlAlphaCoverage.Enable(false);
        Raylib_cs.Rlgl.EnableBackfaceCulling();
        Raylib_cs.Rlgl.SetCullFace(CullFaceFront);
        return calls;
    }

    private ImpostorProgram Get(bool instanced)
    {
        int k = instanced ? 1 : 0;
        var p = programs[k];
        if (p is null)
        {
            p = new ImpostorProgram(shaders[ShaderCatalogue.Impostor(instanced)], instanced);
            programs[k] = p;
        }
        if (programViewVersion[k] != viewVersion)
        {
            programViewVersion[k] = viewVersion;
            p.SetView(view, eye, forward, perspective);
        }
        return p;
    }

    /// <summary>Two triangles over the corners (-1, -1) .. (1, 1); the vertex stage places them.</summary>
    private RlMesh Quad()
    {
        if (quadUploaded) return quad;
        var m = new RlMesh(4, 2);
        m.AllocVertices();
        m.AllocIndices();
        var pv = m.VerticesAs<Vector3>();
        pv[0] = new Vector3(-1f, -1f, 0f);
        pv[1] = new Vector3(1f, -1f, 0f);
        pv[2] = new Vector3(1f, 1f, 0f);
        pv[3] = new Vector3(-1f, 1f, 0f);
        var iv = m.IndicesAs<ushort>();
        iv[0] = 0; iv[1] = 1; iv[2] = 2;
        iv[3] = 0; iv[4] = 2; iv[5] = 3;
        RL.UploadMesh(ref m, false);
        quad = m;
        quadUploaded = true;
        return quad;
    }

    public void Dispose()
    {
        if (quadUploaded) RL.UnloadMesh(quad);
        quadUploaded = false;
    }
}
