using System.Numerics;

/// <summary>
/// Parametric parts of a jewellery body. Each adds its smooth mesh to a builder and returns the points of an
/// even grid over its surface (rows by arc length, each row filled in proportion to its length), where the
/// design may put slots. <paramref name="spacing"/> is the distance between neighbouring points.
/// </summary>
public static class Shapes
{
    /// <summary>
    /// A surface of revolution about the frame's local y axis. <paramref name="profile"/>(t) gives (radius, height)
    /// for t in 0..1 and runs with the outside on its right when climbing (bottom to top for a vase);
    /// the angle runs from <paramref name="a0"/> to <paramref name="a1"/> (radians, from local +x toward +z).
    /// </summary>
    public static List<SurfaceSample> Revolution(MeshBuilder mesh, Frame frame, Func<float, Vector2> profile, float spacing,
        int segments = 96, int rings = 48, bool closedProfile = false, float a0 = 0, float a1 = MathF.Tau, bool capEnds = false)
    {
        bool full = a1 - a0 >= MathF.Tau - 1e-4f;
        (Vector3 p, Vector3 n) At(float u, float t)
        {
            float a = a0 + (a1 - a0) * u;
            var rp = profile(t);
            var d = Derivative(profile, t, closedProfile);
            var n2 = new Vector2(d.Y, -d.X);
            n2 = n2.LengthSquared() > 1e-14f ? Vector2.Normalize(n2) : new Vector2(0, t < 0.5f ? -1 : 1);
            float c = MathF.Cos(a), s = MathF.Sin(a);
            return (frame.Point(rp.X * c, rp.Y, rp.X * s), frame.Direction(new Vector3(n2.X * c, n2.Y, n2.X * s)));
        }
        mesh.AddGrid(segments, rings, full, closedProfile, At);
        if (capEnds && !full)
        {
            Cap(mesh, frame, profile, a0, rings, -1);
            Cap(mesh, frame, profile, a1, rings, +1);
        }

        var samples = new List<SurfaceSample>();
        var (lengths, total) = ArcLengths(t => profile(t) * frame.scale);
        int rows = Math.Max(1, (int)(total / spacing));
        for (int k = 0; k < rows; k++)
        {
            float s = closedProfile ? k * total / rows : (k + 0.5f) * total / rows;
            float t = ParamAt(lengths, s);
            float r = profile(t).X * frame.scale;
            float arc = MathF.Abs(r) * (a1 - a0);
            int count = (int)(arc / spacing);
            if (count < 1)
            {
                if (MathF.Abs(r) < spacing * 0.5f && full)
                {
                    var (pp, nn) = At(0, t);
                    samples.Add(new SurfaceSample(pp, nn, 0, t, new Vector2(0, profile(t).Y)));
                }
                continue;
            }
            float stagger = full ? (k % 2) * 0.5f : 0.5f;
            for (int i = 0; i < count; i++)
            {
                float u = (i + stagger) / count;
                var (p, n) = At(u, t);
                samples.Add(new SurfaceSample(p, n, u, t, new Vector2(a0 + (a1 - a0) * u, profile(t).Y)));
            }
        }
        return samples;
    }

