using Facets.Platform;

namespace Velkor;

/// <summary>Loads the player record at start-up: a new record with the defaults, overwritten by what is stored.</summary>
public class PlayerDataInstaller : Behaviour
{
    public PlayerData InstallData(string saveKey) => SaveExtension.Override(Engine, saveKey, new PlayerData());
}
