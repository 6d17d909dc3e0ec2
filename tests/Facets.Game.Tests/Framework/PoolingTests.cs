/*
 * Tests PoolingSystem, which lends copies of template objects and takes them back. Describe
 * prepares a Pool, Init creates its idle copies, GetObject moves a copy from poolDictionary to
 * busyDictionary, and Pool moves it back, at once or after a delay. The dictionaries are static
 * and keyed by template name, and the shared test collection keeps these tests from running in
 * parallel with others in it. Later tests cover clearing, scene changes and wrong set-up.
 */
using GameTests.Support;
using Facets.Platform;
using Velkor.Pooling;

namespace GameTests.Framework;

[Collection(SceneTests.Name)]
public class PoolingTests
{
    /// <summary>
    /// Gives the templates a component class of their own, so the tests can look it up by type in a
    /// copy's components.
    /// </summary>
    public sealed class Spark : Behaviour
    {
        public int power = 3;
    }

    private static Pool Describe(Engine e, string name, int capacity = 0, bool dontDestroy = false, float poolTime = 0f)
    {
        var template = e.CreateTemplate(name);
        template.AddComponent<Spark>();
        var pool = new Pool { prefab = template, capacity = capacity, dontDestroy = dontDestroy, poolTime = poolTime };
        // Collects the template's components into the pool before Init, so that each copy can
        // offer them by type. A test that wants another list sets cachedComponents afterwards.
        pool.GetComponents();
        return pool;
    }

    /// <summary>
    /// Registers two scenes and starts the first, so that tests can load index 1 to see what
    /// survives a scene change.
    /// </summary>
    private static GameHost Loaded()
    {
        var host = new GameHost();
        host.Register("first", e => e.CreateObject("first root"));
        host.Register("second", e => e.CreateObject("second root"));
        host.Host.LoadScene(0);
        return host;
    }

    [Fact]
    public void A_pool_without_capacity_makes_base_capacity_idle_copies_under_its_group()
    {
        using var host = Loaded();
        var pool = Describe(host.Engine, "spark");
        // A pool capacity of 0 means "use the base capacity", and a second argument of 0 leaves
        // that at 16.
        PoolingSystem.Init([pool], 0);

        Assert.Equal(16, PoolingSystem.baseCapacity);
        var group = PoolingSystem.objectGroupDictinary["spark"];
        Assert.Equal("[POOL] spark group", group.SceneObject.Name);
        Assert.Equal(16, PoolingSystem.poolDictionary["spark"].Count);
        Assert.Equal(16, group.ChildCount);
        foreach (var data in PoolingSystem.poolDictionary["spark"])
        {
            Assert.Equal("spark", data.sceneObject.Name);
            Assert.False(data.sceneObject.ActiveSelf);
            // Components are keyed by their type and belong to the copy itself, not to the
            // template. The Transform is listed too, although Describe never adds it.
            Assert.Same(data.sceneObject.GetComponent<Spark>(), data.components[typeof(Spark)]);
            Assert.Same(data.sceneObject.Transform, data.components[typeof(Transform)]);
        }
    }

    [Fact]
    public void Lending_past_capacity_makes_one_copy_per_request_and_the_pool_never_shrinks()
    {
        using var host = Loaded();
        var pool = Describe(host.Engine, "spark", capacity: 2);
        // The pool's own capacity of 2 wins over the base of 5: with five copies, one would still
        // be idle after the four loans below.
        PoolingSystem.Init([pool], 5);
        Assert.Equal(5, PoolingSystem.baseCapacity);

        // ToList forces the four loans now; a lazy query would lend again each time it was
        // enumerated. Two loans use the idle copies and two create new ones.
        var lent = Enumerable.Range(0, 4).Select(_ => PoolingSystem.GetObject(pool.prefab)).ToList();
        Assert.Equal(4, lent.Distinct().Count());
        Assert.All(lent, c => Assert.True(c.ActiveSelf));
        Assert.Empty(PoolingSystem.poolDictionary["spark"]);
        Assert.Equal(4, PoolingSystem.busyDictionary["spark"].Count);

        foreach (var copy in lent) PoolingSystem.Pool(copy);
        // All four copies stay, including the two made on demand, so the pool has grown from 2 to
        // 4.
        Assert.Equal(4, PoolingSystem.poolDictionary["spark"].Count);
        Assert.Empty(PoolingSystem.busyDictionary["spark"]);
        Assert.All(lent, c => Assert.False(c.ActiveSelf));
        // Copies were returned in list order, so the pool works first in, first out.
        Assert.Same(lent[0], PoolingSystem.GetObject(pool.prefab)); // oldest idle first
    }

    [Fact]
    public void Templates_that_share_a_name_make_one_pool()
    {
        using var host = Loaded();
        var first = Describe(host.Engine, "spark", capacity: 2);
        var second = Describe(host.Engine, "spark", capacity: 7);
        // The name is the key, so the second description is passed over without an error: its
        // capacity of 7 has no effect and 2 copies are made.
        PoolingSystem.Init([first, second], 0);
        Assert.Same(first, PoolingSystem.dataDictionary["spark"]);
        Assert.Equal(2, PoolingSystem.poolDictionary["spark"].Count);
    }

