/*
 * Covers the small helpers the game code leans on: enum names, optional system calls, scene
 * lookups, random draws, a store keyed by type, reflection access and a bounded list push. The
 * tests are independent of each other. Those that need scene objects start their own GameHost, and
 * those that draw random numbers use a RandomSource with a fixed seed, so a failure repeats.
 */
using System.Numerics;
using GameTests.Support;
using Facets.Platform;
using Velkor;
using Velkor.Pooling;

namespace GameTests.Framework;

[Collection(SceneTests.Name)]
public class UtilityTests
{
    [Theory]
    [InlineData(EGamestate.Game, "Game")]
    [InlineData(EGamestate.Result, "Result")]
    [InlineData((EGamestate)4, "")]
    [InlineData((EGamestate)0, "")]
    public void GetName_gives_the_constants_name_or_empty(EGamestate value, string name)
    {
        Assert.Equal(name, CorvaneExtensions.GetName(value));
    }

    [Fact]
    public void PerformAction_calls_only_init_and_dispose_on_systems_that_take_them()
    {
        var journal = new Journal();
        using var host = new GameHost();
        var a = host.Engine.CreateObject("a").AddComponent<SystemA>();
        a.journal = journal;
        a.id = "a";
        var initOnly = host.Engine.CreateObject("i").AddComponent<InitOnlySystem>();

        // The first two calls reach the system and write the two journal lines expected below.
        // IUpdating adds no line, a system without dispose is passed over, and null is accepted
        // without an exception.
        CorvaneExtensions.PerformAction<IIniting>(a);
        CorvaneExtensions.PerformAction<IDisposing>(a);
        CorvaneExtensions.PerformAction<IUpdating>(a);
        CorvaneExtensions.PerformAction<IDisposing>(initOnly);
        CorvaneExtensions.PerformAction<IIniting>(null);

        Assert.Equal(["a.OnInit", "a.OnDispose"], journal.Lines);
        Assert.Empty(initOnly.journal.Lines);
    }

    [Fact]
    public void FindOrUse_keeps_a_living_field_and_searches_anew_for_a_destroyed_one()
    {
        using var host = new GameHost();
        SystemA first = null!, second = null!;
        host.Load(e =>
        {
            first = e.CreateObject("first").AddComponent<SystemA>();
            second = e.CreateObject("second").AddComponent<SystemA>();
        });
        // A fresh search would return first, as the next line shows, so getting second back proves
        // the living field was used.
        Assert.Same(second, CorvaneExtensions.FindOrUse(second, host.Engine));
        Assert.Same(first, CorvaneExtensions.FindOrUse<SystemA>(null, host.Engine));
        host.Engine.Destroy(first);
        // The variable still holds a reference to the destroyed component, so a plain null check
        // would not be enough to trigger the new search.
        Assert.Same(second, CorvaneExtensions.FindOrUse(first, host.Engine));

        SystemA? field = null;
        CorvaneExtensions.FindOnScene(ref field, host.Engine);
        Assert.Same(second, field);
    }

    [Fact]
    public void FromMinMax_stays_within_both_ends()
    {
        var random = new RandomSource(5);
        for (int i = 0; i < 200; i++)
        {
            float v = CorvaneExtensions.FromMinMax(new Vector2(2f, 3f), random);
            Assert.InRange(v, 2f, 3f);
        }
        // With equal ends the range has no width and the result is exactly that value.
        Assert.Equal(4f, CorvaneExtensions.FromMinMax(new Vector2(4f, 4f), random));
    }

    private class Animal;
    private sealed class Dog : Animal;

