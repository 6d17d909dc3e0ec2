/// <summary>Adds to a level scene the orbit camera, navigation, zoom and the joystick.</summary>
public static class CameraSystemsInstaller
{
    public static void Install(LevelSceneContext scene)
    {
        // Minimal for now: the palette holds the orbit camera still while the pointer is on it.
        scene.AddSystem<CameraMovementSystem>(scene.GameState, "Camera Movement");
    }
}