    [Fact]
    public void Clear_forgets_scene_pools_and_takes_back_every_copy_of_kept_pools()
    {
        using var host = Loaded();
        var kept = Describe(host.Engine, "kept", capacity: 2, dontDestroy: true);
        var scenePool = Describe(host.Engine, "scene", capacity: 2);
        PoolingSystem.Init([kept, scenePool], 0);
        // Three loans from a capacity of 2 create one extra copy, which is why the kept pool holds
        // 3 after Clear.
        var keptCopies = new[] { PoolingSystem.GetObject(kept.prefab), PoolingSystem.GetObject(kept.prefab), PoolingSystem.GetObject(kept.prefab) };
        // One copy of the scene pool is left on loan as well, so Clear is tested with lent copies
        // in both kinds of pool.
        PoolingSystem.GetObject(scenePool.prefab);

        PoolingSystem.Clear();

        Assert.Equal(["kept"], PoolingSystem.dataDictionary.Keys);
        Assert.Equal(["kept"], PoolingSystem.poolDictionary.Keys);
        Assert.Equal(["kept"], PoolingSystem.objectGroupDictinary.Keys);
        // The busy entries go for the kept pool too, because its lent copies have been switched
        // off and moved back among the idle ones.
        Assert.Empty(PoolingSystem.busyDictionary);
        Assert.Equal(3, PoolingSystem.poolDictionary["kept"].Count);
        Assert.All(keptCopies, c => Assert.False(c.ActiveSelf));

        // The kept pool and its copies outlive the scene; the next set-up adds only what was forgotten.
        host.Engine.Scenes.LoadScene(1);
        host.Step();
        Assert.True(PoolingSystem.objectGroupDictinary["kept"].IsAlive);
        Assert.All(keptCopies, c => Assert.True(c.IsAlive));
        PoolingSystem.Init([kept, scenePool], 0);
        // The kept pool is still known, so Init adds nothing to it: 3, not 5. The forgotten scene
        // pool is built afresh with its 2 copies.
        Assert.Equal(3, PoolingSystem.poolDictionary["kept"].Count);
        Assert.Equal(2, PoolingSystem.poolDictionary["scene"].Count);
    }

    [Fact]
    public void A_pool_time_returns_a_lent_copy_on_the_game_clock()
    {
        using var host = Loaded();
        var pool = Describe(host.Engine, "spark", capacity: 1, poolTime: 0.5f);
        PoolingSystem.Init([pool], 0);
        var copy = PoolingSystem.GetObject(pool.prefab);
        // At 0.45 the copy is still out; a further 0.1 brings the total to 0.55, past the pool
        // time of 0.5, and it returns without any call to Pool.
        host.Host.RunFor(0.45f);
        Assert.True(copy.ActiveSelf);
        host.Host.RunFor(0.1f);
        Assert.False(copy.ActiveSelf);
        Assert.Single(PoolingSystem.poolDictionary["spark"]);
    }

    [Fact]
    public void A_timed_return_waits_and_returns_at_once()
    {
        using var host = Loaded();
        var pool = Describe(host.Engine, "spark", capacity: 1);
        PoolingSystem.Init([pool], 0);
        var copy = PoolingSystem.GetObject(pool.prefab);
        // The pool has no pool time of its own, so the 0.25 given here is the only thing that
        // brings the copy back.
        PoolingSystem.Pool(copy, 0.25f);
        Assert.True(copy.ActiveSelf);
        host.Host.RunFor(0.3f);
        Assert.False(copy.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_timed_return_across_a_scene_load_brings_back_only_a_copy_that_survives_it(bool dontDestroy)
    {
        using var host = Loaded();
        var pool = Describe(host.Engine, "spark", capacity: 1, dontDestroy: dontDestroy);
        PoolingSystem.Init([pool], 0);
        var copy = PoolingSystem.GetObject(pool.prefab);
        PoolingSystem.Pool(copy, 0.25f);
        // The scene changes while the return is still pending, and the 0.4 that follows outlasts
        // the 0.25 delay. Without dontDestroy the copy dies with its scene.
        host.Engine.Scenes.LoadScene(1);
        host.Host.RunFor(0.4f);

        Assert.Equal(dontDestroy, copy.IsAlive);
        Assert.Equal(dontDestroy, PoolingSystem.poolDictionary["spark"].Any(d => d.sceneObject == copy));
        if (dontDestroy) Assert.False(copy.ActiveSelf);
        // The pending return must also pass quietly when its copy no longer exists, so no error
        // may be logged in either case.
        Assert.Empty(host.Lines(Facets.Platform.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void Lending_from_an_unknown_template_and_listing_a_class_twice_are_authoring_errors()
    {
        using var host = Loaded();
        var unknown = host.Engine.CreateTemplate("nobody");
        Assert.Contains("'nobody'", Assert.Throws<KeyNotFoundException>(() => PoolingSystem.GetObject(unknown)).Message);
        PoolingSystem.PoolEverything(unknown); // nothing lent: nothing to return

        var twice = Describe(host.Engine, "twice", capacity: 1);
        // Replaces the collected list with the same component twice. Components are keyed by type,
        // so the second one clashes and InitPool throws, naming the class.
        twice.cachedComponents = [twice.prefab.GetComponent<Spark>()!, twice.prefab.GetComponent<Spark>()!];
        Assert.Contains("Spark", Assert.Throws<ArgumentException>(() => PoolingSystem.InitPool(twice)).Message);
    }

    [Fact]
    public void The_installer_sets_up_pools_only_when_pooling_is_on()
    {
        using var host = Loaded();
        var installer = host.Engine.CreateObject("installer").AddComponent<PoolInstaller>();
        installer.config = new PoolingConfig { defaultCapacity = 3, pools = [Describe(host.Engine, "spark")] };
        installer.Init();
        // usePooling is off unless set, so the first Init must create no pools.
        Assert.Empty(PoolingSystem.poolDictionary);
        installer.usePooling = true;
        installer.Init();
        // The described pool has no capacity, so the config's default of 3 is used in place of 16.
        Assert.Equal(3, PoolingSystem.poolDictionary["spark"].Count);
    }
}
