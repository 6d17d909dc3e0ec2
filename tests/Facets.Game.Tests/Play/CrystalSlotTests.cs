/*
 * Follows single slots on small flat plates: how their labels look while their kind is picked,
 * what a touch sets off, and what the quick set and the shine do. PlayScene starts the level, and
 * the host moves time on only when stepped, at 60 frames a second, so frame counts stand for exact
 * moments in a pulse or a flight. Recorders and event lists are cleared after the start, so the
 * checks see just what the test itself caused.
 */
using System.Numerics;
using Facets.Platform.Rendering;
using Facets.Platform.Services;
using GameTests.Support;

namespace GameTests.Play;

/// <summary>One slot: its label pulse, its flight and effects when set, the quick set and the shine.</summary>
[Collection(SceneTests.Name)]
public class CrystalSlotTests
{
    /// <summary>
    /// The three differ in every channel, so a label's colour shows plainly whether it comes from
    /// the gradient's start or from the calm base.
    /// </summary>
    private static readonly Color Start = new(1f, 0.2f, 0.1f), End = new(0.1f, 0.3f, 1f), Calm = new(0.2f, 0.8f, 0.2f);

    [Fact]
    public void The_selected_label_restarts_the_gradient_every_three_seconds_and_the_others_stay_calm()
    {
        using var play = PlayScene.Start(FlatDesign.Create("AB"));
        // Slots come in layout order: index 0 is 'A' (white), index 1 is 'B' (blue).
        var (other, selected) = (play.CurrentStageSlots[0], play.CurrentStageSlots[1]);

        // The highlight hands every label of the stage its colours and marks the picked kind's slots.
        play.Pick(ECrystalsType.diamondBlue);
        Assert.Equal([false, true], play.CurrentStageSlots.Select(s => s.isSelected));
        Assert.All(play.CurrentStageSlots, s => Assert.Equal(PaletteInstaller.LabelColor, s.baseColor));

        // Colours far apart in place of the installed ones; the picked slot has not pulsed before.
        foreach (var slot in play.CurrentStageSlots)
        {
            slot.gradient = Gradient.FromTo(Start, End);
            slot.baseColor = Calm;
        }

        // One pass is 1 + 90 + 89 = 180 frames, or 3 seconds, so the first step of each pass lands
        // on the gradient's start: frames 1, 181 and 361. Changing one of these counts shifts the
        // later passes off the start.
        for (int cycle = 0; cycle < 3; cycle++)
        {
            play.Host.Step();
            Assert.Equal(Start, selected.text!.Color);
            Assert.Equal(Calm, other.text!.Color);
            play.Host.Step(90);
            Assert.NotEqual(Start, selected.text.Color);
            Assert.Equal(Calm, other.text.Color);
            play.Host.Step(89);
        }

        // The label returns to the installed colour, not to Calm, because a pick hands baseColor
        // to the stage's slots again and overwrites the value set above.
        play.Pick(ECrystalsType.diamondWhite);
        play.Host.Step();
        Assert.Equal(PaletteInstaller.LabelColor, selected.text!.Color);
    }

    [Fact]
    public void The_selected_kinds_discs_stand_lifted_in_the_accent_ring_and_pulse_while_the_others_stay_calm()
    {
        using var play = PlayScene.Start(FlatDesign.Create("AB"));
        var (other, selected) = (play.CurrentStageSlots[0], play.CurrentStageSlots[1]);
        play.Pick(ECrystalsType.diamondBlue);
        play.Host.Step();

        // The cycle starts at its calm end: lifted, in the accent ring.
        Assert.Equal(SlotLabelLook.SelectedLift, selected.text!.Lift, 3);
        Assert.Equal(SlotLabelLook.SelectedRing, selected.text.RingColor);
        Assert.Equal(0f, other.text!.Lift);
        Assert.Equal(SlotLabelLook.CalmRing, other.text.RingColor);

        // Half a cycle (1.5 s) on it peaks, then eases back.
        play.Host.Step(90);
        Assert.True(selected.text.Lift > 0.99f, $"lift at mid-cycle: {selected.text.Lift}");
        Assert.Equal(0f, other.text.Lift);
        // 45 more frames make 2.25 s, halfway down from the peak. The range excludes both ends, so
        // a lift that stayed up or dropped at once would fail.
        play.Host.Step(45);
        Assert.InRange(selected.text.Lift, SlotLabelLook.SelectedLift + 0.05f, 0.95f);

        play.Pick(ECrystalsType.diamondWhite);
        play.Host.Step();
        Assert.Equal(0f, selected.text.Lift);
        Assert.Equal(SlotLabelLook.CalmRing, selected.text.RingColor);
        Assert.True(other.text.Lift >= SlotLabelLook.SelectedLift);
    }

