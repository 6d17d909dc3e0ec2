using Velkor;

namespace GameTests.Support;

/// <summary>Reads the shared play record of a level scene.</summary>
public sealed class PlayProbe : GameSystem
{
    public GameData Game => game;
}
