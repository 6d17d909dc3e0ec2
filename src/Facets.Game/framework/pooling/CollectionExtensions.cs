using Facets.Platform;

namespace Velkor.Pooling;

/// <summary>Small list helpers: a bounded list of the latest items, and random picks through the engine's random source.</summary>
public static class CollectionExtensions
{
    /// <summary>Appends <paramref name="item"/>, or when full drops the oldest entry: the list keeps the latest <paramref name="maxCount"/> items, oldest first.</summary>
    public static void Push<T>(this IList<T> collection, T item, int maxCount)
    {
        if (collection.Count < maxCount)
        {
            collection.Add(item);
            return;
        }
        for (int i = 1; i < maxCount; i++) collection[i - 1] = collection[i];
        collection[maxCount - 1] = item;
    }

    public static T GetRandom<T>(this IList<T> collection, RandomSource random) => GetRandom(collection, random, 0, 0);

    /// <summary>The entry at a uniformly random index in [<paramref name="min"/>, <paramref name="max"/>); a zero <paramref name="max"/> means the list's count.</summary>
    public static T GetRandom<T>(this IList<T> collection, RandomSource random, int min, int max) => GetRandom(collection, random, out _, min, max);

    public static T GetRandom<T>(this IList<T> collection, RandomSource random, out int rng, int min, int max)
    {
        if (max == 0) max = collection.Count;
        rng = random.Range(min, max);
        return collection[rng];
    }
}
