/*
 * Plays particle systems in a headless host and checks emission, ageing, switching on and off,
 * copying and buffer use. Time advances only through host.Step, at 60 frames per second, so the
 * frame counts in the tests stand for exact times: 30 frames are 0.5 s. Most tests start from
 * NewSystem, which silences the steady emission, and then set just what they examine. The second
 * class measures the memory allocated when hidden systems start, with and without buffers reserved
 * beforehand.
 */
using System.Numerics;
using Facets.Platform.Particles;
using Facets.Platform.Rendering;
using Facets.Platform.Tests.Services;

namespace Facets.Platform.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>
    /// Gives a system that emits nothing by itself and whose particles stay put for 10 s. In the
    /// short runs here particles then vanish only if a test shortens the life or stops the system.
    /// </summary>
    private static ParticleSystem NewSystem(Engine engine, string name = "fx")
    {
        var ps = engine.CreateObject(name).AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        ps.StartLifetime = 10f;
        ps.StartSpeed = 0f;
        return ps;
    }

    // A one-shot burst of 10 with a 0.5 s life at 60 frames per second lives for exactly 30 frames.
    [Theory]
    [InlineData(1, 10)]
    [InlineData(30, 10)]
    [InlineData(31, 0)]
    [InlineData(45, 0)]
    public void A_burst_lives_its_lifetime(int frames, int expectedLive)
    {
        using var host = ServiceHosts.WithEmptyScene();
        var ps = NewSystem(host.Engine);
        ps.Loop = false;
        ps.Duration = 1f;
        ps.StartLifetime = 0.5f;
        ps.Bursts = [new ParticleBurst(0f, 10)];
        ps.Play();
        host.Step(frames);
        Assert.Equal(expectedLive, ps.LiveCount);
        Assert.Equal(expectedLive, ps.Particles.Length);
        Assert.True(ps.IsPlaying); // the one-second cycle is not over yet
    }

    [Fact]
    public void A_one_shot_system_stops_playing_after_its_cycle_and_its_last_particle()
    {
        using var host = ServiceHosts.WithEmptyScene();
        var ps = NewSystem(host.Engine);
        ps.Loop = false;
        ps.Duration = 0.5f;
        ps.StartLifetime = 1f;
        ps.Bursts = [new ParticleBurst(0f, 3)];
        ps.Play();
        // 40 frames are about 0.67 s: past the 0.5 s cycle, so emission is over, but short of the
        // 1 s life of the burst's particles, which keep the system playing.
        host.Step(40);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        // 70 frames in all, about 1.17 s, outlast the particles as well.
        host.Step(30);
        Assert.Equal(0, ps.LiveCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Looping_bursts_fire_once_per_cycle_and_rate_emits_per_second()
    {
        using var host = ServiceHosts.WithEmptyScene();
        var bursts = NewSystem(host.Engine, "bursts");
        bursts.Duration = 1f;
        bursts.Bursts = [new ParticleBurst(0f, 3), new ParticleBurst(0.5f, 4)];
        var rate = NewSystem(host.Engine, "rate");
        rate.RateOverTime = 30f;
        bursts.Play();
        rate.Play();
        host.Step(180); // three whole cycles
        // The 10 s life outlasts the 3 s run, so the live count equals the number emitted: 21.
        Assert.Equal(3 * (3 + 4), bursts.LiveCount);
        // 30 per second for 3 s gives 90; the range leaves room for rounding in the summed frame
        // times, which can hold back the last one.
        Assert.InRange(rate.LiveCount, 89, 90);
    }

    [Fact]
    public void Start_colour_applies_to_particles_emitted_afterwards_only()
    {
        using var host = ServiceHosts.WithEmptyScene();
        var ps = NewSystem(host.Engine);
        ps.StartColor = Color.Red;
        ps.Emit(5);
        host.Step();
        ps.StartColor = Color.Blue;
        ps.Emit(3);
        host.Step(5);
        // Counted by colour and not by index, so the test does not depend on the order in which
        // particles are stored.
        var colours = ps.Particles.ToArray().Select(p => p.Color).ToList();
        Assert.Equal(5, colours.Count(c => c == Color.Red));
        Assert.Equal(3, colours.Count(c => c == Color.Blue));
    }

    [Fact]
    public void Stop_lets_particles_finish_and_stop_with_clear_empties_at_once()
    {
        using var host = ServiceHosts.WithEmptyScene();
        var ps = NewSystem(host.Engine);
        ps.StartLifetime = 0.5f;
        ps.RateOverTime = 60f;
        ps.Play();
        host.Step(10);
        // Taken from the system rather than worked out, as the test is about the change after Stop
        // and not about the rate.
        int live = ps.LiveCount;
        ps.Stop();
        Assert.False(ps.IsPlaying);
        // The oldest particle is now about 15 frames old, half of its 30-frame life, so none may
        // have gone yet.
        host.Step(5);
        Assert.Equal(live, ps.LiveCount); // no new ones, the old ones still live
        // 35 frames since Stop exceed the 30-frame life of even the youngest particle.
        host.Step(30);
        Assert.Equal(0, ps.LiveCount);

        ps.Play();
        host.Step(10);
        ps.Stop(clear: true);
        // No step comes between, so the clearing must happen within the Stop call.
        Assert.Equal(0, ps.LiveCount);
    }

    [Fact]
    public void Particles_live_in_world_space_fall_with_gravity_and_follow_size_and_colour_over_life()
    {
        using var host = ServiceHosts.WithEmptyScene();
        var ps = NewSystem(host.Engine);
        ps.Transform.Position = new Vector3(1, 2, 3);
        ps.Gravity = new Vector3(0, -6, 0);
        ps.StartLifetime = 1f;
        ps.StartSize = 0.2f;
        ps.SizeAtBirth = 1f;
        ps.SizeAtDeath = 0f;
        ps.ColorOverLifetime = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));
        ps.Emit(1);
        ps.Transform.Position = new Vector3(50, 0, 0); // the emitter moves; its particle does not
        host.Step(30); // half its life
        var p = ps.Particles[0];
        Assert.Equal(0.5f, p.Age, 4);
        // Gravity of -6 over 0.5 s gives -3, starting from rest because the start speed is 0.
        Assert.Equal(-3f, p.Velocity.Y, 3);
        Assert.Equal(1f, p.Position.X, 4);
        Assert.True(p.Position.Y < 2f);
        // Halfway from factor 1 at birth to 0 at death is 0.5, and 0.5 of the start size 0.2 is
        // 0.1. The alpha below fades from 1 to 0.5 in the same way.
        Assert.Equal(0.1f, p.Size, 3);
        Assert.Equal(0.5f, p.Color.a, 3);
    }

    [Fact]
    public void An_inactive_object_stops_and_clears_its_system_and_does_not_simulate()
    {
        using var host = ServiceHosts.WithEmptyScene();
        var ps = NewSystem(host.Engine);
        ps.RateOverTime = 60f;
        ps.Play();
        host.Step(5);
        Assert.True(ps.IsVisible);
        ps.SceneObject.SetActive(false);
        // Checked with no step in between: switching the object off clears the system at once.
        Assert.Equal(0, ps.LiveCount);
        Assert.False(ps.IsPlaying);
        // Asking an inactive system to play must not make it emit or show.
        ps.Play();
        host.Step(5);
        Assert.Equal(0, ps.LiveCount);
        Assert.False(ps.IsVisible);
        ps.SceneObject.SetActive(true);
        host.Step(5);
        // Emission runs once the object is active again, with no further Play call after the
        // switch.
        Assert.True(ps.LiveCount > 0);
    }

    [Fact]
    public void A_copy_keeps_the_settings_starts_empty_and_joins_the_simulation_and_a_destroyed_one_leaves()
    {
        using var host = ServiceHosts.WithEmptyScene();
        var engine = host.Engine;
        var ps = NewSystem(engine);
        ps.StartColor = Color.Green;
        ps.Bursts = [new ParticleBurst(0f, 7)];
        ps.Play();
        // The source must hold live particles and be playing when it is copied, or the two checks
        // for an empty, idle copy would prove nothing.
        host.Step(2);

        var copy = engine.Instantiate(ps);
        Assert.Equal(0, copy.LiveCount);
        Assert.False(copy.IsPlaying);
        Assert.Equal(Color.Green, copy.StartColor);
        Assert.Equal(7, copy.Bursts[0].Count);
        Assert.Contains(copy, engine.Particles.Systems);
        copy.Play();
        host.Step();
        Assert.Equal(7, copy.LiveCount);
        // Still 7: the source's burst at time 0 has not fired a second time, and playing the copy
        // added nothing to it.
        Assert.Equal(7, ps.LiveCount);

        engine.Destroy(ps.SceneObject);
        // The list of systems is checked after a whole frame, so this test does not ask for
        // removal within the Destroy call itself.
        host.Step();
        Assert.DoesNotContain(ps, engine.Particles.Systems);
        Assert.Equal([copy], engine.Particles.Systems);
    }

    [Theory]
    [InlineData(ParticleShape.Point, 0f)]
    [InlineData(ParticleShape.Sphere, 0.5f)]
    [InlineData(ParticleShape.Cone, 0.5f)]
    public void Shapes_emit_within_their_radius_at_the_start_speed(ParticleShape shape, float radius)
    {
        using var host = ServiceHosts.WithEmptyScene();
        var ps = NewSystem(host.Engine);
        ps.Shape = shape;
        ps.ShapeRadius = radius;
        ps.ConeAngle = 20f;
        ps.StartSpeed = 2f;
        ps.MaxParticles = 64;
        ps.Emit(100); // more than the capacity
        // The surplus 36 are not emitted beyond the capacity; the call does not throw.
        Assert.Equal(64, ps.LiveCount);
        // No step has run since Emit, so positions and velocities are those at birth and the
        // radius check is not blurred by movement.
        foreach (var p in ps.Particles)
        {
            Assert.True(p.Position.Length() <= radius + 1e-4f);
            Assert.Equal(2f, p.Velocity.Length(), 3);
            // Z divided by the speed 2 is the cosine of the angle to the Z axis. Within 20 degrees
            // it must be at least about 0.94; the small allowance covers rounding.
            if (shape == ParticleShape.Cone) Assert.True(p.Velocity.Z / 2f >= MathF.Cos(20f * MathF.PI / 180f) - 1e-4f);
        }
    }

    // A timed play of 0.5 s at 60 frames per second is switched off on the 30th frame, as a routine waiting 0.5 s resumes.
    [Theory]
    [InlineData(29, true)]
    [InlineData(30, false)]
    public void A_timed_play_switches_its_object_on_and_off_again_after_its_time(int frames, bool stillOn)
    {
        using var host = ServiceHosts.WithEmptyScene();
        var ps = NewSystem(host.Engine);
        ps.Bursts = [new ParticleBurst(0f, 4)];
        // Hidden first, so PlayFor itself has to switch the object on.
        ps.SceneObject.SetActive(false);

        ps.PlayFor(0.5f);
        Assert.True(ps.SceneObject.ActiveSelf && ps.IsPlaying);
        host.Step(frames);

        Assert.Equal(stillOn, ps.SceneObject.ActiveSelf);
        Assert.Equal(stillOn, ps.IsPlaying);
        // The particles have a 10 s life, so a count of 0 comes from the switching off and not
        // from age.
        Assert.Equal(stillOn ? 4 : 0, ps.LiveCount);
        // A system that has been switched off also leaves the simulated list, which holds just
        // this one here.
        Assert.Equal(stillOn ? 1 : 0, host.Engine.Particles.Systems.Count);
    }

    [Fact]
    public void Timed_plays_end_together_restart_their_count_and_end_when_switched_off_sooner()
    {
        using var host = ServiceHosts.WithEmptyScene();
        // Several systems ending in the same frame are needed: they leave the list while it is
        // being walked, where a skipped neighbour would show.
        var ending = new[] { NewSystem(host.Engine, "a"), NewSystem(host.Engine, "b"), NewSystem(host.Engine, "c") };
        var restarted = NewSystem(host.Engine, "restarted");
        foreach (var ps in ending) ps.PlayFor(0.5f);
        restarted.PlayFor(0.5f);
        host.Step(20);
        // Called after 20 of 30 frames; the remaining 10 are given up and a full 30 start from
        // here.
        restarted.PlayFor(0.5f); // a second request counts from now
        host.Step(10);
        // Three systems leave the simulation in one frame without throwing its walk out of step.
        Assert.All(ending, ps => Assert.False(ps.SceneObject.ActiveSelf));
        // At frame 30 the restarted system has used only 10 frames of its new time.
        Assert.Equal([restarted], host.Engine.Particles.Systems);
        // Frame 29 of the restarted time, the last on which it must still be on; the next single
        // step ends it.
        host.Step(19);
        Assert.True(restarted.SceneObject.ActiveSelf);
        host.Step(1);
        Assert.False(restarted.SceneObject.ActiveSelf);

        // Switched off before its end, a system that comes back on later stays on.
        restarted.PlayFor(0.5f);
        host.Step(5);
        // Has to cancel the pending end. Otherwise the old timer, with 25 frames left, would
        // switch the object off during the 60 frames that follow.
        restarted.SceneObject.SetActive(false);
        restarted.SceneObject.SetActive(true);
        host.Step(60);
        Assert.True(restarted.SceneObject.ActiveSelf);
    }
}

