namespace Velkor;

/// <summary>
/// A scene's tunable values by <see cref="EGameValue"/>. A shared data asset: the lookup holds the
/// same entry objects as the array, so a change through either is seen through both.
/// </summary>
public class GameConfig
{
    public GameValueConfig[] gameValueConfigs = [];

    public GameValueConfig[] GameValusConfigs => gameValueConfigs;

    /// <summary>The lookup built by <see cref="Init"/>; absent until then.</summary>
    public Dictionary<EGameValue, GameValueConfig>? gameValuesDict { get; private set; }

    /// <summary>Replaces the lookup with one built from <paramref name="gameValues"/>; a kind given twice is an authoring error.</summary>
    public void Init(GameValueConfig[] gameValues)
    {
        var dict = new Dictionary<EGameValue, GameValueConfig>();
        foreach (var entry in gameValues) KeyedLookup.AddUnique(dict, entry.type, entry, "game value");
        gameValuesDict = dict;
    }

    public float GetValue(EGameValue type)
    {
        if (gameValuesDict is null)
        {
            throw new InvalidOperationException($"GameConfig has no lookup yet: Init must run before GetValue({type}).");
        }
        return KeyedLookup.Get(gameValuesDict, type, "game value").value;
    }
}
