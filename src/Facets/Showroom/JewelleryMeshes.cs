using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;

namespace Facets.Showroom;

/// <summary>
/// Smooth jewellery parts: ring bands, prongs, lathe-turned pieces (pendants, cups, beads). Their
/// tessellation suits the size they show at (a few hundred pixels at most): on a software renderer
/// every extra triangle costs more than the shading of the pixels it covers.
/// </summary>
internal static class JewelleryMeshes
{
    /// <summary>
    /// A ring band in the xy plane (the finger along z), top at +y: a rounded comfort-fit profile
    /// that widens toward the top to carry a setting.
    /// </summary>
    public static void AddBand(List<Vector3> positions, List<int> indices, float radius, float width, float thickness, float shoulder, int segments = 96, int sides = 16)
    {
        int start = positions.Count;
        for (int i = 0; i < segments; i++)
        {
            float theta = i / (float)segments * MathF.Tau;
            var radial = new Vector3(MathF.Cos(theta), MathF.Sin(theta), 0f);
            float fromTop = MathF.Acos(Math.Clamp(radial.Y, -1f, 1f));
            float grow = 1f + shoulder * MathF.Exp(-fromTop * fromTop * 3.5f);
            float w = width * 0.5f * grow, t = thickness * 0.5f * (1f + 0.5f * (grow - 1f));
            var centre = radial * (radius + t);
            for (int j = 0; j < sides; j++)
            {
                float phi = j / (float)sides * MathF.Tau;
                float c = MathF.Cos(phi), s = MathF.Sin(phi);
                // A superellipse: flatter sides than a torus, like a real band.
                float pc = MathF.Sign(c) * MathF.Pow(MathF.Abs(c), 0.7f);
                float ps = MathF.Sign(s) * MathF.Pow(MathF.Abs(s), 0.7f);
                positions.Add(centre + radial * (pc * t) + Vector3.UnitZ * (ps * w));
            }
        }
        for (int i = 0; i < segments; i++)
        {
            int ni = (i + 1) % segments;
            for (int j = 0; j < sides; j++)
            {
                int nj = (j + 1) % sides;
                int a = start + i * sides + j, b = start + ni * sides + j, c = start + ni * sides + nj, d = start + i * sides + nj;
                var mid = positions[a];
                float theta = i / (float)segments * MathF.Tau;
                var axisPoint = new Vector3(MathF.Cos(theta), MathF.Sin(theta), 0f) * (radius + thickness * 0.5f);
                var outward = mid - axisPoint;
                AddQuad(positions, indices, a, b, c, d, outward);
            }
        }
    }

    /// <summary>A surface of revolution about +y through <paramref name="origin"/>: profile points (radius, height).</summary>
    public static void AddLathe(List<Vector3> positions, List<int> indices, Vector3 origin, Vector2[] profile, int sides = 48)
    {
        int start = positions.Count;
        for (int i = 0; i < sides; i++)
        {
            float a = i / (float)sides * MathF.Tau;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            foreach (var p in profile) positions.Add(origin + new Vector3(c * p.X, p.Y, s * p.X));
        }
        int n = profile.Length;
        for (int i = 0; i < sides; i++)
        {
            int ni = (i + 1) % sides;
            for (int j = 0; j + 1 < n; j++)
            {
                int a = start + i * n + j, b = start + ni * n + j, c = start + ni * n + j + 1, d = start + i * n + j + 1;
                var p0 = profile[j];
                var p1 = profile[j + 1];
                var t = p1 - p0;
                var n2 = new Vector2(t.Y, -t.X); // the profile runs bottom to top on the outside: its right side is out
                float ang = (i + 0.5f) / sides * MathF.Tau;
                var outward = new Vector3(MathF.Cos(ang) * n2.X, n2.Y, MathF.Sin(ang) * n2.X);
                AddQuad(positions, indices, a, b, c, d, outward);
            }
        }
    }

