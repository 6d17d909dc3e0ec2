/*
 * Checks that the first Keeper stays the instance across a scene load, while the copy made by the
 * second scene is destroyed together with its scene object.
 */
using GameTests.Support;
using Velkor;

namespace GameTests.Framework;

[Collection(SceneTests.Name)]
public class SingletonTests
{
    public sealed class Keeper : DontDestroySingleton<Keeper>;

    [Fact]
    public void A_surviving_singleton_outlives_scene_loads_and_destroys_later_copies()
    {
        using var host = new GameHost();
        Keeper first = null!, duplicate = null!;
        host.Register("one", e => first = e.CreateObject("keeper").AddComponent<Keeper>());
        host.Register("two", e => duplicate = e.CreateObject("keeper again").AddComponent<Keeper>());
        host.Host.LoadScene(0);
        Assert.Same(first, Keeper.Instance);

        host.Engine.Scenes.LoadScene(1);
        // The asserts wait for a step, after which the load and the copy's removal must both be
        // complete.
        host.Step();
        Assert.True(first.IsAlive);
        Assert.False(duplicate.SceneObject.IsAlive);
        Assert.Same(first, Keeper.Instance);

        host.Engine.Destroy(first.SceneObject); // leave no survivor for other tests
    }
}