    [Fact]
    public void TypeRepository_keys_by_the_calls_type_argument()
    {
        var repo = new TypeRepository<Animal>();
        var dog = new Dog();
        // The key is the type argument, not the object's runtime type: a Dog stored as Animal is
        // found under Animal and not under Dog.
        repo.TryCreateData<Animal>(dog);
        Assert.True(repo.HasType<Animal>());
        Assert.False(repo.HasType<Dog>());
        Assert.Contains("'Dog'", Assert.Throws<KeyNotFoundException>(() => repo.Get<Dog>()).Message);

        var other = new Dog();
        repo.TryCreateData<Animal>(other);    // already stored: kept
        Assert.Same(dog, repo.Get<Animal>());
        repo.OverrideData<Animal>(other);
        Assert.Same(other, repo.Get<Animal>());
        // The type argument is inferred as Dog here, unlike the explicit Animal above.
        repo.OverrideData(new Dog());         // nothing stored for Dog: nothing happens
        Assert.False(repo.HasType<Dog>());
        // Passing null still removes the entry, since the type argument alone selects it.
        repo.Remove<Animal>(null!);
        Assert.False(repo.HasType<Animal>());
    }

    /// <summary>
    /// Its private members are reached only by reflection. The constants cancel out to give plain
    /// results: Prop is 1 + 1 = 2, Twice(4) is 8 + 1 - 1 = 8 and Square(3) is 9 + 1 - 1 = 9.
    /// </summary>
    private class Base
    {
        private int hidden = 1;
        private static string secret = "s";
        protected int Prop => hidden + 1;
        private int Twice(int x) => x * 2 + hidden - 1;
        private static int Square(int x) => x * x + secret.Length - 1;
    }

    private sealed class Child : Base
    {
        public Child(int a, string b) => Made = b + a;
        public string Made { get; }
    }

    [Fact]
    public void Reflection_helpers_search_up_the_class_chain()
    {
        var child = new Child(1, "x");
        // The private field is declared in Base, so it is found only when the last argument lets
        // the search go on past Child.
        Assert.NotNull(ReflectionExtensions.GetFieldRecursive(typeof(Child), "hidden", false));
        Assert.Null(ReflectionExtensions.GetFieldRecursive(typeof(Child), "hidden", true));
        Assert.Equal(1, ReflectionExtensions.FetchField(child, "hidden"));
        // Passing a Type instead of an object reaches static members.
        Assert.Equal("s", ReflectionExtensions.FetchField(typeof(Child), "secret"));
        Assert.Equal(2, ReflectionExtensions.FetchProperty(child, "Prop"));
        Assert.Equal(8, ReflectionExtensions.CallMethod(child, "Twice", [4]));
        Assert.Equal(9, ReflectionExtensions.CallMethod(typeof(Base), "Square", [3]));
        Assert.Equal("y2", ((Child)ReflectionExtensions.CreateInstance(typeof(Child), [2, "y"])).Made);
    }

    /// <summary>
    /// Below the maximum, 9 is simply appended. At the maximum, the oldest item drops out first. A
    /// list that is already too long loses just one item and stays too long: 9 lands at index
    /// maxCount - 1 = 2, ahead of the leftover 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, 3, new[] { 1, 2, 9 })]
    [InlineData(new[] { 1, 2, 3 }, 3, new[] { 2, 3, 9 })]
    [InlineData(new[] { 1, 2, 3, 4 }, 3, new[] { 2, 3, 9, 4 })]
    public void Push_keeps_the_latest_items_oldest_first(int[] start, int maxCount, int[] expected)
    {
        var list = start.ToList();
        list.Push(9, maxCount);
        Assert.Equal(expected, list);
    }

    [Fact]
    public void GetRandom_draws_from_the_half_open_range()
    {
        var random = new RandomSource(3);
        var list = new List<int> { 10, 11, 12, 13 };
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            // The lower bound 1 is included and the upper bound 3 is not, so only indices 1 and 2,
            // the values 11 and 12, may come up.
            int v = list.GetRandom(random, out int rng, 1, 3);
            Assert.Equal(list[rng], v);
            seen.Add(v);
        }
        Assert.Equal([11, 12], seen.Order());
        Assert.Contains(list.GetRandom(random), list);
    }
}
