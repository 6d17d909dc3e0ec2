/*
 * Sets crystals directly on the slots of a flat level and steps frames to watch the trail's count,
 * its visibility t and its position. Each set crystal raises the count for a time window of its
 * own; at minCrystals the trail switches on and t climbs to one, and below that it falls back to
 * zero. The timing tests therefore depend on how many frames pass between sets. The last test
 * moves the pointer instead and checks where the trail is held.
 */
using System.Numerics;
using GameTests.Play;
using GameTests.Support;

namespace GameTests.Guidance;

/// <summary>The trail under the finger: when it shows, how it fades and where it is held.</summary>
[Collection(SceneTests.Name)]
public class TrailEffectTests
{
    private static TrailEffectSystem Trail(PlayScene play) => play.Host.Engine.FindObjectOfType<TrailEffectSystem>()!;

    [Fact]
    public void The_third_crystal_within_the_window_fades_the_trail_in_and_it_fades_out_once_the_count_falls_below_three()
    {
        using var play = PlayScene.Start(FlatDesign.Create("AAAAA"));
        var trail = Trail(play);
        Assert.Equal(3, trail.minCrystals);
        var slots = play.CurrentStageSlots;

        // No frame passes between these two sets, so their windows start, and later end, on the
        // same frame.
        slots[0].SetCrystallFast();
        slots[1].SetCrystallFast();
        play.Host.Step(5);
        Assert.Equal(2, trail.countCrystal);
        Assert.False(trail.isTrailWoking);
        Assert.Equal(0f, trail.t);

        slots[2].SetCrystallFast();
        Assert.True(trail.isTrailWoking);
        play.Host.Step(3);
        // The fade takes about six frames at the default frame time, so three frames bring t to
        // roughly 0.5 and three more to 1.
        Assert.InRange(trail.t, 0.45f, 0.55f);
        play.Host.Step(3);
        Assert.Equal(1f, trail.t);
        Assert.All(trail.particleSystems, ps => Assert.Equal(new Facets.Platform.Rendering.Color(1f, 1f, 1f, 1f), ps.StartColor));

        // The first two windows end together, taking the count below three.
        play.Host.Host.RunUntil(() => !trail.isTrailWoking, 120);
        // The third crystal was set five frames after the others, so its window is still open and
        // the count goes from 3 straight to 1.
        Assert.Equal(1, trail.countCrystal);
        play.Host.Step(6);
        Assert.Equal(0f, trail.t);
        Assert.All(trail.particleSystems, ps => Assert.Equal(0f, ps.StartColor.a));
    }

    [Fact]
    public void Each_set_crystal_counts_for_its_own_window_so_a_burst_falls_away_one_by_one()
    {
        using var play = PlayScene.Start(FlatDesign.Create("AAAAA"));
        var trail = Trail(play);
        var setFrames = new List<long>();
        var dropFrames = new List<long>();
        var time = play.Host.Engine.Time;
        // Sets are five frames apart, so the windows should also run out five frames apart. The
        // window has to outlast these twenty frames for all four to count at the end.
        foreach (var slot in play.CurrentStageSlots.Take(4))
        {
            slot.SetCrystallFast();
            setFrames.Add(time.FrameCount);
            play.Host.Step(5);
        }
        Assert.Equal(4, trail.countCrystal);

        int last = trail.countCrystal;
        for (int frame = 0; frame < 120 && last > 0; frame++)
        {
            play.Host.Step();
            // Frames without a change are skipped; a change must be a drop of exactly one, so two
            // windows ending together would fail here.
            if (trail.countCrystal == last) continue;
            Assert.Equal(last - 1, trail.countCrystal);
            last = trail.countCrystal;
            dropFrames.Add(time.FrameCount);
        }

        Assert.Equal(4, dropFrames.Count);
        int window = (int)MathF.Round(trail.waitTime * 60f);
        // Windows are compared in frames, waitTime at 60 frames a second, with one frame of slack
        // for the step on which the end is noticed.
        for (int i = 0; i < 4; i++) Assert.InRange(dropFrames[i] - setFrames[i], window, window + 1);
    }

    [Theory]
    [InlineData(0.001f)]
    [InlineData(1f / 60f)]
    [InlineData(0.07f)]
    [InlineData(0.1f)]
    [InlineData(0.5f)]   // a stalled frame, clamped by the clock
    public void The_visibility_stays_within_zero_and_one_whatever_the_frame_time(float frameTime)
    {
        using var play = PlayScene.Start(FlatDesign.Create("AAAAA"));
        var trail = Trail(play);
        play.Host.Host.FrameTime = frameTime;
        foreach (var slot in play.CurrentStageSlots) slot.SetCrystallFast();
        bool reachedOne = false;
        // Runs for about three seconds of nominal frame time plus ten frames, which gives 16
        // frames at 0.5 and about 3010 at 0.001, and stops early once t has reached one and
        // returned to zero.
        for (int frame = 0; frame < 3f / frameTime + 10 && !(reachedOne && trail.t == 0f); frame++)
        {
            play.Host.Step();
            Assert.InRange(trail.t, 0f, 1f);
            reachedOne |= trail.t == 1f;
        }
        Assert.True(reachedOne);
        Assert.Equal(0f, trail.t);
    }

    [Fact]
    public void The_trail_is_held_off_the_surface_towards_the_camera_and_off_the_origin_over_empty_background()
    {
        using var play = PlayScene.Start(FlatDesign.Create("AAAAA"));
        var trail = Trail(play);
        var cam = play.Camera.Transform.Position;

        play.Host.Host.MoveTo(play.ScreenOf(play.CurrentStageSlots[2]));
        play.Host.Step();
        Assert.True(play.Host.Engine.Physics.Raycast(play.Camera.ScreenPointToRay(play.Host.Host.PointerPosition), out var hit));
        // The expected place is worked out from the same pointer ray: from the hit point, go the
        // distance multiply towards the camera.
        var expected = hit.Point + Vector3.Normalize(cam - hit.Point) * trail.multiply;
        Assert.True(Vector3.Distance(expected, trail.trailEffect!.Position) < 1e-4f, $"{trail.trailEffect.Position} is not {expected}");

        // A corner of the screen shows only background.
        play.Host.Host.MoveTo(new Vector2(4f, 4f));
        play.Host.Step();
        Assert.False(play.Host.Engine.Physics.Raycast(play.Camera.ScreenPointToRay(play.Host.Host.PointerPosition), out _));
        // With no hit the origin takes the place of the hit point, so the direction to the camera
        // is just the camera's own position, normalized.
        expected = Vector3.Normalize(cam) * trail.multiply;
        Assert.True(Vector3.Distance(expected, trail.trailEffect.Position) < 1e-4f, $"{trail.trailEffect.Position} is not {expected}");
    }
}
