namespace Facets.Platform.Rendering;

/// <summary>
/// The picture renderer of a host that draws nothing (headless): a flat sprite of the request's
/// size in the colour of the model's first material, so layouts and tests still get an image.
/// </summary>
public sealed class PlaceholderPictureRenderer : IPictureRenderer
{
    public bool DrawsModels => false;

    public Sprite Render(SceneObject model, in PictureRequest request, string name)
    {
        int w = Math.Max(1, request.Width), h = Math.Max(1, request.Height);
        return Sprite.FromPixels(name, w, h, Flat(model, w, h));
    }

    public void RenderInto(Sprite target, SceneObject model, in PictureRequest request) =>
        target.SetPixels(target.Width, target.Height, Flat(model, target.Width, target.Height));

    private static byte[] Flat(SceneObject model, int w, int h)
    {
        var renderer = model.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        var color = renderer?.Material?.Color ?? Color.Gray;
        var (r, g, b, _) = color.ToBytes();
        var pixels = new byte[w * h * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = 255;
        }
        return pixels;
    }
}
