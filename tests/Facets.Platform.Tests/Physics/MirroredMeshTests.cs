using System.Numerics;

namespace Facets.Platform.Tests.Physics;

/// <summary>A mesh collider placed as a mirror image is still a solid with its front faces outside.</summary>
public class MirroredMeshTests
{
    [Theory]
    [InlineData(-1f, 1f, 1f, 0f)]
    [InlineData(-2f, 1f, 0.5f, 35f)]
    [InlineData(-1f, -1f, -1f, 0f)]
    public void A_ray_from_outside_hits_the_near_face_with_the_normal_pointing_out_and_one_from_inside_passes(float sx, float sy, float sz, float yaw)
    {
        using var scene = new PhysicsScene();
        var centre = new Vector3(0, 0, 10);
        var cube = scene.MeshObject(TestMeshes.Cube(), centre, new Vector3(0, yaw, 0), new Vector3(sx, sy, sz));
        Assert.False(cube.HitBackFaces);

        foreach (var from in new[] { Vector3.Zero, new Vector3(0, 0, 20), new Vector3(6, 0.2f, 10), new Vector3(0.3f, -5f, 10.1f) })
        {
            var ray = new Ray(from, Vector3.Normalize(centre - from));
            Assert.True(scene.Physics.Raycast(ray, out var hit), $"a ray from {from} missed");
            Assert.Same(cube, hit.Collider);
            Assert.True(Vector3.Dot(hit.Normal, ray.Direction) < -0.1f, $"from {from} the normal {hit.Normal} does not face the ray");
            // The near face: the hit lies between the ray's start and the centre, on the outside.
            Assert.True(hit.Distance < Vector3.Distance(from, centre) - 0.2f);
            Assert.True(Vector3.Dot(hit.Point - centre, hit.Normal) > 0f, "the normal points into the solid");
        }

        // From the centre outwards a ray meets only back faces.
        Assert.False(scene.Physics.Raycast(new Ray(centre, Vector3.UnitX), out _));
    }
}
