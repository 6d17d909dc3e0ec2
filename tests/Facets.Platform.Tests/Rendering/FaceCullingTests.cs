using System.Numerics;
using Facets.Platform.Hosting;
using Facets.Platform.Rendering;
using Facets.Platform.Tests.Physics;

namespace Facets.Platform.Tests.Rendering;

/// <summary>
/// The winding a backend culls, checked against the picture: every triangle of a closed cube is
/// projected as a GL backend projects it, and the faces culled must be exactly those that turn
/// away from the camera, for ordinary and for mirrored placements.
/// </summary>
public class FaceCullingTests
{
    public static TheoryData<string, Vector3, Vector3> Placements => new()
    {
        // name, scale, euler
        { "plain", Vector3.One, Vector3.Zero },
        { "turned", new(1, 2, 1), new(20, 35, 10) },
        { "mirrored in x", new(-1, 1, 1), Vector3.Zero },
        { "mirrored in x, stretched and turned", new(-2, 1, 0.5f), new(-15, 60, 5) },
        { "mirrored in y and z (a half turn)", new(1, -1, -1), new(0, 30, 0) },
        { "mirrored in all three", new(-1, -1, -1), new(10, -40, 0) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_culled_winding_drops_exactly_the_faces_turned_away_from_the_camera(string name, Vector3 scale, Vector3 euler)
    {
        using var host = new HeadlessHost(540, 960);
        Camera cam = null!;
        Transform cube = null!;
        host.Engine.Scenes.Register("view", e =>
        {
            var c = e.CreateObject("camera");
            c.Transform.Position = new Vector3(2.5f, 3f, -7f);
            c.Transform.LookAt(Vector3.Zero);
            cam = c.AddComponent<Camera>();
            cube = e.CreateObject("cube").Transform;
            cube.LocalScale = scale;
            cube.LocalEulerAngles = euler;
        });
        host.LoadScene(0);

        var mesh = TestMeshes.Cube();
        var world = cube.WorldMatrix;
        var culled = FaceCulling.BackFaceWinding(world);
        Assert.Equal(scale.X * scale.Y * scale.Z < 0f, FaceCulling.IsMirrored(world));
        var toClip = cam.ViewMatrix * ClipSpace.GlProjection(cam);
        var indices = mesh.Indices;
        var positions = mesh.Positions;
        Assert.True(Matrix4x4.Invert(world, out var toLocal));
        int facing = 0;
        for (int t = 0; t < indices.Length; t += 3)
        {
            var (la, lb, lc) = (positions[indices[t]], positions[indices[t + 1]], positions[indices[t + 2]]);
            var a = Vector3.Transform(la, world);
            var b = Vector3.Transform(lb, world);
            var c = Vector3.Transform(lc, world);
            // The face's outside, carried to the world as normals are (through the inverse transpose).
            var outward = Vector3.TransformNormal(Vector3.Cross(lb - la, lc - la), Matrix4x4.Transpose(toLocal));
            float towardsEye = Vector3.Dot(Vector3.Normalize(outward), Vector3.Normalize(cam.Transform.Position - a));
            if (MathF.Abs(towardsEye) < 0.05f) continue; // edge-on
            var winding = Winding(Ndc(toClip, a), Ndc(toClip, b), Ndc(toClip, c));
            bool drawn = winding != culled;
            Assert.True(drawn == towardsEye > 0f, $"{name}: triangle {t / 3} {(towardsEye > 0f ? "faces" : "turns from")} the camera but is {(drawn ? "drawn" : "culled")}");
            if (drawn) facing++;
        }
        Assert.InRange(facing, 2, 6); // a cube shows one to three faces
    }

    private static Vector2 Ndc(in Matrix4x4 toClip, Vector3 p)
    {
        var clip = Vector4.Transform(new Vector4(p, 1f), toClip);
        return new Vector2(clip.X, clip.Y) / clip.W;
    }

    private static ScreenWinding Winding(Vector2 a, Vector2 b, Vector2 c)
    {
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        return area > 0f ? ScreenWinding.CounterClockwise : ScreenWinding.Clockwise;
    }
}
