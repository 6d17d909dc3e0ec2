using Facets.Platform;

namespace Velkor;

/// <summary>
/// The base of every game system. The three shared records are filled in by injection at
/// start-up, before any <see cref="IIniting.OnInit"/>; a system never sets them itself.
/// The base implements none of the system interfaces: each system opts into the calls it needs.
/// </summary>
public abstract class GameSystem : Behaviour
{
    protected PlayerData player = null!;
    protected GameConfig config = null!;
    protected GameData game = null!;
}
