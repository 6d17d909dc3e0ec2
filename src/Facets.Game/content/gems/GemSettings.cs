using System.Numerics;

/// <summary>
/// The metal a stone is held by, in the stone's own space (girdle about one unit wide at y = 0, table up):
/// claws rising from inside the piece's surface past the girdle and bending in over the crown's rim. Round
/// stones get six, square and cornered ones a claw at every corner, pointed ones one at each point. Claws
/// are smooth-shaded (shared corners with rounded normals) so the polished metal catches the light along them.
/// </summary>
public static class GemSettings
{
    // A claw's half thickness, and the heights of its foot (inside the piece), shoulder (at the girdle) and tip.
    private const float HalfWidth = 0.055f, FootY = -0.30f, ShoulderY = 0.03f, TipY = 0.1f;

    /// <summary>Where the claws of a cut hold it: places on the girdle outline, as (possibly fractional) corner numbers.</summary>
    public static float[] ClawPlaces(GemCut cut) => cut switch
    {
        GemCut.RoundBrilliant => Even(16, 6, 0),
        GemCut.Oval => Even(16, 6, 0),
        GemCut.Cushion => Even(16, 4, 0),
        GemCut.Pear => [0f, 5f, 11f, 8f],
        GemCut.Marquise => [0f, 4f, 8f, 12f],
        GemCut.Heart => [10f, 4f, 16f],
        GemCut.Trillion => [0f, 6f, 12f],
        GemCut.Princess => [0f, 2f, 4f, 6f],
        GemCut.Emerald or GemCut.Asscher or GemCut.Baguette => [1.5f, 3.5f, 5.5f, 7.5f],
        GemCut.Octagon => [1f, 5f, 9f, 13f],
        GemCut.Cube => [0f, 1f, 2f, 3f],
        GemCut.Pentagon => Even(10, 5, 0),
        GemCut.Hexagon => Even(12, 6, 0),
        _ => throw new ArgumentOutOfRangeException(nameof(cut), cut, "Unknown cut."),
    };

    private static float[] Even(int corners, int claws, float start)
    {
        var result = new float[claws];
        for (int i = 0; i < claws; i++) result[i] = start + i * corners / (float)claws;
        return result;
    }

    /// <summary>The claws of a cut, one mesh part.</summary>
    public static MeshBuilder Build(GemCut cut)
    {
        var outline = GemOutlines.Of(cut);
        var centre = Vector2.Zero;
        foreach (var p in outline) centre += p;
        centre /= outline.Length;
        var b = new MeshBuilder();
        foreach (float place in ClawPlaces(cut))
        {
            var at = OnOutline(outline, place);
            var outward = at - centre;
            outward = outward.LengthSquared() < 1e-10f ? Vector2.UnitX : Vector2.Normalize(outward);
            // A cube stands tall: its claws reach up its sides instead.
            float tipY = cut == GemCut.Cube ? 0.48f : TipY, shoulderY = cut == GemCut.Cube ? 0.36f : ShoulderY;
            Claw(b, at, outward, shoulderY, tipY);
        }
        return b;
    }

    /// <summary>The outline point at a fractional corner number (between corners along the straight side).</summary>
    public static Vector2 OnOutline(Vector2[] outline, float place)
    {
        int n = outline.Length;
        float wrapped = ((place % n) + n) % n;
        int i = (int)MathF.Floor(wrapped);
        return Vector2.Lerp(outline[i % n], outline[(i + 1) % n], wrapped - i);
    }

    /// <summary>
    /// One claw: a square post along a bent path (foot, shoulder just outside the girdle, tip over the crown),
    /// turned 45 degrees so a rounded edge faces the stone, thinning toward the tip, capped at the tip.
    /// </summary>
    private static void Claw(MeshBuilder b, Vector2 at, Vector2 outward, float shoulderY, float tipY)
    {
        var radial = new Vector3(outward.X, 0, outward.Y);
        var side = new Vector3(-outward.Y, 0, outward.X);
        var basePoint = new Vector3(at.X, 0, at.Y);
        Span<Vector3> path = [basePoint + radial * 0.01f + Vector3.UnitY * FootY, basePoint + radial * (HalfWidth * 0.5f) + Vector3.UnitY * shoulderY, basePoint - radial * (HalfWidth * 0.9f) + Vector3.UnitY * tipY];
        Span<float> widths = [HalfWidth * 1.1f, HalfWidth, HalfWidth * 0.7f];
        int first = b.VertexCount;
        Span<Vector3> normals = stackalloc Vector3[path.Length * 4];
        for (int r = 0; r < path.Length; r++)
        {
            var along = r == 0 ? path[1] - path[0] : r == path.Length - 1 ? path[r] - path[r - 1] : path[r + 1] - path[r - 1];
            along = Vector3.Normalize(along);
            // The ring's two axes: across the claw (along the girdle) and across the path in the radial plane.
            var across = Vector3.Normalize(Vector3.Cross(along, side));
            for (int k = 0; k < 4; k++)
            {
                float a = k * MathF.PI / 2;
                var dir = side * MathF.Cos(a) + across * MathF.Sin(a);
                // The normals lean up a little: so thin a post would otherwise show mostly the dark floor
                // below, where a polished claw in a studio catches the lights above along its length.
                b.AddVertex(path[r] + dir * widths[r], Vector3.Normalize(dir + Vector3.UnitY * 0.45f));
                normals[r * 4 + k] = dir;
            }
        }
        for (int r = 0; r + 1 < path.Length; r++)
        {
            for (int k = 0; k < 4; k++)
            {
                int ka = r * 4 + k, kc = r * 4 + (k + 1) % 4;
                int a = first + ka, c = first + kc, a1 = a + 4, c1 = c + 4;
                var outside = normals[ka] + normals[kc];
                b.AddTriangle(a, c, c1, outside);
                b.AddTriangle(a, c1, a1, outside);
            }
        }
        // The tip's cap, a low pyramid so the claw ends rounded rather than cut.
        var tipDir = Vector3.Normalize(path[^1] - path[^2]);
        int tip = b.AddVertex(path[^1] + tipDir * widths[^1] * 0.8f, tipDir);
        int last = first + (path.Length - 1) * 4;
        for (int k = 0; k < 4; k++) b.AddTriangle(last + k, last + (k + 1) % 4, tip, tipDir + normals[(path.Length - 1) * 4 + k]);
    }
}
