using System.Numerics;
using Facets.Platform;
using GameTests.Support;

namespace GameTests.CameraTests;

/// <summary>The camera stays out of the piece's box: a zoom in stops short of it, and a turn at a small radius rides over it.</summary>
[Collection(SceneTests.Name)]
public class ClearanceTests
{
    // The orb's box is ±1 on every axis; the camera keeps its near plane (0.05) and 0.1 beyond that.
    private const float Clear = 1f + 0.05f + LevelCameraFraming.Clearance;

    private static CameraScene OrbWithoutZoomFloor() =>
        CameraScene.Start(adjust: scene => scene.Level.minCameraDistance = 0.2f);

    [Theory]
    [InlineData(0f, 0f, Clear)]
    [InlineData(45f, 0f, Clear * 1.41421356f)]
    [InlineData(-90f, 30f, Clear / 0.8660254f)]
    public void Zooming_in_stops_at_the_clearance_beyond_the_piece(float azimuth, float elevation, float stop)
    {
        using var s = OrbWithoutZoomFloor();
        s.PlaceCamera(azimuth, elevation);

        s.Headless.Scroll(-10f);
        s.Step();
        s.Headless.Scroll(-10f);
        s.Step();

        Assert.Equal(stop, s.Radius, 3);
        Assert.Equal(stop, Vector3.Distance(s.CameraTransform.Position, s.Movement.pivotPosition), 3);
        Assert.False(s.Level.modelMeshRenderer!.WorldBounds.Contains(s.CameraTransform.Position));
    }

    [Fact]
    public void A_turn_at_a_small_radius_rides_over_the_box_and_comes_back_down()
    {
        using var s = OrbWithoutZoomFloor();
        s.Radius = 1.2f;
        s.PlaceCamera(0f, 0f);
        var box = s.Level.modelMeshRenderer!.WorldBounds;

        s.Movement.InstantiateRotationToTarget(OrbTestDesign.Direction(45f));
        for (int i = 0; i < s.FlightFrames(1f) + 2; i++)
        {
            s.Step();
            Assert.False(box.Contains(s.CameraTransform.Position), $"frame {i}: the camera is inside the piece's box");
        }
        Angles.Near(45f, s.CameraAzimuth, 0.05f);
        Assert.Equal(Clear * 1.41421356f, Vector3.Distance(s.CameraTransform.Position, s.Movement.pivotPosition), 3);
        Assert.Equal(1.2f, s.Radius, 4);

        s.Movement.InstantiateRotationToTarget(OrbTestDesign.Direction(0f));
        s.Step(s.FlightFrames(1f) + 2);
        Assert.Equal(1.2f, Vector3.Distance(s.CameraTransform.Position, s.Movement.pivotPosition), 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 1f)]       // from the middle out through a face
    [InlineData(0f, 0f, 0f, 0.6f, 0.8f, 0f, 1.25f)] // out through the top
    [InlineData(3f, 0f, 0f, -1f, 0f, 0f, 4f)]      // from outside, through the box and out of its far side
    [InlineData(3f, 0f, 0f, 1f, 0f, 0f, 0f)]       // from outside, away from it
    [InlineData(0f, 3f, 0f, 1f, 0f, 0f, 0f)]       // beside it, parallel to a face
    public void The_exit_distance_is_where_the_line_leaves_the_box(float ox, float oy, float oz, float dx, float dy, float dz, float exit)
    {
        float t = CameraMovementSystem.ExitDistance(new Vector3(-1f), new Vector3(1f), new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));

        Assert.Equal(exit, t, 4);
    }
}
