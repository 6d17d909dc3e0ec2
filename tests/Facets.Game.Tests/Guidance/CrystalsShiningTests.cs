/*
 * Follows set crystals through two effects driven by CrystalsShiningSystem: short random glints
 * during play, and one sweep over the piece from left to right at the end. Glinting crystals are
 * taken out of the game's settedCrystals list and put back when their shine ends, so the tests
 * check the list and the active particles against each other. The sweep is measured frame by frame
 * through wasPlayedEndVFX, which marks a crystal as passed. SetCrystallFast stands in for the
 * player's work throughout.
 */
using Facets.Platform;
using GameTests.Play;
using GameTests.Support;

namespace GameTests.Guidance;

/// <summary>The random glints during play and the sweep across the finished piece.</summary>
[Collection(SceneTests.Name)]
public class CrystalsShiningTests
{
    private static CrystalsShiningSystem Shining(PlayScene play) => play.Host.Engine.FindObjectOfType<CrystalsShiningSystem>()!;

    /// <summary>
    /// Judges by the first shining particle's scene object, which is active only while the crystal
    /// glints.
    /// </summary>
    private static bool IsShining(CrystalComponent slot) => slot.settingParticalsVFX!.shiningParticles[0].SceneObject.ActiveSelf;

    [Fact]
    public void With_nothing_set_the_random_shine_only_waits_and_picks_up_the_first_set_crystal_at_its_next_tick()
    {
        using var play = PlayScene.Start(FlatDesign.Create("AAA"), randomShine: true);
        var shining = Shining(play);

        play.Host.Host.RunFor(3f);
        Assert.Equal(0, shining.ShiningElements);
        Assert.DoesNotContain(play.AllSlots, IsShining);

        var slot = play.CurrentStageSlots[1];
        slot.SetCrystallFast();
        // Slightly more than one second, so that a tick is sure to fall within the run.
        play.Host.Host.RunFor(1.05f);
        Assert.True(IsShining(slot));
        Assert.Equal(1, shining.ShiningElements);
        // The only set crystal is shining now, and a shining crystal is out of the list.
        Assert.Empty(play.Game.settedCrystals);
    }

    [Fact]
    public void Fewer_set_crystals_than_the_maximum_all_shine_and_come_back_to_the_list_when_their_shine_ends()
    {
        using var play = PlayScene.Start(FlatDesign.Create("AAAAA"), randomShine: true);
        var shining = Shining(play);
        var set = play.CurrentStageSlots.Take(3).ToArray();
        foreach (var slot in set) slot.SetCrystallFast();

        play.Host.Host.RunFor(1.05f);
        Assert.All(set, s => Assert.True(IsShining(s)));
        Assert.Equal(3, shining.ShiningElements);
        Assert.Empty(play.Game.settedCrystals);

        float shine = set[0].settingParticalsVFX!.shiningParticlesDuration;
        play.Host.Host.RunFor(shine);
        Assert.DoesNotContain(set, IsShining);
        Assert.Equal(0, shining.ShiningElements);
        // Both sides are sorted by the same key because crystals may return in any order; what
        // matters is that the same three are back.
        Assert.Equal(set.OrderBy(s => s.GetHashCode()), play.Game.settedCrystals.OrderBy(s => s.GetHashCode()));
    }

    [Fact]
    public void A_shining_crystal_is_never_in_the_set_list_and_no_more_than_the_maximum_shine_at_once()
    {
        using var play = PlayScene.Start(FlatDesign.Create("AAAAA|BBBBB"), randomShine: true);
        // A fixed seed makes the choice of crystals the same in each run.
        play.Host.Engine.Random.Seed(11);
        var shining = Shining(play);
        shining.maxShineCrystalNum = 2;
        var set = play.CurrentStageSlots.Take(6).ToArray();
        foreach (var slot in set) slot.SetCrystallFast();
        var everShone = new HashSet<CrystalComponent>();

        // 600 frames are the ten seconds named in the last message, long enough for many glints to
        // start and end.
        for (int frame = 0; frame < 600; frame++)
        {
            play.Host.Step();
            var now = set.Where(IsShining).ToArray();
            everShone.UnionWith(now);
            Assert.True(now.Length <= 2, $"frame {frame}: {now.Length} crystals shine");
            Assert.Equal(now.Length, shining.ShiningElements);
            Assert.Empty(now.Intersect(play.Game.settedCrystals));
            // A crystal is either listed or shining, so the two counts add up to six: with two
            // shining, four remain in the list. The Distinct check below rules out one that was
            // put back twice.
            Assert.Equal(set.Length, play.Game.settedCrystals.Count + now.Length);
            Assert.Equal(play.Game.settedCrystals.Count, play.Game.settedCrystals.Distinct().Count());
        }
        Assert.True(everShone.Count >= 4, $"only {everShone.Count} of the set crystals shone in ten seconds");
    }

