/// <summary>Adds to the menu scene the level loader, the levels menu and whatever else the menu shows.</summary>
public static class MenuInstaller
{
    public static void Install(MenuSceneContext scene)
    {
        // The list first: the level loader hands it the levels when the menu starts.
        LevelsMenuInstaller.Install(scene);
        LevelLoadingInstaller.Install(scene);
    }
}
