namespace Velkor;

/// <summary>
/// The player's saved progress and switches: the game's only persistent state. Saved as one
/// JSON object with exactly these keys, in this order; a new record has every field zero, false
/// or absent.
/// </summary>
[Serializable]
public class PlayerData
{
    /// <summary>Level starts so far.</summary>
    public int levelCount;

    public bool isTutorialComplete;

    /// <summary>Zero-based index, in the levels list, of the level being played.</summary>
    public int currentLevelIndex;

    /// <summary>One flag per level of the levels list; absent until the list is first built.</summary>
    public bool[]? isLevelCompleteList;

    public bool playNextLevelOnStart;

    /// <summary>The first unfinished level at or after the current one; -1 when there is none.</summary>
    public int nextLevelIndex;

    /// <summary>The vibration switch, stored inverted (true = off).</summary>
    public bool isHapticSwitchedOff;

    /// <summary>The sound switch, stored inverted (true = off).</summary>
    public bool isSoundSwitchedOff;
}
