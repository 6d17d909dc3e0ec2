namespace Facets.Platform.Tests.Storage;

/// <summary>The game's save record, as the game declares it; the layout the store must keep.</summary>
[Serializable]
public class PlayerData
{
    public int levelCount;
    public bool isTutorialComplete;
    public int currentLevelIndex;
    public bool[]? isLevelCompleteList;
    public bool playNextLevelOnStart;
    public int nextLevelIndex;
    public bool isHapticSwitchedOff;
    public bool isSoundSwitchedOff;
}
