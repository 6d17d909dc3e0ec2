using System.Numerics;

/// <summary>
/// Parametric parts of a jewellery body. Each adds its smooth mesh to a builder and returns the points where
/// the design may put slots, laid as a setter would: rows that follow the part (rings round a revolution,
/// one stone on a pole, rows along a tube, contours that follow a plate's outline), each row filled evenly
/// with as many stones as fit without two coming nearer than <paramref name="spacing"/> in a straight line.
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
        float sweep = a1 - a0;
        // Where an open profile ends on the axis (a dome's pole) one stone sits on the pole itself; elsewhere
        // the outermost rows keep half a spacing from the edge so no disc hangs over it.
        bool poleAtStart = !closedProfile && full && MathF.Abs(profile(0).X * frame.scale) < spacing * 0.3f;
        bool poleAtEnd = !closedProfile && full && MathF.Abs(profile(1).X * frame.scale) < spacing * 0.3f;
        var rowArcs = new List<float>();
        if (closedProfile)
        {
            int rows = Math.Max(1, (int)(total / spacing));
            for (int k = 0; k < rows; k++) rowArcs.Add(k * total / rows);
        }
        else
        {
            float from = poleAtStart ? 0 : spacing * 0.5f, to = poleAtEnd ? total : total - spacing * 0.5f;
            if (to < from) rowArcs.Add(total * 0.5f);
            else
            {
                int gaps = (int)((to - from) / spacing);
                if (gaps == 0) rowArcs.Add((from + to) * 0.5f);
                else for (int k = 0; k <= gaps; k++) rowArcs.Add(from + (to - from) * k / gaps);
            }
        }
        for (int k = 0; k < rowArcs.Count; k++)
        {
            float t = ParamAt(lengths, rowArcs[k]);
            float r = MathF.Abs(profile(t).X * frame.scale);
            bool pole = (k == 0 && poleAtStart) || (k == rowArcs.Count - 1 && poleAtEnd);
            int count = pole ? 0 : RingCount(r, sweep, spacing);
            if (count < 1)
            {
                if (pole || (full && r < spacing * 0.5f))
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

    /// <summary>
    /// How many stones fit round a circle of radius <paramref name="r"/> over <paramref name="sweep"/> radians,
    /// neighbours at least a spacing apart in a straight line (a small circle's chords are shorter than its arcs).
    /// </summary>
    private static int RingCount(float r, float sweep, float spacing)
    {
        int count = (int)(r * sweep / spacing);
        while (count >= 2 && 2 * r * MathF.Sin(sweep / (2 * count)) < spacing * 0.97f) count--;
        return count;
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
        int around = RingCount(radius, MathF.Tau, spacing);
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
    /// a rounded rim and a flat back. Samples cover the front in rows that follow the outline (see <see cref="PlateRows"/>),
    /// the first row <paramref name="margin"/> spacings in from the rim;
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
        foreach (var p in PlateRows.Lay(outline, spacing / frame.scale, margin * spacing / frame.scale))
        {
            float a = MathF.Atan2(p.Y, p.X);
            if (a < 0) a += MathF.Tau;
            samples.Add(new SurfaceSample(frame.Point(Front(p)), frame.Direction(FrontNormal(p)), a / MathF.Tau, outline.Rho(p), p));
        }
        return samples;
    }

    /// <summary>
    /// One row of stones round the rim of a plate made by <see cref="Plate"/> with the same frame, outline and
    /// thickness: on the rim's outermost line, facing out sideways. u is the polar angle (0..1), v is 1,
    /// local the point in the plane. Empty when the rim is too thin for a stone of the spacing.
    /// </summary>
    public static List<SurfaceSample> PlateRim(Frame frame, PolarOutline outline, float thickness, float spacing)
    {
        float half = thickness * 0.5f;
        if (thickness * frame.scale < spacing * 0.6f) return [];
        return RowAlong(s =>
        {
            float a = s * MathF.Tau;
            var p = outline.Point(a) + outline.Normal(a) * (half * 0.9f);
            return frame.Point(p.X, p.Y, 0);
        }, s => frame.Direction(new Vector3(outline.Normal(s * MathF.Tau), 0)), spacing, closed: true,
        (s, p, n) =>
        {
            var local = outline.Point(s * MathF.Tau) + outline.Normal(s * MathF.Tau) * (half * 0.9f);
            return new SurfaceSample(p, n, s, 1, local);
        });
    }

    /// <summary>
    /// A single line of stones along <paramref name="curve"/>(s), s in 0..1, each facing <paramref name="normal"/>(s):
    /// neighbours evenly spaced by arc length and never nearer than <paramref name="spacing"/> in a straight line;
    /// an open line keeps half a spacing from its ends. A sample's u is s, v is 0, local is (s, arc length).
    /// </summary>
    public static List<SurfaceSample> RowAlong(Func<float, Vector3> curve, Func<float, Vector3> normal, float spacing, bool closed = false,
        Func<float, Vector3, Vector3, SurfaceSample>? sample = null)
    {
        bool plain = sample is null;
        var make = sample ?? ((s, p, n) => new SurfaceSample(p, n, s, 0, new Vector2(s, 0)));
        var (lengths, total) = ArcLengths(curve, 1024);
        var result = new List<SurfaceSample>();
        int count = closed ? (int)(total / spacing) : (int)((total - spacing) / spacing) + 1;
        if (count < 1 || total < 1e-6f) return result;
        float step = closed ? total / count : count > 1 ? (total - spacing) / (count - 1) : 0;
        float first = closed ? 0 : count > 1 ? spacing * 0.5f : total * 0.5f;
        for (int i = 0; i < count; i++)
        {
            float s = ParamAt(lengths, first + i * step);
            var p = curve(s);
            bool clear = true;
            foreach (var other in result) clear &= Vector3.Distance(other.position, p) >= spacing * 0.95f;
            if (closed && result.Count > 0 && i == count - 1) clear &= Vector3.Distance(result[0].position, p) >= spacing * 0.95f;
            if (!clear) continue;
            var placed = make(s, p, Vector3.Normalize(normal(s)));
            result.Add(plain ? new SurfaceSample(placed.position, placed.normal, s, 0, new Vector2(s, first + i * step)) : placed);
        }
        return result;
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

    private static (float[] lengths, float total) ArcLengths(Func<float, Vector3> f, int steps = 256)
    {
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
