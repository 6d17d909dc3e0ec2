using System.Numerics;
using Facets.Platform;
using Facets.Platform.UI;

/// <summary>
/// Keeps the joystick in the lower-left corner for the window's shape: on a portrait screen above the
/// palette strip, which runs the full width; on a landscape one in the corner itself, beside the strip,
/// which leaves the corners free there. Checked every frame, so a resize moves it at once.
/// </summary>
public sealed class JoystickPlacement : Behaviour
{
    public Canvas? canvas;
    public RectTransform? joystick;

    /// <summary>The joystick's centre from the canvas's lower-left corner, in reference units.</summary>
    public Vector2 portraitCentre = new(190f, 470f);
    public Vector2 landscapeCentre = new(210f, 230f);

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        if (canvas is null || joystick is null) return;
        var size = canvas.Size;
        var centre = size.X > size.Y ? landscapeCentre : portraitCentre;
        var position = centre - joystick.SizeDelta * 0.5f;
        if (joystick.AnchoredPosition != position) joystick.AnchoredPosition = position;
    }
}
