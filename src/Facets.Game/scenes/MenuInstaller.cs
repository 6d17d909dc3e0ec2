/// <summary>Adds to the menu scene the level loader, the two galleries, the frame around them and the debug panel.</summary>
public static class MenuInstaller
{
    public static void Install(MenuSceneContext scene)
    {
        // The list first: the level loader hands it the levels when the menu starts.
        var levels = LevelsMenuInstaller.Install(scene);
        LevelLoadingInstaller.Install(scene);
        var crystals = CrystalGalleryInstaller.Install(scene);
        // After the galleries, so that its start shows the levels and hides the crystals once both are built.
        MenuFrameInstaller.Install(scene, levels, crystals);
        DebugPanelInstaller.Install(scene);
    }
}
