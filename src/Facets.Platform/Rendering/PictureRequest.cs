using System.Numerics;

namespace Facets.Platform.Rendering;

/// <summary>
/// How to take a picture of a model: its size in pixels, the direction the camera looks along
/// (world space), the field of view, how much room to leave around the model and the background
/// (transparent by default, for icons on cards).
/// </summary>
public readonly record struct PictureRequest(int Width, int Height)
{
    public Vector3 ViewDirection { get; init; } = Vector3.Normalize(new Vector3(0f, -0.35f, 1f));
    public float FieldOfView { get; init; } = 30f;

    /// <summary>Fraction of the picture left empty around the model's bounds.</summary>
    public float Padding { get; init; } = 0.12f;

    public Color Background { get; init; } = Color.Clear;

    /// <summary>A line of text drawn centred along the bottom of the picture (a keepsake's name); none by default.</summary>
    public string? Caption { get; init; }

    public Color CaptionColor { get; init; } = new(0.22f, 0.22f, 0.24f);
}
