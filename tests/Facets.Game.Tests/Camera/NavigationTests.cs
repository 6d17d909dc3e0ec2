using System.Numerics;
using GameTests.Support;

namespace GameTests.CameraTests;

[Collection(SceneTests.Name)]
public class NavigationTests
{
    /// <summary>
    /// The flight turns by the target's azimuth minus the camera's, taking the short way across the
    /// back seam only when both lie beyond ±90; otherwise it goes the long way round.
    /// </summary>
    [Theory]
    [InlineData(170f, -170f, 20f, 180f)]
    [InlineData(-170f, 170f, -20f, 180f)]
    [InlineData(-100f, 85f, 185f, -7.5f)]
    [InlineData(30f, 80f, 50f, 55f)]
    [InlineData(100f, -80f, -180f, 10f)]
    public void A_flight_turns_the_azimuth_by_the_seam_corrected_difference(float cameraAzimuth, float targetAzimuth, float turn, float halfway)
    {
        using var s = CameraScene.Start();
        s.PlaceCamera(cameraAzimuth, 10f);
        s.Movement.InstantiateRotationToTarget(s.Movement.pivotPosition + OrbTestDesign.Direction(targetAzimuth));
        Assert.Equal(turn, s.Movement.differenceByAlpha, 2);
        Assert.Equal(-10f, s.Movement.differenceByBeta, 2);

        s.Step(s.FlightFrames(0.5f));
        Angles.Near(halfway, s.CameraAzimuth, 0.1f);
        Assert.Equal(5f, s.CameraElevation, 1);

        s.Step(s.FlightFrames(0.5f) + 1);
        Angles.Near(targetAzimuth, s.CameraAzimuth, 0.05f);
        Assert.Equal(0f, s.CameraElevation, 1);
        Assert.True(s.Movement.canNavigate); // it holds there until a press
    }

    /// <summary>Picking a kind flies to its unset slot nearest the camera and eases the radius to the working distance.</summary>
    [Theory]
    [InlineData(ECrystalsType.diamondBlue, false, 0f, 180f)]
    [InlineData(ECrystalsType.diamondRed, false, 60f, 90f)]
    [InlineData(ECrystalsType.diamondRed, true, 60f, 135f)]
    public void Picking_a_kind_flies_to_its_nearest_unset_slot(ECrystalsType kind, bool nearestIsSet, float cameraAzimuth, float slotAzimuth)
    {
        using var s = CameraScene.Start();
        s.Radius = 6f;
        s.PlaceCamera(cameraAzimuth, 20f);
        if (nearestIsSet) SlotAt(s, kind, 90f).wasSetted = true;

        s.Hub.SelectedCrystallChanged(kind);
        Assert.Equal(1, s.SelectEvents);
        s.Step(s.FlightFrames(1f) + 1);

        Angles.Near(slotAzimuth, s.CameraAzimuth, 0.05f);
        Assert.Equal(0f, s.CameraElevation, 1);
        Assert.Equal(OrbTestDesign.SwitchDistance, s.Radius, 4);
        Assert.Equal(OrbTestDesign.SwitchDistance, Vector3.Distance(s.CameraTransform.Position, s.Movement.pivotPosition), 3);
    }

    /// <summary>A kind with nothing left to set in the stage still tells the tutorial, but the flight under way goes on.</summary>
    [Theory]
    [InlineData(ECrystalsType.diamondBlue, true)]
    [InlineData(ECrystalsType.diamondGreen, false)]
    public void Picking_a_kind_with_no_unset_slot_keeps_the_current_flight(ECrystalsType kind, bool setItsSlots)
    {
        using var s = CameraScene.Start();
        s.PlaceCamera(0f, 0f);
        if (setItsSlots) SlotAt(s, kind, 180f).wasSetted = true;
        s.Movement.InstantiateRotationToTarget(OrbTestDesign.Direction(90f));
        s.Step(s.FlightFrames(0.5f));

        s.Hub.SelectedCrystallChanged(kind);
        Assert.Equal(1, s.SelectEvents);
        Assert.Equal(90f, s.Movement.differenceByAlpha, 2);
        s.Step(s.FlightFrames(0.5f) + 1);
        Angles.Near(90f, s.CameraAzimuth, 0.05f);
    }

    [Fact]
    public void With_no_flight_time_the_first_frame_lands_on_the_target()
    {
        using var s = CameraScene.Start(c => CameraScene.Set(c, Velkor.EGameValue.TimeForNavigationToTarget, 0f));
        s.PlaceCamera(0f, 0f);
        s.Movement.InstantiateRotationToTarget(OrbTestDesign.Direction(-120f, 30f));
        s.Step();
        Angles.Near(-120f, s.CameraAzimuth, 0.05f);
        Assert.Equal(30f, s.CameraElevation, 1);
    }

    private static CrystalComponent SlotAt(CameraScene s, ECrystalsType kind, float azimuth) =>
        s.Level.stages[0].GetComponent<TempCrystalls>()!.crystalls.Single(c =>
            c.crystallType == kind && Vector3.Distance(c.Transform.Position, OrbTestDesign.Direction(azimuth)) < 1e-3f);
}