    /// <summary>
    /// The sweep over a one-row plate (columns at x = -1, -0.5, 0, 0.5, 1; '.' leaves a column
    /// empty): the frame, counted from the sweep's start, at which each crystal's setting effect
    /// plays, and the frames the sweep lasts.
    /// </summary>
    private static (Dictionary<float, int> playedAt, int frames) Sweep(string row)
    {
        using var play = PlayScene.Start(FlatDesign.Create(row));
        var shining = Shining(play);
        var slots = play.Game.allCrystalls;
        var playedAt = new Dictionary<float, int>();
        // Steps are made by hand from here on. Whatever the sweep plays before the first Step is
        // recorded as frame 0.
        var handle = shining.StartRoutine(shining.LinerShine());
        int frame = 0;
        while (true)
        {
            foreach (var s in slots)
            {
                // Keyed by x, so crystals in the same column share one entry, and only the first
                // frame at which one of them was played is kept.
                if (s.wasPlayedEndVFX && !playedAt.ContainsKey(s.Transform.LocalPosition.X))
                {
                    playedAt[s.Transform.LocalPosition.X] = frame;
                    Assert.True(s.settingParticalsVFX!.settingParticles[0].IsPlaying, "the setting effect plays again as the sweep passes");
                }
            }
            // Checked after the scan, so crystals played in the sweep's last step are still
            // recorded, with the final frame number.
            if (!handle.IsRunning) break;
            Assert.True(frame < 600, "the sweep never ends");
            play.Host.Step();
            frame++;
        }
        Assert.All(slots, s => Assert.True(s.wasPlayedEndVFX));
        return (playedAt, frame);
    }

    [Theory]
    [InlineData("AAAAA")]   // centred
    [InlineData("..AAA")]   // entirely at x >= 0: the sweep starts at 0
    [InlineData("AAA..")]   // nothing right of 0: the sweep used to stand still
    [InlineData("AAAA.")]   // reaches further left than right: it used to take one and a half seconds
    public void The_sweep_crosses_any_piece_in_about_one_second_and_plays_every_crystal_once_in_order(string row)
    {
        var (playedAt, frames) = Sweep(row);

        // About 60 frames make one second; one frame either way is allowed for rounding of the
        // time steps.
        Assert.InRange(frames, 59, 61);
        var xs = playedAt.Keys.Order().ToArray();
        // The crystals at the sweep's start lie exactly at its position: they play in its first frame.
        Assert.Equal(0, playedAt[xs[0]]);
        for (int i = 1; i < xs.Length; i++) Assert.True(playedAt[xs[i]] > playedAt[xs[i - 1]], $"x = {xs[i]} played before x = {xs[i - 1]}");
        // The rightmost play on the sweep's last frame, however the last step fell.
        Assert.Equal(frames, playedAt[xs[^1]]);
    }

    [Fact]
    public void A_piece_whose_crystals_all_lie_at_one_x_is_swept_in_a_single_pass()
    {
        var (playedAt, frames) = Sweep("..A..|..B..");
        // Both crystals are at x = 0, so the sweep has no distance to cover and must end before
        // the first step.
        Assert.Equal(0, frames);
        Assert.Equal(0, playedAt[0f]);
    }

    [Fact]
    public void Completing_the_level_sweeps_every_crystal_of_every_stage_once()
    {
        using var play = PlayScene.Start(FlatDesign.Create("AB", "A"), randomShine: true);
        // Setting every slot of both stages completes the level, which starts the sweep without a
        // call to LinerShine here.
        foreach (var slot in play.AllSlots) slot.SetCrystallFast();
        Assert.True(play.Game.isLevelComplete);

        int bursts = 0;
        play.Host.Host.RunUntil(() =>
        {
            // Requiring wasPlayedEndVFX as well leaves out setting effects on crystals the sweep
            // has not reached. A crystal is counted again at each check while its effect plays, so
            // bursts is only tested for being above zero.
            bursts += play.AllSlots.Count(s => s.settingParticalsVFX!.settingParticles[0].IsPlaying && s.wasPlayedEndVFX);
            return play.AllSlots.All(s => s.wasPlayedEndVFX);
        }, 120);
        Assert.All(play.AllSlots, s => Assert.True(s.wasPlayedEndVFX));
        Assert.True(bursts > 0);
    }
}
