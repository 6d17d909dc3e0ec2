using System.Numerics;
using Facets.Platform.Rendering;

namespace Facets.Platform.Tests.Rendering;

public class FrustumTests
{
    // A camera at the origin looking along +z, 60 degrees tall, square, near 1, far 100.
    private static readonly Frustum View = new(Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 3f, 1f, 1f, 100f));

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]   // behind
    [InlineData(20f, 0f, 10f, 0.5f, false)]   // far to the right
    [InlineData(-6.2f, 0f, 10f, 0.5f, true)]  // straddles the left plane (tan 30 * 10 = 5.77)
    [InlineData(0f, 7f, 10f, 0.5f, false)]    // above the top plane
    [InlineData(0f, 0f, 101f, 0.5f, false)]   // past the far plane
    [InlineData(0f, 0f, 0.6f, 0.5f, true)]    // reaches through the near plane
    [InlineData(0f, 0f, 0.2f, 0.1f, false)]   // wholly before the near plane
    public void Boxes_are_kept_when_they_reach_into_the_view(float x, float y, float z, float half, bool expected)
    {
        var box = Bounds.FromCenterSize(new Vector3(x, y, z), new Vector3(half * 2f));
        Assert.Equal(expected, View.Intersects(box));
    }

    [Fact]
    public void Empty_boxes_are_never_visible_and_spheres_use_their_radius()
    {
        Assert.False(View.Intersects(Bounds.Empty));
        Assert.False(View.Intersects(new Vector3(7f, 0f, 10f), 0.5f));
        Assert.True(View.Intersects(new Vector3(7f, 0f, 10f), 2f));
    }

    [Fact]
    public void A_moved_camera_culls_in_its_own_space()
    {
        var world = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 50f);
        Matrix4x4.Invert(world, out var view);
        var frustum = new Frustum(view * Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 3f, 1f, 1f, 100f));
        var forward = Vector3.TransformNormal(Vector3.UnitZ, world);
        Assert.True(frustum.Contains(new Vector3(0f, 0f, 50f) + forward * 10f));
        Assert.False(frustum.Contains(new Vector3(0f, 0f, 50f) - forward * 10f));
    }
}
