using System.Numerics;
using Facets.Platform.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// One built surface program (a shading kind, instanced or one object per call, in full or in
/// the light variant for copies a few pixels across) with the uniform locations it uses, and the
/// raylib material that carries it into a one-object draw call.
/// </summary>
internal sealed unsafe class SurfaceProgram
{
    private readonly int viewMatrixLoc, baseColorLoc, emissionLoc, metallicLoc, smoothnessLoc, mvpLoc, stoneViewLoc;

    /// <param name="shader">The built program of <see cref="ShaderCatalogue.Surface"/> for this kind and variant; its owner unloads it.</param>
    public SurfaceProgram(ShadingKind kind, bool instanced, Shader shader)
    {
        Kind = kind;
        Instanced = instanced;
        Shader = shader;
        if (instanced)
        {
            // raylib feeds per-instance matrices through the attribute named at the model slot.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        viewMatrixLoc = RL.GetShaderLocation(Shader, "viewMatrix");
        baseColorLoc = RL.GetShaderLocation(Shader, "baseColor");
        emissionLoc = RL.GetShaderLocation(Shader, "emission");
        metallicLoc = RL.GetShaderLocation(Shader, "metallic");
        smoothnessLoc = RL.GetShaderLocation(Shader, "smoothness");
        stoneViewLoc = RL.GetShaderLocation(Shader, "stoneView");
        mvpLoc = Shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        RaylibMaterial = RL.LoadMaterialDefault();
        RaylibMaterial.Shader = Shader;
        RaylibMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
    }

    public ShadingKind Kind { get; }
    public bool Instanced { get; }
    public Shader Shader { get; }
    public RlMaterial RaylibMaterial;

    /// <summary>The view matrix; the shaders light in view space, where the eye sits at the origin.</summary>
    /// <param name="pixelsPerUnit">The view's pixels per world unit (at depth 1 in a perspective view; 0 where sizes are not known).</param>
    public void SetView(in Matrix4x4 viewColumnMajor, float pixelsPerUnit, bool perspective)
    {
        RL.SetShaderValueMatrix(Shader, viewMatrixLoc, viewColumnMajor);
        if (stoneViewLoc >= 0)
        {
            var stoneView = new Vector2(pixelsPerUnit, perspective ? 1f : 0f);
            RL.SetShaderValue(Shader, stoneViewLoc, &stoneView, ShaderUniformDataType.Vec2);
        }
    }

    public void SetMaterial(Facets.Platform.Rendering.Material material)
    {
        var c = material.Color.ToVector4();
        var e = new Vector3(material.Emission.r, material.Emission.g, material.Emission.b);
        float m = material.Metallic, s = material.Smoothness;
        RL.SetShaderValue(Shader, baseColorLoc, &c, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, emissionLoc, &e, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, metallicLoc, &m, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, smoothnessLoc, &s, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Draws <paramref name="count"/> copies of <paramref name="part"/> whose world matrices sit in
    /// <paramref name="instances"/> from <paramref name="first"/> on: one call, no per-copy work here.
    /// </summary>
    public void DrawInstanced(in RlMesh part, InstanceBuffer instances, int first, int count, in Matrix4x4 viewProjectionColumnMajor)
    {
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(mvpLoc, viewProjectionColumnMajor);
        Rlgl.EnableVertexArray(part.VaoId);
        instances.Attach(Shader.Locs[(int)ShaderLocationIndex.MatrixModel], first);
        Rlgl.DrawVertexArrayElementsInstanced(0, part.TriangleCount * 3, null, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }
}
