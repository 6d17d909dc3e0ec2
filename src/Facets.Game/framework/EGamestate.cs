namespace Velkor;

/// <summary>The game's states. A state is known by the name of its value ("Loading", "Menu", "Game", "Result").</summary>
public enum EGamestate
{
    Loading = 1,
    Menu = 2,
    Game = 3,
    Result = 10,
}
