using System.Numerics;
using GameTests.Support;

namespace GameTests.Play;

/// <summary>The stage's answers to the camera and the debug panel: the slot to fly to, the extreme x, the labels.</summary>
[Collection(SceneTests.Name)]
public class StageQueryTests
{
    [Theory]
    [InlineData("A.A", -0.5f, 1)]  // two slots equally near: the later one in slot order
    [InlineData("A.A", -1f, 0)]    // nearer to the first
    [InlineData("AB", 0f, 0)]      // the only one of its kind, whatever the distance
    [InlineData("B", 0f, -1)]      // no unset slot of the kind
    public void The_camera_target_is_the_nearest_unset_slot_of_the_kind_and_ties_go_to_the_later_slot(string layout, float cameraX, int expected)
    {
        using var play = PlayScene.Start(FlatDesign.Create(layout));
        var slots = play.CurrentStageSlots;
        var cameraPos = new Vector3(cameraX, slots[0].Transform.Position.Y, -5f);

        var target = play.Stages.FindCrystallTargetToCamera(ECrystalsType.diamondWhite, cameraPos);

        Assert.Equal(expected < 0 ? null : slots[expected].SceneObject, target);
    }

    [Fact]
    public void Set_slots_are_no_camera_target_and_no_active_slot()
    {
        using var play = PlayScene.Start(FlatDesign.Create("A.A"));
        var slots = play.CurrentStageSlots;
        play.Stroke([slots[1]]);

        Assert.Equal([slots[0]], play.Stages.GetActiveCrystalls(ECrystalsType.diamondWhite));
        Assert.Equal(slots[0].SceneObject, play.Stages.FindCrystallTargetToCamera(ECrystalsType.diamondWhite, slots[1].Transform.Position));
    }

    [Theory]
    [InlineData("A...B", -1f, 1f)]
    [InlineData("...AB", 0f, 1f)]   // the left result never rises above 0
    [InlineData("AB", -1f, 0f)]     // the right result never drops below 0
    public void The_farthest_x_is_taken_over_the_stage_slots_from_zero(string layout, float left, float right)
    {
        using var play = PlayScene.Start(FlatDesign.Create(layout));
        Assert.Equal(left, play.Stages.FindFarrestCrystalCoordinateX(true), 4);
        Assert.Equal(right, play.Stages.FindFarrestCrystalCoordinateX(false), 4);
    }

    [Fact]
    public void Numbers_are_rewritten_from_the_kind_list_and_loading_is_timed_in_the_log()
    {
        using var play = PlayScene.Start(FlatDesign.Create("ABCA"));
        var slots = play.CurrentStageSlots;
        foreach (var slot in slots) slot.text!.Text = "?";

        play.Stages.SetCrystallsNum();

        Assert.Equal(["1", "2", "3", "1"], slots.Select(s => s.text!.Text));
        Assert.Contains(play.Host.LogSink.AllLines, l => l.StartsWith("Stage 0 loaded in 00:00:", StringComparison.Ordinal));
    }
}
