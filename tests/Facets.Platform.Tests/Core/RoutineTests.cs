/*
 * Checks when routines and game-clock delays resume, and what ends them. Start builds a scene with
 * one object, runs one frame and hands back the host with a behaviour to own the routines. The
 * tests start local iterators on that owner, step a known number of frames and compare counters or
 * flags the iterators change.
 */
using System.Collections;
using Facets.Platform.Hosting;

namespace Facets.Platform.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// The type name is part of the expected error line "Host.Body on 'o' failed", so renaming it
    /// breaks that test.
    /// </summary>
    private sealed class Host : Behaviour { }

    /// <summary>
    /// The builder fills in owner while LoadScene runs, so it is set before the tuple is returned.
    /// The caller takes over disposal of the host.
    /// </summary>
    private static (HeadlessHost host, Host owner) Start()
    {
        Host owner = null!;
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("t", e => owner = e.CreateObject("o").AddComponent<Host>());
        host.LoadScene(0);
        host.Step();
        return (host, owner);
    }

    /// <summary>
    /// Frames last 1/60 second, so 0.5 seconds takes 30. A wait shorter than a frame, even one of
    /// zero, still costs one full frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(0.01f, 1)]
    [InlineData(0f, 1)]
    public void A_wait_resumes_on_the_first_frame_at_or_past_its_time(float seconds, int expectedFrames)
    {
        var (host, owner) = Start();
        using var _ = host;
        long startFrame = host.Engine.Time.FrameCount;
        long resumedAt = -1;
        IEnumerator Body() { yield return Wait.Seconds(seconds); resumedAt = host.Engine.Time.FrameCount; }
        owner.StartRoutine(Body());
        // One frame short of the target nothing may have resumed; for an expected count of 1 this
        // steps zero frames.
        host.Step(expectedFrames - 1);
        Assert.Equal(-1, resumedAt);
        host.Step();
        Assert.Equal(startFrame + expectedFrames, resumedAt);
    }

    /// <summary>
    /// Starting Outer also runs Inner up to its yield. When Inner ends, Outer continues within the
    /// same Step, so nesting costs no extra frame.
    /// </summary>
    [Fact]
    public void A_routine_runs_synchronously_to_its_first_yield_and_nested_routines_run_inline()
    {
        var (host, owner) = Start();
        using var _ = host;
        var steps = new List<string>();
        IEnumerator Inner() { steps.Add("inner"); yield return null; steps.Add("inner-done"); }
        IEnumerator Outer() { steps.Add("outer"); yield return Inner(); steps.Add("outer-done"); }
        var h = owner.StartRoutine(Outer());
        Assert.Equal(new[] { "outer", "inner" }, steps);
        host.Step();
        Assert.Equal(new[] { "outer", "inner", "inner-done", "outer-done" }, steps);
        Assert.False(h.IsRunning);
    }

    [Fact]
    public void Waiting_for_another_routine_and_stale_handles()
    {
        var (host, owner) = Start();
        using var _ = host;
        bool after = false;
        var first = owner.StartRoutine(Frames(3));
        IEnumerator Waiter() { yield return Wait.Routine(first); after = true; }
        owner.StartRoutine(Waiter());
        host.Step(3);
        // StartRoutine reached the first of three yields, two frames reached the others, and the
        // third frame ran off the end of the loop.
        Assert.False(first.IsRunning);
        host.Step();
        Assert.True(after);

        // A stale handle never stops whatever reuses the routine's slot.
        var reused = owner.StartRoutine(Frames(10));
        owner.StopRoutine(first);
        Assert.True(reused.IsRunning);
    }

    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    /// <summary>
    /// Both runs go 0.5 seconds past a wait of 0.1, so a surviving routine would have had time to
    /// resume. Reactivating the owner does not revive the first one, and the final count shows that
    /// no entry is left behind.
    /// </summary>
    [Fact]
    public void A_deactivated_or_destroyed_owner_ends_its_routines()
    {
        var (host, owner) = Start();
        using var _ = host;
        int resumed = 0;
        IEnumerator Body() { yield return Wait.Seconds(0.1f); resumed++; }
        owner.StartRoutine(Body());
        owner.SceneObject.SetActive(false);
        host.RunFor(0.5f);
        owner.SceneObject.SetActive(true);
        owner.StartRoutine(Body());
        host.Engine.Destroy(owner.SceneObject);
        host.RunFor(0.5f);
        Assert.Equal(0, resumed);
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    /// <summary>
    /// Fourteen frames make about 0.233 seconds, still too early; the fifteenth reaches 0.25.
    /// </summary>
    [Fact]
    public async Task A_game_clock_delay_resumes_on_the_main_loop_after_its_time()
    {
        var (host, _) = Start();
        using var h = host;
        var thread = Environment.CurrentManagedThreadId;
        var resumedAt = -1.0;
        int resumedThread = -1;
        async Task Wait()
        {
            await host.Engine.Delay(0.25f);
            resumedAt = host.Engine.Time.TimeAsDouble;
            resumedThread = Environment.CurrentManagedThreadId;
        }
        var task = Wait();
        host.Step(14);
        Assert.Equal(-1.0, resumedAt);
        host.Step();
        Assert.True(task.IsCompleted);
        // IsCompleted is also true for a failed task, so awaiting it brings out any exception.
        await task;
        // The reading is absolute game time, so the upper bound leaves room for the frame that
        // Start already ran.
        Assert.InRange(resumedAt, 0.25, 0.25 + 1.0 / 60 + 1e-6);
        Assert.Equal(thread, resumedThread);
    }

    /// <summary>
    /// Step finishes the frame before it throws: the counter goes from 1 to 2 in the failing frame,
    /// then to 5 after three more. Those later frames don't report the same error again.
    /// </summary>
    [Fact]
    public void An_exception_in_a_routine_ends_it_with_an_error_line_and_the_other_routines_go_on()
    {
        var (host, owner) = Start();
        using var _ = host;
        int ticks = 0;
        IEnumerator Body() { yield return null; throw new InvalidOperationException("boom"); }
        IEnumerator Counter() { while (true) { ticks++; yield return null; } }
        var failing = owner.StartRoutine(Body());
        owner.StartRoutine(Counter());

        var failure = Assert.Throws<UnexpectedErrorLogException>(() => host.Step());

        var line = Assert.Single(failure.Lines);
        Assert.StartsWith("Host.Body on 'o' failed: System.InvalidOperationException: boom", line);
        Assert.Contains(nameof(RoutineTests), line); // the stack
        Assert.False(failing.IsRunning);
        host.Step(3);
        Assert.Equal(5, ticks);
    }
}
