using System.Numerics;
using Raylib_cs;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// Plain UI panels (rounded cards, pills, rings) as one quad each whose shader measures the
/// distance to the rounded outline, so edges are smooth without multisampling and a card costs
/// two triangles however round its corners. A frame's panels go up in one upload before any is
/// drawn (rewriting a buffer a queued draw still reads would stall a software renderer); runs of
/// consecutive panels then draw with one instanced call each.
/// </summary>
internal sealed unsafe class PanelDrawer : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int InstanceBytes = PanelInstance.Vec4Count * 16;
    private readonly Shader shader;
    private readonly int mvpLoc, fadeRectLoc, fadeBandLoc;
    private readonly UnitQuadArray quad;
    private uint instanceBuffer;
    private int capacity;
    private PanelInstance[] instances = new PanelInstance[64];

    public PanelDrawer(CompiledShaders shaders)
    {
        shader = shaders[ShaderCatalogue.Panel];
        mvpLoc = RL.GetShaderLocation(shader, "mvp");
        fadeRectLoc = RL.GetShaderLocation(shader, "fadeRect");
        fadeBandLoc = RL.GetShaderLocation(shader, "fadeBand");
        quad = UnitQuadArray.Load();
    }

    /// <summary>The panels gathered for this frame so far.</summary>
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>
    /// Adds a panel given in window pixels with y down: a filled rounded rectangle, or with
    /// <paramref name="ring"/> above 0 a ring of that width inside its edge.
    /// </summary>
    public void Add(Vector2 centre, Vector2 half, float radius, float ring, float rotationDegrees, Vector4 color)
    {
        if (Count == instances.Length) Array.Resize(ref instances, Count * 2);
        float a = rotationDegrees * (MathF.PI / 180f);
        ref var p = ref instances[Count++];
        p.CentreAndHalf = new Vector4(centre, half.X, half.Y);
        p.Shape = new Vector4(radius, ring, MathF.Cos(a), MathF.Sin(a));
        p.Color = color;
    }

    /// <summary>Sends the gathered panels to the GPU, once per frame before the first <see cref="Draw"/>.</summary>
    public void Upload()
    {
        if (Count == 0) return;
        if (Count > capacity)
        {
            if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
            capacity = Math.Max(Count, Math.Max(capacity * 2, 64));
            instanceBuffer = Rlgl.LoadVertexBuffer(null, capacity * InstanceBytes, true);
        }
        fixed (PanelInstance* p = instances) Rlgl.UpdateVertexBuffer(instanceBuffer, p, Count * InstanceBytes, 0);
    }

    /// <summary>Draws panels [first, first + count) in one call, over what raylib has batched so far, faded by <paramref name="fade"/>.</summary>
    public void Draw(int first, int count, in Matrix4x4 projection, in ClipFade fade)
    {
        if (count <= 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling(); // the y-down projection turns the quad's winding over
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(mvpLoc, projection);
        var rect = fade.Rect;
        var band = fade.Band;
        Rlgl.SetUniform(fadeRectLoc, &rect, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(fadeBandLoc, &band, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.EnableVertexArray(quad.Vao);
        Rlgl.EnableVertexBuffer(instanceBuffer);
        for (int a = 0; a < PanelInstance.Vec4Count; a++)
        {
            uint loc = (uint)(a + 1);
            Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, InstanceBytes, first * InstanceBytes + a * 16);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, 6, null, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
        quad.Unload();
    }
}
