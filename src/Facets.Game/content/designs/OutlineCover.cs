using System.Numerics;

/// <summary>
/// Whether a point lies over a plate seen face on: its projection into the plate's plane falls inside the
/// plate's outline. Designs whose plates overlap use it to leave bare the part of the lower one that the
/// upper one hides.
/// </summary>
public static class OutlineCover
{
    /// <summary>True when <paramref name="point"/> projects inside <paramref name="outline"/> placed by <paramref name="frame"/>, grown by <paramref name="margin"/> (model units).</summary>
    public static bool Covers(Frame frame, PolarOutline outline, Vector3 point, float margin)
    {
        var q = point - frame.origin;
        var local = new Vector2(Vector3.Dot(q, frame.x), Vector3.Dot(q, frame.y)) / frame.scale;
        float r = local.Length();
        return r < outline.Radius(MathF.Atan2(local.Y, local.X)) + margin / frame.scale;
    }
}
