using Facets.Platform.UI;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// The interface painted once into a window-sized texture and copied over each frame's 3D view
/// only where it covers something (see <see cref="UIRegions"/>), so a still interface costs one
/// texel fetch per covered pixel instead of its stacked panels, shadows and glyphs. It is painted
/// once a draw list has stayed the same for two frames in a row (any field, or a sprite's
/// texture): a frame whose list is new draws it straight into the window, which is cheaper than
/// painting and copying a layer that may be stale next frame (an animation keeps drawing
/// straight), and keeps the first frame of a window free of the layer's texture.
/// </summary>
internal sealed class UILayerCache(CompiledShaders shaders) : IDisposable
{
    private readonly Shader copy = shaders[ShaderCatalogue.LayerCopy];
    private readonly List<UIDrawCommand> last = new();
    private uint[] lastTextures = new uint[64];
    private RenderTexture2D target;
    private int width, height;

    public UIRegions Regions { get; } = new();

    /// <summary>Whether the texture holds the list last seen.</summary>
    public bool IsPainted { get; private set; }

    /// <summary>
    /// Compares the frame's list with the last one and remembers it: true when the cached layer
    /// (painted or about to be) should be used, false when the list is new and is better drawn straight.
    /// </summary>
    public bool Update(List<UIDrawCommand> commands, int w, int h)
    {
        if (w == width && h == height && SameAsLast(commands)) return true;
        Remember(commands, w, h);
        IsPainted = false;
        return false;
    }

    private bool SameAsLast(List<UIDrawCommand> commands)
    {
        if (commands.Count != last.Count) return false;
        for (int i = 0; i < commands.Count; i++)
        {
            var a = commands[i];
            var b = last[i];
            if (a.Kind != b.Kind || a.Rect != b.Rect || a.Color != b.Color || !ReferenceEquals(a.Sprite, b.Sprite)
                || a.CornerRadius != b.CornerRadius || a.PreserveAspect != b.PreserveAspect || a.OutlineWidth != b.OutlineWidth
                || a.Rotation != b.Rotation || !string.Equals(a.Text, b.Text, StringComparison.Ordinal) || a.FontSize != b.FontSize
                || a.Alignment != b.Alignment || a.Bold != b.Bold || a.Fade != b.Fade) return false;
            if (a.Sprite is not null && TextureOf(a.Sprite) != lastTextures[i]) return false;
        }
        return true;
    }

    private void Remember(List<UIDrawCommand> commands, int w, int h)
    {
        last.Clear();
        last.AddRange(commands);
        if (lastTextures.Length < commands.Count) lastTextures = new uint[Math.Max(commands.Count, lastTextures.Length * 2)];
        for (int i = 0; i < commands.Count; i++) lastTextures[i] = commands[i].Sprite is { } s ? TextureOf(s) : 0;
        width = w;
        height = h;
    }

    private static uint TextureOf(Rendering.Sprite sprite) => SpriteTexture.For(sprite) is Texture2D t ? t.Id : 0;

    /// <summary>Makes the (cleared) texture the target, blending so that it ends up holding premultiplied colour and coverage.</summary>
    public void BeginPaint()
    {
        Rlgl.DrawRenderBatchActive();
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0) RL.UnloadRenderTexture(target);
            target = ColorTarget.Load(width, height);
        }
        RL.BeginTextureMode(target);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        CoverageBlend.Alpha(keepCoverage: true);
        Regions.Clear();
    }

    public void EndPaint()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        RL.EndTextureMode();
        IsPainted = true;
    }

    /// <summary>Copies the layer over the window, one quad per region, in one draw call.</summary>
    public void Composite()
    {
        if (Regions.Count == 0 || target.Id == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        RL.BeginShaderMode(copy);
        var texture = target.Texture;
        var source = new Rectangle(0, 0, 1, 1); // the shader reads the texel under each pixel
        for (int i = 0; i < Regions.Count; i++) RL.DrawTexturePro(texture, source, Regions[i], default, 0f, Raylib_cs.Color.White);
        RL.EndShaderMode();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    public void Dispose()
    {
        if (target.Id != 0) RL.UnloadRenderTexture(target);
    }
}
