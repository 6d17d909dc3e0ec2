using System.Numerics;

/// <summary>
/// One evenly spaced point on a generated surface, where a slot may go: its place, outward normal and the
/// surface's own coordinates, which designs use to paint colour regions.
/// </summary>
public readonly struct SurfaceSample
{
    public SurfaceSample(Vector3 position, Vector3 normal, float u, float v, Vector2 local)
    {
        this.position = position;
        this.normal = normal;
        this.u = u;
        this.v = v;
        this.local = local;
    }

    public readonly Vector3 position;
    public readonly Vector3 normal;

    /// <summary>Around-coordinate in 0..1: the angle of a revolution or tube, the polar angle of a plate.</summary>
    public readonly float u;

    /// <summary>Along-coordinate in 0..1: the profile of a revolution, the length of a tube, the radius of a plate.</summary>
    public readonly float v;

    /// <summary>The point in the part's own plane (plates) or (angle, height) of a revolution; unscaled.</summary>
    public readonly Vector2 local;
}
