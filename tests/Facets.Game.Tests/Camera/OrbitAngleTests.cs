using System.Numerics;

namespace GameTests.CameraTests;

public class OrbitAngleTests
{
    /// <summary>
    /// Angles placed on the sphere and read back the way the camera reads its own: inside the ranges
    /// they come back as given; past a pole the azimuth turns by half a turn and the elevation folds back.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(90f, 0f, 90f, 0f)]
    [InlineData(180f, 0f, 180f, 0f)]
    [InlineData(-135f, 45f, -135f, 45f)]
    [InlineData(60f, -80f, 60f, -80f)]
    [InlineData(10f, 89f, 10f, 89f)]
    [InlineData(0f, 120f, 180f, 60f)]
    [InlineData(45f, -100f, -135f, -80f)]
    [InlineData(200f, 10f, -160f, 10f)]
    public void Placed_angles_read_back_within_their_ranges(float alpha, float beta, float readAlpha, float readBeta)
    {
        var d = CameraMovementSystem.GetRotationCoordinates(new Vector3(alpha, beta, 0f) * CameraMovementSystem.Pi / 180f);
        Assert.Equal(1f, d.Length(), 4);

        float azimuth = CameraMovementSystem.GetAtanInDegree(d.X, d.Z);
        float elevation = 90f - CameraMovementSystem.GetAtanInDegree(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z));
        Angles.Near(readAlpha, azimuth, 0.01f);
        Assert.Equal(readBeta, elevation, 2);
        Assert.InRange(azimuth, -180f, 180f);
        Assert.InRange(elevation, -90f, 90f);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, -1f, -90f)]
    [InlineData(-1f, -1f, -135f)]
    public void The_angle_of_a_point_is_in_degrees_from_the_x_axis(float x, float y, float degrees) =>
        Assert.Equal(degrees, CameraMovementSystem.GetAtanInDegree(x, y), 4);
}
