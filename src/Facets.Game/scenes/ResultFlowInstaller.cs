/// <summary>Adds to a level scene the level result, timing, analytics, the back-to-menu button and the end-of-level presentation.</summary>
public static class ResultFlowInstaller
{
    public static void Install(LevelSceneContext scene)
    {
    }
}
