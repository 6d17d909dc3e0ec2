/*
 * Checks when a pending Engine.Delay is dropped and when it resumes, depending on the fate of its
 * owner. TwoScenes builds a host with the first scene loaded; the tests then start delays owned by
 * a behaviour, an object or nothing, destroy the owner or load the second scene, and step on past
 * the due time. Continuations add to a list or counter, so a dropped delay shows as a missing
 * entry.
 */
using Facets.Platform.Hosting;

namespace Facets.Platform.Tests.Core;

public class DelayOwnerTests
{
    private sealed class Holder : Behaviour { }

    /// <summary>
    /// The first scene is loaded before this returns, so variables its builder assigns are set for
    /// the caller, who also has to dispose the host.
    /// </summary>
    private static HeadlessHost TwoScenes(Action<Engine> first, Action<Engine>? second = null)
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("first", first);
        host.Engine.Scenes.Register("second", second ?? (_ => { }));
        host.LoadScene(0);
        return host;
    }

    [Theory]
    [InlineData("behaviour")]
    [InlineData("object")]
    [InlineData("object of the behaviour")]
    [InlineData("by an earlier delay of the same frame")]
    public void A_delay_whose_owner_is_destroyed_never_resumes(string destroyed)
    {
        Holder holder = null!;
        using var host = TwoScenes(e => holder = e.CreateObject("holder").AddComponent<Holder>());
        var engine = host.Engine;
        var fired = new List<string>();
        var wait = destroyed == "object" ? engine.Delay(0.1f, holder.SceneObject) : engine.Delay(0.1f, holder);
        if (destroyed == "by an earlier delay of the same frame")
        {
            // Registered ahead of the owned continuation and due after the same 0.1 s, so the
            // owner dies while its own delay is about to resume. The switch below has no case for
            // this, because the destroying happens here.
            engine.Delay(0.1f).GetAwaiter().OnCompleted(() => { fired.Add("first"); engine.Destroy(holder); });
        }
        wait.GetAwaiter().OnCompleted(() => fired.Add("owned"));
        host.Step();

        switch (destroyed)
        {
            case "behaviour": engine.Destroy(holder); break;
            case "object": engine.Destroy(holder.SceneObject); break;
            case "object of the behaviour": engine.Destroy(holder.SceneObject); break;
        }
        // Well past the 0.1 s due time, so a missing entry means dropped rather than late.
        host.RunFor(0.5f);

        Assert.DoesNotContain("owned", fired);
        // The same delay with a living owner resumes.
        var other = engine.CreateObject("other").AddComponent<Holder>();
        engine.Delay(0.1f, other).GetAwaiter().OnCompleted(() => fired.Add("living"));
        host.RunFor(0.2f);
        Assert.Contains("living", fired);
    }

    [Fact]
    public void A_scene_load_ends_the_old_scenes_delays_and_keeps_those_of_the_new_one()
    {
        var fired = new List<string>();
        Holder holder = null!;
        using var host = TwoScenes(
            e => holder = e.CreateObject("holder").AddComponent<Holder>(),
            e => e.Delay(0.1f).GetAwaiter().OnCompleted(() => fired.Add("built with the new scene")));
        var engine = host.Engine;
        host.Step();
        // No owner is given, yet the test expects this delay to end with the scene it was started
        // in.
        engine.Delay(0.1f).GetAwaiter().OnCompleted(() => fired.Add("scene"));
        engine.Delay(0.1f, holder).GetAwaiter().OnCompleted(() => fired.Add("behaviour"));
        engine.Scenes.LoadScene(1);
        host.Step();
        // Started after the load was asked for, but still in the old scene's frame.
        Assert.Empty(fired);

        host.RunFor(0.5f);
        Assert.Equal(["built with the new scene"], fired);
    }

    [Fact]
    public void A_delay_of_an_object_kept_across_loads_still_resumes_after_one()
    {
        var fired = new List<string>();
        Holder kept = null!;
        using var host = TwoScenes(e =>
        {
            kept = e.CreateObject("kept").AddComponent<Holder>();
            e.DontDestroyOnLoad(kept.SceneObject);
        });
        var engine = host.Engine;
        engine.Delay(0.3f, kept).GetAwaiter().OnCompleted(() => fired.Add("behaviour"));
        engine.Delay(0.3f, kept.SceneObject).GetAwaiter().OnCompleted(() => fired.Add("object"));
        engine.Scenes.LoadScene(1);
        host.Step();
        // Shows that the load took place while both 0.3 s delays were still pending.
        Assert.Equal(1, engine.Scenes.ActiveSceneIndex);
        Assert.Empty(fired);

        host.RunFor(0.4f);
        Assert.Equal(["behaviour", "object"], fired);
    }

    [Fact]
    public void An_awaiting_method_goes_no_further_once_its_owner_is_destroyed()
    {
        Holder holder = null!;
        using var host = TwoScenes(e => holder = e.CreateObject("holder").AddComponent<Holder>());
        int steps = 0;
        async Task Run()
        {
            while (true)
            {
                await host.Engine.Delay(0.05f, holder);
                steps++;
            }
        }
        // An async method runs at once up to its first await, so the first delay is already
        // pending when this returns.
        var run = Run();
        host.RunFor(0.2f);
        // At most four waits of 0.05 s fit into 0.2 s, and a new one starts only after the last
        // has resumed, so rounding to whole frames can lower the count.
        Assert.True(steps >= 2);
        int before = steps;
        host.Engine.Destroy(holder);
        host.RunFor(0.5f);
        Assert.Equal(before, steps);
        // The task stays pending: IsCompleted would also be true had the wait been cancelled or
        // failed.
        Assert.False(run.IsCompleted);
    }
}
