/*
 * Builds the fallback configuration that GameScenes.Register uses when its caller passes none,
 * pairing each value with the limits it may be tuned within.
 */
using System.Numerics;
using Velkor;

/// <summary>The tunable values every scene is given: camera timings and distances, the result wait.</summary>
public static class GameConfigs
{
    /// <summary>
    /// Each call builds a new object; Register calls it once and hands that instance to the menu
    /// and every level, so they share one set of values.
    /// </summary>
    public static GameConfig Default() => new()
    {
        gameValueConfigs =
        [
            Value(EGameValue.CameraRoatationSensitivity, 0.6f, 0f, 1f),
            Value(EGameValue.EndCameraRotationSpeed, 0.15f, 0f, 1f),
            Value(EGameValue.StartCameraDistance, 6f, 1f, 20f),
            Value(EGameValue.MinimumCameraDistance, 2f, 0.5f, 10f),
            Value(EGameValue.MaximumCameraDistance, 10f, 2f, 30f),
            Value(EGameValue.EndCameraDistance, 7f, 1f, 20f),
            Value(EGameValue.TimeForNavigationToTarget, 0.6f, 0.1f, 3f),
            Value(EGameValue.TimeForPreparingEndRotation, 1.2f, 0.1f, 5f),
            Value(EGameValue.TimeForNextLevelButtonActivation, 2f, 0f, 10f),
            Value(EGameValue.SwitchTargetCameraDistance, 4f, 1f, 20f),
        ],
    };

    /// <summary>
    /// Limits are packed as X = min, Y = max: StartCameraDistance starts at 6 within (1, 20).
    /// Nothing here checks that value lies between them.
    /// </summary>
    private static GameValueConfig Value(EGameValue type, float value, float min, float max) =>
        new() { type = type, value = value, minmaxValue = new Vector2(min, max) };
}
