/*
 * Checks when HeadlessHost turns logged error lines into an UnexpectedErrorLogException. A
 * component that throws from Update on demand supplies errors inside a frame, and direct calls to
 * the log supply them outside one. The tests follow the counts of updates and error lines from
 * step to step, so adding or removing a step shifts the numbers expected later.
 */
using Facets.Platform.Diagnostics;
using Facets.Platform.Hosting;

namespace Facets.Platform.Tests.Hosting;

/// <summary>The headless host fails on an error line nobody said to expect.</summary>
public class HeadlessHostErrorTests
{
    private sealed class Failing : Behaviour
    {
        public bool fail;
        /// <summary>
        /// Raised before the throw, so failing frames are counted too.
        /// </summary>
        public int updates;

        protected internal override void Update()
        {
            updates++;
            if (fail) throw new InvalidOperationException("broke");
        }
    }

    private static (HeadlessHost host, Failing failing) Start()
    {
        // Filled in by the scene's builder, which runs during LoadScene; it must not be used
        // before that call.
        Failing failing = null!;
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("one", e => failing = e.CreateObject("f").AddComponent<Failing>());
        host.LoadScene(0);
        // Leaves updates at 1 with no error logged, the starting point for the counts in the
        // tests.
        host.Step();
        return (host, failing);
    }

    [Fact]
    public void A_frame_that_logs_an_error_fails_the_step_with_the_line_and_the_host_goes_on_afterwards()
    {
        var (host, failing) = Start();
        using var _ = host;
        failing.fail = true;

        var failure = Assert.Throws<UnexpectedErrorLogException>(() => host.Step(5));

        Assert.StartsWith("Failing.Update on 'f' failed: System.InvalidOperationException: broke", Assert.Single(failure.Lines));
        Assert.Contains(failure.Lines[0], failure.Message);
        Assert.Equal(2, failing.updates); // the step stopped after the first failing frame
        failing.fail = false;
        host.Step(3);
        // Two updates so far plus three clean frames; the earlier error is not raised again.
        Assert.Equal(5, failing.updates);
    }

    [Fact]
    public void Lines_logged_outside_a_frame_fail_the_next_step_and_a_scene_load_fails_on_its_own()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("one", e => e.Log.Error("built with a fault"));
        host.Log.Error("before the scene");

        var failure = Assert.Throws<UnexpectedErrorLogException>(() => host.LoadScene(0));

        // The load also hands over the line logged before it, in the order of logging.
        Assert.Equal(["before the scene", "built with a fault"], failure.Lines);
        // Passes because the failed load has already given out both lines.
        host.Step(); // reported once
        host.Log.Error("between frames");
        Assert.Equal(["between frames"], Assert.Throws<UnexpectedErrorLogException>(() => host.Step()).Lines);
    }

    [Fact]
    public void Expected_errors_are_only_logged_within_the_scope_or_while_allowed()
    {
        var (host, failing) = Start();
        using var _ = host;
        failing.fail = true;

        using (host.ExpectingErrors()) host.Step(3);
        Assert.Equal(3, host.LogSink.Lines(LogLevel.Error).Count());
        Assert.False(host.AllowErrors);
        // The scope is over, so the same fault throws again; its line still reaches the log and
        // counts in the total below.
        Assert.Throws<UnexpectedErrorLogException>(() => host.Step());

        host.AllowErrors = true;
        // Entered with errors already allowed, to show that leaving the scope restores true and
        // does not simply set false.
        using (host.ExpectingErrors()) host.Step();
        Assert.True(host.AllowErrors); // a scope gives back what it found
        host.RunFor(0.5f);
        host.RunUntil(() => failing.updates > 40);
        // Each update but the first, made in Start before the fault was switched on, logged one
        // error.
        Assert.Equal(failing.updates - 1, host.LogSink.Lines(LogLevel.Error).Count());
    }
}
