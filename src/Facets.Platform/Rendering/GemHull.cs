using System.Numerics;

namespace Facets.Platform.Rendering;

/// <summary>
/// The convex shell a gem a few pixels across is painted from: planes along fixed directions
/// around the stone's table axis (+y), each pushed out until it touches the stone, so the shell
/// holds every corner and its faces fall where a cut's facets do: table and culet, an eight-sided
/// girdle, eight crown and eight pavilion facets tilted as the mesh's own facets are on average.
/// A shader casts each pixel's ray through the planes to find the outline, facet and depth.
/// </summary>
public static class GemHull
{
    /// <summary>How many planes a shell has (the shaders size their arrays by it).</summary>
    public const int PlaneCount = 2 + 3 * Sides;

    private const int Sides = 8;

    /// <summary>Facet tilts from the table axis (radians) used where a mesh has no facets in that band.</summary>
    private const float DefaultCrownElevation = 0.75f, DefaultPavilionElevation = -0.8f;

    /// <summary>Planes as (unit outward normal, offset): a point p is inside where dot(normal, p) &lt;= offset for all of them.</summary>
    public readonly record struct Shell(Vector4[] Planes, Vector3 Centre, float Radius);

    /// <summary>The shell of the triangles <paramref name="indices"/> select from <paramref name="positions"/>.</summary>
    public static Shell Build(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices)
    {
        if (indices.Length == 0) throw new ArgumentException("A gem shell needs at least one triangle.", nameof(indices));
        var (crown, pavilion) = MeanTilts(positions, indices);
        var planes = new Vector4[PlaneCount];
        int k = 0;
        planes[k++] = Support(positions, indices, Vector3.UnitY);
        planes[k++] = Support(positions, indices, -Vector3.UnitY);
        for (int i = 0; i < Sides; i++)
        {
            float a = i * MathF.Tau / Sides, between = a + MathF.PI / Sides;
            planes[k++] = Support(positions, indices, new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)));
            planes[k++] = Support(positions, indices, Tilted(between, crown));
            planes[k++] = Support(positions, indices, Tilted(between, pavilion));
        }
        var bounds = Bounds.Empty;
        foreach (int i in indices) bounds.Encapsulate(positions[i]);
        var centre = bounds.Center;
        float radius = 0f;
        foreach (int i in indices) radius = MathF.Max(radius, Vector3.Distance(positions[i], centre));
        return new Shell(planes, centre, radius);
    }

    private static Vector3 Tilted(float azimuth, float elevation) =>
        new(MathF.Cos(elevation) * MathF.Cos(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Sin(azimuth));

    /// <summary>The plane of normal <paramref name="n"/> through the stone's farthest corner along it.</summary>
    private static Vector4 Support(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices, Vector3 n)
    {
        float d = float.NegativeInfinity;
        foreach (int i in indices) d = MathF.Max(d, Vector3.Dot(n, positions[i]));
        return new Vector4(n, d);
    }

    /// <summary>Area-weighted mean tilt of the facets that slope up (crown) and down (pavilion), leaving out table, girdle and culet.</summary>
    private static (float crown, float pavilion) MeanTilts(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices)
    {
        const float band = 0.2f; // tilts within this of flat or upright belong to the girdle or the table
        double up = 0, upWeight = 0, down = 0, downWeight = 0;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            var a = positions[indices[t]];
            var cross = Vector3.Cross(positions[indices[t + 1]] - a, positions[indices[t + 2]] - a);
            float area = cross.Length();
            if (area <= 0f) continue;
            // Facets face outward, but a mesh may wind either way: take the tilt of whichever side looks away from the axis.
            var n = cross / area;
            var centre = (a + positions[indices[t + 1]] + positions[indices[t + 2]]) / 3f;
            if (n.X * centre.X + n.Z * centre.Z < 0f) n = -n;
            float elevation = MathF.Asin(Math.Clamp(n.Y, -1f, 1f));
            if (elevation > band && elevation < MathF.PI / 2 - band) { up += elevation * area; upWeight += area; }
            else if (elevation < -band && elevation > -MathF.PI / 2 + band) { down += elevation * area; downWeight += area; }
        }
        return (upWeight > 0 ? (float)(up / upWeight) : DefaultCrownElevation,
                downWeight > 0 ? (float)(down / downWeight) : DefaultPavilionElevation);
    }
}
