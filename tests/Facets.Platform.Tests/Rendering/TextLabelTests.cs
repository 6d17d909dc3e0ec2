/*
 * Checks how a TextLabel turns a camera's position and rotation into the right and up axes of its
 * digits, and what the placeholder picture holds. MakeLabel loads a scene with one label, and the
 * tests pass a camera to TryGetAxes, which returns false when the label is not to be seen from
 * there. Surface labels keep to their own plane, while a billboard follows the camera. The last
 * test needs no label and renders a template to a sprite.
 */
using System.Numerics;
using Facets.Platform.Hosting;
using Facets.Platform.Rendering;

namespace Facets.Platform.Tests.Rendering;

public class TextLabelTests
{
    private static TextLabel MakeLabel(HeadlessHost host, LabelFacing facing, Vector3 euler)
    {
        TextLabel? label = null;
        host.Engine.Scenes.Register("label", e =>
        {
            var o = e.CreateObject("slot");
            o.Transform.LocalEulerAngles = euler;
            // Uneven on purpose: a WorldSize of 0.3 is 0.1 × 3, where the Y scale would have given
            // 0.2.
            o.Transform.LocalScale = new Vector3(3f, 2f, 1f);
            label = o.AddComponent<TextLabel>();
            label.Facing = facing;
            label.Size = 0.1f;
        });
        host.LoadScene(0);
        return label!;
    }

    [Fact]
    public void A_surface_label_reads_from_its_minus_z_side_and_hides_from_behind()
    {
        using var host = new HeadlessHost();
        var label = MakeLabel(host, LabelFacing.Surface, Vector3.Zero);
        Assert.True(label.TryGetAxes(new Vector3(0f, 0f, -5f), Quaternion.Identity, out var right, out var up));
        Assert.Equal(Vector3.UnitX, right);
        Assert.Equal(Vector3.UnitY, up);
        // This camera stands behind the label and is turned to face it, so the label is hidden for
        // its side and not for being out of view.
        Assert.False(label.TryGetAxes(new Vector3(0f, 0f, 5f), Rotations.Euler(0f, 180f, 0f), out _, out _));
        Assert.Equal(0.3f, label.WorldSize, 5);
    }

    [Theory]
    [InlineData(0f, 0f, 180f)]   // turned upside down within its plane
    [InlineData(0f, 0f, 90f)]    // turned sideways
    [InlineData(-60f, 0f, 180f)] // tilted towards the sky and upside down
    public void A_surface_label_turns_its_digits_upright_for_the_camera(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var label = MakeLabel(host, LabelFacing.Surface, new Vector3(x, y, z));
        Assert.True(label.TryGetAxes(new Vector3(0f, 0f, -5f), Quaternion.Identity, out var right, out var up));
        // A label tilted by 60 degrees can raise its up axis only to cos 60° = 0.5, hence a limit
        // of 0.4; the untilted ones reach 1.
        Assert.True(up.Y > 0.4f, $"up {up}");
        Assert.True(right.X > 0.99f, $"right {right}");
        var front = -label.Transform.Forward;
        Assert.Equal(0f, Vector3.Dot(up, front), 4);
        Assert.Equal(0f, Vector3.Dot(right, front), 4);
    }

    [Fact]
    public void A_billboard_turns_with_the_camera_from_any_side()
    {
        using var host = new HeadlessHost();
        var label = MakeLabel(host, LabelFacing.Billboard, new Vector3(0f, 90f, 0f));
        var camRot = Rotations.Euler(0f, 180f, 0f);
        Assert.True(label.TryGetAxes(new Vector3(0f, 0f, 5f), camRot, out var right, out var up));
        // A half turn points the camera's right along -X; the label's own 90 degree turn would
        // have left X at 0.
        Assert.Equal(-1f, right.X, 5);
        Assert.Equal(1f, up.Y, 5);
    }

    [Fact]
    public void The_placeholder_picture_has_the_asked_size_in_the_models_colour()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("empty", _ => { });
        host.LoadScene(0);
        var template = host.Engine.CreateTemplate("gem");
        template.AddComponent<MeshRenderer>().Material = Material.Gem("ruby", new Color(1f, 0f, 0f));
        var sprite = host.Engine.Rendering.Pictures.Render(template, new PictureRequest(8, 4), "ruby icon");
        Assert.Equal((8, 4, "ruby icon"), (sprite.Width, sprite.Height, sprite.Name));
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, sprite.Pixels[..4].ToArray());
    }
}
