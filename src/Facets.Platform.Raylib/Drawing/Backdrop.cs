using System.Numerics;
using Raylib_cs;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// The studio backdrop a camera clears to: its clear colour as a soft vertical gradient (a little
/// lighter at the top, darker below) with a faint glow behind the piece and a vignette.
/// </summary>
internal sealed unsafe class Backdrop : IDisposable
{
    private readonly Shader shader;
    private readonly int resolutionLoc, topLoc, bottomLoc;

    public Backdrop()
    {
        shader = RL.LoadShaderFromMemory(ShaderSources.Header + ShaderSources.AtlasVertex, ShaderSources.Header + ShaderSources.BackdropFragment);
        resolutionLoc = RL.GetShaderLocation(shader, "resolution");
        topLoc = RL.GetShaderLocation(shader, "topColor");
        bottomLoc = RL.GetShaderLocation(shader, "bottomColor");
    }

    /// <summary>Fills the whole target (in the current 2D pixel projection) with the backdrop.</summary>
    public void Draw(Rendering.Color clear, int width, int height)
    {
        var res = new Vector2(width, height);
        var top = new Vector3(clear.r, clear.g, clear.b) * 1.05f;
        var bottom = new Vector3(clear.r, clear.g, clear.b) * 0.82f;
        RL.BeginShaderMode(shader);
        RL.SetShaderValue(shader, resolutionLoc, &res, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(shader, topLoc, &top, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, bottomLoc, &bottom, ShaderUniformDataType.Vec3);
        RL.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        RL.EndShaderMode();
    }

    public void Dispose() => RL.UnloadShader(shader);
}
