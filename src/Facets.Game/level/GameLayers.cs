/// <summary>The game's collision layers.</summary>
public static class GameLayers
{
    /// <summary>The slots' colliders: painting asks only this layer which slots the finger covers.</summary>
    public const int Slots = 8;

    public const int SlotsMask = 1 << Slots;
}
