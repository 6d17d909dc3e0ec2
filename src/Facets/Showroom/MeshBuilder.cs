using System.Numerics;
using Facets.Platform.Rendering;

namespace Facets.Showroom;

/// <summary>
/// Collects vertices and triangles for generated jewellery. Triangles are turned so that they
/// face the given outward direction (the engine's front faces: (b - a) x (c - a) points out).
/// Flat facets carry the gem shader's edge code in uv, with as few vertices as the facet needs:
/// a triangle (x in 2..3, barycentric), a quad (x in 4..5, coordinates across it) or a larger
/// polygon fanned from its centre (x in 6..7, 1 at the centre and 0 on the rim).
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uv = new();
    private readonly List<int> indices = new();

    public int AddVertex(Vector3 p, Vector3 n, Vector2 t = default)
    {
        positions.Add(p);
        normals.Add(Vector3.Normalize(n));
        uv.Add(t);
        return positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat polygon facet (convex, in order around its rim) facing away from <paramref name="inside"/>.</summary>
    public void AddFacet(ReadOnlySpan<Vector3> rim, Vector3 inside)
    {
        var centre = Vector3.Zero;
        foreach (var p in rim) centre += p;
        centre /= rim.Length;
        var n = Vector3.Zero;
        for (int i = 0; i < rim.Length; i++) n += Vector3.Cross(rim[i] - centre, rim[(i + 1) % rim.Length] - centre);
        if (Vector3.Dot(n, centre - inside) < 0) n = -n;
        if (n.LengthSquared() < 1e-16f) return;
        n = Vector3.Normalize(n);
        if (rim.Length == 3)
        {
            int a = AddVertex(rim[0], n, new Vector2(3f, 0f));
            int b = AddVertex(rim[1], n, new Vector2(2f, 1f));
            int c = AddVertex(rim[2], n, new Vector2(2f, 0f));
            AddTriangle(a, b, c, n);
            return;
        }
        if (rim.Length == 4)
        {
            int a = AddVertex(rim[0], n, new Vector2(4f, 0f));
            int b = AddVertex(rim[1], n, new Vector2(5f, 0f));
            int c = AddVertex(rim[2], n, new Vector2(5f, 1f));
            int d = AddVertex(rim[3], n, new Vector2(4f, 1f));
            AddTriangle(a, b, c, n);
            AddTriangle(a, c, d, n);
            return;
        }
        int centreIndex = AddVertex(centre, n, new Vector2(7f, 0f));
        int first = positions.Count;
        foreach (var p in rim) AddVertex(p, n, new Vector2(6f, 0f));
        for (int i = 0; i < rim.Length; i++) AddTriangle(centreIndex, first + i, first + (i + 1) % rim.Length, n);
    }

    public void AddFacet(Vector3 a, Vector3 b, Vector3 c, Vector3 inside) => AddFacet([a, b, c], inside);
    public void AddFacet(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside) => AddFacet([a, b, c, d], inside);

    /// <summary>Joins two rings of equal length with quad facets.</summary>
    public void ConnectRings(Vector3[] upper, Vector3[] lower, Vector3 inside)
    {
        for (int i = 0; i < upper.Length; i++)
        {
            int j = (i + 1) % upper.Length;
            AddFacet(upper[i], upper[j], lower[j], lower[i], inside);
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.Set(positions.ToArray(), indices.ToArray(), normals.ToArray(), uv.ToArray());
        return mesh;
    }
}
