/*
 * Checks the tween service by stepping a headless host frame by frame and looking at values,
 * callbacks and the count of running tweens. The timings rest on 60 steps to a second, so a tween
 * of 0.5 seconds ends on step 30. To drives a value through a getter and a setter, and Move drives
 * a transform. The tests also cover what ends a tween early: Kill, a destroyed owner, a scene load
 * or a setter that throws. A second class measures the memory used when many moves start at once.
 */
using System.Numerics;
using Facets.Platform.Hosting;
using Facets.Platform.Tests.Services;
using Facets.Platform.Tweens;

namespace Facets.Platform.Tests.Tweens;

public class TweenServiceTests
{
    /// <summary>A component whose field is tweened through its own members, so it becomes the tween's owner.</summary>
    private sealed class Dial : Behaviour
    {
        public float value;
        public int steps;

        /// <summary>
        /// Both lambdas use only members of this object, so their delegates are bound to the Dial
        /// itself, and that is how the service can find an owner. Capturing a local or a parameter
        /// would bind them to a closure object instead.
        /// </summary>
        public Tween TurnTo(float target, float duration) =>
            Engine.Tweens.To(() => value, v => { value = v; steps++; }, target, duration);
    }

    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void A_tween_reaches_its_target_exactly_at_its_duration_and_completes_once(Ease ease)
    {
        using var host = ServiceHosts.WithEmptyScene();
        float v = -2f;
        int steps = 0, completions = 0;
        var tween = host.Engine.Tweens.To(() => v, x => v = x, 7.3f, 0.5f)
            .SetEase(ease)
            .OnStep(() => steps++)
            .OnComplete(() => completions++);

        // One step short of the end: 0.5 seconds is 30 steps, so the tween must still be running
        // and not yet on its target.
        host.Step(29);
        Assert.True(tween.IsActive);
        Assert.NotEqual(7.3f, v);
        Assert.Equal(0, completions);

        host.Step(1);
        // Compared without a tolerance: the last step must give the target itself, whatever
        // rounding the ease brings.
        Assert.Equal(7.3f, v);
        Assert.Equal(1, completions);
        Assert.Equal(30, steps);
        Assert.False(tween.IsActive);

        // Further steps must not call the callbacks again.
        host.Step(10);
        Assert.Equal(1, completions);
        Assert.Equal(30, steps);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void The_start_value_is_read_at_creation_and_the_default_ease_is_out_quad()
    {
        using var host = ServiceHosts.WithEmptyScene();
        float v = 0f;
        host.Engine.Tweens.To(() => v, x => v = x, 10f, 1f);
        v = 100f; // a change after creation does not move the start
        host.Step(30);
        // The value is 0 + 10 * 0.75 = 7.5. Had the start been read again as 100, it would be 100
        // - 90 * 0.75 = 32.5.
        Assert.Equal(7.5f, v, 3); // out-quad at half time: 1 - 0.5^2
    }

    [Fact]
    public void Vector_tweens_and_moves_end_on_their_targets_in_world_space()
    {
        using var host = ServiceHosts.WithEmptyScene();
        var engine = host.Engine;
        var parent = engine.CreateObject("parent");
        // The parent is moved, scaled and turned so that local and world positions differ; a move
        // that mixed them up would miss its goal.
        parent.Transform.LocalPosition = new Vector3(3, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var body = engine.CreateObject("body", parent.Transform);
        var goal = new Vector3(-1, 4, 2);
        var move = engine.Tweens.Move(body.Transform, goal, 0.2f);
        var colour = Vector3.Zero;
        engine.Tweens.To(() => colour, c => colour = c, new Vector3(1, 0.5f, 0.25f), 0.2f).SetEase(Ease.Linear);

        // Six of the twelve steps, so the linear tween stands halfway.
        host.Step(6);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.25f, 0.125f), colour) < 1e-5f);
        host.Step(6);
        Assert.False(move.IsActive);
        Assert.Equal(new Vector3(1, 0.5f, 0.25f), colour);
        // A small tolerance is needed because the world position is worked out through the
        // parent's rotation and scale.
        Assert.True(Vector3.Distance(goal, body.Transform.Position) < 1e-4f);
    }

    public enum Orphaning
    {
        OwnerSetExplicitly,
        OwnerFromSetter,
        MovedObject,
    }

    [Theory]
    [InlineData(Orphaning.OwnerSetExplicitly)]
    [InlineData(Orphaning.OwnerFromSetter)]
    [InlineData(Orphaning.MovedObject)]
    public void A_tween_whose_owner_is_destroyed_ends_quietly(Orphaning how)
    {
        using var host = ServiceHosts.WithEmptyScene();
        var engine = host.Engine;
        var dial = engine.CreateObject("dial").AddComponent<Dial>();
        int steps = 0, completions = 0;
        float v = 0f;
        // The first tween's lambdas capture locals, so it needs SetOwner. The second finds its
        // owner through the setter, and the third is tied to the moved transform.
        var tween = how switch
        {
            Orphaning.OwnerSetExplicitly => engine.Tweens.To(() => v, x => v = x, 1f, 1f).SetOwner(dial),
            Orphaning.OwnerFromSetter => dial.TurnTo(1f, 1f),
            _ => engine.Tweens.Move(dial.Transform, Vector3.One, 1f),
        };
        tween.OnStep(() => steps++).OnComplete(() => completions++);

        host.Step(10);
        engine.Destroy(dial.SceneObject);
        // 120 steps are two seconds, well past the one second the tween would have needed, so a
        // late completion would be seen.
        host.Step(120);

        Assert.Equal(10, steps);
        Assert.Equal(0, completions);
        Assert.False(tween.IsActive);
        Assert.Equal(0, engine.Tweens.Count);
    }

    [Fact]
    public void Kill_ends_without_callbacks_and_a_stale_handle_leaves_a_reused_tween_alone()
    {
        using var host = ServiceHosts.WithEmptyScene();
        var tweens = host.Engine.Tweens;
        float a = 0f, b = 0f;
        int completions = 0;
        var first = tweens.To(() => a, x => a = x, 1f, 0.1f).OnComplete(() => completions++);
        // Killed before any step, so the value must stay at its start.
        first.Kill();
        host.Step(10);
        Assert.Equal(0f, a);
        Assert.Equal(0, completions);

        var second = tweens.To(() => b, x => b = x, 1f, 0.1f); // reuses the pooled run of the first
        first.Kill();
        // The old handle must have no effect on the new run. If it did, the completion callback
        // would add 100 to the count checked below.
        first.OnComplete(() => completions += 100).SetEase(Ease.InQuad);
        host.Step(10);
        Assert.False(second.IsActive);
        Assert.Equal(1f, b);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void A_tween_started_on_completion_runs_from_the_next_frame()
    {
        using var host = ServiceHosts.WithEmptyScene();
        var tweens = host.Engine.Tweens;
        float v = 0f;
        int legs = 0;
        // Starts the next leg from inside the completion callback, while the service is still in
        // its update, and stops after three legs.
        void Leg(float target) => tweens.To(() => v, x => v = x, target, 0.1f).OnComplete(() =>
        {
            legs++;
            if (legs < 3) Leg(target + 1f);
        });
        Leg(1f);
        host.Step(6);
        Assert.Equal(1f, v);
        // Step 7 is the first of the second leg: out-quad at one sixth gives 1 + (1 - (5/6)^2),
        // about 1.31. A leg begun within step 6 would have moved v off 1 already.
        host.Step(1);
        Assert.InRange(v, 1.01f, 1.99f);
        // Enough for the five steps left of the second leg and the six of the third.
        host.Step(20);
        Assert.Equal(3, legs);
        Assert.Equal(3f, v);
    }

    [Fact]
    public void A_zero_duration_tween_lands_on_the_next_step()
    {
        using var host = ServiceHosts.WithEmptyScene();
        float v = 0f;
        int completions = 0;
        host.Engine.Tweens.To(() => v, x => v = x, 5f, 0f).OnComplete(() => completions++);
        // Even with no duration, creating the tween does not call the setter; the value changes on
        // the next step.
        Assert.Equal(0f, v);
        host.Step();
        Assert.Equal(5f, v);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Loading_a_scene_ends_its_tweens_but_not_those_of_persistent_owners()
    {
        using var host = ServiceHosts.WithEmptyScene();
        var engine = host.Engine;
        var keeper = engine.CreateObject("keeper").AddComponent<Dial>();
        engine.DontDestroyOnLoad(keeper.SceneObject);
        float loose = 0f;
        int completions = 0;
        // No owner is set and its lambdas capture only locals, so it counts as the scene's and
        // ends with it.
        var sceneTween = engine.Tweens.To(() => loose, x => loose = x, 1f, 1f).OnComplete(() => completions++);
        var kept = keeper.TurnTo(1f, 1f);
        engine.Scenes.LoadScene(0);
        // The load has taken effect once this step is over.
        host.Step();
        Assert.False(sceneTween.IsActive);
        Assert.True(kept.IsActive);
        // With the earlier step this makes 81, past the 60 that either tween needs, so the kept
        // one finishes and the ended one would have completed.
        host.Step(80);
        Assert.Equal(0, completions);
        Assert.Equal(1f, keeper.value);
    }

    [Fact]
    public void A_failing_setter_is_logged_once_and_ends_its_tween()
    {
        using var host = ServiceHosts.WithEmptyScene();
        float other = 0f;
        var failing = host.Engine.Tweens.To(() => 0f, _ => throw new InvalidOperationException("broken setter"), 1f, 1f);
        host.Engine.Tweens.To(() => other, x => other = x, 1f, 0.5f);
        // The host turns an unexpected error in the log into an exception from Step, so the
        // failure has to be caught here.
        var failure = Assert.Throws<UnexpectedErrorLogException>(() => host.Step());
        Assert.StartsWith("Tween step failed: System.InvalidOperationException: broken setter", Assert.Single(failure.Lines));
        Assert.False(failing.IsActive);
        // Step would throw again if the broken tween ran and logged once more. The other tween
        // reaching 1 shows that the failure did not stop its neighbours.
        host.Step(40);
        Assert.Equal(1f, other);
    }
}

public class TweenReserveTests
{
    // Forty moves started in one frame: with room made at load they reuse prepared jobs; without it
    // each makes its own and the running list grows in that frame.
    private static long BytesOfFirstMoves(bool reserve)
    {
        using var host = ServiceHosts.WithEmptyScene();
        var movers = Enumerable.Range(0, 40).Select(i => host.Engine.CreateObject("mover " + i).Transform).ToArray();
        if (reserve) host.Engine.Tweens.Reserve(movers.Length);
        // Lets the new objects settle, so that work of the first frame stays out of the
        // measurement.
        host.Step();
        // The counter covers this thread alone, so allocations by tests running in parallel do not
        // disturb it. Only the loop of Move calls lies between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var t in movers) host.Engine.Tweens.Move(t, Vector3.One, 0.5f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(movers.Length, host.Engine.Tweens.Count);
        host.Step(40);
        // Also checks that the tweens work, since moves that did nothing would cost no memory
        // either.
        Assert.All(movers, t => Assert.Equal(Vector3.One, t.Position));
        return bytes;
    }

    [Fact]
    public void Reserved_tweens_start_without_allocating_and_still_run()
    {
        BytesOfFirstMoves(reserve: true); // the code paths compiled first
        // Proves that the measurement notices allocations; otherwise the zero below would mean
        // little.
        Assert.True(BytesOfFirstMoves(reserve: false) > 0);
        Assert.Equal(0, BytesOfFirstMoves(reserve: true));
    }
}
