namespace Velkor;

/// <summary>Marks a system that takes framework calls; a system opts into each call by its own interface.</summary>
public interface IGameSystem
{
}
