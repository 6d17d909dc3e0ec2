namespace Facets.Platform.Physics;

/// <summary>Bit masks over <see cref="Layers"/>: bit n set means layer n takes part in a query.</summary>
public static class LayerMask
{
    public const int Everything = ~0;
    public const int Nothing = 0;

    /// <summary>Every layer but <see cref="Layers.IgnoreRaycast"/>: what ray casts test unless told otherwise.</summary>
    public const int DefaultRaycast = ~(1 << Layers.IgnoreRaycast);

    /// <summary>The mask of one layer.</summary>
    public static int Of(int layer)
    {
        CheckLayer(layer);
        return 1 << layer;
    }

    /// <summary>The mask of several layers.</summary>
    public static int Of(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (var layer in layers) mask |= Of(layer);
        return mask;
    }

    public static bool Contains(int mask, int layer) => (uint)layer < Layers.Count && (mask & (1 << layer)) != 0;

    public static int With(int mask, int layer) => mask | Of(layer);

    public static int Without(int mask, int layer) => mask & ~Of(layer);

    internal static void CheckLayer(int layer)
    {
        if ((uint)layer >= Layers.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"A layer is a number from 0 to {Layers.Count - 1}.");
        }
    }
}
