/*
 * Runs the mirroring tool on a holder whose children are built with chosen scales, and checks
 * which children have changed after each frame. Build must come first in a test, because it fills
 * the tool and children fields that the assertions read. Mirror does its first batch before it
 * returns, and each host step then resumes the run for one more batch, so counts can be checked
 * between steps. The tests that destroy objects do so in that gap, while the run is paused.
 */
using System.Numerics;
using Facets.Platform;
using Facets.Platform.Diagnostics;
using GameTests.Support;

namespace GameTests.Guidance;

/// <summary>The mirroring tool on a holder of children: batches, pauses, a second run and children that change under it.</summary>
[Collection(SceneTests.Name)]
public sealed class MirroringToolTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so no scene or log line
    /// carries over from one test to the next.
    /// </summary>
    private readonly GameHost host = new();
    private MakeChildrenMirroredComponent tool = null!;
    private Transform[] children = [];

    private void Build(params Vector3[] scales)
    {
        host.Load(engine =>
        {
            var holder = engine.CreateObject("Earrings");
            tool = holder.AddComponent<MakeChildrenMirroredComponent>();
            children = scales.Select((s, i) =>
            {
                var child = engine.CreateObject("Part " + i, holder.Transform).Transform;
                child.LocalScale = s;
                return child;
            }).ToArray();
        });
    }

    /// <summary>
    /// Counts negative X scales, so it equals the number of mirrored children only when they all
    /// start with a positive X.
    /// </summary>
    private int MirroredCount() => children.Count(c => c.LocalScale.X < 0f);

    public void Dispose() => host.Dispose();

    [Fact]
    public void Twenty_five_children_are_mirrored_in_batches_of_ten_with_a_pause_after_the_tenth_and_the_twentieth()
    {
        Build(Enumerable.Repeat(Vector3.One, 25).ToArray());

        var run = tool.Mirror();
        Assert.Equal(10, MirroredCount());
        Assert.False(run.IsCompleted);
        host.Step();
        Assert.Equal(20, MirroredCount());
        Assert.False(run.IsCompleted);
        host.Step();
        // The last five need no pause after them.
        Assert.Equal(25, MirroredCount());
        Assert.True(run.IsCompleted);
        Assert.Empty(host.Lines(LogLevel.Warning));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_batch_size_below_one_counts_as_one(int every)
    {
        Build(Vector3.One, Vector3.One, Vector3.One);
        tool.setDelayEvery = every;

        // With a batch of one, three children take a pause after the first and after the second,
        // so the count climbs 1, 2, 3.
        var run = tool.Mirror();
        Assert.Equal(1, MirroredCount());
        host.Step();
        Assert.Equal(2, MirroredCount());
        host.Host.RunUntil(() => run.IsCompleted, 10);
        Assert.Equal(3, MirroredCount());
    }

    [Fact]
    public void Each_child_takes_the_mirror_of_its_scale_and_a_second_run_restores_it()
    {
        Vector3[] scales = [new(2, 1, 1), new(-1, 1, 1), new(0.5f, 3, -2)];
        Build(scales);

        var first = tool.Mirror();
        host.Host.RunUntil(() => first.IsCompleted, 10);
        // Only X changes sign, whatever sign it had: -1 becomes 1, while the -2 in Z stays. That
        // is why a second run gives back the starting scales.
        Assert.Equal([new(-2, 1, 1), new(1, 1, 1), new(-0.5f, 3, -2)], children.Select(c => c.LocalScale));
        var second = tool.Mirror();
        host.Host.RunUntil(() => second.IsCompleted, 10);
        Assert.Equal(scales, children.Select(c => c.LocalScale));
    }

    [Fact]
    public void An_object_without_children_is_left_as_it_is()
    {
        Build();
        // With nothing to mirror there is no pause, so the run is complete without a single frame
        // step.
        Assert.True(tool.Mirror().IsCompleted);
        Assert.Empty(host.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_child_removed_during_a_pause_stops_the_run_with_the_children_done_so_far_kept_mirrored()
    {
        Build(Enumerable.Repeat(Vector3.One, 25).ToArray());

        var run = tool.Mirror();
        host.Engine.Destroy(children[3].SceneObject);
        host.Step();
        host.Step();

        Assert.True(run.IsCompleted);
        // The run ends early through a warning, not an exception, so whoever awaits it sees a
        // normal completion.
        Assert.False(run.IsFaulted);
        // The first batch was done before the child went; nothing after it was touched.
        Assert.Equal(Enumerable.Range(0, 10), Enumerable.Range(0, 25).Where(i => children[i].LocalScale.X < 0f));
        var warning = Assert.Single(host.Lines(LogLevel.Warning));
        Assert.Contains("'Earrings' stopped after 10", warning);
    }

    [Fact]
    public void The_holder_destroyed_during_a_pause_ends_the_run_quietly()
    {
        // Fifteen children leave five undone after the first batch, so the run is still paused
        // when its holder goes.
        Build(Enumerable.Repeat(Vector3.One, 15).ToArray());

        var run = tool.Mirror();
        host.Engine.Destroy(tool.SceneObject);
        host.Step(3);

        Assert.True(run.IsCompleted);
        Assert.False(run.IsFaulted);
        Assert.Empty(host.Lines(LogLevel.Error));
    }
}
