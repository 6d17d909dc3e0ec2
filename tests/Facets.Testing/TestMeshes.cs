using System.Numerics;
using Facets.Platform.Rendering;

namespace Facets.Testing;

/// <summary>Small meshes with known faces for the physics and rendering tests and the physics benches.</summary>
public static class TestMeshes
{
    /// <summary>A unit square in the local xy plane; its front faces -z.</summary>
    public static Mesh Quad()
    {
        var mesh = new Mesh("quad");
        mesh.Set(
            [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)],
            [0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    /// <summary>A square on the local plane z = x (corners at ±1); its front normal is (1, 0, -1) unnormalised.</summary>
    public static Mesh TiltedPlane()
    {
        var mesh = new Mesh("tilted");
        mesh.Set(
            [new(-1f, -1f, -1f), new(-1f, 1f, -1f), new(1f, 1f, 1f), new(1f, -1f, 1f)],
            [0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    /// <summary>A torus around the y axis, outward front faces.</summary>
    public static Mesh Torus(float major, float minor, int segments, int sides, string name = "torus")
    {
        var positions = new Vector3[segments * sides];
        for (int i = 0; i < segments; i++)
        {
            float u = i * MathF.Tau / segments;
            for (int j = 0; j < sides; j++)
            {
                float v = j * MathF.Tau / sides;
                float r = major + minor * MathF.Cos(v);
                positions[i * sides + j] = new Vector3(r * MathF.Cos(u), minor * MathF.Sin(v), r * MathF.Sin(u));
            }
        }
        var indices = new int[segments * sides * 6];
        int k = 0;
        for (int i = 0; i < segments; i++)
        {
            int i1 = (i + 1) % segments;
            for (int j = 0; j < sides; j++)
            {
                int j1 = (j + 1) % sides;
                int a = i * sides + j, b = i1 * sides + j, c = i1 * sides + j1, d = i * sides + j1;
                indices[k++] = a; indices[k++] = c; indices[k++] = b;
                indices[k++] = a; indices[k++] = d; indices[k++] = c;
            }
        }
        var mesh = new Mesh(name);
        mesh.Set(positions, indices);
        return mesh;
    }

    /// <summary>
    /// A cube of half size 1 about the origin, every face a front face seen from outside (its normal
    /// (b - a) x (c - a) points out), eight corners shared by twelve triangles.
    /// </summary>
    public static Mesh Cube()
    {
        var corners = new Vector3[8];
        for (int i = 0; i < 8; i++) corners[i] = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
        int[][] faces = [[0, 2, 6, 4], [1, 3, 7, 5], [0, 1, 5, 4], [2, 3, 7, 6], [0, 1, 3, 2], [4, 5, 7, 6]];
        var indices = new List<int>();
        foreach (var f in faces)
        {
            foreach (var (a, b, c) in new[] { (f[0], f[1], f[2]), (f[0], f[2], f[3]) })
            {
                var centre = (corners[a] + corners[b] + corners[c]) / 3f;
                bool outward = Vector3.Dot(Vector3.Cross(corners[b] - corners[a], corners[c] - corners[a]), centre) > 0f;
                indices.AddRange(outward ? [a, b, c] : [a, c, b]);
            }
        }
        var mesh = new Mesh("cube");
        mesh.Set(corners, indices.ToArray());
        return mesh;
    }
}
