using Raylib_cs;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// A vertex array holding a quad's corners (-1, -1) .. (1, 1) as attribute 0 and its two
/// triangles, to which an instanced quad drawer (labels, panels) adds its per-instance attributes.
/// </summary>
internal readonly unsafe struct UnitQuadArray
{
    private const int GlFloat = 0x1406;

    private readonly uint corners, triangles;

    private UnitQuadArray(uint vao, uint corners, uint triangles)
    {
        Vao = vao;
        this.corners = corners;
        this.triangles = triangles;
    }

    public uint Vao { get; }

    public static UnitQuadArray Load()
    {
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        var cornerData = stackalloc float[] { -1f, -1f, 1f, -1f, 1f, 1f, -1f, 1f };
        uint corners = Rlgl.LoadVertexBuffer(cornerData, 8 * sizeof(float), false);
        Rlgl.SetVertexAttribute(0, 2, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        var triangleData = stackalloc ushort[] { 0, 1, 2, 0, 2, 3 };
        uint triangles = Rlgl.LoadVertexBufferElement(triangleData, 6 * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        return new UnitQuadArray(vao, corners, triangles);
    }

    public void Unload()
    {
        Rlgl.UnloadVertexBuffer(corners);
        Rlgl.UnloadVertexBuffer(triangles);
        Rlgl.UnloadVertexArray(Vao);
    }
}
