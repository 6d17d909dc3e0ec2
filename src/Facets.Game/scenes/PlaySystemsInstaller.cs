/// <summary>Adds to a level scene slots, stages, painting, sound and haptics.</summary>
public static class PlaySystemsInstaller
{
    public static void Install(LevelSceneContext scene)
    {
    }
}
