/// <summary>Adds to the menu scene the level loader and the loading screen.</summary>
public static class LevelLoadingInstaller
{
    public static void Install(MenuSceneContext scene)
    {
    }
}
