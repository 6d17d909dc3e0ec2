using Facets.Platform;
using Facets.Platform.Rendering;

namespace GameTests.Share;

/// <summary>
/// A stand-in for the desktop's picture renderer: pictures come back clear and are drawn a few frames
/// later (as the desktop draws them between frames), as a diagonal ramp tinted by how many gems the
/// model holds, so a saved file shows whether it came from the drawn pixels.
/// </summary>
internal sealed class DrawingPictureRenderer : IPictureRenderer
{
    private readonly List<(Sprite sprite, int gems)> pending = new();

    public List<PictureRequest> Requests { get; } = new();

    public bool DrawsModels => true;

    public bool IsDrawn(Sprite picture) => picture.Version > 0;

    public Sprite Render(SceneObject model, in PictureRequest request, string name)
    {
        Requests.Add(request);
        var sprite = Sprite.FromPixels(name, request.Width, request.Height, new byte[request.Width * request.Height * 4]);
        pending.Add((sprite, model.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Length));
        return sprite;
    }

    public void RenderInto(Sprite target, SceneObject model, in PictureRequest request)
    {
        Requests.Add(request);
        pending.Add((target, model.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Length));
    }

    /// <summary>Draws every waiting picture; the test calls it between frames, as the desktop does.</summary>
    public void DrawPending()
    {
        foreach (var (sprite, gems) in pending)
        {
            int w = sprite.Width, h = sprite.Height;
            var pixels = new byte[w * h * 4];
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    int o = (y * w + x) * 4;
                    pixels[o] = (byte)(x * 255 / w);
                    pixels[o + 1] = (byte)(y * 255 / h);
                    pixels[o + 2] = (byte)(gems * 10);
                    pixels[o + 3] = 255;
                }
            }
            sprite.SetPixels(w, h, pixels);
        }
        pending.Clear();
    }
}
