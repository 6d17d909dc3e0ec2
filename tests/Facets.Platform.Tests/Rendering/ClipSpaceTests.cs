/*
 * Checks the projection for GL by sending known world points through a camera and looking at where
 * they land in normalised device space. MakeCamera builds a one-camera scene in a headless host,
 * and Ndc applies view, projection and divide to one point; the tests then compare the signs,
 * depths and winding that come out. MakeCamera hands over a live host, so its callers hold it in a
 * using block until their last read of the camera. The column-major test needs no camera.
 */
using System.Numerics;
using Facets.Platform.Hosting;
using Facets.Platform.Rendering;

namespace Facets.Platform.Tests.Rendering;

public class ClipSpaceTests
{
    private static (HeadlessHost host, Camera cam) MakeCamera(Vector3 position, Vector3 euler, bool orthographic = false)
    {
        var host = new HeadlessHost(540, 960);
        Camera? cam = null;
        host.Engine.Scenes.Register("view", e =>
        {
            var o = e.CreateObject("camera");
            o.Transform.LocalPosition = position;
            o.Transform.LocalEulerAngles = euler;
            cam = o.AddComponent<Camera>();
            cam.Orthographic = orthographic;
            cam.NearClip = 0.5f;
            cam.FarClip = 50f;
        });
        // Loading runs the callback above, which is what sets cam; before this call it is still
        // null.
        host.LoadScene(0);
        return (host, cam!);
    }

    private static Vector3 Ndc(Camera cam, Vector3 world)
    {
        // Vectors are rows here, so the view matrix stands left of the projection and is applied
        // first.
        var clip = Vector4.Transform(new Vector4(world, 1f), cam.ViewMatrix * ClipSpace.GlProjection(cam));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(90f, false)]
    [InlineData(-135f, false)]
    [InlineData(30f, true)]
    public void The_cameras_right_and_up_land_right_and_up_on_screen(float yaw, bool orthographic)
    {
        var (host, cam) = MakeCamera(new Vector3(1f, 2f, -3f), new Vector3(10f, yaw, 0f), orthographic);
        using (host)
        {
            // The three points share one plane square to the view, 10 units ahead, so a step along
            // Right may change only x on screen and a step along Up only y, whatever the yaw.
            var ahead = cam.Transform.Position + cam.Transform.Forward * 10f;
            var centre = Ndc(cam, ahead);
            var right = Ndc(cam, ahead + cam.Transform.Right);
            var up = Ndc(cam, ahead + cam.Transform.Up);
            Assert.True(right.X > centre.X + 0.01f, $"right of the view went to x {right.X} (centre {centre.X})");
            Assert.Equal(centre.Y, right.Y, 3);
            Assert.True(up.Y > centre.Y + 0.01f, $"up went to y {up.Y} (centre {centre.Y})");
            Assert.Equal(centre.X, up.X, 3);
        }
    }

    [Fact]
    public void World_plus_x_is_right_when_looking_along_plus_z_and_depth_spans_gl_range()
    {
        var (host, cam) = MakeCamera(Vector3.Zero, Vector3.Zero);
        using (host)
        {
            Assert.True(Ndc(cam, new Vector3(1f, 0f, 5f)).X > 0f);
            Assert.True(Ndc(cam, new Vector3(-1f, 0f, 5f)).X < 0f);
            // A projection with depth from 0 to 1 would give 0 at the near plane and fail here.
            Assert.Equal(-1f, Ndc(cam, new Vector3(0f, 0f, cam.NearClip)).Z, 4);
            Assert.Equal(1f, Ndc(cam, new Vector3(0f, 0f, cam.FarClip)).Z, 4);
            // Agrees with the engine's own screen mapping: GL's x and y are the viewport's, scaled to -1..1.
            var p = new Vector3(0.7f, -0.4f, 6f);
            var viewport = cam.WorldToViewportPoint(p);
            var ndc = Ndc(cam, p);
            Assert.Equal(viewport.X * 2f - 1f, ndc.X, 4);
            Assert.Equal(viewport.Y * 2f - 1f, ndc.Y, 4);
        }
    }

    [Fact]
    public void Front_faces_stay_clockwise_on_screen_so_a_gl_backend_culls_gl_front_faces()
    {
        var (host, cam) = MakeCamera(Vector3.Zero, Vector3.Zero);
        using (host)
        {
            // A triangle facing the camera (its front toward -z), wound so the mesh rule puts its normal out of the front.
            var a = new Vector3(-1f, -1f, 5f);
            var b = new Vector3(0f, 1f, 5f);
            var c = new Vector3(1f, -1f, 5f);
            // b - a is (1, 2, 0) and c - a is (2, 0, 0), so the cross product is (0, 0, -4),
            // pointing back at the camera.
            var normal = Vector3.Cross(b - a, c - a);
            Assert.True(normal.Z < 0f, "fixture: the triangle's front must face the camera");
            var (pa, pb, pc) = (Ndc(cam, a), Ndc(cam, b), Ndc(cam, c));
            // This is twice the triangle's signed area with y up, so clockwise comes out negative;
            // a projection that flipped one axis would turn the sign.
            float signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
            Assert.True(signedArea < 0f, "a front face must be clockwise in GL's normalised device space");
        }
    }

    [Fact]
    public void Column_major_form_is_the_same_transform()
    {
        var m = Matrix4x4.CreateFromYawPitchRoll(0.3f, -0.2f, 0.1f) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        var col = ClipSpace.ToColumnMajor(m);
        var p = new Vector4(0.5f, -1f, 2f, 1f);
        var rowResult = Vector4.Transform(p, m);
        // Each row of col is dotted with p as a column, which matches p as a row times m only if
        // col is the transpose of m.
        var colResult = new Vector4(
            col.M11 * p.X + col.M12 * p.Y + col.M13 * p.Z + col.M14 * p.W,
            col.M21 * p.X + col.M22 * p.Y + col.M23 * p.Z + col.M24 * p.W,
            col.M31 * p.X + col.M32 * p.Y + col.M33 * p.Z + col.M34 * p.W,
            col.M41 * p.X + col.M42 * p.Y + col.M43 * p.Z + col.M44 * p.W);
        Assert.Equal(rowResult, colResult);
    }
}
