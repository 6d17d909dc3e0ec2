using System.Numerics;
using GameTests.Support;

namespace GameTests.CameraTests;

[Collection(SceneTests.Name)]
public class ZoomTests
{
    private static readonly Vector2 FirstFinger = new(300f, 1000f);

    /// <summary>
    /// The radius above the minimum (2) follows the inverse of the finger spacing, within [2, 10]. Where
    /// the ratio is undefined (no spacing in either frame, or none now at the minimum) the radius stays.
    /// </summary>
    [Theory]
    [InlineData(100f, 200f, 6f, 4f, true)]    // spread to twice: half the excess
    [InlineData(200f, 100f, 4f, 6f, true)]    // pinch to half: twice the excess
    [InlineData(200f, 50f, 6f, 10f, true)]    // clamped at the maximum
    [InlineData(100f, 800f, 6f, 2.5f, true)]
    [InlineData(150f, 150f, 6f, 6f, false)]   // fingers held still are no zoom
    [InlineData(0f, 100f, 6f, 2f, true)]      // from no spacing: infinite ratio, the minimum
    [InlineData(100f, 0f, 6f, 10f, false)]    // to no spacing: zero ratio, the maximum, no event
    [InlineData(0f, 0f, 6f, 6f, false)]       // no spacing either frame: unchanged
    [InlineData(100f, 0f, 2f, 2f, false)]     // no spacing now at the minimum: unchanged
    public void A_pinch_scales_the_radius_above_the_minimum_inversely_to_the_finger_spacing(
        float previousSpacing, float spacing, float radius, float expected, bool raisesZoom)
    {
        using var s = CameraScene.Start();
        PutFingersDown(s, previousSpacing, withThird: false);
        s.Radius = radius;
        s.ResetCounts();

        s.Headless.TouchMove(1, FirstFinger + new Vector2(spacing, 0f));
        s.Step();

        Assert.Equal(expected, s.Radius, 4);
        Assert.True(float.IsFinite(s.Radius));
        Assert.Equal(raisesZoom ? 1 : 0, s.ZoomEvents);
        Assert.Equal(expected, Vector3.Distance(s.CameraTransform.Position, s.Movement.pivotPosition), 3);
    }

    [Fact]
    public void Only_the_first_two_fingers_are_measured()
    {
        using var s = CameraScene.Start();
        PutFingersDown(s, 100f, withThird: true);
        s.Radius = 6f;
        s.Headless.TouchMove(2, new Vector2(1000f, 1800f));
        s.Step();
        Assert.Equal(6f, s.Radius, 4);

        s.Headless.TouchMove(1, FirstFinger + new Vector2(200f, 0f));
        s.Headless.TouchMove(2, new Vector2(10f, 10f));
        s.Step();
        Assert.Equal(4f, s.Radius, 4);
    }

    /// <summary>A notch moves the camera two units (up is away), within the limits; the slider mirrors it.</summary>
    [Theory]
    [InlineData(6f, 1f, 8f)]
    [InlineData(6f, -1f, 4f)]
    [InlineData(9f, 1f, 10f)]
    [InlineData(3f, -2f, 2f)]
    [InlineData(12f, -0.5f, 10f)]
    public void The_wheel_moves_the_radius_by_twice_its_delta_within_the_limits(float radius, float notches, float expected)
    {
        using var s = CameraScene.Start();
        s.Radius = radius;
        s.Headless.Scroll(notches);
        s.Step();
        Assert.Equal(expected, s.Radius, 4);
        Assert.Equal(1, s.ZoomEvents);
        Assert.Equal(expected, s.Zoom.slider!.Value, 4);
        Assert.Equal(OrbTestDesign.MinDistance, s.Zoom.slider.MinValue);
        Assert.Equal(OrbTestDesign.MaxDistance, s.Zoom.slider.MaxValue);
    }

    [Fact]
    public void A_pinch_and_a_scroll_in_one_frame_both_apply_pinch_first()
    {
        using var s = CameraScene.Start();
        PutFingersDown(s, 100f, withThird: false);
        s.Radius = 6f;
        s.ResetCounts();
        s.Headless.TouchMove(1, FirstFinger + new Vector2(200f, 0f));
        s.Headless.Scroll(1f);
        s.Step();
        Assert.Equal(6f, s.Radius, 4); // 6 → 4 by the pinch, then + 2 by the wheel (the other order gives 5)
        Assert.Equal(2, s.ZoomEvents);
    }

    [Fact]
    public void The_slider_starts_hidden_reports_its_changes_and_never_moves_the_camera()
    {
        using var s = CameraScene.Start();
        var slider = s.Zoom.slider!;
        Assert.False(slider.SceneObject.ActiveSelf);

        slider.SceneObject.SetActive(true);
        s.Step();
        s.Radius = 6f;
        s.ResetCounts();
        slider.Value = 9f;
        s.Step();
        Assert.Equal(1, s.ZoomEvents);
        s.Step();
        Assert.Equal(1, s.ZoomEvents);
        Assert.Equal(6f, s.Radius, 4);
    }

    /// <summary>The pick-a-kind ease takes the level's working distance as it is, even outside the pinch limits.</summary>
    [Theory]
    [InlineData(4f)]
    [InlineData(12f)]
    [InlineData(1f)]
    public void Picking_a_kind_eases_the_radius_to_the_working_distance(float workingDistance)
    {
        using var s = CameraScene.Start(adjust: scene => scene.Level.switchTargetCameraDistacne = workingDistance);
        s.Radius = 6f;
        s.Hub.SelectedCrystallChanged(ECrystalsType.diamondRed);
        s.Step(s.FlightFrames(0.5f));
        Assert.InRange(s.Radius, MathF.Min(6f, workingDistance) + 0.01f, MathF.Max(6f, workingDistance) - 0.01f);
        s.Step(s.FlightFrames(0.5f) + 1);
        Assert.Equal(workingDistance, s.Radius, 4);
    }

    private static void PutFingersDown(CameraScene s, float spacing, bool withThird)
    {
        s.Headless.TouchDown(0, FirstFinger);
        s.Headless.TouchDown(1, FirstFinger + new Vector2(spacing, 0f));
        if (withThird) s.Headless.TouchDown(2, new Vector2(900f, 300f));
        s.Step();
    }
}
