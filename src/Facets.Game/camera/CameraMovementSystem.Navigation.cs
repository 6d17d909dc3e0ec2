using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Velkor;

/// <summary>
/// The flight to a crystal: the stand-in is put where the camera should end up, and the camera's
/// azimuth and elevation run linearly from where they were to the stand-in's over the configured
/// time, at whatever the radius is in each frame. The camera then holds there until a press.
/// </summary>
public partial class CameraMovementSystem
{
    /// <summary>When a kind is picked (and after a stage change), flies to the nearest unset crystal of that kind, if any.</summary>
    private void SetDatasForRotateToCrystall(ECrystalsType currentType)
    {
        EventManager.Instance?.SelectCrystalTurotial(ETutorialType.SelectCrystall);
        if (Component.IsNullOrDead(cam)) cam = Engine.FindObjectOfType<Camera>()!;
        if (Component.IsNullOrDead(crystallsComponent)) crystallsComponent = Engine.FindObjectOfType<CrystallsComponent>();

        var target = Bootstrap.GetSystem<CrystalManageSystem>().FindCrystallTargetToCamera(currentType, cam.Transform.Position);
        if (target is null) return; // nothing left of that kind: a flight under way goes on
        InstantiateRotationToTarget(target.Transform.Position);
    }

    /// <summary>Prepares a flight that turns the camera to face the world point <paramref name="targetPos"/> from the centre.</summary>
    public void InstantiateRotationToTarget(Vector3 targetPos)
    {
        if (preCamera is null || !preCamera.IsAlive) preCamera = Engine.FindObjectOfType<PreCameraComponent>()?.SceneObject;
        var proxy = preCamera ?? throw new InvalidOperationException("The camera flight needs an object with a PreCameraComponent in the scene.");
        MoveObjectToTarget(proxy, targetPos);
        startCamRotationCoordinates = rotationCamAxis;

        var c = Vector3.Normalize(cam.Transform.Position - pivotPosition);
        var p = Vector3.Normalize(proxy.Transform.Position - pivotPosition);
        float alphaCamera = GetAtanInDegree(c.X, c.Z);
        float alphaTarget = GetAtanInDegree(p.X, p.Z);

        // Across the back seam (±180) the short way round is taken only when both sides are past ±90.
        differenceByAlpha = alphaTarget - alphaCamera;
        if (alphaCamera >= 90f && alphaTarget <= -90f) differenceByAlpha += 360f;
        else if (alphaCamera <= -90f && alphaTarget >= 90f) differenceByAlpha -= 360f;

        differenceByBeta = AngleFromVertical(c) - AngleFromVertical(p);
        canNavigate = true;
    }

    /// <summary>Stands <paramref name="obj"/> on the orbit sphere in the direction of <paramref name="targetPos"/>, looking at the centre.</summary>
    private void MoveObjectToTarget(SceneObject obj, Vector3 targetPos)
    {
        var t = obj.Transform;
        t.Position = pivotPosition;
        t.LookAt(targetPos);
        t.Translate(new Vector3(0f, 0f, distanceToTarget));
        t.LookAt(pivotPosition);
        spendedTimeForNavigation = 0f;
    }

    /// <summary>One frame of the flight, or of holding at its end; nothing once a press has cancelled it.</summary>
    private void NavigationStep()
    {
        spendedTimeForNavigation += Engine.Time.DeltaTime;
        if (!canNavigate) return;
        float duration = OptionsSystem.FlightTime(config.GetValue(EGameValue.TimeForNavigationToTarget));
        var difference = new Vector3(differenceByAlpha, differenceByBeta, 0f);
        var angles = spendedTimeForNavigation < duration
            ? startCamRotationCoordinates + difference * spendedTimeForNavigation / duration
            : startCamRotationCoordinates + difference;
        PlaceFromAngles(angles.X, angles.Y);
    }
}