/// <summary>
/// Compares bytes allocated at the start of play, which shows whether systems took reserved buffers
/// or made their own.
/// </summary>
public class ParticleBufferReserveTests
{
    // Three hidden systems of 14 started in one frame: with room made at load they take the reserved
    // buffers; without it each makes its own in that frame.
    private static long BytesOfFirstPlays(bool reserve, int count = 3)
    {
        using var host = ServiceHosts.WithEmptyScene();
        var systems = new ParticleSystem[count];
        for (int i = 0; i < systems.Length; i++)
        {
            var ps = host.Engine.CreateObject("burst " + i).AddComponent<ParticleSystem>();
            ps.Loop = false;
            ps.RateOverTime = 0f;
            // Must match the size passed to ReserveBuffers, so that the reserved buffers fit these
            // systems.
            ps.MaxParticles = 14;
            ps.Bursts = [new ParticleBurst(0f, 14)];
            ps.SceneObject.SetActive(false);
            systems[i] = ps;
        }
        if (reserve) host.Engine.Particles.ReserveBuffers(14, systems.Length);
        // Run before the counter is read, so what this frame allocates stays out of the
        // measurement.
        host.Step();
        // Counts allocations of the calling thread alone, so tests running in parallel on other
        // threads do not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var ps in systems) ps.PlayFor(0.5f);
        host.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Comes after the final reading, so the assertion's own allocations are not counted. It
        // also proves that the bursts really fired in the measured frame.
        Assert.All(systems, ps => Assert.Equal(14, ps.LiveCount));
        return bytes;
    }

    [Fact]
    public void Reserved_buffers_are_taken_by_the_first_systems_played()
    {
        // The result is thrown away: first calls can allocate for one-time set-up, which would
        // otherwise be charged to the run measured first.
        BytesOfFirstPlays(reserve: true); // the code paths compiled first
        long without = BytesOfFirstPlays(reserve: false);
        long with = BytesOfFirstPlays(reserve: true);
        // The bare size of the 14 elements. An array's header comes on top, so three buffers saved
        // must amount to at least three times this.
        int buffer = 14 * System.Runtime.CompilerServices.Unsafe.SizeOf<Particle>();
        Assert.True(without - with >= 3 * buffer, $"without the reserve {without} bytes, with it {with}; one buffer is {buffer}");
    }

    [Fact]
    public void With_room_made_at_load_many_systems_start_playing_in_one_frame_without_allocating()
    {
        BytesOfFirstPlays(reserve: true, count: 40); // the code paths compiled first
        // Exactly 0 is expected, so any allocation per system or per frame on the path of PlayFor
        // and Step fails the test.
        Assert.Equal(0, BytesOfFirstPlays(reserve: true, count: 40));
    }
}
