namespace Facets.Platform.Physics;

/// <summary>The collision layers with a fixed meaning; a collider's layer is one of 0..31.</summary>
public static class Layers
{
    public const int Count = 32;

    /// <summary>Where colliders start.</summary>
    public const int Default = 0;

    /// <summary>Colliders that ray casts with the default mask pass through.</summary>
    public const int IgnoreRaycast = 2;
}
