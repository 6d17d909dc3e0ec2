using System.Numerics;
using GameTests.Support;

namespace GameTests.Play;

/// <summary>Whole levels played through pointer strokes: every slot ends set, in the announced order, with the counts in step.</summary>
[Collection(SceneTests.Name)]
public class WholeLevelTests
{
    [Theory]
    [InlineData("ABAB|BCCA;DDE|EDD;AAA")] // three stages, kinds shared across stages
    [InlineData("AAA")]                   // one stage of one kind of three slots
    [InlineData("AAA;BB")]                // one kind of three slots, then the next stage
    [InlineData("AB.C|C.BA;B")]
    public void Stroking_every_kind_of_every_stage_sets_every_slot_in_the_announced_order(string layout)
    {
        var stages = layout.Split(';');
        using var play = PlayScene.Start(FlatDesign.Create(stages));
        play.Events.Clear();

        for (int stage = 0; stage < stages.Length; stage++)
        {
            Assert.Equal(stage, play.Game.currentStageNum);
            foreach (var kind in play.Game.stageTemp!.allTypesInLevel.ToArray())
            {
                play.Pick(kind);
                var slots = play.CurrentStageSlots.Where(s => s.crystallType == kind).ToList();
                play.Stroke(slots);
                Assert.All(slots, s => Assert.True(s.wasSetted));
                if (play.Stages.currentStageNum == stage) play.AssertCountsMatchSlots();
            }
            Assert.Equal(stage + 1, play.Stages.currentStageNum);
            if (stage + 1 < stages.Length)
            {
                // The counts are the new stage's alone; the slot list keeps every stage loaded so far.
                Assert.Equal(play.Game.stageTemp!.allTypesInLevel.Order(), play.Game.countCrystals.Keys.Order());
                Assert.Equal(play.AllSlots.Take(play.Game.allCrystalls.Count), play.Game.allCrystalls);
                Assert.Equal(play.Game.startCountCrystalls, play.Game.countCrystals);
            }
        }

        Assert.All(play.AllSlots, s => Assert.True(s.wasSetted));
        Assert.All(play.AllSlots, s => Assert.False(s.text!.SceneObject.ActiveSelf));
        Assert.Equal(play.AllSlots.Count, play.Game.settedCrystals.Count);
        Assert.Equal(play.AllSlots, play.Game.allCrystalls);
        Assert.Equal(ExpectedRoad(play), play.Events.Where(e => !e.StartsWith("OnSelectedCrystallChanged")).ToList());
    }

    [Fact]
    public void A_stage_load_adds_no_listener_lists_and_only_the_current_stage_counts()
    {
        using var play = PlayScene.Start(FlatDesign.Create("AB", "AB"));
        var counts = new Dictionary<ECrystalsType, int>(play.Game.countCrystals);

        // Every stage load subscribes the counting; after the first it costs nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        play.Stages.SubsribeOnCrystals();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // A slot of the next stage, set out of turn, counts for nothing here.
        var later = play.AllSlots[2];
        later.SetCrystalType(later.crystallType);
        Assert.Equal(counts, play.Game.countCrystals);
        Assert.DoesNotContain(later, play.Game.settedCrystals);

        foreach (var slot in play.CurrentStageSlots.ToList())
        {
            play.Pick(slot.crystallType);
            play.Stroke([slot]);
        }
        Assert.Equal(1, play.Game.currentStageNum);
        var next = play.CurrentStageSlots.First(s => !s.wasSetted);
        play.Pick(next.crystallType);
        play.Stroke([next]);
        Assert.Equal(0, play.Game.countCrystals[next.crystallType]);
    }

    [Fact]
    public void The_last_slot_of_a_stage_loads_the_next_stage_before_its_own_flight_starts()
    {
        using var play = PlayScene.Start(FlatDesign.Create("A", "B"));
        var last = play.CurrentStageSlots[0];
        // A flight starts by putting the body at its start point; until then it rests in its place.
        Vector3? bodyAtLoad = null;
        EventManager.Instance!.OnLoadStage += () => bodyAtLoad = last.crystall!.Transform.Position;
        play.Stroke([last]);

        Assert.Equal(last.endCrystalPoint!.Position, bodyAtLoad);
        Assert.Equal(1, play.Game.currentStageNum);
        Assert.True(play.Game.levelComponent!.stages[1].ActiveSelf);
        Assert.Equal(ECrystalsType.diamondBlue, play.Game.stageTemp!.crystalls[0].crystallType);
    }

    /// <summary>
    /// The road of one stroke, replayed from the slots in the order they were set: each set
    /// announces the tutorial step, the set and the slot's own event; the kind's last slot of its
    /// stage ends the kind, the stage's last kind loads the next stage or ends the level.
    /// </summary>
    private static List<string> ExpectedRoad(PlayScene play)
    {
        var expected = new List<string>();
        var stageOf = new Dictionary<int, int>();
        var left = new Dictionary<(int stage, ECrystalsType kind), int>();
        var level = play.Game.levelComponent!;
        int id = 0;
        for (int stage = 0; stage < level.stages.Length; stage++)
        {
            foreach (var slot in level.stages[stage].GetComponent<TempCrystalls>()!.crystalls)
            {
                stageOf[id++] = stage;
                left[(stage, slot.crystallType)] = left.GetValueOrDefault((stage, slot.crystallType)) + 1;
            }
        }
        foreach (var setId in play.Game.settedCrystals.Select(play.IdOf))
        {
            var slot = play.AllSlots[setId];
            int stage = stageOf[setId];
            expected.Add("OnCrystallSetTutorial:SettingCrystall");
            expected.Add("OnCrystallSet");
            expected.Add("OnSetCrystal:" + setId);
            if (--left[(stage, slot.crystallType)] > 0) continue;
            expected.Add("OnCrystalTypeEnded:" + slot.crystallType);
            if (left.Any(e => e.Key.stage == stage && e.Value > 0)) continue;
            expected.Add(stage + 1 < level.stages.Length ? "OnLoadStage" : "OnAllCrystalsSetted");
        }
        return expected;
    }
}
