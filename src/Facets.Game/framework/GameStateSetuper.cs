using Facets.Platform;

namespace Velkor;

/// <summary>
/// Describes one game state in the scene. The state's systems are not listed here: they are the
/// direct children of this object, each child carrying at most one <see cref="GameSystem"/>.
/// </summary>
public class GameStateSetuper : Behaviour
{
    public EGamestate type;
    public bool isRestarting;
    public bool openAdditionalScreens;
    public EGamestate[] additionalScreens = [];
    public EGamestate[] allowedTransitions = [];

    public EGamestate Type => type;
    public bool IsRestarting => isRestarting;
    public bool OpenAdditionalScreens => openAdditionalScreens;
    public EGamestate[] AdditionalScreens => additionalScreens;
    public EGamestate[] AllowedTransitions => allowedTransitions;
}
