using System.Numerics;

namespace Facets.Platform.Rendering;

/// <summary>
/// Triangle geometry shared by renderers and mesh colliders: positions, normals, texture
/// coordinates and triangle indices (three per triangle, clockwise seen from the front in this
/// left-handed space), with optional sub-meshes that select the renderer's materials.
/// An asset: clones of objects share it. <see cref="Version"/> grows on every change.
/// </summary>
public sealed class Mesh
{
    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private int[] indices = [];
    private (int start, int count)[] subMeshes = [];

    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }
    public int Version { get; private set; }
    public Bounds Bounds { get; private set; } = new(Vector3.Zero, Vector3.Zero);

    public ReadOnlySpan<Vector3> Positions => positions;
    public ReadOnlySpan<Vector3> Normals => normals;
    public ReadOnlySpan<Vector2> Uv => uv;
    public ReadOnlySpan<int> Indices => indices;
    public int VertexCount => positions.Length;
    public int TriangleCount => indices.Length / 3;

    /// <summary>Index ranges (start, count) of the sub-meshes; one covering everything when none were set.</summary>
    public ReadOnlySpan<(int start, int count)> SubMeshes => subMeshes.Length > 0 ? subMeshes : new[] { (0, indices.Length) };

    /// <summary>Anything a backend keeps beside the mesh (its GPU buffers).</summary>
    public object? BackendData { get; set; }

    /// <summary>Replaces the geometry. Missing normals are computed flat per face; missing uv are zero.</summary>
    public void Set(Vector3[] positions, int[] indices, Vector3[]? normals = null, Vector2[]? uv = null)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}': index count {indices.Length} is not a multiple of 3.", nameof(indices));
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"Mesh '{Name}': index {i} is out of range for {positions.Length} vertices.", nameof(indices));
        }
        if (normals is not null && normals.Length != positions.Length) throw new ArgumentException($"Mesh '{Name}': {normals.Length} normals for {positions.Length} vertices.", nameof(normals));
        if (uv is not null && uv.Length != positions.Length) throw new ArgumentException($"Mesh '{Name}': {uv.Length} uv for {positions.Length} vertices.", nameof(uv));
        this.positions = positions;
        this.indices = indices;
        this.normals = normals ?? ComputeNormals(positions, indices);
        this.uv = uv ?? new Vector2[positions.Length];
        subMeshes = [];
        RecalculateBounds();
        Version++;
    }

    /// <summary>Splits the index list into ranges, one per material slot of a renderer.</summary>
    public void SetSubMeshes(params (int start, int count)[] ranges)
    {
        foreach (var (start, count) in ranges)
        {
            if (start < 0 || count < 0 || start + count > indices.Length || start % 3 != 0 || count % 3 != 0)
            {
                throw new ArgumentException($"Mesh '{Name}': sub-mesh ({start}, {count}) does not fit {indices.Length} indices in whole triangles.", nameof(ranges));
            }
        }
        subMeshes = ranges;
        Version++;
    }

    public void RecalculateNormals()
    {
        normals = ComputeNormals(positions, indices);
        Version++;
    }

    public void RecalculateBounds()
    {
        var b = Bounds.Empty;
        foreach (var p in positions) b.Encapsulate(p);
        Bounds = b.IsEmpty ? new Bounds(Vector3.Zero, Vector3.Zero) : b;
    }

    /// <summary>Area-weighted vertex normals; a vertex shared by faces gets their blend.</summary>
    private static Vector3[] ComputeNormals(Vector3[] positions, int[] indices)
    {
        var n = new Vector3[positions.Length];
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            // Clockwise front faces in a left-handed space: (b - a) x (c - a) points out of the front.
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        }
        return n;
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
