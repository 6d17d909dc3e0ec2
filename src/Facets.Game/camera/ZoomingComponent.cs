using Facets.Platform;

/// <summary>A marker kept for scenes that carry it; the zoom itself lives in <see cref="CameraZoomingComponent"/>.</summary>
public class ZoomingComponent : Behaviour
{
}
