/*
 * Plays authored designs from start to end: for each stage and kind it picks the kind, holds the
 * camera over each unset slot and taps the slot's screen point. The loop does not load stages
 * itself; setting a stage's last slot makes the game move on.
 */
using GameTests.Support;

namespace GameTests.Play;

/// <summary>An authored piece played to the end by touching every slot, the camera held in front of each in turn.</summary>
[Collection(SceneTests.Name)]
public class AuthoredLevelTests
{
    [Theory]
    [InlineData(1)] // two stages on a curved pendant
    [InlineData(2)]
    public void Every_slot_of_an_authored_piece_can_be_set_by_touch_and_the_level_completes(int designIndex)
    {
        var design = JewelleryDesigns.Create(designIndex);
        using var play = PlayScene.Start(design);
        int completions = 0;
        EventManager.Instance!.OnAllCrystalsSetted += () => completions++;
        var camera = play.Camera.Transform;

        for (int stage = 0; stage < design.stages.Length; stage++)
        {
            // The copy keeps the enumeration intact if the list changes while slots are being set.
            foreach (var kind in play.Game.stageTemp!.allTypesInLevel.ToArray())
            {
                play.Pick(kind);
                play.Settle();
                foreach (var slot in play.CurrentStageSlots.Where(s => s.crystallType == kind && !s.wasSetted).ToArray())
                {
                    if (slot.wasSetted) continue; // a neighbour's touch reached it
                    // The camera stands 0.3 units out along the slot's Up and looks back at it.
                    camera.Position = slot.Transform.Position + slot.Transform.Up * 0.3f;
                    camera.LookAt(slot.Transform.Position, slot.Transform.Forward);
                    play.Host.Host.Tap(play.ScreenOf(slot));
                    Assert.True(slot.wasSetted, $"slot {play.IdOf(slot)} of stage {stage} was not set by a touch on it");
                }
                // Setting the last slot may already have advanced the stage, so counts are
                // compared only while this stage is still current.
                if (play.Stages.currentStageNum == stage) play.AssertCountsMatchSlots();
            }
        }

        Assert.All(play.AllSlots, s => Assert.True(s.wasSetted));
        Assert.Equal(1, completions);
        Assert.Equal(design.SlotCount, play.Game.settedCrystals.Count);
    }
}
