using System.Numerics;
using Facets.Platform;

namespace GameTests.CameraTests;

/// <summary>The camera values a level is given, worked out from its piece's box and slots.</summary>
public class LevelCameraFramingTests
{
    private static readonly float TanHalf = MathF.Tan(LevelCameraFraming.ReferenceFieldOfView * MathF.PI / 360f);

    // A plate standing up, 2 wide, 1 high and 0.2 deep, with a grid of slots on one side.
    private static readonly Bounds Plate = new(new Vector3(-1f, -0.5f, -0.1f), new Vector3(1f, 0.5f, 0.1f));

    private static readonly Bounds Cube = new(new Vector3(-1f), new Vector3(1f));

    private static SlotDesign[] Grid(Vector3 normal, float size)
    {
        var slots = new List<SlotDesign>();
        for (int i = 0; i < 5; i++)
        {
            for (int j = 0; j < 3; j++) slots.Add(new SlotDesign { position = new Vector3(-0.8f + i * 0.4f, -0.3f + j * 0.3f, 0f), normal = normal, size = size, kind = ECrystalsType.diamondWhite });
        }
        return slots.ToArray();
    }

    [Theory]
    [InlineData(0f, 0f, -1f, -90f, 15f)]  // slots on the front: seen from the front, a little above
    [InlineData(1f, 0f, 0f, 0f, 15f)]     // on the right side
    [InlineData(0f, 1f, 0f, -90f, 65f)]   // on top: from high above, never straight down
    public void The_face_is_the_side_most_slots_look_to(float nx, float ny, float nz, float azimuth, float elevation)
    {
        var face = LevelCameraFraming.FaceOf(Cube, Grid(new Vector3(nx, ny, nz), 0.1f));

        Angles.Near(azimuth, MathF.Atan2(face.Z, face.X) * 180f / MathF.PI, 0.01f);
        Assert.Equal(elevation, MathF.Asin(face.Y) * 180f / MathF.PI, 2);
    }

    [Fact]
    public void The_start_shows_the_whole_piece_filling_four_fifths_of_the_binding_side()
    {
        var v = LevelCameraFraming.For(Plate, Grid(-Vector3.UnitZ, 0.1f));

        // Projected at the start distance, the widest corner reaches 80 % of the half-width: a wide
        // plate in a portrait view binds on the width.
        var f = v.Face;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f));
        var up = Vector3.Cross(f, right);
        float widest = 0f, tallest = 0f;
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? Plate.Min.X : Plate.Max.X, (i & 2) == 0 ? Plate.Min.Y : Plate.Max.Y, (i & 4) == 0 ? Plate.Min.Z : Plate.Max.Z) - v.SetCrystallsPoint;
            float depth = v.StartDistance - Vector3.Dot(c, f);
            widest = MathF.Max(widest, MathF.Abs(Vector3.Dot(c, right)) / (depth * TanHalf * LevelCameraFraming.ReferenceAspect));
            tallest = MathF.Max(tallest, MathF.Abs(Vector3.Dot(c, up)) / (depth * TanHalf));
        }
        Assert.Equal(LevelCameraFraming.Fill, widest, 3);
        Assert.True(tallest < widest);
        Assert.True(Plate.Contains(v.SetCrystallsPoint));
        Assert.True(Vector3.Dot(f, Vector3.Normalize(v.RotationAroundPoint - v.SetCrystallsPoint)) > 0.9999f);
    }

    [Theory]
    [InlineData(0.2f)]   // big slots: readable at the start distance, so painting happens there
    [InlineData(0.02f)]  // tiny slots: painting comes close enough for 18 px numbers
    public void Painting_is_close_enough_to_read_the_smallest_number_and_the_limits_hold_every_distance(float size)
    {
        var v = LevelCameraFraming.For(Plate, Grid(-Vector3.UnitZ, size));

        float readable = LevelCameraFraming.ReadableDistance(size);
        Assert.True(v.SwitchDistance <= readable && v.SwitchDistance <= v.StartDistance);
        Assert.Equal(MathF.Min(v.StartDistance, readable * 0.9f), v.SwitchDistance, 4);
        // The disc of that size at the readable distance is 18 px across on a 960 px tall view.
        Assert.Equal(LevelCameraFraming.MinimumDiscPixels, size * LevelCameraFraming.NumberDiscShare * 960f / (2f * readable * TanHalf), 3);
        Assert.InRange(v.StartDistance, v.MinDistance, v.MaxDistance);
        Assert.InRange(v.SwitchDistance, v.MinDistance, v.MaxDistance);
        Assert.InRange(v.EndDistance, v.StartDistance * 0.99f, v.MaxDistance);
    }
}