    /// <summary>A tapered round rod from <paramref name="from"/> to <paramref name="to"/> with a bead on its tip.</summary>
    public static void AddProng(List<Vector3> positions, List<int> indices, Vector3 from, Vector3 to, float r0, float r1)
    {
        var axis = to - from;
        float length = axis.Length();
        var rot = Rotations.LookRotation(Vector3.Normalize(axis), MathF.Abs(axis.Y) > 0.9f * length ? Vector3.UnitZ : Vector3.UnitY);
        // Lathe about +y, then turn +y onto the rod's axis.
        var local = new List<Vector3>();
        var localIdx = new List<int>();
        var profile = new List<Vector2> { new(0f, 0f), new(r0, 0f) };
        profile.Add(new Vector2(r1, length));
        for (int k = 1; k <= 4; k++)
        {
            float a = k / 4f * MathF.PI * 0.5f;
            profile.Add(new Vector2(MathF.Cos(a) * r1 * 1.15f, length + MathF.Sin(a) * r1 * 1.15f));
        }
        AddLathe(local, localIdx, Vector3.Zero, profile.ToArray(), 8);
        var toAxis = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f); // +y onto +z
        int start = positions.Count;
        foreach (var p in local) positions.Add(from + Vector3.Transform(Vector3.Transform(p, toAxis), rot));
        foreach (var i in localIdx) indices.Add(start + i);
    }

    private static void AddQuad(List<Vector3> positions, List<int> indices, int a, int b, int c, int d, Vector3 outward)
    {
        AddTriangle(positions, indices, a, b, c, outward);
        AddTriangle(positions, indices, a, c, d, outward);
    }

    private static void AddTriangle(List<Vector3> positions, List<int> indices, int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    public static Mesh Build(string name, List<Vector3> positions, List<int> indices)
    {
        var mesh = new Mesh(name);
        mesh.Set(positions.ToArray(), indices.ToArray());
        return mesh;
    }

    /// <summary>A solitaire: band with shoulders, a cup under the stone and six prongs; the stone sits at <paramref name="seat"/>.</summary>
    public static Mesh Solitaire(out Vector3 seat, out float stoneSize)
    {
        var p = new List<Vector3>();
        var idx = new List<int>();
        const float radius = 0.5f, thickness = 0.075f;
        AddBand(p, idx, radius, 0.16f, thickness, 0.55f);
        float top = radius + thickness;
        stoneSize = 0.42f;
        seat = new Vector3(0f, top + 0.17f, 0f);
        // The cup under the stone, turned about the ring's up axis.
        AddLathe(p, idx, new Vector3(0f, top - 0.03f, 0f), [new(0.05f, 0f), new(0.085f, 0.06f), new(0.13f, 0.13f), new(0.15f, 0.16f), new(0.13f, 0.165f)], 32);
        for (int k = 0; k < 6; k++)
        {
            float a = (k + 0.5f) / 6f * MathF.Tau;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var foot = new Vector3(0f, top - 0.01f, 0f) + dir * 0.07f;
            var tip = seat + dir * (stoneSize * 0.5f * 0.93f) + new Vector3(0f, 0.07f, 0f);
            AddProng(p, idx, foot, tip, 0.022f, 0.016f);
        }
        return Build("solitaire", p, idx);
    }

    /// <summary>A round pendant: a thick coin with a soft bevelled rim, face toward -z, and a bail loop on top.</summary>
    public static Mesh Pendant(float radius, float thickness)
    {
        var p = new List<Vector3>();
        var idx = new List<int>();
        float h = thickness * 0.5f, bevel = thickness * 0.45f;
        // Profile (radius, height) about +y; the whole coin is then turned so +y faces -z.
        var profile = new List<Vector2> { new(0f, -h), new(radius - bevel, -h) };
        for (int k = 1; k <= 6; k++)
        {
            float a = -MathF.PI * 0.5f + k / 6f * MathF.PI;
            profile.Add(new Vector2(radius - bevel + MathF.Cos(a) * bevel, MathF.Sin(a) * h));
        }
        profile.Add(new Vector2(0f, h));
        var local = new List<Vector3>();
        AddLathe(local, idx, Vector3.Zero, profile.ToArray(), 64);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.5f); // +y onto -z
        foreach (var q in local) p.Add(Vector3.Transform(q, turn));
        var bail = new List<Vector3>();
        var bailIdx = new List<int>();
        AddBand(bail, bailIdx, 0.07f, 0.05f, 0.035f, 0f, 32, 8);
        int start = p.Count;
        foreach (var q in bail) p.Add(q + new Vector3(0f, radius + 0.02f, 0f));
        foreach (var i in bailIdx) idx.Add(start + i);
        return Build("pendant", p, idx);
    }
}
