using System.Numerics;

namespace Facets.Platform.Rendering;

/// <summary>
/// Text in the 3D scene at its object's position: a slot's number on a small disc. Drawn depth
/// tested, so labels behind the model are hidden. <see cref="Size"/> is the height of the digits
/// in world units (scaled by the object's scale); the disc behind them is
/// <see cref="DiscScale"/> times that across, in <see cref="DiscColor"/> (alpha 0: no disc), edged by
/// a thin ring in <see cref="RingColor"/>; <see cref="Lift"/> raises a label above its neighbours.
/// </summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = new(0.16f, 0.15f, 0.15f, 1f);
    public float Size { get; set; } = 0.1f;
    public LabelFacing Facing { get; set; } = LabelFacing.Surface;
    public Color DiscColor { get; set; } = new(0.97f, 0.955f, 0.93f, 1f);
    public float DiscScale { get; set; } = 1.6f;

    /// <summary>The ring just inside the disc's edge, laid over the disc by its alpha (0: no ring).</summary>
    public Color RingColor { get; set; } = new(0.66f, 0.62f, 0.58f, 1f);

    /// <summary>
    /// How far the label stands out, 0 (calm) to 1: the ring widens, the disc brightens and a soft halo
    /// of the ring's colour shows around it. A label that pulses moves this between frames.
    /// </summary>
    public float Lift { get; set; }
    public bool Enabled { get; set; } = true;

    /// <summary>A small shape drawn beside the text, in the text's colour; <see cref="LabelSymbol.None"/> for none.</summary>
    public LabelSymbol Symbol { get; set; }

    /// <summary>
    /// The text's size as a factor of <see cref="Size"/>, with the disc left as it is: larger numbers
    /// on the same disc, so packed labels do not run into each other. Text that would outgrow the
    /// disc is drawn as large as fits on it.
    /// </summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>Position in the render world's list, so leaving it costs no search.</summary>
    [NonSerialized] internal int renderIndex = -1;

    public bool IsVisible => Enabled && IsAlive && SceneObject.ActiveInHierarchy && (Text.Length > 0 || DiscColor.a > 0f);

    /// <summary>The world size of the digits, with the object's scale.</summary>
    public float WorldSize
    {
        get
        {
            var s = Transform.LossyScale;
            return Size * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    /// <summary>
    /// The label's right and up directions in world space as seen by a camera with rotation
    /// <paramref name="cameraRotation"/>; false when a surface label faces away from the camera.
    /// </summary>
    public bool TryGetAxes(Vector3 cameraPosition, Quaternion cameraRotation, out Vector3 right, out Vector3 up)
    {
        if (Facing == LabelFacing.Billboard)
        {
            right = Vector3.Transform(Vector3.UnitX, cameraRotation);
            up = Vector3.Transform(Vector3.UnitY, cameraRotation);
            return true;
        }
        var rot = Transform.Rotation;
        var front = -Vector3.Transform(Vector3.UnitZ, rot); // the side the text is read from
        // The label lies on its surface, but its digits turn within that plane to stand upright
        // for the camera, so a number on the top of a ring or the side of a stone stays readable.
        var cameraUp = Vector3.Transform(Vector3.UnitY, cameraRotation);
        var inPlane = cameraUp - front * Vector3.Dot(cameraUp, front);
        if (inPlane.LengthSquared() < 1e-6f)
        {
            up = Vector3.Transform(Vector3.UnitY, rot);
            right = Vector3.Transform(Vector3.UnitX, rot);
        }
        else
        {
            up = Vector3.Normalize(inPlane);
            right = Vector3.Cross(up, -front);
        }
        return Vector3.Dot(front, cameraPosition - Transform.Position) > 0f;
    }

    internal override void OnAddedToScene() => Engine.Rendering.Register(this);

    internal override void OnRemoved() => Engine.Rendering.Unregister(this);
}
