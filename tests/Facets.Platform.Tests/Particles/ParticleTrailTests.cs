/*
 * Moves an emitter by setting its position between steps and checks where particles are laid, then
 * checks when TimedPlayEnded is raised. Streak supplies a playing system that emits by distance
 * alone, with particles that do not move or die during a test. A step has to run before the first
 * move, because the path is measured from where the emitter stood in the previous frame.
 */
using System.Numerics;
using Facets.Platform.Particles;
using Facets.Platform.Tests.Services;

namespace Facets.Platform.Tests.Particles;

/// <summary>Emission by distance travelled, and the end of a timed play.</summary>
public class ParticleTrailTests
{
    /// <summary>
    /// Lays 10 particles per unit, one each 0.1, and treats a move of more than 2 units in a frame
    /// as a jump.
    /// </summary>
    private static ParticleSystem Streak(Engine engine)
    {
        var ps = engine.CreateObject("streak").AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        ps.RateOverDistance = 10f;
        ps.StartLifetime = 10f;
        ps.StartSpeed = 0f;
        ps.Shape = ParticleShape.Point;
        ps.MaxDistanceStep = 2f;
        ps.Play();
        return ps;
    }

    [Fact]
    public void A_moving_emitter_lays_its_particles_evenly_along_the_path_however_far_it_goes_in_a_frame()
    {
        using var host = ServiceHosts.WithEmptyScene();
        var ps = Streak(host.Engine);
        host.Step(); // the path starts where the emitter stands

        // 1.5 units are below the jump limit of 2 and give 15 particles in one frame, at X 0.1,
        // 0.2 and so on to 1.5.
        ps.Transform.Position = new Vector3(1.5f, 0f, 0f);
        host.Step();
        ps.Transform.Position = new Vector3(1.5f, 0.5f, 0f);
        host.Step();

        // Y of 0 picks out the first leg; the upward leg's particles lie above it. Sorting makes
        // the check independent of storage order.
        var xs = ps.Particles.ToArray().Where(p => p.Position.Y == 0f).Select(p => p.Position.X).Order().ToArray();
        Assert.Equal(15, xs.Length);
        for (int i = 0; i < xs.Length; i++) Assert.Equal((i + 1) * 0.1f, xs[i], 4);
        // 15 from the first leg and 5 from the 0.5 units upwards.
        Assert.Equal(20, ps.LiveCount);
        // The ones laid further back were passed earlier in the frame: they are older.
        var first = ps.Particles.ToArray().Where(p => p.Position.Y == 0f).OrderBy(p => p.Position.X).ToArray();
        Assert.True(first[0].Age > first[^1].Age);
    }

    [Fact]
    public void A_jump_lays_nothing_across_the_gap_and_the_path_goes_on_from_where_it_landed()
    {
        using var host = ServiceHosts.WithEmptyScene();
        var ps = Streak(host.Engine);
        host.Step();

        // 5 units exceed the limit of 2, so this counts as a jump and not as 50 particles' worth
        // of path.
        ps.Transform.Position = new Vector3(5f, 0f, 0f);
        host.Step();
        Assert.Equal(0, ps.LiveCount);

        ps.Transform.Position = new Vector3(5f, 1f, 0f);
        host.Step();
        // One unit from the landing point gives 10; distance left over from the jump would show as
        // extra particles.
        Assert.Equal(10, ps.LiveCount);
        Assert.All(ps.Particles.ToArray(), p => Assert.Equal(5f, p.Position.X));
    }

    [Fact]
    public void A_timed_play_announces_its_end_once_and_a_play_switched_off_sooner_announces_nothing()
    {
        using var host = ServiceHosts.WithEmptyScene();
        var ps = Streak(host.Engine);
        int ends = 0;
        ps.TimedPlayEnded += () => ends++;

        ps.PlayFor(0.5f);
        host.RunFor(0.45f);
        Assert.Equal(0, ends);
        // 0.55 s in all, just past the 0.5 s asked for.
        host.RunFor(0.1f);
        Assert.Equal(1, ends);
        Assert.False(ps.SceneObject.ActiveSelf);
        // A further second shows that the event is not raised again once the play is over.
        host.RunFor(1f);
        Assert.Equal(1, ends);

        ps.PlayFor(0.5f);
        host.Step();
        // Switched off after one frame, well before its time, so the count stays at the 1 from the
        // first play.
        ps.SceneObject.SetActive(false);
        host.RunFor(1f);
        Assert.Equal(1, ends);
    }
}
