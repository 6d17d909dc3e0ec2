using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;

namespace Velkor;

/// <summary>
/// Fits the cameras to the screen at start-up, and again whenever the window changes size, so that
/// the reference screen's view stays in sight: a screen narrower than the reference shape widens
/// the vertical field of view to keep the reference's horizontal extent; a wider one (a landscape
/// desktop window) keeps the reference's vertical extent, the authored value itself, and shows
/// more at the sides (keeping the horizontal extent there would zoom in until a few slots fill the
/// window). Each camera's authored value is remembered and every fit starts from it, so fitting
/// again never drifts.
/// </summary>
public class CameraInstaller : Behaviour
{
    public bool scaleFOV;
    public bool allCameras;
    public bool clampAspectRatio;
    public Camera[] cameras = [];

    /// <summary>The reference screen size in pixels (x = width, y = height).</summary>
    public Vector2 targetResolution;

    /// <summary>Bounds (x = lower, y = upper) of the reference aspect when <see cref="clampAspectRatio"/> is set.</summary>
    public Vector2 screenRatioClamp = new(0f, 1f);

    /// <summary>Each fitted camera's authored value: its vertical field of view, or its orthographic size.</summary>
    [NonSerialized]
    public Dictionary<Camera, float> fovDictionary = new();

    // The screen size the cameras were last fitted to; -1 before the first fit.
    [NonSerialized] private int fittedScreenVersion = -1;

    public void Process()
    {
        if (!scaleFOV) return;
        var targets = allCameras ? Engine.FindObjectsOfType<Camera>() : cameras;
        var authored = new Dictionary<Camera, float>();
        foreach (var camera in targets) KeyedLookup.AddUnique(authored, camera, AuthoredValue(camera), "camera");
        fovDictionary = authored;
        Resize();
    }

    public void Resize()
    {
        if (!scaleFOV)
        {
            Log.Info("Resize is disabled in Installer's settings");
            return;
        }
        fittedScreenVersion = Engine.Screen.Version;
        int width = Screen.Width, height = Screen.Height;
        float screenAspect = width / (float)height;
        float referenceAspect = targetResolution.X / targetResolution.Y;
        if (clampAspectRatio)
        {
            if (referenceAspect < screenRatioClamp.X) referenceAspect = screenRatioClamp.X;
            else if (referenceAspect > screenRatioClamp.Y) referenceAspect = screenRatioClamp.Y;
        }
        Log.Info(string.Format("Current screen size is {0}x{1}. Aspect ratio is {2}", width, height, screenAspect));
        foreach (var (camera, value) in fovDictionary)
        {
            float fitted = Fit(value, referenceAspect, screenAspect);
            if (camera.Orthographic) camera.OrthographicSize = fitted;
            else camera.FieldOfView = fitted;
        }
    }

    /// <summary>The desktop window can be resized and switched to full screen: the cameras follow it.</summary>
    protected override void LateUpdate()
    {
        if (fittedScreenVersion >= 0 && fittedScreenVersion != Engine.Screen.Version) Resize();
    }

    public void AddCamera(Camera camera, bool autoResize)
    {
        if (!scaleFOV) return;
        if (fovDictionary.ContainsKey(camera))
        {
            Log.Info("Camera was already added");
            return;
        }
        fovDictionary.Add(camera, AuthoredValue(camera));
        if (autoResize) Resize();
    }

    /// <summary>
    /// On a screen no wider than the reference shape: 2 · atan(tan(v / 2) · r / s) in degrees,
    /// evaluated step by step in single precision and in this order, so the fitted figures come out
    /// the same everywhere; an orthographic size takes the same road. On a wider screen the authored
    /// value, so the reference's whole height stays in view.
    /// </summary>
    internal static float Fit(float value, float referenceAspect, float screenAspect)
    {
        if (screenAspect > referenceAspect) return value;
        float t = MathF.Tan(value * 0.017453292f * 0.5f);
        float h = MathF.Atan(referenceAspect * t);
        float u = MathF.Tan((h + h) * 0.5f);
        float a = MathF.Atan(u / screenAspect);
        return (a + a) * 57.29578f;
    }

    private static float AuthoredValue(Camera camera) => camera.Orthographic ? camera.OrthographicSize : camera.FieldOfView;
}