    private static void Cap(MeshBuilder mesh, Frame frame, Func<float, Vector2> profile, float angle, int rings, float side)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        var outward = frame.Direction(new Vector3(-s, 0, c) * side);
        var centre = Vector3.Zero;
        var pts = new Vector3[rings];
        for (int i = 0; i < rings; i++)
        {
            var rp = profile(i / (float)rings);
            pts[i] = frame.Point(rp.X * c, rp.Y, rp.X * s);
            centre += pts[i];
        }
        centre /= rings;
        int first = mesh.AddVertex(centre, outward);
        for (int i = 0; i < rings; i++) mesh.AddVertex(pts[i], outward);
        for (int i = 0; i < rings; i++) mesh.AddTriangle(first, first + 1 + i, first + 1 + (i + 1) % rings, outward);
    }

    public static List<SurfaceSample> Sphere(MeshBuilder mesh, Frame frame, float radius, float spacing, int segments = 48, int rings = 24) =>
        Revolution(mesh, frame, t =>
        {
            float a = -MathF.PI / 2 + MathF.PI * t;
            return new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }, spacing, segments, rings);

    /// <summary>A torus about the frame's local y axis: major radius <paramref name="major"/>, tube radius <paramref name="minor"/>.</summary>
    public static List<SurfaceSample> Torus(MeshBuilder mesh, Frame frame, float major, float minor, float spacing, int segments = 96, int rings = 24) =>
        Revolution(mesh, frame, t =>
        {
            float a = -MathF.PI + MathF.Tau * t;
            return new Vector2(major + minor * MathF.Cos(a), minor * MathF.Sin(a));
        }, spacing, segments, rings, closedProfile: true);

    /// <summary>
    /// A round tube of <paramref name="radius"/> along <paramref name="curve"/>(s), s in 0..1, in model space.
    /// Open tubes end in small balls. A sample's u is the angle around (0 on the side of <paramref name="reference"/>).
    /// </summary>
    public static List<SurfaceSample> Tube(MeshBuilder mesh, Func<float, Vector3> curve, float radius, float spacing,
        Vector3 reference, int sides = 16, int segments = 64, bool closed = false)
    {
        var frames = new (Vector3 p, Vector3 n, Vector3 b)[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float s = i / (float)segments;
            var p = curve(s);
            var tangent = Vector3.Normalize(curve(Math.Min(1, s + 1e-3f)) - curve(Math.Max(0, s - 1e-3f)));
            var n = i == 0 ? reference : frames[i - 1].n;
            n = Vector3.Normalize(n - tangent * Vector3.Dot(n, tangent));
            frames[i] = (p, n, Vector3.Cross(tangent, n));
        }
        (Vector3 p, Vector3 n) At(float u, float v)
        {
            float f = v * segments;
            int i = Math.Min(segments - 1, (int)f);
            float t = f - i;
            var a = frames[i];
            var b = frames[i + 1];
            var p = Vector3.Lerp(a.p, b.p, t);
            var nn = Vector3.Normalize(Vector3.Lerp(a.n, b.n, t));
            var bb = Vector3.Normalize(Vector3.Lerp(a.b, b.b, t));
            float ang = u * MathF.Tau;
            var dir = nn * MathF.Cos(ang) + bb * MathF.Sin(ang);
            return (p + dir * radius, dir);
        }
        mesh.AddGrid(sides, segments, true, false, At);
        if (!closed)
        {
            Sphere(mesh, Frame.At(curve(0)), radius, float.MaxValue, sides, sides / 2);
            Sphere(mesh, Frame.At(curve(1)), radius, float.MaxValue, sides, sides / 2);
        }

        var samples = new List<SurfaceSample>();
        var (lengths, total) = ArcLengths(s => curve(s));
        int rows = (int)(total / spacing);
        int around = (int)(MathF.Tau * radius / spacing);
        if (around < 1) return samples;
        for (int k = 0; k < rows; k++)
        {
            float s = closed ? k * total / rows : (k + 0.5f) * total / rows;
            float v = ParamAt(lengths, s);
            for (int i = 0; i < around; i++)
            {
                float u = (i + (k % 2) * 0.5f) / around;
                var (p, n) = At(u, v);
                samples.Add(new SurfaceSample(p, n, u, v, new Vector2(u, s)));
            }
        }
        return samples;
    }

    /// <summary>
    /// A plate cut to <paramref name="outline"/> in the frame's local xy plane: a gently domed front facing local -z,
    /// a rounded rim and a flat back. Samples cover the front on a hexagonal grid, keeping off the rim;
    /// a sample's u is the polar angle (0..1), v the relative radius, local the point in the plane.
    /// </summary>
    public static List<SurfaceSample> Plate(MeshBuilder mesh, Frame frame, PolarOutline outline, float thickness, float dome, float spacing,
        int segments = 160, int rings = 20, float margin = 0.6f, int rimRings = 12, int backRings = 4)
    {
        float half = thickness * 0.5f;
        Vector3 Front(Vector2 p)
        {
            float rho = outline.Rho(p);
            return new Vector3(p.X, p.Y, -(half + dome * (1 - rho * rho)));
        }
        Vector3 FrontNormal(Vector2 p)
        {
            const float h = 1e-3f;
            var dx = Front(p + new Vector2(h, 0)) - Front(p - new Vector2(h, 0));
            var dy = Front(p + new Vector2(0, h)) - Front(p - new Vector2(0, h));
            var n = Vector3.Normalize(Vector3.Cross(dx, dy));
            return n.Z > 0 ? -n : n;
        }
        mesh.AddGrid(segments, rings, true, false, (u, v) =>
        {
            float a = u * MathF.Tau;
            var p = outline.Point(a) * v;
            return (frame.Point(Front(p)), frame.Direction(v < 1e-4f ? -Vector3.UnitZ : FrontNormal(p)));
        });
        mesh.AddGrid(segments, rimRings, true, false, (u, v) =>
        {
            float a = u * MathF.Tau, phi = v * MathF.PI;
            var n2 = outline.Normal(a);
            var p = outline.Point(a) + n2 * (half * MathF.Sin(phi) * 0.9f);
            var local = new Vector3(p.X, p.Y, -half * MathF.Cos(phi));
            var normal = new Vector3(n2.X * MathF.Sin(phi), n2.Y * MathF.Sin(phi), -MathF.Cos(phi));
            return (frame.Point(local), frame.Direction(normal));
        });
        mesh.AddGrid(segments, backRings, true, false, (u, v) =>
        {
            var p = outline.Point(u * MathF.Tau) * (1 - v);
            return (frame.Point(p.X, p.Y, half), frame.Direction(Vector3.UnitZ));
        });

        var samples = new List<SurfaceSample>();
        float d = spacing / frame.scale, rowStep = d * MathF.Sqrt(3) / 2;
        float extent = 0;
        for (int i = 0; i < 360; i++) extent = MathF.Max(extent, outline.Radius(i * MathF.PI / 180));
        int n = (int)(extent / rowStep) + 1;
        for (int j = -n; j <= n; j++)
        {
            float y = j * rowStep, offset = (j & 1) * 0.5f * d;
            for (int i = -n - 1; i <= n + 1; i++)
            {
                var p = new Vector2(i * d + offset, y);
                float a = MathF.Atan2(p.Y, p.X);
                if (p.Length() > outline.Radius(a) - margin * d) continue;
                if (a < 0) a += MathF.Tau;
                samples.Add(new SurfaceSample(frame.Point(Front(p)), frame.Direction(FrontNormal(p)), a / MathF.Tau, outline.Rho(p), p));
            }
        }
        return samples;
    }

    /// <summary>Round links along a curve, turned a quarter against each other like a cable chain.</summary>
    public static void Chain(MeshBuilder mesh, Func<float, Vector3> curve, float linkRadius, float wire, Vector3 side)
    {
        var (lengths, total) = ArcLengths(curve);
        float pitch = linkRadius * 1.7f;
        int links = Math.Max(1, (int)(total / pitch));
        for (int k = 0; k < links; k++)
        {
            float v = ParamAt(lengths, (k + 0.5f) * total / links);
            var p = curve(v);
            var tangent = Vector3.Normalize(curve(Math.Min(1, v + 1e-3f)) - curve(Math.Max(0, v - 1e-3f)));
            var n = Vector3.Normalize(side - tangent * Vector3.Dot(side, tangent));
            if (k % 2 == 1) n = Vector3.Cross(tangent, n);
            var frame = new Frame(p, tangent, n, Vector3.Cross(tangent, n));
            Torus(mesh, frame, linkRadius, wire, float.MaxValue, 12, 6);
        }
    }

    private static Vector2 Derivative(Func<float, Vector2> f, float t, bool wrap)
    {
        const float h = 1e-3f;
        float t0 = t - h, t1 = t + h;
        if (!wrap)
        {
            t0 = Math.Max(0, t0);
            t1 = Math.Min(1, t1);
        }
        return (f(t1) - f(t0)) / (t1 - t0);
    }

    private static (float[] lengths, float total) ArcLengths(Func<float, Vector2> f)
    {
        const int steps = 256;
        var lengths = new float[steps + 1];
        var prev = f(0);
        for (int i = 1; i <= steps; i++)
        {
            var p = f(i / (float)steps);
            lengths[i] = lengths[i - 1] + Vector2.Distance(prev, p);
            prev = p;
        }
        return (lengths, lengths[steps]);
    }

    private static (float[] lengths, float total) ArcLengths(Func<float, Vector3> f)
    {
        const int steps = 256;
        var lengths = new float[steps + 1];
        var prev = f(0);
        for (int i = 1; i <= steps; i++)
        {
            var p = f(i / (float)steps);
            lengths[i] = lengths[i - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
        return (lengths, lengths[steps]);
    }

    /// <summary>The parameter at which the arc length reaches <paramref name="s"/>.</summary>
    private static float ParamAt(float[] lengths, float s)
    {
        int steps = lengths.Length - 1;
        int i = Array.BinarySearch(lengths, s);
        if (i >= 0) return i / (float)steps;
        i = ~i;
        if (i <= 0) return 0;
        if (i > steps) return 1;
        float t = (s - lengths[i - 1]) / MathF.Max(1e-9f, lengths[i] - lengths[i - 1]);
        return (i - 1 + t) / steps;
    }
}
