namespace Velkor;

/// <summary>The names of the tunable values of a scene's <see cref="GameConfig"/>.</summary>
public enum EGameValue
{
    CameraRoatationSensitivity = 0,
    EndCameraRotationSpeed = 1,
    StartCameraDistance = 2,
    MinimumCameraDistance = 3,
    MaximumCameraDistance = 4,
    EndCameraDistance = 5,
    TimeForNavigationToTarget = 6,
    TimeForPreparingEndRotation = 7,
    TimeForNextLevelButtonActivation = 8,
    SwitchTargetCameraDistance = 9,
}
