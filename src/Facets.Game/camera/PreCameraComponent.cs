using Facets.Platform;

/// <summary>
/// Marks the invisible stand-in of the camera that a flight moves to the viewpoint the camera should
/// reach; the flight reads its target angles from it and finds it by this type when unset.
/// </summary>
public class PreCameraComponent : Behaviour
{
}
