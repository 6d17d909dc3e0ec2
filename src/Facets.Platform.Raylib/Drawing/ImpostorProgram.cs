using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// The shader that paints gems a few pixels across on a quad (instanced or one object per call),
/// with the uniform locations it uses and the raylib material that carries it into a one-object call.
/// </summary>
internal sealed unsafe class ImpostorProgram
{
    private readonly int viewMatrixLoc, eyeLoc, forwardLoc, perspectiveLoc, sphereLoc, planesLoc, baseColorLoc, emissionLoc, mvpLoc;

    /// <param name="shader">The built impostor program of <see cref="ShaderCatalogue.Impostor"/> for <paramref name="instanced"/>; its owner unloads it.</param>
    public ImpostorProgram(Shader shader, bool instanced)
    {
        Shader = shader;
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
        viewMatrixLoc = RL.GetShaderLocation(Shader, "viewMatrix");
        eyeLoc = RL.GetShaderLocation(Shader, "eyePosition");
        forwardLoc = RL.GetShaderLocation(Shader, "viewForward");
        perspectiveLoc = RL.GetShaderLocation(Shader, "perspective");
        sphereLoc = RL.GetShaderLocation(Shader, "shellSphere");
        planesLoc = RL.GetShaderLocation(Shader, "shellPlanes");
        baseColorLoc = RL.GetShaderLocation(Shader, "baseColor");
        emissionLoc = RL.GetShaderLocation(Shader, "emission");
        mvpLoc = Shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        RaylibMaterial = RL.LoadMaterialDefault();
        RaylibMaterial.Shader = Shader;
        RaylibMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
    }

    public Shader Shader { get; }
    public RlMaterial RaylibMaterial;

    /// <summary>Where the eye is and how the view projects: the quads face the eye and the rays leave from it.</summary>
    public void SetView(in Matrix4x4 viewColumnMajor, Vector3 eye, Vector3 forward, bool perspective)
    {
        float p = perspective ? 1f : 0f;
        RL.SetShaderValueMatrix(Shader, viewMatrixLoc, viewColumnMajor);
        RL.SetShaderValue(Shader, eyeLoc, &eye, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, forwardLoc, &forward, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, perspectiveLoc, &p, ShaderUniformDataType.Float);
    }

    /// <summary>The stone's shell and its material's colours for the draws that follow.</summary>
    public void SetGem(in Rendering.GemHull.Shell shell, Rendering.Material material)
    {
        var sphere = new Vector4(shell.Centre, shell.Radius);
        var c = material.Color.ToVector4();
        var e = new Vector3(material.Emission.r, material.Emission.g, material.Emission.b);
        RL.SetShaderValue(Shader, sphereLoc, &sphere, ShaderUniformDataType.Vec4);
        fixed (Vector4* planes = shell.Planes) RL.SetShaderValueV(Shader, planesLoc, planes, ShaderUniformDataType.Vec4, shell.Planes.Length);
        RL.SetShaderValue(Shader, baseColorLoc, &c, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, emissionLoc, &e, ShaderUniformDataType.Vec3);
    }

    /// <summary>Paints <paramref name="count"/> gems whose world matrices sit in <paramref name="instances"/> from <paramref name="first"/> on, in one call.</summary>
    public void DrawInstanced(in Raylib_cs.Mesh quad, InstanceBuffer instances, int first, int count, in Matrix4x4 viewProjectionColumnMajor)
    {
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(mvpLoc, viewProjectionColumnMajor);
        Rlgl.EnableVertexArray(quad.VaoId);
        instances.Attach(Shader.Locs[(int)ShaderLocationIndex.MatrixModel], first);
        Rlgl.DrawVertexArrayElementsInstanced(0, quad.TriangleCount * 3, null, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }
}
