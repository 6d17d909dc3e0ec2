using System.Numerics;
using Facets.Platform.Rendering;

/// <summary>
/// Collects triangles for a generated mesh. Every triangle is wound so that its front faces along the
/// normal it is given (clockwise seen from the front in this left-handed space), so generators only have
/// to say which way is out.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> indices = [];

    public int VertexCount => positions.Count;
    public int TriangleCount => indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv = default)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>A triangle of three existing vertices whose front faces along <paramref name="outward"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A triangle with its own three vertices and the facet normal, so it shades flat.</summary>
    public void AddFacet(Vector3 a, Vector3 b, Vector3 c, Vector3 outwardHint)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, outwardHint) < 0) n = -n;
        int ia = AddVertex(a, n), ib = AddVertex(b, n), ic = AddVertex(c, n);
        AddTriangle(ia, ib, ic, n);
    }

    /// <summary>A flat convex polygon (fanned from its first corner) with one shared facet normal.</summary>
    public void AddFlatPolygon(ReadOnlySpan<Vector3> corners, Vector3 outwardHint)
    {
        var n = Vector3.Zero;
        for (int i = 1; i + 1 < corners.Length; i++) n += Vector3.Cross(corners[i] - corners[0], corners[i + 1] - corners[0]);
        if (n.LengthSquared() < 1e-14f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, outwardHint) < 0) n = -n;
        int first = VertexCount;
        foreach (var p in corners) AddVertex(p, n);
        for (int i = 1; i + 1 < corners.Length; i++) AddTriangle(first, first + i, first + i + 1, n);
    }

    /// <summary>
    /// A smooth grid over (u, v) in [0, 1]²: <paramref name="surface"/> gives position and outward normal.
    /// Wrapped directions reuse the first column or row so the seam shades without a crease.
    /// </summary>
    public void AddGrid(int nu, int nv, bool wrapU, bool wrapV, Func<float, float, (Vector3 position, Vector3 normal)> surface)
    {
        int cu = wrapU ? nu : nu + 1, cv = wrapV ? nv : nv + 1;
        int first = VertexCount;
        for (int j = 0; j < cv; j++)
        {
            for (int i = 0; i < cu; i++)
            {
                float u = i / (float)nu, v = j / (float)nv;
                var (p, n) = surface(u, v);
                AddVertex(p, n, new Vector2(u, v));
            }
        }
        for (int j = 0; j < nv; j++)
        {
            for (int i = 0; i < nu; i++)
            {
                int i1 = wrapU ? (i + 1) % nu : i + 1, j1 = wrapV ? (j + 1) % nv : j + 1;
                int a = first + j * cu + i, b = first + j * cu + i1, c = first + j1 * cu + i1, d = first + j1 * cu + i;
                var outward = normals[a] + normals[b] + normals[c] + normals[d];
                AddTriangle(a, b, c, outward);
                AddTriangle(a, c, d, outward);
            }
        }
    }

    /// <summary>Appends another builder's triangles.</summary>
    public void Append(MeshBuilder other)
    {
        int offset = VertexCount;
        positions.AddRange(other.positions);
        normals.AddRange(other.normals);
        uvs.AddRange(other.uvs);
        foreach (var i in other.indices) indices.Add(i + offset);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.Set(positions.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray());
        return mesh;
    }
}