    [Fact]
    public void A_set_slot_hides_its_number_flies_its_body_in_bursts_and_ticks_once()
    {
        // The second slot of the same kind stays unset, so neither the kind nor the stage is
        // finished and no completion feedback mixes with the single tick.
        using var play = PlayScene.Start(FlatDesign.Create("AA"));
        var slot = play.CurrentStageSlots[0];
        var body = slot.crystall!;
        var burst = slot.settingParticalsVFX!.settingParticles[0];
        Assert.False(body.ActiveSelf);
        Assert.Equal(slot.endCrystalPoint!.Position, body.Transform.Position);
        var haptics = play.Host.Engine.Haptics.Recorder;
        haptics.Clear();

        // White is already the stored kind, and picking the stored kind announces nothing, so this
        // adds no vibration to the recorder.
        play.Painting.SetCurrentCrystallType(ECrystalsType.diamondWhite);
        // The pointer stays down for one frame, so the checks below catch the body at the start of
        // its flight. FlatDesign puts the start point one unit in front of the end point.
        play.Host.Host.Press(play.ScreenOf(slot));
        play.Host.Step();

        Assert.False(slot.text!.SceneObject.ActiveSelf);
        Assert.True(body.ActiveSelf);
        Assert.True(Vector3.Distance(body.Transform.Position, slot.endCrystalPoint.Position) > 0.1f, "the body starts its flight away from its place");
        Assert.True(burst.SceneObject.ActiveSelf && burst.IsPlaying);
        Assert.Equal([HapticKind.Selection], haptics.Requests.Select(r => r.Kind));

        play.Host.Host.Release();
        // One second is enough for both the flight and the burst to end; the body must then stand
        // exactly on its end point.
        play.Host.Host.RunFor(1f);
        Assert.Equal(slot.endCrystalPoint.Position, body.Transform.Position);
        Assert.False(burst.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_quick_set_places_the_body_and_announces_in_order_without_effects()
    {
        using var play = PlayScene.Start(FlatDesign.Create("AA"));
        var slot = play.CurrentStageSlots[1];
        play.Host.Engine.Haptics.Recorder.Clear();
        play.Events.Clear();

        // The repeat must do nothing: a second announcement would double the three events below,
        // and a second count would make countCrystals 2.
        slot.SetCrystallFast();
        slot.SetCrystallFast();

        Assert.Equal(["OnCrystallSetTutorial:SettingCrystall", "OnCrystallSet", "OnSetCrystal:1"], play.Events);
        Assert.Equal(slot.endCrystalPoint!.Position, slot.crystall!.Transform.Position);
        Assert.True(slot.crystall.ActiveSelf);
        Assert.False(slot.text!.SceneObject.ActiveSelf);
        Assert.False(slot.settingParticalsVFX!.settingParticles[0].SceneObject.ActiveSelf);
        Assert.Empty(play.Host.Engine.Haptics.Recorder.Requests);
        Assert.Equal(1, play.Game.countCrystals[ECrystalsType.diamondWhite]);
    }

    [Fact]
    public void A_slot_without_a_body_ignores_the_quick_set()
    {
        using var play = PlayScene.Start(FlatDesign.Create("AA"));
        var slot = play.CurrentStageSlots[0];
        // With no body to place, the call must leave wasSetted false, so the slot does not pass
        // for a filled one.
        slot.crystall = null;
        slot.SetCrystallFast();
        Assert.False(slot.wasSetted);
    }

    [Fact]
    public void Each_shine_request_ends_with_one_stop_and_leaves_no_subscription()
    {
        using var play = PlayScene.Start(FlatDesign.Create("AA"));
        var slot = play.CurrentStageSlots[0];
        var shine = slot.settingParticalsVFX!.shiningParticles[0];
        int stops = 0;
        // This handler stays attached for both requests, so stops counts them together. If the
        // first request left an internal subscription behind, the second would raise the event
        // twice and give 3 instead of 2.
        slot.OnStopShine += s => { Assert.Same(slot, s); stops++; };

        for (int request = 1; request <= 2; request++)
        {
            slot.PlayShiningVFX();
            Assert.True(shine.SceneObject.ActiveSelf && shine.IsPlaying);
            // The extra 0.05 s is three frames, so the end of the shine falls inside the run.
            play.Host.Host.RunFor(slot.settingParticalsVFX.shiningParticlesDuration + 0.05f);
            Assert.Equal(request, stops);
            Assert.False(shine.SceneObject.ActiveSelf);
        }
    }
}
